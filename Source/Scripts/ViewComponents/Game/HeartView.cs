/*
 * Fills one heart picture by stepping an index through the sprite list that the heart's type
 * selects. initialize has to run first, because it finds the image that receives the sprites;
 * before that, a step moves the index but changes no picture.
 */
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.UI;
using UIImage = Marrowmint.Engine.UI.Image;

namespace Marrowmint.ViewComponents.Game;

/// <summary>One heart picture that fills a step at a time, from empty through its list of pictures.</summary>
public sealed class HeartView : Component
{
    public HeartType m_heartType;
    public List<Sprite> normalHearts = new();
    public List<Sprite> armorHearts = new();
    public int heartIndex;

    private UIImage? m_image;
    private RectTransform? m_rect;

    public RectTransform? rect => m_rect;

    public void initialize(HeartType p_type)
    {
        m_heartType = p_type;
        m_image = Object.GetComponentInChildren<UIImage>(includeInactive: true);
        m_rect = m_image != null ? m_image.Rect : null;
        setAsEmptyHeart();
    }

    public void setAsEmptyHeart()
    {
        heartIndex = 0;
        Show();
    }

    public void incrementHeart()
    {
        heartIndex++;
        Show();
    }

    private void Show()
    {
        List<Sprite>? list = m_heartType switch
        {
            HeartType.NORMAL => normalHearts,
            HeartType.ARMOR => armorHearts,
            _ => null,
        };
        // An index past the end leaves the last picture standing while heartIndex keeps counting:
        // with 3 sprites, the third increment makes it 3 and the sprite at 2 stays.
        if (list is null || m_image == null || heartIndex < 0 || heartIndex >= list.Count)
            return;
        m_image.Sprite = list[heartIndex];
    }
}
