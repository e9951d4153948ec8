namespace Marrowmint.Engine.Rendering;

/// <summary>How a sprite fills its renderer: once at its own size, nine-sliced, or repeated to a set size.</summary>
public enum SpriteDrawMode
{
    Simple,
    Sliced,
    Tiled,
}
