namespace Marrowmint.Data.GameData;

/// <summary>Names the table (schema) a game-data record class is read from.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class GameTableAttribute(string schema) : Attribute
{
    public string Schema { get; } = schema;
}
