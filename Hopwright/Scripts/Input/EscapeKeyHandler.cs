using Marrowmint.Engine;

namespace Hopwright;

/// <summary>
/// Answers the Escape key: with no scene to leave to it toggles the framework pause, otherwise it
/// warns the scene's characters and loads that scene. A menu capturing a key switches it off for
/// the capture and on again afterwards, so that Escape then only cancels the capture.
/// </summary>
public class EscapeKeyHandler : Component
{
    public string sceneToLoad = "";

    protected override void Update()
    {
        if (!Runtime.Input.GetKeyDown(Key.Escape))
            return;
        if (string.IsNullOrEmpty(sceneToLoad))
            TimeManager.Instance.TogglePause(false);
        else
            LeaveScene(sceneToLoad);
    }

    /// <summary>Tells every framework character that the scene is about to be left, then loads the next one.</summary>
    public static void LeaveScene(string sceneToLoad)
    {
        foreach (Character c in Runtime.Current.FindObjectsOfType<Character>())
            c.AboutToExitScene(sceneToLoad);
        Runtime.Current.Content.Scenes.Load(sceneToLoad);
    }
}
