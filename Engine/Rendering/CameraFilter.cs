using Marrowmint.Engine.Art;

namespace Marrowmint.Engine.Rendering;

/// <summary>A full-screen pass over the finished picture, placed on the camera's object; enabled filters run in component order.</summary>
public abstract class CameraFilter : Component
{
    /// <summary>Rewrites <paramref name="image"/>; <paramref name="scratch"/> is a spare picture of the same size.</summary>
    public abstract void Apply(Image image, Image scratch, float time);
}
