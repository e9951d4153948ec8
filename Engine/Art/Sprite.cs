using System.Numerics;

namespace Marrowmint.Engine.Art;

/// <summary>
/// One drawable picture: a rectangle of an atlas page with a pivot. 32 pixels make one world unit.
/// </summary>
public sealed class Sprite
{
    public const float PixelsPerUnit = 32f;

    public Sprite(string name, Image page, int x, int y, int width, int height, Vector2 pivot)
        : this(page, x, y, width, height, pivot) => m_name = name;

    /// <summary>
    /// A frame of an art set. Its "set:frame" name is put together the first time it is asked for:
    /// the library holds thousands of frames, and most names are never read while the game runs.
    /// </summary>
    internal Sprite(string set, string frame, Image page, int x, int y, int width, int height, Vector2 pivot)
        : this(page, x, y, width, height, pivot)
    {
        m_set = set;
        m_frame = frame;
    }

    private Sprite(Image page, int x, int y, int width, int height, Vector2 pivot)
    {
        Page = page;
        X = x;
        Y = y;
        Width = width;
        Height = height;
        Pivot = pivot;
    }

    private string? m_name;
    private readonly string? m_set;
    private readonly string? m_frame;

    /// <summary>"set:frame", as content refers to it.</summary>
    public string Name => m_name ??= $"{m_set}:{m_frame}";

    /// <summary>The atlas page holding the pixels.</summary>
    public Image Page { get; }

    /// <summary>Rectangle on the page, in pixels from its top-left.</summary>
    public int X { get; }
    public int Y { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The point the sprite is placed by, in pixels from its top-left.</summary>
    public Vector2 Pivot { get; }

    /// <summary>Nine-slice borders in pixels (left, top, right, bottom); all zero when the sprite does not slice.</summary>
    public (int Left, int Top, int Right, int Bottom) Border { get; init; }

    public bool IsSliced => Border != (0, 0, 0, 0);

    /// <summary>Drawn larger than itself, the sprite repeats rather than stretches.</summary>
    public bool Tiled { get; init; }

    /// <summary>Size in world units.</summary>
    public Vector2 Size => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    public override string ToString() => Name;
}
