using Marrowmint.Engine.Art;

namespace Marrowmint.Engine.Content;

/// <summary>
/// Turns a sprite reference written in content (<c>"Enemies/ghost:idle-0"</c>) into a sprite.
/// The art pipeline provides it.
/// </summary>
public interface ISpriteResolver
{
    /// <summary>The sprite, or null with <paramref name="error"/> saying what is missing.</summary>
    Sprite? Resolve(string reference, out string? error);
}
