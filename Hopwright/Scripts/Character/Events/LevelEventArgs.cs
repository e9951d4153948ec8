namespace Hopwright;

/// <summary>An event about a level, by name.</summary>
public class LevelEventArgs : EventArgs
{
    public LevelEventArgs(string? levelName) => LevelName = levelName;

    public string? LevelName { get; set; }
}
