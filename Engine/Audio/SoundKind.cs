namespace Marrowmint.Engine.Audio;

/// <summary>Whether a named sound is an effect (a recipe) or a tune (a score).</summary>
public enum SoundKind
{
    Effect,
    Tune,
}
