/*
 * Runs the end screen of a won run as one timed routine and lets the player leave or share. open()
 * resets the state, builds a new SoulDoubler and starts CompletionSequence, which shows the boss
 * gift if one is due, plays the two doublings and then starts the experience bar. The flags on the
 * run (collectedReward, usedSoulDoubler, doubledSoulsUsingAds) record what has been given, and
 * each is saved as it is set. An early exit stops the routine, and SettleDoublings uses those
 * flags with m_doublingStep to grant the rest.
 */
using System.Collections;
using System.Numerics;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.Shared;
using Marrowmint.Shared.Animation;
using Marrowmint.Shared.Views;
using Marrowmint.ViewComponents.Game;

namespace Marrowmint.Views.Game;

/// <summary>
/// The tally of a won run (the normal mode's layout and the second mode's): Roduz cheers, a
/// second-mode run first opens the last boss's gift, the run's souls are doubled twice, and the
/// experience bar fills. Share and exit then go to the completion state through the events.
/// </summary>
public sealed class GameCompleteScreen : MrwView
{
    public RectTransform? header;
    public RectTransform? footer;
    public RectTransform? m_roduzHappyRect;
    public SceneObject? m_circleMask;
    public SceneObject? m_lightMask;
    public CanvasGroup? m_soulDoublerMaskBackground;
    public CanvasGroup? m_soulDoublerEffectOverlay;
    public SceneObject? m_x2Multiplier;
    public SceneObject? m_x2Particle;
    public SceneObject? m_x4Multiplier;
    public SceneObject? m_x4Particle;
    public SoulCounterView? m_soulsEarnedCounter;
    public ExperienceBar? m_experienceBar;
    public ExperienceInfoTallyPopup? m_experienceInfoTallyPopup;
    public Button? m_doubleSoulsButton;
    public Button? m_shareButton;
    public Button? m_exitButton;
    public CanvasGroup? m_exitButtonOverlay;
    public CanvasGroup? m_loadingOverlay;
    public Label? m_loadingLabel;

    public bool isCCMode;
    public bool isOpeningBossGift;
    public View? bossGiftScreen;
    public bool m_soulsDoubled;

    public event Action doubleSouls = static () => { };
    public event Action exit = static () => { };
    public event Action share = static () => { };

    /// <summary>
    /// Set by the first accepted exit and cleared by open(); while set, both exit and share are
    /// ignored.
    /// </summary>
    private bool m_exited;
    private SoulDoubler m_doubler = new();

    /// <summary>Which doubling is playing: 0 none, 1 the first, 2 the second.</summary>
    private int m_doublingStep;

    public bool soulsDoubled => m_soulsDoubled;

    /// <summary>The completion sequence has run to its end.</summary>
    public bool sequenceFinished { get; private set; }

    private static GameState? run => RunData.run;

    public override void open()
    {
        // A sequence left from an earlier opening would otherwise go on doubling souls beside the
        // new one.
        StopAllRoutines();
        foreach (SpriteAnimation a in Object.GetComponentsInChildren<SpriteAnimation>(includeInactive: true))
        {
            a.Initialize();
            // The array is indexed by the state's number; this entry lets the animation update
            // while the game is in GAME_COMPLETE.
            a.shouldUpdateInStates[(int)StateDefinition.GAME_COMPLETE] = true;
        }
        m_roduzHappyRect?.Object.GetComponent<SpriteAnimation>()?.Play("cheer");
        StartDecorations();
        if (m_iPhoneX)
        {
            if (header != null)
                header.AnchoredPosition = new Vector2(0f, -IPHONE_X_OFFSET);
            if (footer != null)
                footer.AnchoredPosition = new Vector2(0f, 20f);
        }
        m_soulsDoubled = false;
        m_exited = false;
        m_doublingStep = 0;
        sequenceFinished = false;
        // A new doubler is built per opening with the references held now, so its record of a
        // doubling in play cannot come from an earlier run.
        m_doubler = new SoulDoubler
        {
            maskBackground = m_soulDoublerMaskBackground,
            effectOverlay = m_soulDoublerEffectOverlay,
            x2Multiplier = m_x2Multiplier,
            x2Particle = m_x2Particle,
            x4Multiplier = m_x4Multiplier,
            x4Particle = m_x4Particle,
            soulsEarnedCounter = m_soulsEarnedCounter,
            doubleSoulsButton = m_doubleSoulsButton != null ? m_doubleSoulsButton.Object : null,
            raisePitchForFour = false,
            resetPop = true,
        };
        // The multipliers and their particles start hidden; the doubler shows them as the sequence
        // reaches each step.
        foreach (SceneObject? o in new[] { m_x2Multiplier, m_x2Particle, m_x4Multiplier, m_x4Particle })
            if (o != null)
                o.SetActive(false);
        if (m_soulDoublerMaskBackground != null)
            m_soulDoublerMaskBackground.Alpha = 0f;
        if (m_soulDoublerEffectOverlay != null)
            m_soulDoublerEffectOverlay.Alpha = 0f;
        if (m_loadingOverlay != null)
        {
            m_loadingOverlay.Alpha = 0f;
            // An invisible overlay could still catch clicks, so raycasts are turned off along with
            // its alpha.
            m_loadingOverlay.BlocksRaycasts = false;
            m_loadingOverlay.Interactable = false;
        }
        // The run's experience is counted now, before any doubling.
        m_experienceBar?.Initialize();
        m_experienceInfoTallyPopup?.Initialize();
        // This must be set before the routine starts, since CompletionSequence reads it to choose
        // the cheer punch and the boss gift.
        isCCMode = run?.IsCCMode() ?? false;
        Wire(true);
        StartRoutine(CompletionSequence());
    }

