/*
 * Offers two choices as buttons: open wires them, and either press unhooks both, raises the
 * matching event for subscribers to act on, then closes the popup.
 */
using Marrowmint.Engine.UI;
using Marrowmint.Shared.Views;

namespace Marrowmint.Views.Menus;

/// <summary>Asks whether to carry on with the saved run or start over from the hub.</summary>
public sealed class GameProgressPopup : SlideUpPopup
{
    public Button? m_loadProgressButton;
    public Button? m_resetProgressButton;

    /// <summary>
    /// The empty starting handler means raising the event with no subscriber does nothing instead
    /// of failing on null.
    /// </summary>
    public event Action LoadProgress = static () => { };
    public event Action ResetProgress = static () => { };

    public override void open()
    {
        base.open();
        m_loadProgressButton?.OnClick.AddListener(OnLoadProgressButton);
        m_resetProgressButton?.OnClick.AddListener(OnResetProgressButton);
    }

    public void OnLoadProgressButton()
    {
        // Unhooking both buttons before anything else keeps a second press from raising either
        // event again.
        RemoveListeners();
        LoadProgress();
        m_viewController.close(ViewDefinition.LOAD_PROGRESS_POPUP);
    }

    public void OnResetProgressButton()
    {
        RemoveListeners();
        ResetProgress();
        m_viewController.close(ViewDefinition.LOAD_PROGRESS_POPUP);
    }

    private void RemoveListeners()
    {
        m_loadProgressButton?.OnClick.RemoveListener(OnLoadProgressButton);
        m_resetProgressButton?.OnClick.RemoveListener(OnResetProgressButton);
    }
}
