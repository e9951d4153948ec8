using Marrowmint.Engine;

namespace Hopwright;

/// <summary>Answers the Escape key with the framework pause, or by leaving to a named scene when one is set.</summary>
public class EscapeKeyHandler : Component
{
    public string sceneToLoad = "";

    protected override void Update()
    {
        if (!Runtime.Input.GetKeyDown(Key.Escape))
            return;
        if (sceneToLoad.Length > 0)
            LevelManager.LoadScene(sceneToLoad);
        else
            TimeManager.Instance.TogglePause(false);
    }
}
