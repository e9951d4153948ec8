using Marrowmint.Engine;

namespace Hopwright.Extras;

/// <summary>
/// One entry of a framework menu, on a direct child of the menu's object: a title and the action
/// confirming it runs. Specialised entries override the title, the extra text and the actions.
/// </summary>
public class UIMenuItem : Component
{
    public string title = "";
    public UIMenuAction action;
    public string supportingString = "";
    public SceneObject? supportingObject;

    public virtual string Title => title;

    public virtual string ExtraInfo => "";

    /// <summary>An inactive entry gets no place in its menu's list.</summary>
    public virtual bool IsActive => true;

    /// <summary>The nearest menu above this entry, or none.</summary>
    public IMenu? ParentMenu => FindMenuAbove(Object);

    public virtual void DoAction()
    {
        switch (action)
        {
            case UIMenuAction.SHOW_MENU:
                if (ParentMenu is { } from && supportingObject != null && supportingObject.GetComponent<IMenu>() is { } to)
                {
                    from.Hide();
                    to.Show();
                }
                break;
            case UIMenuAction.LOAD_SCENE:
                foreach (Character c in Runtime.FindObjectsOfType<Character>())
                    c.AboutToExitScene(supportingString);
                LevelManager.PreviousLevel = Runtime.ActiveScene.Name;
                if (Runtime.Content is { } content && content.Scenes.Exists(supportingString))
                    content.Scenes.LoadAsync(supportingString);
                break;
            case UIMenuAction.SEND_MESSAGE:
                supportingObject?.SendMessage(supportingString, MessageReceiver.Optional);
                break;
            case UIMenuAction.ACTIVATE_OBJECT:
                Object.SetActive(true);
                break;
            case UIMenuAction.DEACTIVATE_OBJECT:
                Object.SetActive(false);
                break;
            case UIMenuAction.EXIT:
                FrameworkHost.RequestQuit();
                break;
            case UIMenuAction.PAUSE_AND_HIDE:
                TimeManager.Instance.TogglePause(false);
                ParentMenu?.Hide();
                break;
            case UIMenuAction.ACTIVATE_ITEM:
                Object.GetComponent<ActivationGroup>()?.Activate(supportingString);
                break;
            case UIMenuAction.DEACTIVATE_ITEM:
                Object.GetComponent<ActivationGroup>()?.Deactivate(supportingString);
                break;
            // Only EXIT leaves the program: the hooks the specialised entries fill in, and any
            // value outside the list, do nothing on a plain entry.
            default:
                break;
        }
    }

    public virtual void DoRightAction() { }

    public virtual void DoLeftAction() { }

    /// <summary>The first menu on the object's parents, nearest first.</summary>
    public static IMenu? FindMenuAbove(SceneObject o)
    {
        for (SceneObject? p = o.Parent; p != null; p = p.Parent)
            if (p.GetComponent<IMenu>() is { } menu)
                return menu;
        return null;
    }
}
