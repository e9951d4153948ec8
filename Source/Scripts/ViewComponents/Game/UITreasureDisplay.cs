/*
 * Ties one treasure key to an icon and turns button clicks into an event that carries the slot
 * itself. init wires the click and shows the icon, and disable hides it. OnSelected tests the
 * icon's Enabled flag, so that flag decides whether a tap is reported.
 */
using Marrowmint.Data.GameData;
using Marrowmint.Engine;
using Marrowmint.Engine.UI;
using Marrowmint.Shared;
using UIImage = Marrowmint.Engine.UI.Image;

namespace Marrowmint.ViewComponents.Game;

/// <summary>A treasure slot of the pause screen: shows a treasure's icon and reports taps while it holds one.</summary>
public sealed class UITreasureDisplay : Component
{
    public UIImage? treasureIcon;
    public Button? m_button;

    private string m_treasureKey = "";

    public event Action<UITreasureDisplay> selectAction = static _ => { };

    public string Key => m_treasureKey;

    private Button? button => m_button != null ? m_button : GetComponent<Button>();

    public void init(string treasureKey)
    {
        Button? b = button;
        // Removing first keeps a repeated init from stacking listeners, which would raise
        // selectAction several times for one click.
        b?.OnClick.RemoveListener(OnSelected);
        b?.OnClick.AddListener(OnSelected);
        m_treasureKey = treasureKey;
        if (treasureIcon != null)
        {
            treasureIcon.Sprite = ResourceManager.GetIcon(new GDETreasureData(treasureKey).icon);
            treasureIcon.Enabled = true;
        }
    }

    public void disable()
    {
        if (treasureIcon != null)
            treasureIcon.Enabled = false;
    }

    public void OnSelected()
    {
        if (treasureIcon != null && treasureIcon.Enabled)
            selectAction(this);
    }
}
