using System.Numerics;

namespace Marrowmint.Engine.Art;

/// <summary>One resolved frame of an art file: its pixels as keys, pivot and drawing mode.</summary>
public sealed class ArtFrame
{
    public ArtFrame(string name, KeyGrid grid, Vector2 pivot)
    {
        Name = name;
        Grid = grid;
        Pivot = pivot;
    }

    public string Name { get; }

    public KeyGrid Grid { get; }

    /// <summary>Pixels from the cell's top-left.</summary>
    public Vector2 Pivot { get; }

    public (int Left, int Top, int Right, int Bottom) Border { get; set; }

    public bool Tiled { get; set; }
}
