namespace Marrowmint.Utils;

/// <summary>Marks an enumeration field that holds a set of flags, for editors; the game ignores it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class EnumFlagAttribute : Attribute
{
    public string? enumName;

    public EnumFlagAttribute() { }

    public EnumFlagAttribute(string name) => enumName = name;
}
