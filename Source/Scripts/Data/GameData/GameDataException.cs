namespace Marrowmint.Data.GameData;

/// <summary>A table file that cannot be read: a syntax error, an unknown field or a value of the wrong type.</summary>
public sealed class GameDataException(string message) : Exception(message);
