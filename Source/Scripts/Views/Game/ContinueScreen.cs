/*
 * Runs the death screen as a state machine, moved on by a per-frame countdown and by coroutines
 * that play each animated stretch. open resets the view, wires the buttons and starts Intro, which
 * either puts the revive on show or goes straight on to the game over. update counts down only in
 * CONTINUE and hands over to GameOver at zero. A revive request parks the screen in WAIT until
 * revive or OnRewardedAdSkipped is called. close plays Outro, whose last step closes the base
 * view.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering.Filters;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.Entities.Characters;
using Marrowmint.PoolingSystem;
using Marrowmint.Shared;
using Marrowmint.Shared.Animation;
using Marrowmint.Shared.Views;
using Marrowmint.Utils;
using Marrowmint.ViewComponents.Game;

namespace Marrowmint.Views.Game;

/// <summary>
/// The screen of a death in a run: Roduz cowers in a shrinking circle of light while eyes open in
/// the dark and a ten-second countdown offers a revive. Revived, she brightens and the run goes on;
/// otherwise she turns into a ghost, the run's souls are doubled twice, and she leaves the run.
/// The screen talks to the continue state only through its events and public fields.
/// </summary>
public sealed class ContinueScreen : MrwView
{
    /// <summary>
    /// open passes through INTRO to CONTINUE. From there a timeout or a skip leads to GAMEOVER,
    /// while the revive button leads to WAIT and revive then goes through REVIVE to FINISHED.
    /// GameOver leaves the state at GAMEOVER when it ends; in this class only Revive sets FINISHED.
    /// </summary>
    public enum State
    {
        INTRO = 0,
        CONTINUE = 1,
        GAMEOVER = 2,
        REVIVE = 3,
        WAIT = 4,
        FINISHED = 5,
    }

    /// <summary>
    /// Seconds of countdown. It also sets the number of circle steps and the pace of the eyes, both
    /// worked out in open, so a change takes effect at the next open.
    /// </summary>
    public float CONTINUE_MAX_TIME = 10f;
    public float m_circleMaxSize = 140f;
    public float m_circleMinSize = 70f;

    public State m_currentState = State.INTRO;
    public bool m_soulsDoubled;

    public CanvasGroup? m_mainCanvasGroup;
    public RectTransform? m_circleMask;
    public RectTransform? m_eyeContainer;
    public CanvasGroup? m_eyeContainerGroup;
    public Label? m_countDownLabel;
    public RectTransform? m_roduzScaredRect;
    public CanvasGroup? m_roduzScaredShine;
    public CanvasGroup? m_roduzScaredShadow;
    public RectTransform? m_roduzGhostRect;
    public CanvasGroup? m_roduzGhostShine;
    public CanvasGroup? m_roduzGhostShadow;
    public SpriteAnimation? m_roduzGhost;
    public SpriteAnimation? m_roduzGhostSpotlight;
    public RectTransform? m_roduzFlashlight;
    public RectTransform? m_roduzHappyRect;
    public SceneObject? m_roduzContainer;
    public SceneObject? m_continueBackground;
    public SceneObject? m_continueMask;
    public SceneObject? m_reviveBackground;
    public SceneObject? m_reviveContainer;
    public SceneObject? m_flashlightCutout;
    public RectTransform? m_continueBanner;
    public RectTransform? m_gameOverBanner;
    public CanvasGroup? m_gameHudHeader;
    public CanvasGroup? m_footerCanvasGroup;
    public CanvasGroup? m_gameOverHeader;
    public CanvasGroup? m_gameOverBody;
    public CanvasGroup? m_gameOverFooter;
    public CanvasGroup? m_gameOverBlendMode;
    public HeartContainer? m_heartContainer;
    public SoulCounterView? m_soulsEarnedCounter;
    public ExperienceBar? m_experienceBar;
    public ExperienceInfoTallyPopup? m_experienceInfoTallyPopup;
    public CanvasGroup? m_soulDoublerMaskBackground;
    public CanvasGroup? m_soulDoublerEffectOverlay;
    public SceneObject? m_x2Multiplier;
    public SceneObject? m_x2Particle;
    public SceneObject? m_x4Multiplier;
    public SceneObject? m_x4Particle;
    public Button? m_reviveWithRewardedAdsButton;
    public RectTransform? continueLabelRect;
    public Button? m_skipContinueButton;
    public CanvasGroup? m_skipContinueButtonCanvas;
    public Button? m_doubleSoulsButton;
    public Button? m_exitButton;
    public CanvasGroup? m_exitButtonOverlay;
    public Button? m_shareButton;
    public Button? m_leaderboardButton;
    public Button? m_achievementsButton;
    public CanvasGroup? m_busyOverlay;
    public Label? m_busyLabel;

    private float m_continueTime;
    /// <summary>
    /// Target diameters for the light, one for each whole second of the countdown, largest first.
    /// The last entry is also where an early skip sends the circle.
    /// </summary>
    private float[] m_circleSizes = Array.Empty<float>();
    private int m_currentCircleSize;
    private float m_circleDecreaseInterval;
    private float m_circleDecreaseTimer;
    private List<RectTransform> m_closedEyes = new();
    private List<RectTransform> m_openEyes = new();
    /// <summary>
    /// Holds seconds per eye, not eyes per second: update opens one eye each time m_openEyeTimer
    /// reaches this value.
    /// </summary>
    private float m_eyesPerSecond;
    private float m_openEyeTimer;
    private int m_roduzShakeOffset;
    private float m_roduzShakeMaxDelay;
    private float m_roduzShakeDelay;
    private bool m_revive;
    private readonly LoopingSound roduzShake = new("Vovor ShakingLoop");
    private readonly LoopingSound countDown = new("Countdown");
    /// <summary>
    /// The tween now sizing the circle mask. It is kept so that the next one can kill it first;
    /// otherwise two tweens would write the same size.
    /// </summary>
    private Tween? m_circleTween;

    /// <summary>
    /// Each event starts with an empty handler, so the buttons can raise it without a null check
    /// even when nobody has subscribed.
    /// </summary>
    public event Action reviveWithRewardedAd = static () => { };
    public event Action doubleSouls = static () => { };
    public event Action leaderboard = static () => { };
    public event Action achievements = static () => { };
    public event Action exit = static () => { };
    public event Action share = static () => { };

    public float continueTime => m_continueTime;

    public IReadOnlyList<RectTransform> openEyes => m_openEyes;

    public IReadOnlyList<RectTransform> closedEyes => m_closedEyes;

    public bool loopSoundsHeld => roduzShake.isHeld || countDown.isHeld;

    /// <summary>
    /// Read afresh at each use, and null when there is no run; the property patterns used on it
    /// then simply fail to match.
    /// </summary>
    private static GameState? run => RunData.run;

    private EffectsController? effects => m_controller.GetController<EffectsController>();

    /// <summary>A revive is on offer: the scripted first run is over and this run has not used its one.</summary>
    private static bool reviveOffered =>
        RunData.profile is { tutorialData.tutorialGameplayFinished: true } && run is { playerRevivedUsingAds: false };

    // ---- opening -------------------------------------------------------------------------------

    public override void open()
    {
        // Must come first: an Outro still playing from an earlier close would otherwise reach its
        // base.close() and shut the screen just opened.
        StopAllRoutines();
        // Sprite clips stand still outside play unless told otherwise; this screen is all motion.
        foreach (SpriteAnimation a in Object.GetComponentsInChildren<SpriteAnimation>(includeInactive: true))
        {
            a.Initialize();
            a.shouldUpdateInStates[(int)StateDefinition.GAME_CONTINUE] = true;
        }
        m_roduzScaredRect?.Object.GetComponent<SpriteAnimation>()?.Play("cower");
        if (m_iPhoneX)
        {
            Place(m_gameHudHeader, new Vector2(0f, -20f));
            Place(m_gameOverHeader, new Vector2(0f, -20f));
            Place(m_footerCanvasGroup, new Vector2(0f, 20f));
            Place(m_gameOverFooter, new Vector2(0f, 20f));
        }
        // Hidden until Intro has finished fading in, so a revive cannot be asked for during the
        // fade.
        RixUtils.SetActive(m_reviveWithRewardedAdsButton, false);
        m_currentState = State.INTRO;
        m_continueTime = CONTINUE_MAX_TIME;

        m_openEyes = new List<RectTransform>();
        m_closedEyes = new List<RectTransform>();
        // Every eye starts shut and inactive. Only children with a RectTransform join the list,
        // because the random pick measures their position and size.
        if (m_eyeContainer != null)
            foreach (SceneObject child in m_eyeContainer.Object.Children)
            {
                child.GetComponent<EyeView>()?.disable();
                child.SetActive(false);
                RectTransform? r = child.GetComponent<RectTransform>();
                if (r != null)
                    m_closedEyes.Add(r);
            }

        SetAlpha(m_soulDoublerMaskBackground, 0f);
        SetAlpha(m_soulDoublerEffectOverlay, 0f);
        Show(m_x2Multiplier, false);
        Show(m_x2Particle, false);
        Show(m_x4Multiplier, false);
        Show(m_x4Particle, false);
        SetGroup(m_busyOverlay, 0f, false);

        m_openEyeTimer = 0f;
        // Spreads the openings over the first nine tenths of the countdown: with 10 seconds and 18
        // eyes, 10 * 0.9 / 18 gives one eye every 0.5 seconds, the last at about 9 seconds. With
        // no eyes the interval is float.MaxValue, which also avoids a division by zero.
        m_eyesPerSecond = m_closedEyes.Count > 0 ? m_continueTime * 0.9f / m_closedEyes.Count : float.MaxValue;
        m_roduzShakeOffset = -1;
        m_roduzShakeMaxDelay = m_roduzShakeDelay = 0.05f;

        // The countdown is live from here, so update already takes time off during the fade-in;
        // Intro sets the same state again once the picture is clear.
        m_currentState = State.CONTINUE;

        m_circleDecreaseInterval = m_circleDecreaseTimer = 1f;
        // The cast drops any fraction of a second. With 10 seconds and sizes 140 to 70, each step
        // takes off 70 / 10 = 7, giving 133, 126 and so on down to 70.
        int steps = (int)m_continueTime;
        m_circleSizes = new float[steps];
        for (int i = 0; i < steps; i++)
            m_circleSizes[i] = m_circleMaxSize - (m_circleMaxSize - m_circleMinSize) / m_continueTime * (i + 1);
        if (m_circleMask != null)
            m_circleMask.SizeDelta = new Vector2(m_circleMaxSize, m_circleMaxSize);
        m_currentCircleSize = 0;

        if (continueLabelRect != null)
            continueLabelRect.AnchoredPosition = new Vector2(0f, 2f);
        m_revive = false;
        SetAlpha(m_gameOverBlendMode, 0f);

        // Without a player there is no health to show, so the hearts are hidden instead of showing
        // a wrong count.
        Player? player = Player.Instance;
        if (m_heartContainer != null)
        {
            if (player != null)
                m_heartContainer.setHealth(player.health);
            else
                m_heartContainer.Object.SetActive(false);
        }

        // The skip button starts invisible and dead. When a revive is on offer it comes alive two
        // seconds later, so a tap left over from the fight does not throw the offer away.
        SetGroup(m_skipContinueButtonCanvas, 0f, false);
        if (reviveOffered)
            Tweening
                .DelayedCall(
                    2f,
                    () =>
                    {
                        if (m_skipContinueButtonCanvas == null)
                            return;
                        m_skipContinueButtonCanvas.Interactable = true;
                        m_skipContinueButtonCanvas.BlocksRaycasts = true;
                        m_skipContinueButtonCanvas.FadeTo(1f, 0.5f);
                    }
                )
                .SetTarget(Object);
        else
        {
            // With no revive to offer, the game over banner stands from the start. GameOver checks
            // whether it is already active and then leaves out the change of banners.
            Show(m_continueBanner, false);
            Show(m_gameOverBanner, true);
            RixUtils.SetActive(m_reviveWithRewardedAdsButton, false);
            RixUtils.SetActive(m_countDownLabel, false);
            RixUtils.SetActive(m_skipContinueButton, false);
        }

        StartRoutine(Intro());
        // The buttons are wired here and unwired in close; Wire can be called again without
        // stacking handlers, since it removes each one before adding it.
        Wire(true);
    }

    private void Wire(bool on)
    {
        Bind(m_reviveWithRewardedAdsButton, OnReviveWithRewardedAdsButton, on);
        Bind(m_doubleSoulsButton, OnDoubleSoulsButton, on);
        Bind(m_exitButton, OnExitButton, on);
        Bind(m_shareButton, OnShareButton, on);
        Bind(m_skipContinueButton, OnSkipContinueButton, on);
        Bind(m_leaderboardButton, OnLeaderBoardButton, on);
        Bind(m_achievementsButton, OnAchivementsButton, on);
        if (m_experienceBar != null)
        {
            // Removed before it is added, as in Bind, so opening twice leaves one subscription and
            // one toggle per press.
            m_experienceBar.xpInfoTogglePressedAction -= OnXpInfoToggle;
            if (on)
                m_experienceBar.xpInfoTogglePressedAction += OnXpInfoToggle;
        }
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

    private static void Bind(Button? button, Action handler, bool on)
    {
        if (button == null)
            return;
        button.OnClick.RemoveListener(handler);
        if (on)
            button.OnClick.AddListener(handler);
    }

    /// <summary>
    /// Fades in behind the pixelation for 0.75 seconds in all, then picks the path: the loops and
    /// the revive button if a revive is on offer, otherwise the same call that the skip button
    /// makes.
    /// </summary>
    private IEnumerator Intro()
    {
        SetAlpha(m_mainCanvasGroup, 0f);
        PixelationFilter? pixel = Pixelation();
        PixelateIn(pixel);
        m_mainCanvasGroup?.FadeTo(1f, 0.5f);
        yield return Wait.ForSeconds(0.5f);
        PixelateOut(pixel);
        yield return Wait.ForSeconds(0.25f);
        effects?.StopScreenEffect(EffectsController.ScreenEffect.PIXELATION);
        // Skip pressed while the screen faded in has begun the game over: no countdown after it.
        if (m_currentState is State.GAMEOVER or State.FINISHED)
            yield break;
        if (reviveOffered)
        {
            StartLoopSounds();
            m_currentState = State.CONTINUE;
            RixUtils.SetActive(m_reviveWithRewardedAdsButton, true);
        }
        else
            OnSkipContinueButton();
    }

    private PixelationFilter? Pixelation() => effects?.GetScreenEffect<PixelationFilter>(EffectsController.ScreenEffect.PIXELATION);

    /// <summary>The picture breaks into blocks over half a second, as the screen fades.</summary>
    private static void PixelateIn(PixelationFilter? pixel)
    {
        if (pixel == null)
            return;
        // The strength is reset before the effect is enabled, so no frame shows blocks left at
        // full strength by an earlier run.
        pixel.X = pixel.Y = 8f;
        pixel.Strength = 0f;
        pixel.Enabled = true;
        Tweening.To(() => pixel.Strength, v => pixel.Strength = v, 1f, 0.5f).SetTarget(pixel);
    }

    private static void PixelateOut(PixelationFilter? pixel)
    {
        if (pixel == null)
            return;
        // The tween of PixelateIn carries the filter as its target, which is how it is found and
        // killed here; left running, it would pull the strength back up against the fade out.
        Tweening.Kill(pixel);
        Tweening.To(() => pixel.Strength, v => pixel.Strength = v, 0f, 0.5f).SetTarget(pixel);
    }

    // ---- the countdown -------------------------------------------------------------------------

    public override void update(float p_delta)
    {
        // Every other state freezes the countdown, the eyes and the shaking. This is how WAIT
        // holds the remaining time while a revive request is pending.
        if (m_currentState != State.CONTINUE)
            return;
        m_circleDecreaseTimer -= p_delta;
        // The index check matters as much as the timer: once the last size has been used there is
        // nothing further to shrink to, and reading on would run past the array.
        if (m_circleDecreaseTimer <= 0f && m_currentCircleSize < m_circleSizes.Length)
        {
            TweenCircle(m_circleSizes[m_currentCircleSize], 0.9f, Ease.OutElastic);
            m_currentCircleSize++;
            m_circleDecreaseTimer = m_circleDecreaseInterval;
        }
        // GetRandomEye reads the first entry of the list, so it may only be called while a closed
        // eye is left.
        if (m_closedEyes.Count > 0)
        {
            m_openEyeTimer += p_delta;
            if (m_openEyeTimer >= m_eyesPerSecond)
            {
                RectTransform eye = GetRandomEye();
                OpenEye(eye);
                m_closedEyes.Remove(eye);
                m_openEyes.Add(eye);
                m_openEyeTimer = 0f;
            }
        }
        m_roduzShakeDelay -= p_delta;
        if (m_roduzShakeDelay <= 0f)
        {
            // The offset flips between -1 and 1, so she jumps one unit left and then back every
            // 0.05 seconds and never drifts by more than that one unit. Her shadow takes the same
            // step to stay under her.
            Vector2 step = new(m_roduzShakeOffset, 0f);
            if (m_roduzScaredRect != null)
                m_roduzScaredRect.AnchoredPosition += step;
            RectTransform? shadow = m_roduzScaredShadow != null ? m_roduzScaredShadow.Object.GetComponent<RectTransform>() : null;
            if (shadow != null)
                shadow.AnchoredPosition += step;
            m_roduzShakeOffset = -m_roduzShakeOffset;
            m_roduzShakeDelay = m_roduzShakeMaxDelay;
        }
        m_continueTime -= p_delta;
        // Rounds up for the player: 9.98 seconds left shows 10 and 0.4 shows 1. On the last frame
        // a time just below zero still truncates to 0 and shows 1, and the label is then hidden,
        // so 0 is not shown.
        if (m_countDownLabel != null)
            m_countDownLabel.Text = ((int)m_continueTime + 1).ToString(CultureInfo.InvariantCulture);
        if (m_continueTime <= 0f && m_currentState != State.WAIT)
        {
            StopLoopSounds();
            RixUtils.SetActive(m_countDownLabel, false);
            // Set before the coroutine starts, because GameOver first waits for the end of the
            // frame. Were it still CONTINUE, the next update would start a second game over.
            m_currentState = State.GAMEOVER;
            StartRoutine(GameOver());
        }
    }

    private void TweenCircle(float size, float duration, Ease ease)
    {
        if (m_circleMask == null)
            return;
        TweenUtility.Kill(m_circleTween, false);
        m_circleTween = m_circleMask.SizeTo(new Vector2(size, size), duration).SetEase(ease);
    }

    private static void OpenEye(RectTransform eye)
    {
        eye.Object.SetActive(true);
        eye.Object.GetComponent<EyeView>()?.enable();
    }

    /// <summary>A closed eye outside the light, so the eyes come closer as the circle shrinks.</summary>
    private RectTransform GetRandomEye()
    {
        RectTransform pick = m_closedEyes[0];
        if (m_circleMask == null)
            return pick;
        // Positions are in world units and sizes in pixels, hence the factor that brings the
        // distance into pixels.
        Vector2 centre = m_circleMask.WorldPosition;
        float ppu = Engine.Art.Sprite.PixelsPerUnit;
        // Tries up to 100 random eyes and takes the first that lies wholly outside the light. With
        // a circle 140 wide and an eye 16 wide, its centre must be more than 70 + 8 = 78 pixels
        // away. If none is found, the last pick is used even inside the light, so the loop always
        // ends.
        for (int i = 0; i < 100; i++)
        {
            pick = m_closedEyes[Runtime.Random.Next(m_closedEyes.Count)];
            float distance = Vector2.Distance(pick.WorldPosition, centre) * ppu;
            if (distance > m_circleMask.Width / 2f + MathF.Max(pick.Width, pick.Height) / 2f)
                return pick;
        }
        return pick;
    }

    private void StartLoopSounds()
    {
        // Releases first, so that starting twice does not leave an earlier loop held.
        StopLoopSounds();
        roduzShake.Play();
        countDown.Play();
    }

    private void StopLoopSounds()
    {
        roduzShake.Release();
        countDown.Release();
    }

    /// <summary>
    /// Covers the screen being switched off without close, which would otherwise leave the two
    /// loops playing.
    /// </summary>
    protected override void OnDisable() => StopLoopSounds();

    // ---- buttons -------------------------------------------------------------------------------

    public void OnReviveWithRewardedAdsButton()
    {
        // WAIT stops the countdown and makes the skip button do nothing. The state is set before
        // the event is raised, since a handler may answer at once by calling revive or
        // OnRewardedAdSkipped, and setting it afterwards would overwrite their state.
        StopLoopSounds();
        m_currentState = State.WAIT;
        reviveWithRewardedAd();
    }

    public void OnSkipContinueButton()
    {
        // Guards the button only. OnRewardedAdSkipped itself accepts WAIT, so a request that came
        // to nothing can still end in the game over.
        if (m_currentState is State.REVIVE or State.WAIT)
            return;
        OnRewardedAdSkipped();
    }

    /// <summary>Ends the countdown early: every eye opens, the light shrinks to its smallest and the game over begins.</summary>
    public void OnRewardedAdSkipped()
    {
        // The tally runs once: a second skip would double the run's souls again.
        if (m_currentState is State.GAMEOVER or State.FINISHED)
            return;
        if (m_circleSizes.Length > 0)
            TweenCircle(m_circleSizes[^1], 0.9f, Ease.OutElastic);
        if (m_eyeContainer != null)
            foreach (SceneObject child in m_eyeContainer.Object.Children)
            {
                child.SetActive(true);
                child.GetComponent<EyeView>()?.enable();
            }
        RixUtils.SetActive(m_countDownLabel, false);
        m_currentState = State.GAMEOVER;
        StopLoopSounds();
        StartRoutine(GameOver());
    }

    private void OnDoubleSoulsButton() => doubleSouls();

    private void OnExitButton() => exit();

    private void OnShareButton() => share();

    public void OnLeaderBoardButton() => leaderboard();

    public void OnAchivementsButton() => achievements();

    public void showOverlay(string p_message) => BusyOverlay.Show(m_busyOverlay, m_busyLabel, p_message);

    public void hideOverlay() => BusyOverlay.Hide(m_busyOverlay);

    // ---- revive --------------------------------------------------------------------------------

    public void revive()
    {
        // m_revive stays true until the next open, so reviving still tells how the screen ended
        // after the state has moved on to FINISHED.
        m_revive = true;
        m_currentState = State.REVIVE;
        StartRoutine(Revive());
    }

    private IEnumerator Revive()
    {
        Show(m_continueBackground, false);
        Show(m_continueMask, false);
        Show(m_roduzContainer, false);
        Show(m_continueBanner, false);
        RixUtils.SetActive(m_countDownLabel, false);
        Show(m_flashlightCutout, false);
        Show(m_reviveBackground, true);
        Show(m_reviveContainer, true);
        m_footerCanvasGroup?.FadeTo(0f, 0.5f);
        m_heartContainer?.updateHealth();
        // The eyes scatter away from where the revived Roduz stands, or from the screen's own
        // position if there is no revive container.
        Vector2 from = m_reviveContainer != null ? m_reviveContainer.Position2 : Object.Position2;
        if (m_eyeContainer != null)
            foreach (SceneObject child in m_eyeContainer.Object.Children)
                child.GetComponent<EyeView>()?.dissapate(from);
        AudioController.Play("Continue");
        TweenCircle(m_circleMaxSize, 1f, Ease.OutBack);
        m_roduzHappyRect?.Object.PunchScale(new Vector2(0.25f), 1f, 2, 10f);
        // The light's cutout stays dark for 0.3 seconds and then comes on. FINISHED follows 2
        // seconds after the start, so whoever watches the state sees the whole animation out
        // first.
        yield return Wait.ForSeconds(0.3f);
        Show(m_flashlightCutout, true);
        yield return Wait.ForSeconds(1.7f);
        m_currentState = State.FINISHED;
    }

    public bool reviving => m_revive;

    // ---- game over -----------------------------------------------------------------------------

    private IEnumerator GameOver()
    {
        // Leaves the rest of the frame for a press of the revive button made just as the time ran
        // out: it sets WAIT, and the game over then gives way before anything of the run has been
        // touched.
        yield return Wait.EndOfFrame;
        if (m_currentState == State.WAIT)
            yield break;
        PoolController.ClearAllPools();
        // Leaving stays blocked until the end of this routine, after both doublings and their
        // saves. Closing earlier would stop the routine between a doubling and the flag that
        // records it.
        if (m_exitButton != null)
            m_exitButton.Interactable = false;
        // The run's XP is taken now, before the doublings, so doubled souls earn none.
        m_experienceBar?.Initialize();
        m_experienceInfoTallyPopup?.Initialize();
        CanvasGroup? tally = TallyGroup();
        SetAlpha(tally, 0f);
        // Held for the whole routine, so the death mark and both doubling flags go to the same
        // run. The run is marked dead before the checkpoint is saved.
        GameState? r = run;
        if (r is not null)
            r.dead = true;
        RunData.game?.SaveCheckpoint();
        SetEyesFloating(false, show: true);
        m_gameOverBlendMode?.FadeTo(1f, 1f);
        if (m_footerCanvasGroup != null)
        {
            m_footerCanvasGroup.FadeTo(0f, 1f);
            m_footerCanvasGroup.Interactable = false;
            m_footerCanvasGroup.BlocksRaycasts = false;
        }
        yield return Wait.ForSeconds(1f);

        m_gameOverBlendMode?.FadeTo(0f, 1f);
        SetEyesFloating(true, show: true);
        m_roduzScaredShine?.FadeTo(1f, 0.5f);
        m_roduzScaredShadow?.FadeTo(0f, 1f);
        m_gameHudHeader?.FadeTo(0f, 1f);
        AudioController.Play("GameOverTransformSoul");
        yield return Wait.ForSeconds(0.5f);

        m_roduzScaredRect?.SizeTo(Vector2.Zero, 0.5f);
        if (m_roduzGhostRect != null)
        {
            // The ghost's laid-out size is read before it is overwritten. It starts at 23 by 27
            // and grows back to that size while the scared Roduz shrinks to nothing in the same
            // half second.
            Vector2 ghostSize = m_roduzGhostRect.SizeDelta;
            m_roduzGhostRect.SizeDelta = new Vector2(23f, 27f);
            m_roduzGhostRect.Object.SetActive(true);
            m_roduzGhostRect.SizeTo(ghostSize, 0.5f);
        }
        // Read before the banner is squashed, because the game over banner below grows back to
        // this size. The old one flattens to double width and no height, and the new one starts
        // from that same shape, so the two look like one banner turning over.
        Vector2 bannerSize = m_continueBanner != null ? m_continueBanner.SizeDelta : Vector2.Zero;
        if (m_continueBanner != null && m_continueBanner.Object.ActiveSelf)
            m_continueBanner.SizeTo(new Vector2(bannerSize.X * 2f, 0f), 0.5f).SetEase(Ease.OutBack);
        yield return Wait.ForSeconds(0.5f);

        if (m_gameOverBanner != null && !m_gameOverBanner.Object.ActiveSelf)
        {
            Show(m_continueBanner, false);
            m_gameOverBanner.SizeDelta = new Vector2(bannerSize.X * 2f, 0f);
            m_gameOverBanner.Object.SetActive(true);
            m_gameOverBanner.SizeTo(bannerSize, 1f).SetEase(Ease.OutElastic);
        }
        if (m_roduzFlashlight != null && m_roduzGhostRect != null)
        {
            // The flashlight's resting place is remembered, then it is moved onto the ghost and
            // falls back to that place with a bounce.
            Vector2 home = m_roduzFlashlight.AnchoredPosition;
            // She drops the flashlight of this run, not the one the screen was drawn with.
            if (run is { currentFlashlight: { Length: > 0 } key } && m_roduzFlashlight.Object.GetComponent<Image>() is { } image)
                image.Sprite = ResourceManager.GetIcon(new Data.GameData.GDEFlashlightData(key).spritePath + "-icon");
            m_roduzFlashlight.Object.Position2 = m_roduzGhostRect.Object.Position2;
            m_roduzFlashlight.Object.SetActive(true);
            m_roduzFlashlight.AnchorPosTo(home, 1f).SetEase(Ease.OutBounce);
        }
        m_roduzGhostShine?.FadeTo(0f, 0.5f);
        m_roduzGhostShadow?.FadeTo(1f, 0.5f);
        m_eyeContainerGroup?.FadeTo(0.5f, 1f);
        yield return Wait.ForSeconds(0.5f);

        m_roduzGhost?.Play("idle");
        m_roduzGhostSpotlight?.Play("idle");
        m_gameOverHeader?.FadeTo(1f, 0.5f);
        m_gameOverBody?.FadeTo(1f, 0.5f);
        if (m_gameOverFooter != null)
        {
            m_gameOverFooter.FadeTo(1f, 0.5f);
            m_gameOverFooter.Interactable = true;
            m_gameOverFooter.BlocksRaycasts = true;
        }
        if (tally != null)
        {
            tally.FadeTo(1f, 0.5f);
            tally.Interactable = true;
            tally.BlocksRaycasts = true;
        }
        m_exitButtonOverlay?.FadeTo(1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        RectTransform? body = m_gameOverBody != null ? m_gameOverBody.Object.GetComponent<RectTransform>() : null;
        if (body != null)
            body.AnchorPosYTo(body.AnchoredPosition.Y + 4f, 1f).SetLoops(-1, LoopType.Yoyo);
        if (m_circleMask != null)
        {
            // Ends the shrinking tween before the endless pulse starts on the same mask. With the
            // smallest size at 70, the light then swings between the size it has here and 74.
            TweenUtility.Kill(m_circleTween, true);
            m_circleTween = m_circleMask.SizeTo(new Vector2(m_circleMinSize + 4f, m_circleMinSize + 4f), 1f).SetLoops(-1, LoopType.Yoyo);
        }
        yield return Wait.ForSeconds(0.4f);

        // The flag is set and saved only after the animation has run, and it keeps a run that
        // comes back to this screen from being doubled again; such a run, or no run, just gets the
        // finished x2 badge.
        if (r is { usedSoulDoubler: false })
        {
            yield return DoubleSoulsAnimation();
            r.usedSoulDoubler = true;
            SaveRun();
        }
        else
        {
            Show(m_x2Multiplier, true);
            Show(m_x2Particle, true);
        }
        yield return Wait.ForSeconds(0.25f);
        m_soulsDoubled = true;
        // The second doubling keeps its own flag, so each of the two is applied once, whatever
        // happened to the other. When it was already done, the x4 badge replaces the x2 without an
        // animation.
        if (m_soulsDoubled && r is { doubledSoulsUsingAds: false })
        {
            yield return DoubleSoulsAnimation();
            r.doubledSoulsUsingAds = true;
            SaveRun();
        }
        else
        {
            Show(m_x2Multiplier, false);
            Show(m_x2Particle, false);
            Show(m_x4Multiplier, true);
            Show(m_x4Particle, true);
        }
        SaveRun();
        if (m_exitButton != null)
            m_exitButton.Interactable = true;
        // Played last, once the souls are settled and the exit button works, so the player need
        // not sit through it.
        m_experienceBar?.animateLevelGain();
    }

    private CanvasGroup? TallyGroup() =>
        m_experienceInfoTallyPopup != null ? m_experienceInfoTallyPopup.Object.GetComponent<CanvasGroup>() : null;

    private void SaveRun()
    {
        if (m_dataController != null)
            m_dataController.SaveGameState();
    }

    private void SetEyesFloating(bool floating, bool show)
    {
        if (m_eyeContainer == null)
            return;
        foreach (SceneObject child in m_eyeContainer.Object.Children)
        {
            // Only ever switches eyes on; with show false, each eye keeps the active state it has.
            if (show)
                child.SetActive(true);
            child.GetComponent<EyeView>()?.setFloating(floating);
        }
    }

    /// <summary>One doubling of the run's souls: a shaking badge, a flash, and the souls flying into the counter.</summary>
    private IEnumerator DoubleSoulsAnimation() =>
        new SoulDoubler
        {
            maskBackground = m_soulDoublerMaskBackground,
            effectOverlay = m_soulDoublerEffectOverlay,
            x2Multiplier = m_x2Multiplier,
            x2Particle = m_x2Particle,
            x4Multiplier = m_x4Multiplier,
            x4Particle = m_x4Particle,
            soulsEarnedCounter = m_soulsEarnedCounter,
            doubleSoulsButton = m_doubleSoulsButton != null ? m_doubleSoulsButton.Object : null,
        }.Play(run);

    // ---- outro ---------------------------------------------------------------------------------

    public override void close()
    {
        Wire(false);
        StopLoopSounds();
        // Must run before Outro starts, or it would stop that as well. It also ends an Intro or
        // GameOver still in progress, which would go on changing the screen as it fades.
        StopAllRoutines();
        StartRoutine(Outro());
    }

    private IEnumerator Outro()
    {
        // Starts the fade from full, even when the screen is closed while still fading in.
        SetAlpha(m_mainCanvasGroup, 1f);
        PixelationFilter? pixel = Pixelation();
        PixelateIn(pixel);
        m_mainCanvasGroup?.FadeTo(0f, 0.5f);
        yield return Wait.ForSeconds(0.5f);
        PixelateOut(pixel);
        yield return Wait.ForSeconds(0.25f);
        effects?.StopScreenEffect(EffectsController.ScreenEffect.PIXELATION);
        // Held back to the end, about 0.75 seconds after close was called, so the view stays open
        // until it has faded out.
        base.close();
    }

    // ---- small helpers -------------------------------------------------------------------------

    private static void Show(Component? c, bool on)
    {
        if (c != null)
            c.Object.SetActive(on);
    }

    private static void Show(SceneObject? o, bool on)
    {
        if (o != null)
            o.SetActive(on);
    }

    private static void SetAlpha(CanvasGroup? g, float a)
    {
        if (g != null)
            g.Alpha = a;
    }

    private static void SetGroup(CanvasGroup? g, float a, bool live)
    {
        // Alpha alone does not stop a group from taking presses, so both input flags are set along
        // with it.
        if (g == null)
            return;
        g.Alpha = a;
        g.Interactable = live;
        g.BlocksRaycasts = live;
    }

    private static void Place(CanvasGroup? g, Vector2 at)
    {
        RectTransform? r = g != null ? g.Object.GetComponent<RectTransform>() : null;
        if (r != null)
            r.AnchoredPosition = at;
    }
}
