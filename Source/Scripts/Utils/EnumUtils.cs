namespace Marrowmint.Utils;

/// <summary>Turns enumeration names stored as text in game-data rows into values.</summary>
public static class EnumUtils
{
    /// <summary>The value whose name is exactly the text; any other text throws, so a bad row is seen at once.</summary>
    public static T Parse<T>(string p_string)
        where T : struct, Enum => Enum.Parse<T>(p_string, ignoreCase: false);
}
