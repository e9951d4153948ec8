using Marrowmint.Engine;

namespace Hopwright;

/// <summary>
/// The framework's pause menu: shown when the framework clock pauses. Leaving it first backs
/// out of an open sub-menu, which refuses the unpause.
/// </summary>
public class UIPauseMenu : Component
{
    /// <summary>The menu's own panel, shown while paused.</summary>
    public SceneObject? menu;

    /// <summary>A sub-menu opened from the panel, or none.</summary>
    public SceneObject? openSubMenu;

    public bool Showing { get; private set; }

    public virtual void Pause()
    {
        Showing = true;
        menu?.SetActive(true);
    }

    /// <summary>False (after closing the sub-menu) while one is open; else hides and returns true.</summary>
    public virtual bool UnPause()
    {
        if (openSubMenu != null)
        {
            openSubMenu.SetActive(false);
            openSubMenu = null;
            return false;
        }
        Showing = false;
        menu?.SetActive(false);
        return true;
    }
}
