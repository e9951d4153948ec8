namespace Marrowmint.Tools.Shots;

/// <summary>A shot whose place was not reached: the game did not come up, or the place is not open.</summary>
public sealed class ShotMissedException(string message) : Exception(message);