    /// <summary>The spinning peppermint and the confetti drifting down the screen, for ever.</summary>
    private void StartDecorations()
    {
        if (m_roduzHappyRect != null && m_roduzHappyRect.Object.Find("Peppermint") is { } mint)
            mint.GetComponent<SpriteAnimation>()?.Play("peppermint");
        if (Object.Find("Confetti") is not { } confetti)
            return;
        int i = 0;
        foreach (SceneObject piece in confetti.Children)
        {
            piece.GetComponent<SpriteAnimation>()?.Play("confetti");
            RectTransform? rect = piece.GetComponent<RectTransform>();
            if (rect == null)
                continue;
            Vector2 from = rect.AnchoredPosition;
            // Each piece falls 70 units and jumps back to its start. The time cycles through 3,
            // 3.4 and 3.8 seconds, so neighbouring pieces drift apart; pieces without a rect do
            // not advance the counter.
            rect.AnchorPosYTo(from.Y - 70f, 3f + 0.4f * (i++ % 3)).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        }
    }

    private void Wire(bool on)
    {
        Bind(m_doubleSoulsButton, OnDoubleSoulsButton, on);
        Bind(m_exitButton, OnExitButton, on);
        Bind(m_shareButton, OnShare, on);
        if (m_experienceBar != null)
        {
            // The handler is taken off first in both cases, so wiring twice does not make one
            // toggle open the popup twice.
            m_experienceBar.xpInfoTogglePressedAction -= OnXpInfoToggle;
            if (on)
                m_experienceBar.xpInfoTogglePressedAction += OnXpInfoToggle;
        }
    }

    private static void Bind(Button? button, Action handler, bool on)
    {
        if (button == null)
            return;
        button.OnClick.RemoveListener(handler);
        if (on)
            button.OnClick.AddListener(handler);
    }

    private void OnXpInfoToggle(bool on)
    {
        if (m_experienceInfoTallyPopup == null)
            return;
        if (on)
            m_experienceInfoTallyPopup.open();
        else
            m_experienceInfoTallyPopup.close();
    }

    /// <summary>
    /// A screen without an experience bar counts as finished, otherwise its exit and share could
    /// never be used.
    /// </summary>
    private bool BarFinished => m_experienceBar == null || m_experienceBar.finished;

    public void OnDoubleSoulsButton() => doubleSouls();

    /// <summary>
    /// Leaves once the experience bar is done, and only once. Doublings the sequence still owes
    /// are granted on the spot, so a run left early is still paid four times its souls, and the
    /// sequence stops before it could mark the next mode's record.
    /// </summary>
    public void OnExitButton()
    {
        // Presses are ignored, not remembered: one made while the bar is still filling has to be
        // repeated.
        if (!BarFinished || m_exited)
            return;
        m_exited = true;
        if (!sequenceFinished)
        {
            // The routine is stopped before settling, so it cannot resume and double the same
            // souls again.
            StopAllRoutines();
            SettleDoublings();
        }
        exit();
    }

    public void OnShare()
    {
        if (!BarFinished || m_exited)
            return;
        share();
    }

