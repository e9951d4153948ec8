/*
 * Runs a gift box from the waiting hop to the last reward. Initialize resets the scene, then
 * setupContents copies the gift and nextContent fills a card from the first slot that is not
 * empty. A tap runs OnOpenLootBox, which starts the burst animation; its openAction calls
 * startRewardAnimation, and that sequence ends in OnPrizeOpenSequenceComplete, which offers next
 * or collect. Next pays the visible card and repeats nextContent behind an overlay, while collect
 * pays and raises Collected. Initialize must come before the contents, since it empties them and
 * hides the cards.
 */
using System.Numerics;
using Marrowmint.Data.GameData;
using Marrowmint.Data.Profile;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Utils;

namespace Marrowmint.ViewComponents.Rewards;

/// <summary>
/// A gift box the player taps open. It hops until tapped, bursts, flies the reward's icon onto
/// its card and offers next while the gift holds more, else collect. Its owner listens to
/// <see cref="Collected"/>, slides it out with <see cref="close"/> and destroys it (or hides it,
/// when the box is part of a popup).
/// </summary>
public sealed class LootBoxRewardView : ViewComponent
{
    /// <summary>
    /// Souls taken for a ghost gift when the player does not hold the ghost key. It is both the
    /// price shown and the amount charged.
    /// </summary>
    public const int GHOST_GIFT_PRICE = 5000;

    public bool m_isGhostGiftView;
    public SceneObject? m_priceLayout;
    public Label? m_price;
    public SceneObject? m_ghostKey;
    public SceneObject? m_subTitleContainer;
    public Button? m_closeButton;
    public CanvasGroup? m_lootBoxView;
    public RectTransform? m_lootBoxRect;
    public Image? m_lootBoxImage;
    public SceneObject? m_lootBoxAnimator;
    public LootBoxOpenAnimationEvent? m_lootBoxAnimationEvent;
    public RectTransform? m_fakeRewardRect;
    public Image? m_fakeRewardImage;
    public CanvasGroup? m_rewardView;
    public SoulRewardPopup? m_soulRewardPopup;
    public EctoplasmRewardPopup? m_ectoplasmRewardPopup;
    public CpRewardPopup? m_cpRewardPopup;
    public CharmRewardPopup? m_charmRewardPopup;
    public FlashlightRewardPopup? m_flashlightRewardPopup;
    public CanvasGroup? m_tutorialFingerCanvas;
    public RectTransform? m_tutorialFinger;
    public Button? m_openButton;
    public Button? m_collectButton;
    public Button? m_nextButton;
    public CanvasGroup? m_nextOverlay;

    /// <summary>
    /// Resting place and size of the box, read in Initialize. OnOpenLootBox puts them back because
    /// the hop can be stopped at any point of its movement.
    /// </summary>
    private Vector2 m_originalLootBoxPosition;
    private Vector2 m_originLootBoxScale;
    private Sequence? m_jumpSequence;
    private Tween? m_fingerTween;
    private Vector2 m_fingerOrigin;
    private CharmState? m_charmState;
    private FlashlightState? m_flashlightState;
    /// <summary>
    /// The icon on the card being prepared, which is where the flying icon lands. Null when the
    /// card has no icon, and then startRewardAnimation leaves out the flight.
    /// </summary>
    private RectTransform? m_currentIcon;
    private float m_originY;
    /// <summary>
    /// Set by the first Initialize, so that later ones keep the home positions recorded then.
    /// </summary>
    private bool m_originKnown;
    private RectTransform? m_currentRewardPopup;
    /// <summary>
    /// What is still to be shown, not what the gift held at first: nextContent empties a slot as it
    /// puts that reward on a card.
    /// </summary>
    private GiftContents contents = new();
    private bool shouldSetupLootBox;

    /// <summary>Raised when the player is done with the box.</summary>
    public event Action Collected = static () => { };

    public CanvasGroup? group => Object.GetComponent<CanvasGroup>();

    public RectTransform? currentRewardPopup => m_currentRewardPopup;

    public CharmState? charmState => m_charmState;

    public FlashlightState? flashlightState => m_flashlightState;

