using System.Numerics;
using Marrowmint.Engine.Art;

namespace Marrowmint.Engine.UI;

/// <summary>One textured quad of UI in world space, with its place in the drawing order.</summary>
public struct UIQuad
{
    /// <summary>Picture to sample, or null for a flat colour.</summary>
    public Art.Image? Texture;

    /// <summary>Texture coordinates in page pixels: top-left (U0, V0), bottom-right (U1, V1).</summary>
    public float U0,
        V0,
        U1,
        V1;

    /// <summary>The sampled rectangle's page rectangle (tiling wraps inside it).</summary>
    public int RectX,
        RectY,
        RectW,
        RectH;

    /// <summary>Corners in world space: top-left, top-right, bottom-right, bottom-left.</summary>
    public Vector2 P0,
        P1,
        P2,
        P3;

    public Vector4 Tint;

    public int LayerRank;
    public int Order;

    /// <summary>Place among quads of the same layer and order: hierarchy order.</summary>
    public int Sequence;
}
