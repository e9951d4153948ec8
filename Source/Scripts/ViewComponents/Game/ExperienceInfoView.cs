using Marrowmint.Engine;
using Marrowmint.Engine.Text;
using Marrowmint.Utils;
using UIImage = Marrowmint.Engine.UI.Image;

namespace Marrowmint.ViewComponents.Game;

/// <summary>One row of the experience breakdown: what was achieved, how often, and the XP it gave.</summary>
public sealed class ExperienceInfoView : Component
{
    public Label? titleLabel;
    public Label? countLabel;
    public Label? totalLabel;
    public UIImage? background;

    public void SetInfo(ExperienceInfoTallyPopup.ExperienceInfo p_info, string p_color)
    {
        if (titleLabel != null)
            titleLabel.Text = p_info.Title;
        if (countLabel != null)
            countLabel.Text = p_info.Count;
        if (totalLabel != null)
            totalLabel.Text = p_info.Xp;
        if (background != null)
            background.Color = ColorUtils.ToColor(p_color);
    }
}
