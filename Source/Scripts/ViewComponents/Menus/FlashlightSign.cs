using System.Globalization;
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Content;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.Shared.Views;
using UIImage = Marrowmint.Engine.UI.Image;

namespace Marrowmint.ViewComponents.Menus;

/// <summary>The hub's hanging sign: the shown flashlight's name plate, widened for long names, with a row of level stars.</summary>
public sealed class FlashlightSign : ViewComponent
{
    public static readonly Vector2 SIZE = new(111, 37);
    public static readonly Vector2 WIDE_SIZE = new(140, 37);

    public UIImage? m_flashlightTitleImage;
    public Label? m_titleLabel;
    public RectTransform? m_upgradeContainer;

    /// <summary>The plate the title sits on, sized to it.</summary>
    public RectTransform? m_titleContainer;

    /// <summary>One star: a toggle whose first child is the star, lit while its level is reached.</summary>
    public Template? m_upgradeStarPrefab;

    /// <summary>Real time before a star won by an upgrade pops, how long it waits at full size, and how long it takes to settle.</summary>
    public const float POP_WAIT = 0.05f;
    public const float POP_HOLD = 0.5f;
    public const float POP_DURATION = 1f;
    public const float POP_SCALE = 1.5f;

    private string m_currentFlashlightName = "";
    private int m_currentUpgradeLevel = -1;

    /// <summary>The star that is popping or last popped, for whoever watches the sign.</summary>
    public UIImage? poppedStar { get; private set; }

    /// <summary>
    /// Shows a flashlight's plate and stars. Shown again with more stars reached than last time for the same
    /// flashlight (a purchase or an upgrade), the newly reached star pops; paging to another flashlight never does.
    /// </summary>
    public void Show(Sprite? p_title, string p_name, int p_levels, int p_reached, string p_key = "")
    {
        bool same = p_key.Length > 0 && p_key == m_currentFlashlightName;
        bool levelledUp = same && p_reached > m_currentUpgradeLevel && p_reached > 0;
        // The same flashlight shown again unchanged keeps its stars, so a pop under way plays out.
        bool unchanged =
            same
            && p_reached == m_currentUpgradeLevel
            && m_upgradeContainer != null
            && m_upgradeContainer.Object.Children.Count == p_levels;
        m_currentFlashlightName = p_key;
        m_currentUpgradeLevel = p_reached;
        float width = p_title != null ? p_title.Width : (m_titleLabel != null ? MeasureName(p_name) : 0f);
        (m_titleContainer ?? rect).SizeDelta = width > FlashlightPage.WIDE_TITLE ? WIDE_SIZE : SIZE;
        if (m_flashlightTitleImage != null)
        {
            m_flashlightTitleImage.Sprite = p_title;
            m_flashlightTitleImage.Object.SetActive(p_title != null);
            if (p_title != null)
                m_flashlightTitleImage.SetNativeSize();
        }
        if (m_titleLabel != null)
        {
            m_titleLabel.Object.SetActive(p_title == null);
            m_titleLabel.Text = p_name;
        }
        if (m_upgradeContainer == null || m_upgradeStarPrefab == null || unchanged)
            return;
        for (int i = m_upgradeContainer.Object.Children.Count - 1; i >= 0; i--)
        {
            Tweening.Kill(m_upgradeContainer.Object.Children[i]);
            m_upgradeContainer.Object.Children[i].Destroy();
        }
        poppedStar = null;
        for (int i = 0; i < p_levels; i++)
        {
            SceneObject star = m_upgradeStarPrefab.Instantiate(m_upgradeContainer.Object);
            star.Name = "UpgradeStar[" + i.ToString(CultureInfo.InvariantCulture) + "]";
            star.GetComponent<Toggle>()?.SetIsOnWithoutNotify(i < p_reached);
            if (levelledUp && i == p_reached - 1 && star.Children.Count > 0 && star.Children[0].GetComponent<UIImage>() is { } graphic)
                Pop(graphic);
        }
        m_upgradeContainer.SizeDelta = new Vector2(p_levels * 8 - 1, m_upgradeContainer.SizeDelta.Y);
        m_upgradeContainer.Object.GetComponent<HorizontalLayout>()?.Rebuild();
    }

    private void Pop(UIImage p_star)
    {
        poppedStar = p_star;
        SceneObject star = p_star.Object;
        Tweening
            .DelayedCall(
                POP_WAIT,
                () =>
                {
                    if (star.IsDestroyed)
                        return;
                    star.LocalScale = new Vector2(POP_SCALE);
                    star.ScaleTo(1f, POP_DURATION).SetDelay(POP_HOLD).SetEase(Ease.OutBounce).SetUnscaled();
                }
            )
            .SetTarget(star);
    }

    private float MeasureName(string name)
    {
        m_titleLabel!.Text = name;
        return m_titleLabel.PreferredWidth;
    }
}
