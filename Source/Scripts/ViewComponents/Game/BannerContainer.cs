/*
 * Slides a room's banner down into view and back up, or puts it in place without motion.
 * Initialize has to run first, as it hides the banner and records the resting position that both
 * ways use. playBannerIn replaces any sequence still running, while SetBanner starts no timer and
 * leaves the banner showing.
 */
using System.Numerics;
using Marrowmint.Data.GameData;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Utils;
using UIImage = Marrowmint.Engine.UI.Image;

namespace Marrowmint.ViewComponents.Game;

/// <summary>The room banner that drops into the HUD as a room is entered, hangs for two seconds and rises away.</summary>
public sealed class BannerContainer : ViewComponent
{
    public CanvasGroup? m_background;
    public RectTransform? m_bannerRect;
    public UIImage? m_bannerImage;
    public Label? m_roomNameLabel;

    private Vector2 m_bannerTargetPosition;
    private Sequence? m_drop;

    public override void Initialize()
    {
        base.Initialize();
        if (m_background != null)
            m_background.Alpha = 0f;
        if (m_bannerRect != null)
        {
            // Read before any animation has moved the banner, since this is where the drop will
            // end.
            m_bannerTargetPosition = m_bannerRect.AnchoredPosition;
            m_bannerRect.Object.SetActive(false);
        }
        if (m_roomNameLabel != null)
            m_roomNameLabel.Text = "???";
    }

    public void playBannerIn(GDERoomData p_room)
    {
        if (m_bannerRect == null)
            return;
        // If the last banner is still out, its sequence would go on moving the new one and then
        // hide it early.
        TweenUtility.Kill(m_drop, false);
        RectTransform banner = m_bannerRect;
        // One banner height up: a banner 120 high starts at y = 120 and rises back to it.
        float above = banner.Height;
        banner.AnchoredPosition = new Vector2(0f, above);
        banner.Object.SetActive(true);
        Fill(p_room);
        // Half a second down, two seconds of rest and half a second up make three seconds in all.
        var seq = Tweening.Sequence();
        seq.Append(banner.AnchorPosYTo(m_bannerTargetPosition.Y, 0.5f).SetEase(Ease.OutBack));
        seq.AppendInterval(2f);
        seq.Append(banner.AnchorPosYTo(above, 0.5f).SetEase(Ease.InBack));
        seq.AppendCallback(() => banner.Object.SetActive(false));
        m_drop = seq;
    }

    public void SetBanner(GDERoomData p_room)
    {
        if (m_bannerRect == null)
            return;
        m_bannerRect.AnchoredPosition = m_bannerTargetPosition;
        m_bannerRect.Object.SetActive(true);
        Fill(p_room);
    }

    private void Fill(GDERoomData room)
    {
        if (m_bannerImage != null)
            m_bannerImage.Sprite = ResourceManager.GetIcon(room.banner);
        if (m_roomNameLabel != null)
            m_roomNameLabel.Text = room.name.ToUpperInvariant();
    }
}
