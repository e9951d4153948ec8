namespace Marrowmint.Data.GameData;

/// <summary>
/// The value a field takes when a row leaves it out: the value that changes nothing (1 for a
/// true multiplier). Fields without it take 0, false or an empty string.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NeutralAttribute(float value) : Attribute
{
    public float Value { get; } = value;
}
