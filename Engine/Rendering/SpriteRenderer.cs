using System.Numerics;
using Marrowmint.Engine.Art;

namespace Marrowmint.Engine.Rendering;

/// <summary>Draws a sprite at its object's transform, tinted, flipped, sliced or tiled.</summary>
public class SpriteRenderer : Renderer, Tweens.ITintable
{
    private Material? m_material;
    private Vector2 m_size;

    public Sprite? Sprite
    {
        get => m_sprite;
        set => m_sprite = value;
    }

    private Sprite? m_sprite;

    /// <summary>Colour multiplied with the texels, alpha included.</summary>
    public Vector4 Color
    {
        get => m_color;
        set => m_color = value;
    }

    private Vector4 m_color = Vector4.One;

    /// <summary>Mirrors the sprite about its pivot.</summary>
    public bool FlipX
    {
        get => m_flipX;
        set => m_flipX = value;
    }

    private bool m_flipX;

    public bool FlipY
    {
        get => m_flipY;
        set => m_flipY = value;
    }

    private bool m_flipY;

    public SpriteDrawMode DrawMode
    {
        get => m_drawMode;
        set => m_drawMode = value;
    }

    private SpriteDrawMode m_drawMode;

    /// <summary>Size in world units for sliced and tiled drawing; the sprite's own size until set.</summary>
    public Vector2 Size
    {
        get => m_size != Vector2.Zero || Sprite is null ? m_size : Sprite.Size;
        set => m_size = value;
    }

    public SpriteMaskInteraction MaskInteraction
    {
        get => m_maskInteraction;
        set => m_maskInteraction = value;
    }

    private SpriteMaskInteraction m_maskInteraction;

    /// <summary>This renderer's own material; created with the default shader on first use.</summary>
    public Material Material
    {
        get => m_material ??= new Material();
        set => m_material = value;
    }

    /// <summary>The renderer's alpha, as fades set it.</summary>
    public float Alpha
    {
        get => Color.W;
        set => Color = Color with { W = value };
    }

    protected internal override void Collect(DrawList list)
    {
        Sprite? sprite = Sprite;
        if (sprite is null)
            return;
        Vector4 tint = Color;
        if (m_material is not null)
            tint *= m_material.Color;
        if (tint.W <= 0f)
            return;
        Matrix3x2 m = Matrix3x2.CreateScale(FlipX ? -1 : 1, FlipY ? -1 : 1) * Object.WorldMatrix;
        var q = new DrawQuad
        {
            Texture = sprite.Page,
            RectX = sprite.X,
            RectY = sprite.Y,
            RectW = sprite.Width,
            RectH = sprite.Height,
            Tint = Color,
            MaskInteraction = MaskInteraction,
            Blend = -1,
        };
        m_material?.Fill(ref q);
        int first = list.Quads.Count;
        switch (DrawMode)
        {
            case SpriteDrawMode.Sliced when sprite.IsSliced:
                QuadBuilder.AddSliced(list, q, sprite, Size, m);
                break;
            case SpriteDrawMode.Tiled:
            case SpriteDrawMode.Sliced when sprite.Tiled:
                QuadBuilder.AddTiled(list, q, sprite, Size, m);
                break;
            case SpriteDrawMode.Sliced:
                QuadBuilder.AddStretched(list, q, sprite, Size, m);
                break;
            default:
                QuadBuilder.AddStretched(list, q, sprite, sprite.Size, m);
                break;
        }
        if (ClipRect(out Vector2 clipMin, out Vector2 clipMax))
            QuadBuilder.ClipFrom(list, first, clipMin, clipMax);
    }

    /// <summary>
    /// The rectangle of the interface masks above the renderer, when there are any: a sprite shown
    /// inside a masked panel is cut to it like the panel's own graphics.
    /// </summary>
    private bool ClipRect(out Vector2 min, out Vector2 max)
    {
        bool has = false;
        min = max = default;
        for (SceneObject? p = Object; p is not null; p = p.Parent)
        {
            IReadOnlyList<Component> cs = p.Components;
            for (int i = 0; i < cs.Count; i++)
                if (cs[i] is UI.RectMask mask && mask.IsActiveAndEnabled)
                {
                    mask.GetWorldBounds(out Vector2 a, out Vector2 b);
                    (min, max) = has ? (Vector2.Max(min, a), Vector2.Min(max, b)) : (a, b);
                    has = true;
                }
        }
        return has;
    }

    /// <summary>World-space box the sprite covers (before rotation), for culling and tests.</summary>
    public (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            if (Sprite is null)
                return (Object.Position2, Object.Position2);
            Vector2 size = DrawMode == SpriteDrawMode.Simple ? Sprite.Size : Size;
            Vector2 pivot = new(Sprite.Pivot.X / Sprite.Width, Sprite.Pivot.Y / Sprite.Height);
            Vector2 scale = Object.LossyScale;
            Vector2 a = Object.Position2 + new Vector2(-pivot.X * size.X, (pivot.Y - 1) * size.Y) * scale;
            Vector2 b = a + size * scale;
            return (Vector2.Min(a, b), Vector2.Max(a, b));
        }
    }
}
