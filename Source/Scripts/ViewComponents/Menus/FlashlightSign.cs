using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.UI;
using Marrowmint.Shared.Views;
using UIImage = Marrowmint.Engine.UI.Image;

namespace Marrowmint.ViewComponents.Menus;

/// <summary>The hub's hanging sign: the shown flashlight's name plate, widened for long names, with a row of level stars.</summary>
public sealed class FlashlightSign : ViewComponent
{
    public static readonly Vector2 SIZE = new(111, 37);
    public static readonly Vector2 WIDE_SIZE = new(140, 37);

    public UIImage? m_title;
    public Label? m_titleLabel;
    public RectTransform? m_stars;
    public Sprite? m_starSprite;
    public Sprite? m_starSlotSprite;

    public void Show(Sprite? p_title, string p_name, int p_levels, int p_reached)
    {
        float width = p_title != null ? p_title.Width : (m_titleLabel != null ? MeasureName(p_name) : 0f);
        rect.SizeDelta = width > FlashlightPage.WIDE_TITLE ? WIDE_SIZE : SIZE;
        if (m_title != null)
        {
            m_title.Sprite = p_title;
            m_title.Object.SetActive(p_title != null);
            if (p_title != null)
                m_title.SetNativeSize();
        }
        if (m_titleLabel != null)
        {
            m_titleLabel.Object.SetActive(p_title == null);
            m_titleLabel.Text = p_name;
        }
        if (m_stars == null)
            return;
        for (int i = m_stars.Object.Children.Count - 1; i >= 0; i--)
            m_stars.Object.Children[i].Destroy();
        for (int i = 0; i < p_levels; i++)
        {
            var star = RectTransform.Create("Star", m_stars.Object, new Vector2(7, 7));
            UIImage image = star.Object.AddComponent<UIImage>();
            image.Sprite = i < p_reached ? m_starSprite : m_starSlotSprite;
            image.RaycastTarget = false;
        }
        m_stars.SizeDelta = new Vector2(p_levels * 8 - 1, m_stars.SizeDelta.Y);
        m_stars.Object.GetComponent<HorizontalLayout>()?.Rebuild();
    }

    private float MeasureName(string name)
    {
        m_titleLabel!.Text = name;
        return m_titleLabel.PreferredWidth;
    }
}
