using System.Collections;
using Hopwright.Extras;
using Marrowmint.Engine;

namespace Hopwright;

/// <summary>
/// The framework's pause overlay: shown when the framework clock pauses. Its backdrop shows a
/// frame after the pause and its menu with it; while one of that menu's submenus is the menu
/// shown last, an unpause request only goes back one menu (through the submenu's back entry)
/// and the game stays paused. A plain sub-menu object set on <see cref="openSubMenu"/> is closed
/// the same way.
/// </summary>
public class UIPauseMenu : Component
{
    /// <summary>A panel shown and hidden at once with the pause.</summary>
    public SceneObject? menu;

    /// <summary>A sub-menu opened from the panel, or none.</summary>
    public SceneObject? openSubMenu;

    /// <summary>The overlay's backdrop, shown a frame after the pause and hidden a frame after it ends.</summary>
    public SceneObject? visibleComponent;

    /// <summary>Carries the overlay's menu.</summary>
    public SceneObject? actualMenuGo;

    /// <summary>Effects started when the overlay shows.</summary>
    public List<FX_Base> showEffects = new();

    /// <summary>Effects started when the overlay hides; when there are any, hiding the backdrop is theirs.</summary>
    public List<FX_Base> hideEffects = new();

    protected IMenu? actualMenu;

    public bool Showing { get; private set; }

    protected override void Start() => Init();

    public virtual void Init() => actualMenu = actualMenuGo != null ? actualMenuGo.GetComponent<IMenu>() : null;

    public virtual void Pause()
    {
        Showing = true;
        menu?.SetActive(true);
        StartRoutine(DoShow());
        actualMenu?.Show();
    }

    protected virtual IEnumerator DoShow()
    {
        yield return null;
        visibleComponent?.SetActive(true);
        UIBasicMenu.StartEffects(showEffects);
    }

    /// <summary>False (after going back one menu) while a submenu is open; else hides and returns true.</summary>
    public virtual bool UnPause()
    {
        if (openSubMenu != null)
        {
            openSubMenu.SetActive(false);
            openSubMenu = null;
            return false;
        }
        if (actualMenu != null && UIBasicMenu.ActiveMenu is { } shown && !ReferenceEquals(shown, actualMenu))
        {
            shown.backItem?.DoAction();
            return false;
        }
        Showing = false;
        menu?.SetActive(false);
        StartRoutine(DoHide());
        actualMenu?.Hide();
        return true;
    }

    protected virtual IEnumerator DoHide()
    {
        yield return null;
        if (!UIBasicMenu.StartEffects(hideEffects))
            visibleComponent?.SetActive(false);
    }
}
