using System.Numerics;
using Marrowmint.Engine.Art;

namespace Marrowmint.Engine.Rendering;

/// <summary>How a quad mixes with what is under it.</summary>
public enum BlendMode
{
    Alpha,
    Additive,
    Multiply,
    Screen,
}

/// <summary>
/// One textured quad to draw. Corners are in world units (or canvas units for screen-space
/// canvases, already converted by the UI); the host only transforms, sorts and rasterises.
/// </summary>
public struct DrawQuad
{
    /// <summary>Sorting key: layer rank, then order in layer, then depth; filled by the renderer.</summary>
    public long SortKey;

    public Image Texture;

    /// <summary>Texture rectangle in pixels (u0, v0 top-left; u1, v1 bottom-right).</summary>
    public float U0,
        V0,
        U1,
        V1;

    /// <summary>Corners in world space: top-left, top-right, bottom-right, bottom-left.</summary>
    public Vector2 P0,
        P1,
        P2,
        P3;

    /// <summary>Multiplied colour, 0-1 per channel.</summary>
    public Vector4 Tint;

    /// <summary>Added on top of the texture colour before the tint; (1,1,1) with flash 1 gives an all-white sprite.</summary>
    public float Flash;

    public BlendMode Blend;

    /// <summary>Index into <see cref="DrawList.Masks"/> that clips this quad, or -1.</summary>
    public int Mask;

    /// <summary>Index into <see cref="DrawList.Effects"/> of a special material, or -1.</summary>
    public int Effect;
}

/// <summary>A clipping shape: only pixels inside it (or outside, when inverted) are drawn.</summary>
public struct DrawMask
{
    public Image? Texture;
    public float U0,
        V0,
        U1,
        V1;
    public Vector2 P0,
        P1,
        P2,
        P3;
    public bool Inverted;
}

/// <summary>
/// Everything a frame draws, built fresh from the scene each frame: quads in drawing order, the
/// camera, and the full-screen passes to apply afterwards.
/// </summary>
public sealed class DrawList
{
    public readonly List<DrawQuad> Quads = new();
    public readonly List<DrawMask> Masks = new();

    /// <summary>Named materials with parameters (grey-out, chromatic split, wave...), referenced by quads.</summary>
    public readonly List<MaterialParams> Effects = new();

    /// <summary>Full-screen passes (filters and screen blends) in order.</summary>
    public readonly List<ScreenPass> Passes = new();

    /// <summary>World point at the centre of the view.</summary>
    public Vector2 CameraCenter;

    /// <summary>Half of the view's height in world units.</summary>
    public float CameraHalfHeight = 4.4444447f;

    /// <summary>Colour the view is cleared to.</summary>
    public Vector4 ClearColor = new(0.08f, 0.05f, 0.14f, 1f);

    public void Clear()
    {
        Quads.Clear();
        Masks.Clear();
        Effects.Clear();
        Passes.Clear();
    }
}

/// <summary>A material by name with float parameters ("_EffectAmount", "_RedOffsetX", ...).</summary>
public sealed class MaterialParams
{
    public string Name = "";
    public readonly Dictionary<string, float> Values = new();
}

/// <summary>A full-screen pass: a filter ("pixelate", "heatwave", "scanlines", "blur") or a screen blend of a colour.</summary>
public sealed class ScreenPass
{
    public string Kind = "";
    public Vector4 Color;
    public readonly Dictionary<string, float> Values = new();
}
