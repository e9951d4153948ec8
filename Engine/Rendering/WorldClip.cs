using System.Numerics;

namespace Marrowmint.Engine.Rendering;

/// <summary>A world rectangle the camera cuts the scene's sprites and particles to; <see cref="Except"/>'s own subtree stays whole.</summary>
public sealed record WorldClip(Vector2 Min, Vector2 Max, SceneObject? Except);
