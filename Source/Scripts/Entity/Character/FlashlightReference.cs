namespace Marrowmint.Entities.Characters;

/// <summary>A flashlight template by the name its record's prefab gives.</summary>
public sealed class FlashlightReference
{
    public string name = "";

    /// <summary>The template's name.</summary>
    public string assetReference = "";
}
