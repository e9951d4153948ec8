using System.Numerics;
using Marrowmint.Engine.Art;

namespace Marrowmint.Engine.UI;

/// <summary>
/// Turns a graphic's rectangles (in its own space) into world quads, applying the group alpha and
/// the clipping rectangle of the masks above it.
/// </summary>
public sealed class UIMeshBuilder
{
    private List<UIQuad> m_into = new();
    private Matrix3x2 m_matrix;
    private float m_alpha;
    private bool m_hasClip;
    private Vector2 m_clipMin,
        m_clipMax;
    private int m_layer,
        m_order;

    public int Sequence;

    internal void Begin(
        List<UIQuad> into,
        Matrix3x2 world,
        float alpha,
        bool hasClip,
        Vector2 clipMin,
        Vector2 clipMax,
        int layer,
        int order
    )
    {
        m_into = into;
        m_matrix = world;
        m_alpha = alpha;
        m_hasClip = hasClip;
        m_clipMin = clipMin;
        m_clipMax = clipMax;
        m_layer = layer;
        m_order = order;
    }

    /// <summary>One white pixel: flat colours are drawn as a tinted texture like everything else.</summary>
    private static readonly Art.Image s_white = WhitePixel();

    private static Art.Image WhitePixel()
    {
        var img = new Art.Image(1, 1);
        img.Set(0, 0, Color32.White);
        return img;
    }

    /// <summary>A flat-coloured rectangle.</summary>
    public void AddRect(RectF local, Vector4 color) => Add(local, s_white, 0, 0, 1, 1, (0, 0, 1, 1), color);

    /// <summary>The whole sprite stretched over a rectangle.</summary>
    public void AddSprite(RectF local, Sprite sprite, Vector4 color) => AddSpritePart(local, sprite, 0, 0, 1, 1, color);

    /// <summary>
    /// Part of a sprite (fractions of its width and height, y up from its bottom) over a rectangle.
    /// Tiled drawing passes fractions above 1; sampling wraps inside the sprite.
    /// </summary>
    public void AddSpritePart(RectF local, Sprite sprite, float fx0, float fy0, float fx1, float fy1, Vector4 color)
    {
        float u0 = sprite.X + fx0 * sprite.Width;
        float u1 = sprite.X + fx1 * sprite.Width;
        float vTop = sprite.Y + (1 - fy1) * sprite.Height;
        float vBottom = sprite.Y + (1 - fy0) * sprite.Height;
        Add(local, sprite.Page, u0, vTop, u1, vBottom, (sprite.X, sprite.Y, sprite.Width, sprite.Height), color);
    }

    /// <summary>A whole sprite over four corners in the graphic's space (top-left, top-right, bottom-right, bottom-left).</summary>
    public void AddSpriteQuad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Sprite s, Vector4 color)
    {
        var q = new UIQuad
        {
            Texture = s.Page,
            U0 = s.X,
            V0 = s.Y,
            U1 = s.X + s.Width,
            V1 = s.Y + s.Height,
            RectX = s.X,
            RectY = s.Y,
            RectW = s.Width,
            RectH = s.Height,
            P0 = Vector2.Transform(p0, m_matrix),
            P1 = Vector2.Transform(p1, m_matrix),
            P2 = Vector2.Transform(p2, m_matrix),
            P3 = Vector2.Transform(p3, m_matrix),
            Tint = color with { W = color.W * m_alpha },
            LayerRank = m_layer,
            Order = m_order,
        };
        if (q.Tint.W <= 0f || (m_hasClip && !Clip(ref q)))
            return;
        q.Sequence = Sequence++;
        m_into.Add(q);
    }

    /// <summary>A rectangle of a picture, in page pixels (top-left origin).</summary>
    public void AddImagePart(RectF local, Art.Image page, float u0, float v0, float u1, float v1, Vector4 color) =>
        Add(
            local,
            page,
            u0,
            v0,
            u1,
            v1,
            ((int)MathF.Min(u0, u1), (int)MathF.Min(v0, v1), (int)MathF.Abs(u1 - u0), (int)MathF.Abs(v1 - v0)),
            color
        );

    private void Add(RectF r, Art.Image? tex, float u0, float v0, float u1, float v1, (int X, int Y, int W, int H) page, Vector4 color)
    {
        var q = new UIQuad
        {
            Texture = tex,
            U0 = u0,
            V0 = v0,
            U1 = u1,
            V1 = v1,
            RectX = page.X,
            RectY = page.Y,
            RectW = page.W,
            RectH = page.H,
            P0 = Vector2.Transform(new Vector2(r.X, r.YMax), m_matrix),
            P1 = Vector2.Transform(new Vector2(r.XMax, r.YMax), m_matrix),
            P2 = Vector2.Transform(new Vector2(r.XMax, r.Y), m_matrix),
            P3 = Vector2.Transform(new Vector2(r.X, r.Y), m_matrix),
            Tint = color with { W = color.W * m_alpha },
            LayerRank = m_layer,
            Order = m_order,
        };
        if (q.Tint.W <= 0f)
            return;
        if (m_hasClip && !Clip(ref q))
            return;
        q.Sequence = Sequence++;
        m_into.Add(q);
    }

    /// <summary>Cuts an axis-aligned quad to the clip rectangle; false when nothing is left.</summary>
    private bool Clip(ref UIQuad q) =>
        Rendering.QuadBuilder.ClipCorners(
            ref q.P0,
            ref q.P1,
            ref q.P2,
            ref q.P3,
            ref q.U0,
            ref q.V0,
            ref q.U1,
            ref q.V1,
            m_clipMin,
            m_clipMax
        );
}
