using System.Globalization;
using Marrowmint.Data.Profile;
using Marrowmint.Engine.Text;
using Marrowmint.Shared.Views;
using UIImage = Marrowmint.Engine.UI.Image;

namespace Marrowmint.ViewComponents.Game;

/// <summary>The menu bar's experience panel: the level, and the bar filling toward the next one.</summary>
public sealed class ExperienceBarMain : ViewComponent
{
    /// <summary>Longest the level-up popup may stay; kept with its two fields for the popup, which the bar does not drive.</summary>
    public const float MAX_TIME_SHOW_POPUP = 5.0f;

    public bool m_isShowingPopup;
    public float m_popupShowTimer;

    public Label? m_levelLabel;
    public Label? m_nextLevelExperiencePoints;
    public UIImage? m_fill;

    public override void Initialize()
    {
        base.Initialize();
        LevelData? level = m_dataController != null ? m_dataController.playerData?.levelData : null;
        if (level == null)
            return;
        int needed = LevelData.getXpNeededForLevel(level.level);
        if (m_levelLabel != null)
            m_levelLabel.Text = string.Format(CultureInfo.InvariantCulture, "Lv {0}", level.level);
        if (m_nextLevelExperiencePoints != null)
            m_nextLevelExperiencePoints.Text = string.Format(
                CultureInfo.InvariantCulture,
                "{0}<color=#fd87b8>/{1}</color>",
                level.xp,
                needed
            );
        if (m_fill != null)
            m_fill.FillAmount = needed > 0 ? Math.Clamp(level.xp / (float)needed, 0f, 1f) : 1f;
    }
}
