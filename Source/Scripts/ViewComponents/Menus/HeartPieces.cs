/*
 * Turns the heart spirits queued in the profile into lit thirds of a heart frame and, at three,
 * into one more heart. fillHeartContainer runs one round: it moves up to three queued spirits into
 * the profile's count, builds a timed sequence from the tweens each HeartPiece returns, and a
 * piece lights its HeartPieceFragment when it lands. A full frame then calls grantHeart, and if
 * spirits are still queued the sequence ends by calling fillHeartContainer again. Initialize has
 * to come first, since it collects the pieces and fragments and marks the thirds that are already
 * lit.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Marrowmint.Data.Profile;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.Shared.Views;
using Marrowmint.ViewComponents.Game;
using Marrowmint.Views.Menus;

namespace Marrowmint.ViewComponents.Menus;

/// <summary>
/// Plays the heart spirits the profile has queued when the hub opens: each rises from below,
/// bobs, shrinks to a glowing missile and lights a third of the heart frame; three lit thirds
/// merge into a heart, the profile gains it, and the hearts count up in rainbow letters.
/// </summary>
public sealed class HeartPieceContainerEffects : ViewComponent
{
    public HeartContainer? m_heartContainer;
    public HeartPieceContainer? m_heartPieceContainer;
    public CanvasGroup? m_background;
    public RectTransform? m_heartSpiritLayout;
    public HeartPiece[] pieces = Array.Empty<HeartPiece>();

    /// <summary>The sequence that plays the spirits now, for tests and shots.</summary>
    public Sequence? playing { get; private set; }

    public override void Initialize()
    {
        base.Initialize();
        // The frame must know which thirds are lit before fillHeartContainer, called at the end of
        // this method, asks it for empty ones.
        if (m_heartPieceContainer != null)
            m_heartPieceContainer.Initialize();
        pieces =
            m_heartSpiritLayout != null
                ? m_heartSpiritLayout.Object.GetComponentsInChildren<HeartPiece>(includeInactive: true).ToArray()
                : pieces;
        if (m_heartSpiritLayout != null)
            m_heartSpiritLayout.Object.SetActive(false);
        fillHeartContainer();
    }

    public void fillHeartContainer()
    {
        if (m_dataController == null || m_dataController.playerData is not { } profile)
            return;
        PlayerHeartData h = profile.heartData;
        if (h.heartSpiritsToBeAdded <= 0)
            return;
        // A round takes no more spirits than the frame has room for. With 2 held and 4 queued, 6
        // is not below 4, so n is 3 - 2 = 1 and 3 stay queued; with 3 already held n is 0, and the
        // round only grants the heart.
        int n = h.heartSpirits + h.heartSpiritsToBeAdded < 4 ? h.heartSpiritsToBeAdded : 3 - h.heartSpirits;
        h.heartSpiritsToBeAdded -= n;

        if (m_heartSpiritLayout != null)
            m_heartSpiritLayout.Object.SetActive(true);
        Sequence s = Tweening.Sequence();
        playing = s;
        if (m_background != null)
        {
            m_background.BlocksRaycasts = true;
            m_background.Interactable = true;
            // A follow-up round finds the background still opaque and skips this fade. The pieces
            // are inserted at fixed times, so their timing does not depend on it.
            if (m_background.Alpha < 1f)
                s.Append(m_background.FadeTo(1f, 1f));
        }
        // Pieces are used again in each round, so all go back to full size below the screen and
        // stay hidden until the next loop wakes the ones it needs.
        foreach (HeartPiece p in pieces)
        {
            p.Initialize();
            p.setupToMove();
            p.Object.SetActive(false);
        }
        HeartPieceFragment[] empty =
            m_heartPieceContainer != null ? m_heartPieceContainer.getEmptyFragments(n) : Array.Empty<HeartPieceFragment>();
        for (int k = 0; k < n && k < pieces.Length; k++)
        {
            HeartPiece piece = pieces[k];
            piece.Object.SetActive(true);
            // Pieces follow each other by a quarter second. The first rises at 0.75 for 1 s,
            // shrinks at 1.75 for 0.5 s and flies at 2.25 for 1 s, each step starting as the one
            // before ends; changing a tween's length means changing these offsets too.
            float step = 0.25f * (k + 1);
            s.Insert(0.5f + step, piece.moveIntoPlace());
            s.Insert(1.5f + step, piece.transformIntoSpirit());
            if (k < empty.Length)
                s.Insert(2.0f + step, piece.fillHeartFragment(empty[k]));
        }
        // The profile counts the spirits now, while the sequence has yet to play; the thirds
        // themselves light only as the pieces land.
        h.heartSpirits += n;
        if (h.heartSpirits > 2)
        {
            s.AppendCallback(() =>
            {
                if (m_heartPieceContainer != null)
                    m_heartPieceContainer.grantHeart(m_heartContainer);
            });
            s.AppendInterval(1f);
        }
        // Spirits are left over only when this round filled the frame, so grantHeart has already
        // been queued above and sets heartSpirits to 0 before the next round counts. The early
        // return keeps the background up between rounds.
        if (h.heartSpiritsToBeAdded > 0)
        {
            s.AppendCallback(fillHeartContainer);
            return;
        }
        if (m_background != null)
        {
            CanvasGroup bg = m_background;
            s.Append(
                bg.FadeTo(0f, 1f)
                    .OnStart(() =>
                    {
                        // Input is let through as the fade begins, so the hub can be used during
                        // the last second.
                        bg.BlocksRaycasts = false;
                        bg.Interactable = false;
                    })
            );
        }
    }
}

/// <summary>One heart spirit: a little wisp that rises, bobs, shrinks into a missile and flies into a third of the frame.</summary>
public sealed class HeartPiece : ViewComponent
{
    public RectTransform? m_heartSpiritRect;
    public SceneObject? m_missile;
    public Template? m_explosion;
    public bool m_bob;
    public float m_delta;

    public override void Initialize()
    {
        base.Initialize();
        m_bob = false;
        if (m_heartSpiritRect != null)
            m_heartSpiritRect.Object.LocalScale = Vector2.One;
        if (m_missile != null)
            m_missile.SetActive(false);
    }

    private RectTransform? Rect => Object.GetComponent<RectTransform>();

    /// <summary>Just below the screen.</summary>
    public void setupToMove()
    {
        if (Rect is not { } r)
            return;
        // Half the screen plus half the spirit's own height: a canvas 180 high and a spirit 20
        // high give -100.
        float h = m_heartSpiritRect != null ? m_heartSpiritRect.SizeDelta.Y : r.SizeDelta.Y;
        r.AnchoredPosition = new Vector2(0f, -Canvas.ReferenceSize.Y / 2f - h / 2f);
    }

    public Tween moveIntoPlace()
    {
        RectTransform r = Rect!;
        return r.AnchorPosYTo(0f, 1f).SetEase(Ease.OutBack).OnComplete(startBobbing);
    }

    public void startBobbing()
    {
        m_bob = true;
        // Starting the phase at 0 makes the sine begin at height 0, where the rise ended, so there
        // is no jump.
        m_delta = 0f;
    }

    public Tween transformIntoSpirit()
    {
        // The inner spirit is scaled rather than the whole piece, which leaves the piece at full
        // size to carry the missile.
        SceneObject spirit = m_heartSpiritRect != null ? m_heartSpiritRect.Object : Object;
        return spirit
            .ScaleTo(0f, 0.5f)
            .SetEase(Ease.InBack)
            .OnComplete(() =>
            {
                if (m_missile != null)
                    m_missile.SetActive(true);
            });
    }

    public Tween fillHeartFragment(HeartPieceFragment f)
    {
        // The target is read when the tween is built, so the frame has to be in its final place by
        // then.
        Vector2 to = f.m_center != null ? f.m_center.Object.Position2 : f.Object.Position2;
        return Object
            .MoveTo(to, 1f)
            .SetEase(Ease.InBack)
            .OnStart(() => m_bob = false)
            .OnComplete(() =>
            {
                if (m_missile != null)
                    m_missile.SetActive(false);
                f.setActive(true);
                explode();
            });
    }

    public void explode()
    {
        if (m_explosion == null)
            return;
        // The burst hangs on the piece's parent, so it does not move or hide with the piece, and
        // it is destroyed after one second.
        SceneObject burst = m_explosion.Instantiate(Object.Parent);
        burst.Position2 = Object.Position2;
        Tweening.DelayedCall(1f, () => burst.Destroy()).SetTarget(burst);
    }

    protected override void Update()
    {
        if (!m_bob || Rect is not { } r)
            return;
        m_delta += Runtime.Time.DeltaTime;
        // Swings 5 units either way, one full cycle taking 2π / 3, about 2.1 seconds.
        r.AnchoredPosition = new Vector2(0f, 5f * MathF.Sin(3f * m_delta));
    }
}

/// <summary>The heart frame of the hub: three thirds that light as spirits land, and the heart they merge into.</summary>
public sealed class HeartPieceContainer : ViewComponent
{
    /// <summary>The hearts' letters cycle through these when a heart is granted.</summary>
    public static readonly string[] RainbowColors = { "#f86262", "#ef8b3e", "#efba3e", "#60e292", "#1aa1ff", "#fd87b8", "#9c5eed" };

    public SceneObject? m_missle;
    public HeartPieceFragment[] m_fragments = Array.Empty<HeartPieceFragment>();
    public Vector2 m_missleOrigin;

    public override void Initialize()
    {
        base.Initialize();
        if (m_missle != null)
        {
            // grantHeart moves the missile to the hearts label and needs this position to put it
            // back.
            m_missleOrigin = m_missle.Position2;
            m_missle.SetActive(false);
        }
        // Only direct children with an enabled fragment count, and their order in the hierarchy is
        // the order in which thirds light.
        m_fragments = Object
            .Children.Select(c => c.GetComponent<HeartPieceFragment>())
            .Where(f => f != null && f.Enabled)
            .Select(f => f!)
            .ToArray();
        foreach (HeartPieceFragment f in m_fragments)
            f.setActive(false, flash: false);
        refresh();
    }

    private PlayerData? profile => m_dataController != null ? m_dataController.playerData : null;

    /// <summary>Third i is lit exactly when the profile holds more than i spirits.</summary>
    public void refresh()
    {
        int spirits = profile?.heartData.heartSpirits ?? 0;
        for (int i = 0; i < m_fragments.Length; i++)
            m_fragments[i].setActive(i < spirits, flash: false);
    }

    /// <summary>
    /// Goes by the fragments' own flags, not the profile, and may return fewer than n.
    /// </summary>
    public HeartPieceFragment[] getEmptyFragments(int n) => m_fragments.Where(f => !f.active).Take(Math.Max(0, n)).ToArray();

    public void scaleMissile(float s)
    {
        if (m_missle == null)
            return;
        m_missle.LocalScale = new Vector2(s);
        foreach (SceneObject child in m_missle.Children)
            child.LocalScale = new Vector2(s);
    }

    /// <summary>
    /// Each eased value passes through the other overload, so the missile's direct children are
    /// scaled with it. The missile must be set.
    /// </summary>
    public Tween scaleMissile(float s, float t)
    {
        SceneObject missile = m_missle!;
        float from = missile.LocalScale.X;
        return Tweening.To(() => from, v => scaleMissile(from = v), s, t).SetTarget(missile);
    }

    /// <summary>The rainbow form of a text: each letter in the next colour of the cycle.</summary>
    public static string Rainbow(string text)
    {
        var b = new StringBuilder();
        int c = 0;
        foreach (char ch in text)
        {
            // Spaces are copied without using up a colour. "3/3" takes the first three colours,
            // and an eighth letter starts again at the first.
            if (ch == ' ')
            {
                b.Append(ch);
                continue;
            }
            b.Append("<color=").Append(RainbowColors[c++ % RainbowColors.Length]).Append('>').Append(ch).Append("</color>");
        }
        return b.ToString();
    }

    /// <summary>The profile gains a heart; the merged heart grows, shrinks into the hearts label and the count rises.</summary>
    public Sequence grantHeart(HeartContainer? c)
    {
        MainMenuHud? hud = m_viewController != null ? m_viewController.getView<MainMenuHud>(ViewDefinition.MAIN_MENU_HUD) : null;
        // Read before the profile changes, because it is the number the count starts from.
        int before = hud != null ? hud.healthData.maxHealth : 0;
        if (profile is { } p)
        {
            p.heartData.hearts++;
            p.heartData.heartSpirits = 0;
            m_dataController.Save();
        }
        Label? label = c != null && c.m_heartPoints != null ? c.m_heartPoints.m_text : null;
        if (label != null)
            label.Text = Rainbow(label.Text);
        // Clears only the flags, so the thirds are free for the next round at once while their
        // pictures stay visible until the fades below.
        foreach (HeartPieceFragment f in m_fragments)
            f.active = false;

        Sequence s = Tweening.Sequence();
        scaleMissile(0f);
        s.Append(
            scaleMissile(1f, 1f)
                .SetEase(Ease.OutBack)
                .OnStart(() =>
                {
                    if (m_missle != null)
                        m_missle.SetActive(true);
                })
        );
        bool first = true;
        foreach (HeartPieceFragment f in m_fragments)
        {
            // The first fade is appended and the others join it, so the thirds fade together
            // rather than in turn.
            Tween fade = f.fadeTween();
            if (first)
                s.Append(fade);
            else
                s.Join(fade);
            first = false;
        }
        s.Append(
            scaleMissile(0f, 1f)
                .SetEase(Ease.InBack)
                .OnComplete(() =>
                {
                    // The refresh comes before maxHealth is read again, so that the count ends on
                    // the new value. Without a hud, after equals before and the number stays put.
                    if (hud != null)
                        hud.refresh();
                    int after = hud != null ? hud.healthData.maxHealth : before;
                    if (label == null)
                        return;
                    label.Text = Rainbow(Count(before));
                    int shown = before;
                    // This tween runs beside the sequence, not inside it. The captured shown holds
                    // the current number, so going from 3 to 4 changes the text from "3/3" to
                    // "4/4".
                    Tweening.To(() => shown, v => label.Text = Rainbow(Count(shown = v)), after, 1.5f).SetTarget(label);
                })
        );
        s.AppendInterval(0.1f);
        s.Append(
            scaleMissile(0.5f, 1f)
                .SetEase(Ease.OutBack)
                .OnStart(() =>
                {
                    if (m_missle != null && label != null)
                        m_missle.Position2 = label.Object.Position2 + new Vector2(0.5f, 0f);
                    RectTransform? lr = label != null ? label.Object.GetComponent<RectTransform>() : null;
                    if (lr == null)
                        return;
                    // The resting height is kept so that the label lands exactly where it started
                    // after its 3 unit hop.
                    float y = lr.AnchoredPosition.Y;
                    Tweening
                        .Sequence()
                        .Append(lr.AnchorPosYTo(y + 3f, 0.5f))
                        .Append(lr.AnchorPosYTo(y, 1f).SetEase(Ease.OutBounce).SetDelay(0.5f))
                        .AppendCallback(() =>
                        {
                            // The hop ends at least 1.6 seconds after the count began, so this
                            // refresh comes once the 1.5 second count is over.
                            if (hud != null)
                                hud.refresh();
                        });
                })
        );
        s.Append(
            scaleMissile(0f, 1f)
                .SetEase(Ease.OutBack)
                .OnComplete(() =>
                {
                    if (m_missle == null)
                        return;
                    // Position, scale and visibility go back to their resting state, ready for the
                    // next heart.
                    m_missle.Position2 = m_missleOrigin;
                    scaleMissile(1f);
                    m_missle.SetActive(false);
                })
        );
        return s;
    }

    private static string Count(int n) => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", n, n);
}

/// <summary>A third of the heart frame: lit with a flash when a spirit lands, faded when the heart is granted.</summary>
public sealed class HeartPieceFragment : ViewComponent
{
    public CanvasGroup? m_heartPiece;
    public CanvasGroup? m_overlay;
    public RectTransform? m_center;
    public bool m_active;

    public bool active
    {
        get => m_active;
        // Changes the flag alone; setActive also updates the picture.
        set => m_active = value;
    }

    public void setActive(bool a) => setActive(a, flash: true);

    public void setActive(bool a, bool flash)
    {
        m_active = a;
        if (m_heartPiece != null)
            m_heartPiece.Alpha = a ? 1f : 0f;
        if (m_overlay != null)
        {
            // The overlay jumps to full and fades over half a second when lit with a flash;
            // otherwise it is cleared at once.
            m_overlay.Alpha = a && flash ? 1f : 0f;
            if (a && flash)
                m_overlay.FadeTo(0f, 0.5f);
        }
    }

    public Tween fade()
    {
        m_active = false;
        return fadeTween();
    }

    /// <summary>The lit third fading out.</summary>
    public Tween fadeTween() => m_heartPiece != null ? m_heartPiece.FadeTo(0f, 0.5f) : Tweening.DelayedCall(0.5f, static () => { });
}