    public override void Initialize()
    {
        base.Initialize();
        contents = new GiftContents();
        shouldSetupLootBox = false;
        m_currentRewardPopup = null;
        // The hop must stop before the box's position and size are read below, or a point in the
        // middle of a jump could be recorded as its resting place.
        TweenUtility.Kill(m_jumpSequence, true);
        m_jumpSequence = null;
        if (m_lootBoxRect != null)
        {
            m_originalLootBoxPosition = m_lootBoxRect.AnchoredPosition;
            m_originLootBoxScale = m_lootBoxRect.SizeDelta;
            m_lootBoxRect.Object.SetActive(true);
            m_lootBoxRect.Object.LocalScale = Vector2.One;
        }
        if (m_lootBoxView != null)
            m_lootBoxView.Alpha = 1f;
        if (m_lootBoxImage != null)
            m_lootBoxImage.Enabled = true;
        // The burst animation starts from OnEnable, so it has to be off here for the later
        // SetActive(true) to set it going.
        m_lootBoxAnimator?.SetActive(false);
        if (m_lootBoxAnimationEvent != null)
        {
            // Removing before adding keeps a single subscription when Initialize runs again. Two
            // would start the reward sequence twice at one burst.
            m_lootBoxAnimationEvent.openAction -= startRewardAnimation;
            m_lootBoxAnimationEvent.openAction += startRewardAnimation;
        }
        m_fakeRewardRect?.Object.SetActive(false);
        RixUtils.SetGroup(m_rewardView, 0f, false);
        RixUtils.SetGroup(m_nextOverlay, 0f, false);
        foreach (RewardCard? card in Cards())
            if (card != null)
            {
                card.Initialize();
                card.Show(false);
            }
        if (m_tutorialFingerCanvas != null)
            m_tutorialFingerCanvas.Alpha = 1f;
        m_tutorialFinger?.Object.SetActive(true);
        // Read once, because by a later Initialize the box may have been slid off screen by close
        // and the finger may be in the middle of its bob. Both would then give a wrong home
        // position.
        if (!m_originKnown)
        {
            m_originY = rect.AnchoredPosition.Y;
            if (m_tutorialFinger != null)
                m_fingerOrigin = m_tutorialFinger.AnchoredPosition;
            m_originKnown = true;
        }
        if (m_openButton != null)
        {
            m_openButton.OnClick.RemoveAllListeners();
            m_openButton.OnClick.AddListener(OnOpenLootBox);
            m_openButton.Object.SetActive(true);
        }
        HideButtons();
        if (m_isGhostGiftView)
        {
            // With the ghost key the key picture replaces the price. A missing controller or
            // profile counts as having no key, so the price is shown.
            bool key = m_dataController != null && m_dataController.playerData is { ghostGiftData.keyObtained: true };
            m_priceLayout?.SetActive(!key);
            m_ghostKey?.SetActive(key);
            if (m_price != null)
                m_price.Text = GHOST_GIFT_PRICE.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
            m_subTitleContainer?.SetActive(true);
            if (m_closeButton != null)
            {
                m_closeButton.OnClick.RemoveAllListeners();
                m_closeButton.OnClick.AddListener(OnCloseButton);
                m_closeButton.Object.SetActive(true);
            }
        }
    }

    /// <summary>
    /// Entries can be null when the template lacks a card, so callers check each one.
    /// </summary>
    private IEnumerable<RewardCard?> Cards()
    {
        yield return m_soulRewardPopup;
        yield return m_ectoplasmRewardPopup;
        yield return m_cpRewardPopup;
        yield return m_charmRewardPopup;
        yield return m_flashlightRewardPopup;
    }

    /// <summary>The anchored y at which the box sits just under the screen.</summary>
    public float BelowScreenY()
    {
        RectTransform? layer = rect.ParentRect;
        float h =
            layer != null ? layer.Size.Y
            : m_viewController != null ? m_viewController.targetScreenSize.Y
            : 284f;
        // Half the layer's height down from the centre, then half the box's own height. With a
        // layer 284 high and a box 100 high this gives -142 - 50 = -192, which puts the top edge
        // of a centred box on the bottom edge of the screen.
        return -h / 2f - rect.Size.Y / 2f;
    }

    /// <summary>Makes the box take (or stop taking) taps.</summary>
    public void SetLive(bool on)
    {
        CanvasGroup? g = group;
        if (g == null)
            return;
        // Alpha is raised when the box goes live but left as it is when it stops, so a box that no
        // longer takes taps stays visible.
        if (on)
            g.Alpha = 1f;
        g.Interactable = on;
        g.BlocksRaycasts = on;
    }

