/*
 * Fills a card's widgets from a charm's data row and its saved state in the player's profile. The
 * work happens in setCharm, which initialises the card on first use, skips widgets that are not
 * assigned and can be called again to redraw after a purchase or upgrade. A click on the select
 * button is passed on through selectedCharm with the card itself as argument.
 */
using System.Globalization;
using Marrowmint.Data.GameData;
using Marrowmint.Data.Profile;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.UI;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using UIImage = Marrowmint.Engine.UI.Image;

namespace Marrowmint.ViewComponents.Menus.Charms;

/// <summary>
/// One charm as a card: icon, name, description, charm-point cost and upgrade stars. Every widget
/// is optional, so the same card serves the grid tiles, the detail panel and the reward popups.
/// </summary>
public sealed class CharmView : ViewComponent
{
    public const string MYSTERY_ICON = "mystery-charm_24x24";

    public Label? m_nameLabel;
    public Label? m_descriptionLabel;
    public UIImage? m_icon;
    public SceneObject? m_cpValueDisplay;
    public Label? m_cpValueLabel;
    public SceneObject? m_rareCpValueDisplay;
    public Label? m_rareCpValueLabel;
    public SceneObject? m_lockedIcon;
    public RectTransform? m_upgradeStarView;
    public Button? m_selectButton;
    public Sprite? upgradeStar;
    public Sprite? peppermintUpgradeStar;

    private GDECharmData? m_charmData;
    private CharmState? m_charmState;
    private bool m_initialized;

    public event Action<CharmView> selectedCharm = static _ => { };

    public GDECharmData? charmData => m_charmData;

    public CharmState? charmState => m_charmState;

    public override void Initialize()
    {
        base.Initialize();
        m_initialized = true;
    }

    /// <summary>The stars of the card, in order; each has its fill image as its first child.</summary>
    public IReadOnlyList<SceneObject> stars => m_upgradeStarView != null ? m_upgradeStarView.Object.Children : Array.Empty<SceneObject>();

    public void setCharm(GDECharmData? p_charmData)
    {
        m_charmData = p_charmData;
        // Without a charm, or without a saved state for it below, the widgets keep what they last
        // showed.
        if (p_charmData == null)
            return;
        if (!m_initialized)
            Initialize();
        CharmState? state = m_dataController.playerData?.charmData.GetCharmState(p_charmData.key);
        if (state == null)
            return;
        m_charmState = state;
        if (m_selectButton != null)
        {
            // Clears every listener added in code, not just this card's, so a handler attached to
            // this button elsewhere is lost at the next setCharm; subscribe to selectedCharm
            // instead.
            m_selectButton.OnClick.RemoveAllListeners();
            m_selectButton.OnClick.AddListener(OnSelected);
        }
        // A hidden charm gives away neither name, description nor icon; an empty name also falls
        // back to the question marks.
        if (m_nameLabel != null)
            m_nameLabel.Text = state.hidden || string.IsNullOrEmpty(p_charmData.name) ? "???" : p_charmData.name.ToUpperInvariant();
        if (m_descriptionLabel != null)
            m_descriptionLabel.Text = state.hidden ? state.getHiddenDescription() : state.getFormattedDescription();
        if (m_icon != null)
            m_icon.Sprite = ResourceManager.GetIcon(state.hidden ? MYSTERY_ICON : p_charmData.icon);
        // True once all upgrades are made: with 3 upgrades, level 4 is the top and level 3 is not.
        // It chooses which of the two cost displays is shown and filled.
        bool topLevel = state.level > state.upgrades;
        string cp = p_charmData.cp.ToString(CultureInfo.InvariantCulture);
        m_cpValueDisplay?.SetActive(topLevel);
        m_rareCpValueDisplay?.SetActive(!topLevel);
        if (topLevel && m_cpValueLabel != null)
            m_cpValueLabel.Text = cp;
        if (!topLevel && m_rareCpValueLabel != null)
            m_rareCpValueLabel.Text = cp;
        m_lockedIcon?.SetActive(!state.purchased);
        Sprite? fill = p_charmData.key == "peppermintOfSouls" ? peppermintUpgradeStar : upgradeStar;
        for (int i = 0; i < stars.Count; i++)
        {
            SceneObject star = stars[i];
            if (star.Children.Count > 0 && star.Children[0].GetComponent<UIImage>() is { } f && fill != null)
                f.Sprite = fill;
            // A charm has one more star than it has upgrades, since the first stands for owning
            // it. With 3 upgrades stars 0 to 3 appear; at level 2 stars 0 and 1 are filled, and
            // before purchase none are.
            star.SetActive(i <= state.upgrades);
            if (star.Children.Count > 0)
                star.Children[0].SetActive(i < state.level && state.purchased);
        }
    }

    public void OnSelected() => selectedCharm(this);
}
