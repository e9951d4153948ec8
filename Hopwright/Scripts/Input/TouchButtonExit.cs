namespace Hopwright;

/// <summary>An on-screen button that leaves for another scene when let go, warning the scene's characters first.</summary>
public class TouchButtonExit : TouchButton
{
    public string sceneToLoad = "";

    public override void Released() => EscapeKeyHandler.LeaveScene(sceneToLoad);
}
