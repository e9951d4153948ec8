/*
 * Fills one day's card in the login bonus. setRewardState looks up the game data row by the
 * state's id, keeps it for loginBonus, and shows one reward group with its icon and, for currency,
 * its amount. setStatus separately switches the sprites, text colour and banner between taken and
 * not taken, and writes the day number. The first writes amounts and the second colours, so the
 * two can be called in either order.
 */
using System.Globalization;
using Marrowmint.Data.GameData;
using Marrowmint.Data.Profile;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Text;
using Marrowmint.Shared.Views;
using Marrowmint.Utils;
using UIImage = Marrowmint.Engine.UI.Image;

namespace Marrowmint.ViewComponents.Rewards;

/// <summary>One day of the login bonus: its label, what it gives, and whether it was taken.</summary>
public sealed class LoginBonusRewardItem : ViewComponent
{
    public const string COLLECTED_COLOR = "#fd87b8";

    public UIImage? m_rewardContainer;
    public UIImage? m_dayContainer;
    public UIImage? m_rewardIcon;
    public SceneObject? m_ectoplasmReward;
    public SceneObject? m_soulReward;
    public SceneObject? m_mysteryGift;
    public SceneObject? m_claimedBanner;
    public Label? m_dayLabel;
    public Label? m_ectoplasmLabel;
    public Label? m_soulLabel;
    public Sprite? m_soulIconSprite;
    public Sprite? m_ectoplasmIconSprite;
    public Sprite? m_presentIconSprite;
    public Sprite? m_rewardUncollectedContainerSprite;
    public Sprite? m_rewardCollectedContainerSprite;
    public Sprite? m_dayUncollectedContainerSprite;
    public Sprite? m_dayCollectedContainerSprite;

    /// <summary>
    /// Null until setRewardState has run, so readers of loginBonus must allow for that.
    /// </summary>
    private GDELoginBonusRewardData? m_loginBonus;

    public GDELoginBonusRewardData? loginBonus => m_loginBonus;

    public void setStatus(bool p_collected, int p_day)
    {
        if (m_dayLabel != null)
            m_dayLabel.Text = string.Format(CultureInfo.InvariantCulture, "Day {0}", p_day);
        if (m_rewardContainer != null)
            m_rewardContainer.Sprite = p_collected ? m_rewardCollectedContainerSprite : m_rewardUncollectedContainerSprite;
        if (m_dayContainer != null)
            m_dayContainer.Sprite = p_collected ? m_dayCollectedContainerSprite : m_dayUncollectedContainerSprite;
        // Both outcomes set a colour, because an item reused for an uncollected day must lose the
        // collected tint. Vector4.One is opaque white.
        System.Numerics.Vector4 colour = p_collected ? ColorUtils.hexToColor(COLLECTED_COLOR) : System.Numerics.Vector4.One;
        foreach (Label? l in new[] { m_dayLabel, m_ectoplasmLabel, m_soulLabel })
            if (l != null)
                l.Color = colour;
        m_claimedBanner?.SetActive(p_collected);
    }

    public void setRewardState(LoginBonusRewardState p_state)
    {
        var row = new GDELoginBonusRewardData(p_state.id);
        m_loginBonus = row;
        // The three groups are hidden first, so a card filled a second time does not keep the
        // group of its previous day.
        m_ectoplasmReward?.SetActive(false);
        m_soulReward?.SetActive(false);
        m_mysteryGift?.SetActive(false);
        // The order of the tests decides what shows: a HIGH tier hides any currency in the row,
        // and souls win over ectoplasm. A lower-tier row with 1500 souls and 200 ectoplasm shows
        // "1,500" under the soul group, and the ectoplasm is not displayed.
        if (row.tier == "HIGH")
            ShowMysteryGift();
        else if (row.soulReward > 0)
        {
            m_soulReward?.SetActive(true);
            if (m_soulLabel != null)
                m_soulLabel.Text = row.soulReward.ToString("N0", CultureInfo.InvariantCulture);
            SetIcon(m_soulIconSprite);
        }
        else if (row.ectoplasmReward > 0)
        {
            m_ectoplasmReward?.SetActive(true);
            if (m_ectoplasmLabel != null)
                m_ectoplasmLabel.Text = row.ectoplasmReward.ToString("N0", CultureInfo.InvariantCulture);
            SetIcon(m_ectoplasmIconSprite);
        }
        else
        {
            // A lower-tier day that pays neither currency pays a charm when collected, like the
            // third day, so it shows as the same gift rather than as a blank card.
            ShowMysteryGift();
        }
    }

    private void ShowMysteryGift()
    {
        m_mysteryGift?.SetActive(true);
        SetIcon(m_presentIconSprite);
    }

    /// <summary>
    /// A null sprite switches the icon object off, and a later call with a sprite switches it on
    /// again.
    /// </summary>
    private void SetIcon(Sprite? sprite)
    {
        if (m_rewardIcon == null)
            return;
        m_rewardIcon.Sprite = sprite;
        // An image without a sprite draws as a plain white square.
        m_rewardIcon.Object.SetActive(sprite != null);
    }
}
