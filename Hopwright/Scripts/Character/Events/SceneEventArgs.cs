/*
 * Holds the two scene names and an optional respawn point, which the two-argument constructor
 * leaves null, so a reader has to allow for its absence.
 */
namespace Hopwright;

/// <summary>A character is about to leave one scene for another.</summary>
public class SceneEventArgs : EventArgs
{
    public SceneEventArgs(string? previousScene, string? newScene)
    {
        PreviousScene = previousScene;
        NewScene = newScene;
    }

    public SceneEventArgs(string? previousScene, string? newScene, string? respawnPoint)
        : this(previousScene, newScene) => RespawnPoint = respawnPoint;

    public string? PreviousScene { get; set; }

    public string? NewScene { get; set; }

    public string? RespawnPoint { get; set; }
}