    private void SettleDoublings()
    {
        if (run is not { } r)
            return;
        // A doubling cut off in its closing beat has already paid; it is only recorded.
        int paid = m_doubler.doubledInPlay ? m_doublingStep : 0;
        // From 100 souls with nothing doubled, both blocks run and give 200, then 400. If the
        // first doubling was cut off after paying, the total is already 200 and paid is 1: this
        // block only sets the flag, and the next one makes 400.
        if (!r.usedSoulDoubler)
        {
            if (paid != 1)
                r.totalSoulsCollected *= 2;
            r.usedSoulDoubler = true;
        }
        // The second doubling is judged on its own: one already flagged is skipped, and one cut
        // off after paying (paid is 2) is recorded without multiplying again.
        if (!r.doubledSoulsUsingAds)
        {
            if (paid != 2)
                r.totalSoulsCollected *= 2;
            r.doubledSoulsUsingAds = true;
        }
        // The step is cleared only now, because paid was worked out from it above.
        m_doublingStep = 0;
        m_doubler.ShowFour();
        // Start and end amounts are both the settled total, so the counter ends on the final
        // figure without the steps between.
        if (m_soulsEarnedCounter != null)
            m_soulsEarnedCounter.createRewardFlow(
                r.totalSoulsCollected,
                r.totalSoulsCollected,
                m_soulsEarnedCounter.Object.Position2,
                false
            );
        // Saved once total and flags are both final, so a reloaded run neither loses a doubling
        // nor gets one twice.
        SaveRun();
        m_experienceBar?.animateLevelGain();
    }

    private IEnumerator CompletionSequence()
    {
        AudioController.Play("Continue");
        if (!isCCMode && m_roduzHappyRect != null)
            m_roduzHappyRect.Object.PunchScale(new Vector2(0.25f), 1f, 2, 10f);
        // The exit button's overlay pulses back and forth without end, half a second each way.
        m_exitButtonOverlay?.FadeTo(1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        yield return Wait.ForSeconds(1f);

        GameState? r = run;
        // The gift needs a second-mode run that has not collected it and a reward screen that
        // exists; otherwise the sequence goes straight to the doublings.
        if (isCCMode && r is { collectedReward: false } && m_viewController.hasView(ViewDefinition.LOOT_BOX_REWARDS_SCREEN))
        {
            isOpeningBossGift = true;
            bossGiftScreen = null;
            m_viewController.Open<View>(ViewDefinition.LOOT_BOX_REWARDS_SCREEN, v => bossGiftScreen = v);
            // The view arrives through the callback, so the sequence waits for it before asking
            // what it can show.
            yield return Wait.Until(() => bossGiftScreen != null);
            if (bossGiftScreen is IGiftRewardScreen gifts)
            {
                // The handler is attached before the gift is shown, so the closing signal that
                // ends the wait below cannot be missed. A view that is no gift screen clears the
                // flag at once and the wait passes.
                gifts.closeComplete += OnBossGiftClosed;
                gifts.ShowBossGift(m_gameController.GetGiftContentsPKO());
            }
            else
                isOpeningBossGift = false;
            r.collectedReward = true;
            // The gift is recorded while its screen is still up, so a run reloaded at this point
            // does not offer it again.
            SaveRun();
            yield return Wait.Until(() => !isOpeningBossGift);
            m_viewController.close(ViewDefinition.LOOT_BOX_REWARDS_SCREEN);
        }

        if (r is { usedSoulDoubler: false })
        {
            // The step is set only while the animation runs, which is how SettleDoublings learns
            // which doubling an early exit interrupted.
            m_doublingStep = 1;
            yield return doubleSoulsAnimation(r);
            m_doublingStep = 0;
            // The flag is set after the animation and then saved; with the doubling already used,
            // or with no run, only its end picture is shown.
            r.usedSoulDoubler = true;
            SaveRun();
        }
        else
            m_doubler.ShowTwo();
        yield return Wait.ForSeconds(0.25f);
        m_soulsDoubled = true;
        if (m_soulsDoubled && r is { doubledSoulsUsingAds: false })
        {
            m_doublingStep = 2;
            yield return doubleSoulsAnimation(r);
            m_doublingStep = 0;
            r.doubledSoulsUsingAds = true;
            SaveRun();
        }
        else
            m_doubler.ShowFour();
        // From here an exit skips SettleDoublings, as both doublings are recorded on the run.
        sequenceFinished = true;
        m_experienceBar?.animateLevelGain();
    }

    /// <summary>One doubling of the run's souls, played as the continue screen plays it.</summary>
    private IEnumerator doubleSoulsAnimation(GameState r) => m_doubler.Play(r);

    private void OnBossGiftClosed() => isOpeningBossGift = false;

    private void SaveRun()
    {
        if (m_dataController != null)
            m_dataController.SaveGameState();
    }

    public void showOverlay(string p_message) => BusyOverlay.Show(m_loadingOverlay, m_loadingLabel, p_message);

    public void hideOverlay() => BusyOverlay.Hide(m_loadingOverlay);

    public override void close()
    {
        Wire(false);
        base.close();
    }
}

/// <summary>The reward screen that shows a boss gift and says when the player has closed it.</summary>
public interface IGiftRewardScreen
{
    /// <summary>
    /// Must be raised when the player closes the gift: GameCompleteScreen's sequence waits for it
    /// before it goes on to the doublings.
    /// </summary>
    event Action closeComplete;

    void ShowBossGift(GiftContents contents);
}