    /// <summary>
    /// Jumps below the screen, then rises to the height recorded by Initialize in one second.
    /// Without an earlier Initialize that height is still 0.
    /// </summary>
    public void open()
    {
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, BelowScreenY());
        rect.AnchorPosYTo(m_originY, 1f).SetEase(Ease.OutBack);
    }

    /// <summary>
    /// The tween is returned so that the owner can wait for the slide to end before it destroys or
    /// hides the box.
    /// </summary>
    public Tween close(float p_duration) => rect.AnchorPosYTo(BelowScreenY(), p_duration).SetEase(Ease.InBack);

    public void setupContents(GiftContents p_contents)
    {
        shouldSetupLootBox = true;
        // A copy is taken because nextContent clears the slots as it goes, which would otherwise
        // empty the caller's object. Null ids become empty strings, since hasMoreContent and
        // nextContent read their Length.
        contents = new GiftContents
        {
            souls = p_contents.souls,
            ectoplasm = p_contents.ectoplasm,
            charm = p_contents.charm ?? "",
            flashlight = p_contents.flashlight ?? "",
        };
        nextContent();
    }

    /// <summary>
    /// Fills the soul card without paying: the souls are granted later by GrantRewards. Prepare
    /// must run before the box opens, as it chooses the picture that flies and the place it lands.
    /// </summary>
    public void setupSoulReward(int p_souls, bool setupLootBox)
    {
        if (m_soulRewardPopup == null)
            return;
        Prepare(setupLootBox, "soul-reward-icon_24x24", m_soulRewardPopup.icon);
        m_soulRewardPopup.setSoulIncrease(p_souls);
        ShowCard(m_soulRewardPopup);
    }

    public void setupEctoplasmReward(int p_ectoplasm, bool setupLootBox)
    {
        if (m_ectoplasmRewardPopup == null)
            return;
        Prepare(setupLootBox, "ectoplasm-reward-icon_24x24", m_ectoplasmRewardPopup.icon);
        m_ectoplasmRewardPopup.setEctoplasmIncrease(p_ectoplasm);
        ShowCard(m_ectoplasmRewardPopup);
    }

    public void setupCharmReward(CharmState p_charmState, bool setupLootBox)
    {
        // Stored before the card check, so charmState is available to the owner even when the box
        // has no charm card.
        m_charmState = p_charmState;
        if (m_charmRewardPopup == null)
            return;
        Prepare(setupLootBox, new GDECharmData(p_charmState.id).icon, m_charmRewardPopup.m_charmIcon);
        m_charmRewardPopup.setCharm(p_charmState.id);
        ShowCard(m_charmRewardPopup);
    }

    public void setupFlashlightReward(FlashlightState p_flashlightState, bool setupLootBox)
    {
        m_flashlightState = p_flashlightState;
        if (m_flashlightRewardPopup == null)
            return;
        Prepare(setupLootBox, new GDEFlashlightData(p_flashlightState.id).spritePath + "-icon", m_flashlightRewardPopup.m_flashlightIcon);
        m_flashlightRewardPopup.SetFlashlight(p_flashlightState.id, false);
        ShowCard(m_flashlightRewardPopup);
    }

    /// <summary>
    /// Readies the box and the flying icon for one card. With setupLootBox it also restarts the hop
    /// and the pointing finger.
    /// </summary>
    private void Prepare(bool setupLootBox, string icon, Image? target)
    {
        if (setupLootBox)
        {
            TweenUtility.Kill(m_jumpSequence, true);
            if (m_lootBoxRect != null)
                m_jumpSequence = TweenUtility.DoJumpSequence(m_lootBoxRect, 0.2f, 1.52f, 10f, null);
            if (m_tutorialFinger != null)
            {
                TweenUtility.Kill(m_fingerTween, true);
                // The finger goes back to its recorded origin before a new bob starts. Starting
                // from wherever the last bob stopped would shift its path; from the origin it
                // swings 4 units up and back, 0.4 seconds each way.
                m_tutorialFinger.AnchoredPosition = m_fingerOrigin;
                m_fingerTween = m_tutorialFinger
                    .AnchorPosYTo(m_fingerOrigin.Y + 4f, 0.4f)
                    .SetEase(Ease.InOutQuad)
                    .SetLoops(-1, LoopType.Yoyo);
            }
        }
        if (m_fakeRewardRect != null)
            m_fakeRewardRect.AnchoredPosition = Vector2.Zero;
        if (m_fakeRewardImage != null)
            m_fakeRewardImage.Sprite = ResourceManager.GetIcon(icon);
        m_currentIcon = target != null ? target.Object.GetComponent<RectTransform>() : null;
        // The flying icon takes the size of the card's icon, so at scale 1 it matches the icon
        // that replaces it on landing.
        if (m_fakeRewardRect != null && m_currentIcon != null)
            m_fakeRewardRect.SizeDelta = m_currentIcon.Size;
    }

    private void ShowCard(RewardCard card)
    {
        card.Show(true);
        // Remembered so that nextContent can hide this card before it shows another.
        m_currentRewardPopup = card.rect;
    }

    public bool hasMoreContent() =>
        contents.souls > 0 || contents.ectoplasm > 0 || contents.charm.Length > 0 || contents.flashlight.Length > 0;

    /// <summary>
    /// Takes one reward in the fixed order souls, ectoplasm, charm, flashlight. For a gift of 100
    /// souls and a charm, the first call shows the souls and leaves the charm, so hasMoreContent is
    /// true; the second takes the charm and it turns false. Charms and flashlights are looked up in
    /// the profile by id.
    /// </summary>
    public void nextContent()
    {
        m_currentRewardPopup?.Object.SetActive(false);
        PlayerData? profile = m_dataController != null ? m_dataController.playerData : null;
        if (contents.souls > 0)
        {
            int souls = contents.souls;
            contents.souls = 0;
            setupSoulReward(souls, shouldSetupLootBox);
        }
        else if (contents.ectoplasm > 0)
        {
            int ecto = contents.ectoplasm;
            contents.ectoplasm = 0;
            setupEctoplasmReward(ecto, shouldSetupLootBox);
        }
        else if (contents.charm.Length > 0)
        {
            string key = contents.charm;
            contents.charm = "";
            if (profile?.charmData.GetCharmState(key) is { } state)
                setupCharmReward(state, shouldSetupLootBox);
        }
        else if (contents.flashlight.Length > 0)
        {
            string key = contents.flashlight;
            contents.flashlight = "";
            if (profile?.GetFlashlightState(key) is { } state)
                setupFlashlightReward(state, shouldSetupLootBox);
        }
    }

    public void OnOpenLootBox()
    {
        if (m_isGhostGiftView)
        {
            // Without the ghost key the gift is bought: it stays shut while the souls fall short.
            PlayerData? profile = m_dataController != null ? m_dataController.playerData : null;
            // A player with the key skips the payment. Otherwise 4,999 souls return here with the
            // box still shut and tappable, while 5,000 go on to the purchase.
            if (profile is not { ghostGiftData.keyObtained: true })
            {
                if (profile is null || profile.souls < GHOST_GIFT_PRICE)
                    return;
                m_economyController.purchaseUsingSouls(GHOST_GIFT_PRICE, "ghost_gift", "Ghost Gift");
            }
            m_subTitleContainer?.SetActive(false);
        }
        TweenUtility.Kill(m_jumpSequence, true);
        m_jumpSequence = null;
        if (m_effectsController != null)
            m_effectsController.ScreenFlash(3, Vector4.Zero);
        if (m_lootBoxRect != null)
        {
            m_lootBoxRect.AnchoredPosition = m_originalLootBoxPosition;
            m_lootBoxRect.SizeDelta = m_originLootBoxScale;
        }
        if (m_lootBoxImage != null)
            m_lootBoxImage.Enabled = false;
        // Switching this on plays the burst frames. With the component's defaults, frame 5 comes
        // after five waits of 0.06 seconds, so openAction fires about 0.3 seconds after the tap
        // and calls startRewardAnimation.
        m_lootBoxAnimator?.SetActive(true);
        TweenUtility.Kill(m_fingerTween, false);
        m_tutorialFingerCanvas?.FadeTo(0f, 0.5f);
        if (m_openButton != null)
        {
            // The listener goes as soon as the box opens, so a second tap cannot buy the gift or
            // start the burst again.
            m_openButton.OnClick.RemoveListener(OnOpenLootBox);
            m_openButton.Object.SetActive(false);
        }
        m_closeButton?.Object.SetActive(false);
        AudioController.Play("UI-GiftBoxOpen");
    }

    /// <summary>
    /// Called by the burst animation. The flight takes 0.25 seconds, the pause 0.25, the bounce
    /// from scale 1.5 to 1 takes 0.5, and the card fades in while the box fades out over the last
    /// 0.5: 1.5 seconds before the buttons appear.
    /// </summary>
    public void startRewardAnimation()
    {
        if (m_lootBoxRect != null)
            m_lootBoxRect.Object.LocalScale = Vector2.One;
        if (m_effectsController != null)
            m_effectsController.ScreenShake(2f);
        if (m_fakeRewardRect != null)
        {
            m_fakeRewardRect.Object.SetActive(true);
            m_fakeRewardRect.Object.LocalScale = new Vector2(1.5f);
        }
        // The current alpha is passed back in so that this call causes no jump in visibility; the
        // fade further down brings the card view up to 1.
        RixUtils.SetGroup(m_rewardView, m_rewardView != null ? m_rewardView.Alpha : 0f, true);
        Sequence seq = Tweening.Sequence();
        if (m_fakeRewardRect != null && m_currentIcon != null)
        {
            RectTransform icon = m_currentIcon;
            RectTransform fake = m_fakeRewardRect;
            seq.Append(Tweening.To(() => fake.Object.Position2, p => fake.Object.Position2 = p, icon.Object.Position2, 0.25f));
            seq.AppendInterval(0.25f);
            seq.Append(fake.Object.ScaleTo(1f, 0.5f).SetEase(Ease.OutBounce));
        }
        if (m_rewardView != null)
            seq.Append(m_rewardView.FadeTo(1f, 0.5f));
        if (m_lootBoxView != null)
            seq.Join(m_lootBoxView.FadeTo(0f, 0.5f));
        seq.AppendCallback(OnPrizeOpenSequenceComplete);
    }

    public void OnPrizeOpenSequenceComplete()
    {
        // The flying icon has landed: the card's own icon takes over.
        m_fakeRewardRect?.Object.SetActive(false);
        // Clears old listeners before one is added below. This method runs once per card, and
        // listeners left to pile up would handle one press several times.
        HideButtons();
        if (hasMoreContent() && m_nextButton != null)
        {
            m_nextButton.OnClick.AddListener(OnNextButon);
            m_nextButton.Object.SetActive(true);
        }
        else if (m_collectButton != null)
        {
            m_collectButton.OnClick.AddListener(OnCollectButton);
            m_collectButton.Object.SetActive(true);
        }
    }

    private void HideButtons()
    {
        foreach (Button? b in new[] { m_nextButton, m_collectButton })
        {
            if (b == null)
                continue;
            b.OnClick.RemoveAllListeners();
            b.Object.SetActive(false);
        }
    }

    public void OnNextButon()
    {
        // One press pays one card: the overlay covers the button until the next card is up.
        m_nextButton?.OnClick.RemoveListener(OnNextButon);
        GrantRewards();
        AudioController.Play("UI-Whoosh");
        RixUtils.SetGroup(m_nextOverlay, m_nextOverlay != null ? m_nextOverlay.Alpha : 0f, true);
        Sequence seq = Tweening.Sequence();
        if (m_nextOverlay != null)
            seq.Append(m_nextOverlay.FadeTo(1f, 0.5f));
        // The swap happens while the overlay is fully opaque, half a second after the press.
        // nextContent must come first, because the choice between next and collect depends on what
        // is left once this card's slot is emptied.
        seq.AppendCallback(() =>
        {
            nextContent();
            OnPrizeOpenSequenceComplete();
        });
        if (m_nextOverlay != null)
            seq.Append(m_nextOverlay.FadeTo(0f, 0.5f));
        seq.AppendCallback(OnNextContentAnimationComplete);
    }

    public void OnNextContentAnimationComplete() => RixUtils.SetGroup(m_nextOverlay, 0f, false);

    /// <summary>
    /// Pays the currency cards that are on show. nextContent hides the old card before it shows the
    /// next, so a card already paid is inactive by the next call and is not paid again.
    /// </summary>
    public void GrantRewards()
    {
        if (m_charmRewardPopup != null && m_charmRewardPopup.Object.ActiveInHierarchy)
            m_charmRewardPopup.giveEctoplasm();
        if (m_soulRewardPopup != null && m_soulRewardPopup.Object.ActiveInHierarchy)
            m_soulRewardPopup.giveSouls();
        if (m_ectoplasmRewardPopup != null && m_ectoplasmRewardPopup.Object.ActiveInHierarchy)
            m_ectoplasmRewardPopup.giveEctoplasm();
    }

    public void OnCollectButton()
    {
        GrantRewards();
        // Buttons lose their listeners before Collected is raised, so another press cannot pay the
        // card twice. The event comes last because the owner may destroy the box in response.
        HideButtons();
        Collected();
    }

    /// <summary>
    /// Leaves without opening: Collected is raised but GrantRewards is not called, so no currency
    /// is paid.
    /// </summary>
    public void OnCloseButton()
    {
        m_closeButton?.OnClick.RemoveAllListeners();
        Collected();
    }
}
