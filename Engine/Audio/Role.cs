namespace Marrowmint.Engine.Audio;

/// <summary>What an instrument of a tune plays.</summary>
public enum Role
{
    Melody,
    Bass,
    Harmony,
    Drums,
}
