namespace Marrowmint.Entities.Characters;

/// <summary>One animation set by costume: a costume id or "default", and the art set it names.</summary>
public sealed class AnimatorReference
{
    public string name = "";

    /// <summary>The art set, such as "Heroine/default".</summary>
    public string assetReference = "";
}
