/*
 * Fills the labels, icon and status marks of one achievement from its static row and its saved
 * state. SetAchievement does the work and remembers the id, so RefreshView can redraw the same
 * entry once the state has changed. A missing state counts as neither complete nor claimed.
 */
using Marrowmint.Data.GameData;
using Marrowmint.Data.Profile;
using Marrowmint.Engine;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.UI;
using Marrowmint.Shared.Views;
using Marrowmint.Views.Menus;

namespace Marrowmint.ViewComponents.JournalPages;

/// <summary>One achievement, as a list entry or in the detail panel; it shows only the parts it has.</summary>
public sealed class AchievementView : ViewComponent
{
    public Label? nameLabel;
    public Label? descriptionLabel;
    public Label? soulRewardLabel;
    public Label? ectoplasmRewardLabel;
    public Image? iconImage;
    public SceneObject? notificationIcon;
    public SceneObject? claimedIcon;
    public SceneObject? greyScaleShader;
    public string achievementId = "";

    /// <summary>The icon name of an achievement: its name with every blank turned into a hyphen.</summary>
    public static string IconName(string name) => name.Replace(" ", "-");

    public void SetAchievement(string id)
    {
        achievementId = id;
        var row = new GDEAchievementsData(id);
        AchievementState? state = m_dataController != null ? m_dataController.playerData?.achievements.GetAchievement(id) : null;
        if (nameLabel != null)
            nameLabel.Text = row.name;
        if (descriptionLabel != null)
            descriptionLabel.Text = row.description;
        // The invariant culture groups digits with commas whatever the device language: 12500
        // reads 12,500.
        if (soulRewardLabel != null)
            soulRewardLabel.Text = row.soulReward.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
        if (ectoplasmRewardLabel != null)
            ectoplasmRewardLabel.Text = row.ectoplasmReward.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
        // An empty name is logged without stopping; the icon and the marks are still set.
        if (row.name.Length == 0)
            Log.Error(string.Format("Achivement {0} has no name? {1}", id, row.name));
        if (iconImage != null)
            iconImage.Sprite = Journal.GetIcon(IconName(row.name));
        bool complete = state is { complete: true };
        bool claimed = state is { claimed: true };
        // Three looks follow: incomplete is grey with no mark, complete and unclaimed shows the
        // notification, complete and claimed shows the claimed mark. The two marks exclude each
        // other.
        greyScaleShader?.SetActive(!complete);
        claimedIcon?.SetActive(complete && claimed);
        notificationIcon?.SetActive(complete && !claimed);
    }

    public void RefreshView() => SetAchievement(achievementId);
}
