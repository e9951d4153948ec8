namespace Marrowmint.Engine.Rendering;

/// <summary>How a renderer reacts to sprite masks.</summary>
public enum SpriteMaskInteraction : byte
{
    None,
    VisibleInsideMask,
    VisibleOutsideMask,
}
