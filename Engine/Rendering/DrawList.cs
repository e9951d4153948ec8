using System.Numerics;
using Marrowmint.Engine.Art;

namespace Marrowmint.Engine.Rendering;

/// <summary>Which colour program a quad's pixels go through.</summary>
public enum SpriteShader : byte
{
    Default,

    /// <summary>Every covered pixel becomes the tint's colour at the texel's alpha (a hit flash).</summary>
    White,

    /// <summary>Mixes towards grey by "_EffectAmount".</summary>
    Grey,

    /// <summary>Samples red, green and blue apart by "_RedOffsetX", "_GreenOffsetY", "_BlueOffsetX".</summary>
    Chromatic,
}

/// <summary>
/// One textured parallelogram to draw, or (when <see cref="Blend"/> is set) the point in the
/// drawing order where a full-screen blend is applied to what has been drawn so far.
/// </summary>
public struct DrawQuad
{
    public SortKey Key;

    public Image? Texture;

    /// <summary>Texture coordinates in page pixels at the top-left (U0, V0) and bottom-right (U1, V1) corners.</summary>
    public float U0,
        V0,
        U1,
        V1;

    /// <summary>The sprite's rectangle on its page; sampling wraps inside it.</summary>
    public int RectX,
        RectY,
        RectW,
        RectH;

    /// <summary>Corners in world space: top-left, top-right, bottom-left (the fourth follows).</summary>
    public Vector2 P0,
        P1,
        P3;

    /// <summary>Multiplied colour, 0-1 per channel.</summary>
    public Vector4 Tint;

    public SpriteShader Shader;

    /// <summary>Shader parameters: grey amount, or red x, blue x and green y offsets in texture widths.</summary>
    public float Param0,
        Param1,
        Param2;

    /// <summary>Wrapping offset of the texture, in fractions of the rectangle.</summary>
    public Vector2 Offset;

    public SpriteMaskInteraction MaskInteraction;

    /// <summary>Index of a screen blend in <see cref="DrawList.Blends"/> applied at this point, or -1.</summary>
    public int Blend;
}

/// <summary>A clipping shape in world space: a sprite's opaque texels, or a circle.</summary>
public struct DrawMask
{
    public Image? Texture;
    public float U0,
        V0,
        U1,
        V1;
    public Vector2 P0,
        P1,
        P3;

    /// <summary>Texels with alpha above this (0-255) count as inside.</summary>
    public int AlphaCutoff;

    public bool IsCircle;
    public Vector2 Center;
    public float Radius;

    /// <summary>Only quads whose sort key falls in (Back, Front] are clipped, when <see cref="HasRange"/> is set.</summary>
    public bool HasRange;
    public SortKey Back,
        Front;
}

/// <summary>A full-screen blend of a colour into the picture.</summary>
public struct DrawBlend
{
    public BlendMode Mode;
    public Vector4 Color;
}

/// <summary>
/// Everything a frame draws, built fresh from the scene each frame: quads (sorted before drawing),
/// masks, blends, the camera, and the filters applied afterwards.
/// </summary>
public sealed class DrawList
{
    /// <summary>The quads; once the scene renderer has sorted them, a list of their own in drawing order.</summary>
    public List<DrawQuad> Quads { get; private set; } = new();

    public readonly List<DrawMask> Masks = new();
    public readonly List<DrawBlend> Blends = new();

    /// <summary>Camera filters in the order they run over the finished picture.</summary>
    public readonly List<CameraFilter> Filters = new();

    /// <summary>World point at the centre of the view.</summary>
    public Vector2 CameraCenter;

    /// <summary>Colour the view is cleared to.</summary>
    public Vector4 ClearColor = new(0.08f, 0.05f, 0.14f, 1f);

    /// <summary>Engine seconds when the list was built; filters animate by it.</summary>
    public float Time;

    /// <summary>The UI scope of the object whose renderer is collecting now, set by the scene renderer.</summary>
    internal UI.UIScope Scope = UI.UIScope.Root;

    /// <summary>Puts <paramref name="quads"/> in place of the quads and hands back the list they were in.</summary>
    internal List<DrawQuad> SwapQuads(List<DrawQuad> quads)
    {
        List<DrawQuad> old = Quads;
        Quads = quads;
        return old;
    }

    public void Clear()
    {
        Quads.Clear();
        Masks.Clear();
        Blends.Clear();
        Filters.Clear();
    }
}
