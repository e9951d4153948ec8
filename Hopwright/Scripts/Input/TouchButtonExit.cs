using Marrowmint.Engine;

namespace Hopwright;

/// <summary>An on-screen button that leaves for another scene when let go, warning the scene's characters first.</summary>
public class TouchButtonExit : TouchButton
{
    public string sceneToLoad = "";

    public override void Released()
    {
        foreach (Character c in Runtime.FindObjectsOfType<Character>())
            c.AboutToExitScene(sceneToLoad);
        Runtime.Current.Content.Scenes.Load(sceneToLoad);
    }
}
