/*
 * Shows the state of the run during play and takes the requests to pause. initialize() sets the
 * parts to their starting state, OnEnterRoom() readies them for each room, and update() watches
 * the state for an arriving boss, the back key, lost focus and a pause put off during room entry.
 * Each pause request goes through OnPauseButton, which chooses by the current state and locks the
 * button while the change plays. Resuming goes through GAME_COUNT_DOWN, and unpauseAction is
 * raised separately by DoUnpauseAction. Other code calls the remaining methods to update single
 * parts.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Marrowmint.Data.GameData;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.Entities;
using Marrowmint.Entities.Bosses;
using Marrowmint.Entities.Characters;
using Marrowmint.HealthSystem;
using Marrowmint.Rooms;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Utils;
using Marrowmint.ViewComponents.Game;
using UIImage = Marrowmint.Engine.UI.Image;

namespace Marrowmint.Views.Game;

/// <summary>
/// The heads-up display over every room of a run: hearts, chain gauge, counters, ghost countdown,
/// boss bar, room banner, treasure card, timer and the pause button. Pausing starts here: its
/// <see cref="pauseAction"/> and <see cref="unpauseAction"/> tell the run and every pausable
/// object when play stops and resumes.
/// </summary>
public sealed class GameHud : MrwView
{
    /// <summary>
    /// Seconds the button stays locked after a pause, equal to the icon slide's 0.5 out and 1 back.
    /// </summary>
    public const float PAUSE_LOCK_TIME = 1.5f;
    /// <summary>
    /// Seconds between the resume press and the start of the countdown; the button is locked for as
    /// long.
    /// </summary>
    public const float RESUME_LOCK_TIME = 0.5f;

    public CanvasGroup? m_canvas;
    public RectTransform? m_header;
    public HeartContainer? m_heartContainer;
    public RectTransform? m_gameCounterView;
    public RectTransform? m_playerCounterView;
    public RectTransform? m_ghostCountDown;
    public CanvasGroup? m_ghostCountDownGroup;
    public Slider? m_ghostCountDownSlider;
    public Label? m_ghostCountDownLabel;
    public BossHealthView? m_bossHealthView;
    public ChainGauge? m_chainGauge;
    public TreasureDescriptionView? m_treasureDescriptionView;
    public Button? m_pauseButton;
    public SceneObject? timerContainer;
    public SceneObject? easyModeWarning;
    public Label? m_timerLabel;
    public CanvasGroup? phantomTokenContainer;
    public Label? phantomTokenLabel;
    public BannerContainer? m_bannerContainer;
    public RectTransform? m_pausePlayRect;
    public UIImage? m_pausePlayIcon;
    public Sprite? m_pauseIcon;
    public Sprite? m_playIcon;
    public RectTransform? m_starNotification;
    public RectTransform? m_effectsContainer;
    public RectTransform? m_starEffectIcon;
    public RectTransform? m_ghostGiftIcon;
    public DailyChallengeNotification? m_dailyChallengeNotification;

    /// <summary>The rising health numbers, taken in turn by whoever shows a change of the heroine's health.</summary>
    public List<HealthValueEffect> m_healthValueEffects = new();

    /// <summary>
    /// The icon's resting X, read once in initialize(). Slides return to this value and not to the
    /// current X, which may be halfway through a slide.
    /// </summary>
    private float m_originPausePlayX;
    private Sequence? m_pausePlayInOut;
    /// <summary>
    /// Whether the ghost countdown is shown or fading in; it lets setGhostCountDown start a fade
    /// only when this changes.
    /// </summary>
    private bool m_isGhostCountDownIn;
    private Tween? m_ghostCountDownFade;

    /// <summary>A pause asked for while she walked into the room, kept for the first frame of play.</summary>
    private bool m_pauseRequested;

    /// <summary>Raised when the player pauses.</summary>
    public readonly Signal pauseAction = new();

    /// <summary>Raised when play resumes, after the countdown.</summary>
    public readonly Signal unpauseAction = new();

    private static GameState? gameState => RunData.run;

    private static bool displayTimer => RunData.profile?.settings.displayTimer ?? false;

    public HeartContainer? heartContainer => m_heartContainer;

    /// <summary>The run's souls counter: where flying souls land.</summary>
    public SoulCounterView? soulCounterView =>
        m_gameCounterView != null ? m_gameCounterView.Object.GetComponentInChildren<SoulCounterView>() : null;

    /// <summary>The run's ectoplasm counter.</summary>
    public EctoplasmCounterView? ectoplasmCounterView =>
        m_gameCounterView != null ? m_gameCounterView.Object.GetComponentInChildren<EctoplasmCounterView>() : null;

    public TreasureDescriptionView? treasureDescriptionView => m_treasureDescriptionView;

    public bool isGhostCountDownIn => m_isGhostCountDownIn;

    /// <summary>
    /// Without a canvas group this reads as fully visible, and setting it does nothing.
    /// </summary>
    public float alpha
    {
        get => m_canvas != null ? m_canvas.Alpha : 1f;
        set
        {
            if (m_canvas != null)
                m_canvas.Alpha = value;
        }
    }

    /// <summary>
    /// Without a canvas group the HUD counts as interactable. OnPauseButton reads this before it
    /// keeps a pause asked for during room entry.
    /// </summary>
    public bool interactable
    {
        get => m_canvas == null || m_canvas.Interactable;
        set
        {
            if (m_canvas != null)
                m_canvas.Interactable = value;
        }
    }

    public override void initialize(ApplicationController p_controller)
    {
        base.initialize(p_controller);
        if (m_iPhoneX)
        {
            RectTransform own = Object.GetComponent<RectTransform>()!;
            RixUtils.SetTop(own, View.IPHONE_X_OFFSET);
            if (m_header != null)
                m_header.SetSize(new Vector2(m_header.Size.X, 62f));
        }
        // Removed first so that a repeated initialize() leaves one listener; two would handle a
        // single click twice.
        m_pauseButton?.OnClick.RemoveListener(OnPauseButton);
        m_pauseButton?.OnClick.AddListener(OnPauseButton);
        RixUtils.SetActive(m_chainGauge, true);
        RixUtils.SetActive(m_bossHealthView, false);
        RixUtils.SetActive(m_starNotification, false);
        m_isGhostCountDownIn = false;
        m_pauseRequested = false;
        m_treasureDescriptionView?.Initialize();
        m_dailyChallengeNotification?.Initialize();
        if (m_pausePlayRect != null)
            m_originPausePlayX = m_pausePlayRect.AnchoredPosition.X;
        // The group starts invisible to match m_isGhostCountDownIn being false; the first
        // unfinished count then fades it in.
        if (m_ghostCountDownGroup != null)
            m_ghostCountDownGroup.Alpha = 0f;
        RixUtils.SetActive(m_playerCounterView, false);
        m_chainGauge?.Initialize();
        m_bannerContainer?.Initialize();
        m_bossHealthView?.Initialize();
        foreach (HealthValueEffect e in m_healthValueEffects)
            e.Initialize();
        // A run resumed after a boss keeps the gift it saved: the icon follows the flag.
        RixUtils.SetActive(m_ghostGiftIcon, gameState is { hasGhostGift: true });
    }

    public override void close()
    {
        m_pauseButton?.OnClick.RemoveListener(OnPauseButton);
        base.close();
    }

    // ---- per frame -----------------------------------------------------------------------------

    public override void update(float p_delta)
    {
        StateDefinition state = m_stateController.currentState;
        // The visible chain gauge marks that the boss has not been set up yet. OnBossArrived hides
        // it at the end, so the setup runs once per arrival, although this test is made every
        // frame.
        if (state == StateDefinition.GAME_BOSS_INCOMING && RixUtils.isActive(m_chainGauge))
            OnBossArrived();
        // Only the top view takes the back key: a settings page or the journal over the pause
        // screen closes itself and leaves the run paused.
        if (backButtonPressed && !BackKeyTakenAbove())
            OnPauseButton();
        // Losing focus pauses only during play; since OnPauseButton toggles, calling it in
        // GAME_PAUSE would resume the game.
        if (state == StateDefinition.GAME_UPDATE && Runtime.Input.FocusLost)
            OnPauseButton();
        // The request waits while the room is being entered and is dropped on the first frame in
        // another state; it becomes a pause only if that state is GAME_UPDATE.
        if (m_pauseRequested && state != StateDefinition.GAME_ENTER_ROOM)
        {
            // Play has begun, or the entry led somewhere a pause does not belong (a boss's entrance).
            m_pauseRequested = false;
            if (state == StateDefinition.GAME_UPDATE)
                OnPauseButton();
        }
        GameState? run = gameState;
        // The token count is rewritten every frame while the machine is enabled, so changes to the
        // run's total need no call to the HUD.
        if (run is { zarevozMachineEnabled: true })
            WriteTokens(run);
    }

    private bool BackKeyTakenAbove() =>
        m_viewController.isOpen(ViewDefinition.GENERIC_POPUP_CHOICE)
        || m_viewController.isOpen(ViewDefinition.SETTINGS)
        || m_viewController.isOpen(ViewDefinition.JOURNAL);

    private void OnBossArrived()
    {
        // The run's current room is preferred; if there is none or it is not a NormalRoom, the
        // scene is searched for one.
        NormalRoom? room = RunData.game is { } g ? g.currentRoom as NormalRoom : null;
        if (room == null)
            room = Runtime.FindObjectOfType<NormalRoom>();
        BossEntity? boss = room != null ? room.m_boss : null;
        // Returning here leaves the chain gauge visible, so update() tries again next frame until
        // the boss exists.
        if (boss == null)
            return;
        if (m_bossHealthView != null)
        {
            m_bossHealthView.init(boss);
            // A boss with this flag has its bar bound to it but neither shown nor filled here.
            if (!boss.healthBarFilledManual)
            {
                m_bossHealthView.Object.SetActive(true);
                m_bossHealthView.animateFill();
            }
        }
        RixUtils.SetActive(m_chainGauge, false);
    }

    private void WriteTokens(GameState run)
    {
        // Thousands are grouped the same way in every locale: 1234 reads x1,234.
        if (phantomTokenLabel != null)
            phantomTokenLabel.Text = "x" + run.totalPhantomTokensCollected.ToString("N0", CultureInfo.InvariantCulture);
    }

    // ---- pause and resume ----------------------------------------------------------------------

    public void OnPauseButton()
    {
        // The lock holds for every caller, so the back key and lost focus are refused as well as
        // clicks while a pause or resume is under way.
        if (m_pauseButton == null || !m_pauseButton.Interactable)
            return;
        StateDefinition state = m_stateController.currentState;
        if (state == StateDefinition.GAME_PAUSE)
        {
            // Resuming restores the HUD and closes the pause screen now, but play does not start
            // yet: ResumeWait moves on to the countdown. unpauseAction is not raised here.
            OnUnpause();
            m_viewController.close(ViewDefinition.PAUSE_SCREEN);
            StartRoutine(ResumeWait());
            AudioController.Play("click");
            // Without this lock a second press before the countdown begins could run the resume
            // branch again and start a second ResumeWait.
            m_pauseButton.Interactable = false;
        }
        else if (state == StateDefinition.GAME_UPDATE && GameTime.HasInstance && GameTime.timeScale > 0f)
        {
            // Reached only in GAME_UPDATE with the clock running, so a pause is refused while time
            // is frozen. Listeners are told before the HUD changes its own look.
            pauseAction.Raise();
            OnPause();
            AudioController.Play("click");
            m_pauseButton.Interactable = false;
            // PauseWait gives the button back after 1.5 seconds; until then the player cannot
            // resume with it.
            StartRoutine(PauseWait());
        }
        else if (state == StateDefinition.GAME_ENTER_ROOM && interactable)
            // Pausing waits for play to begin: the entry is one routine that a pause would cut in two.
            m_pauseRequested = true;
    }

    private IEnumerator ResumeWait()
    {
        yield return Wait.ForSeconds(RESUME_LOCK_TIME);
        // The state changes before the button is unlocked. During the countdown OnPauseButton
        // matches none of its branches, so a press then does nothing.
        m_stateController.changeState(StateDefinition.GAME_COUNT_DOWN);
        if (m_pauseButton != null)
            m_pauseButton.Interactable = true;
    }

    private IEnumerator PauseWait()
    {
        yield return Wait.ForSeconds(PAUSE_LOCK_TIME);
        if (m_pauseButton != null)
            m_pauseButton.Interactable = true;
    }

    public void OnPause()
    {
        // The icon shows what the next press will do: play while paused, pause while playing.
        SlidePauseIcon(m_playIcon);
        RixUtils.SetActive(m_starNotification, false);
        // Alpha hides the tokens without deactivating the object; OnUnpause sets it back to 1
        // under the same machine condition.
        if (gameState is { zarevozMachineEnabled: true } && phantomTokenContainer != null)
            phantomTokenContainer.Alpha = 0f;
        if (displayTimer && timerContainer != null)
            timerContainer.SetActive(false);
    }

    public void OnUnpause()
    {
        SlidePauseIcon(m_pauseIcon);
        if (gameState is { zarevozMachineEnabled: true } && phantomTokenContainer != null)
            phantomTokenContainer.Alpha = 1f;
        if (displayTimer && timerContainer != null)
            timerContainer.SetActive(true);
    }

    /// <summary>The button's face slides out to the right, turns to the other icon and springs back.</summary>
    private void SlidePauseIcon(Sprite? icon)
    {
        // The running slide is dropped first, otherwise two sequences would pull the same rect in
        // different directions.
        TweenUtility.Kill(m_pausePlayInOut, false);
        if (m_pausePlayRect == null)
            return;
        RectTransform r = m_pausePlayRect;
        var seq = Tweening.Sequence();
        // The target X is the rect's own width: a 60 unit wide icon slides to X 60 in half a
        // second.
        seq.Append(r.AnchorPosXTo(r.Width, 0.5f).SetEase(Ease.InBack));
        // The picture is swapped between the two slides, when the icon is furthest out, so the
        // change does not show at its resting place.
        seq.AppendCallback(() =>
        {
            if (m_pausePlayIcon != null)
                m_pausePlayIcon.Sprite = icon;
        });
        seq.Append(r.AnchorPosXTo(m_originPausePlayX, 1f).SetEase(Ease.OutBack));
        m_pausePlayInOut = seq;
    }

    /// <summary>
    /// Kept apart from OnUnpause, which only restores the HUD's look; this is the call that tells
    /// the listeners play has resumed.
    /// </summary>
    public void DoUnpauseAction() => unpauseAction.Raise();

    public bool pauseButtonLocked => m_pauseButton != null && !m_pauseButton.Interactable;

    // ---- rooms ---------------------------------------------------------------------------------

    public void OnEnterRoom()
    {
        GameState? run = gameState;
        var room = new GDERoomData(run?.currentRoom ?? "");
        // The treasure room switches the chain gauge off; every other room lets the gauge prepare
        // itself.
        if (room.key == GDEItemKeys.Room_TreasureRoom)
            m_chainGauge?.disable();
        else
            m_chainGauge?.OnEnterRoom();
        Player? player = Player.Instance;
        // The hearts are set from the player's own health on each entry, so they agree with it
        // whatever the last room showed.
        if (m_heartContainer != null && player != null)
            m_heartContainer.setHealth(player.health);
        // The treasure card and boss bar belong to a single room, so both are hidden until this
        // one calls for them.
        RixUtils.SetActive(m_treasureDescriptionView, false);
        RixUtils.SetActive(m_bossHealthView, false);
        m_bannerContainer?.playBannerIn(room);
        if (phantomTokenContainer != null)
            phantomTokenContainer.Alpha = run is { zarevozMachineEnabled: true } ? 1f : 0f;
        if (run is { zarevozMachineEnabled: true })
            WriteTokens(run);
        if (timerContainer == null)
            return;
        // With the timer setting off, the easy mode warning is left untouched too, as the method
        // ends here.
        if (!displayTimer)
        {
            timerContainer.SetActive(false);
            return;
        }
        timerContainer.SetActive(true);
        // The warning shows at difficulty 0 or below; without a profile the difficulty counts as 1
        // and it stays hidden.
        if (easyModeWarning != null)
            easyModeWarning.SetActive((RunData.profile?.settings.difficulty ?? 1) <= 0);
    }

    public void setGhostCountDown(int p_killed, int p_total)
    {
        // Kills beyond the total do not go negative: 7 of 5 still reads x0.
        int left = Math.Max(p_total - p_killed, 0);
        if (m_ghostCountDownLabel != null)
            m_ghostCountDownLabel.Text = "x" + left.ToString(CultureInfo.InvariantCulture);
        if (m_ghostCountDownSlider != null)
        {
            // The slider fills as the label counts down: after 3 of 5 kills it stands at 3 out of
            // 5 while the label reads x2.
            m_ghostCountDownSlider.MaxValue = p_total;
            m_ghostCountDownSlider.Value = p_killed;
        }
        // Fades start only on a change. With 5 ghosts, the call for 0 kills fades the display in,
        // calls for 1 to 4 just update it, and the call for 5 fades it out. A total of 0 never
        // brings it in.
        if (p_killed < p_total && !m_isGhostCountDownIn)
        {
            FadeGhostCountDown(1f);
            m_isGhostCountDownIn = true;
        }
        else if (p_total - p_killed <= 0 && m_isGhostCountDownIn)
        {
            FadeGhostCountDown(0f);
            m_isGhostCountDownIn = false;
        }
    }

    private void FadeGhostCountDown(float to)
    {
        // A fade still running is dropped, so a quick finish does not leave one tween raising the
        // alpha while another lowers it.
        TweenUtility.Kill(m_ghostCountDownFade, false);
        m_ghostCountDownFade = m_ghostCountDownGroup?.FadeTo(to, 1f);
    }

    public void giveGhostGift()
    {
        GameState? run = gameState;
        // The flag on the run is what counts, and initialize() restores the icon from it. It is
        // set even when there is no icon to show.
        if (run is not null)
            run.hasGhostGift = true;
        if (m_ghostGiftIcon == null)
            return;
        m_ghostGiftIcon.Object.SetActive(true);
        m_ghostGiftIcon.Object.PunchScale(Vector2.One, 0.25f, 10, 1f);
    }

    public void removeGhostGift()
    {
        GameState? run = gameState;
        // The flag is cleared together with the icon, otherwise the next initialize() would show
        // the gift again.
        if (run is not null)
            run.hasGhostGift = false;
        RixUtils.SetActive(m_ghostGiftIcon, false);
    }

    public void showPlayerCurrency() => RixUtils.SetActive(m_playerCounterView, true);

    public void hideRealCurrency() => RixUtils.SetActive(m_playerCounterView, false);

    /// <summary>Shows the card of the treasure on the pedestal, or hides it when there is none.</summary>
    public void setTreasurePedastal(GDETreasureData? p_treasure)
    {
        GameState? run = gameState;
        bool tokens = run is { zarevozMachineEnabled: true };
        if (p_treasure is null)
        {
            // With no treasure the card goes, and the tokens and timer it had replaced come back,
            // each only if its own condition holds.
            RixUtils.SetActive(m_treasureDescriptionView, false);
            if (tokens && phantomTokenContainer != null)
                phantomTokenContainer.Alpha = 1f;
            if (displayTimer && timerContainer != null)
                timerContainer.SetActive(true);
            return;
        }
        if (m_treasureDescriptionView != null)
        {
            m_treasureDescriptionView.Object.SetActive(true);
            m_treasureDescriptionView.setTreasure(p_treasure);
        }
        // Tokens and timer give way to the card; a later call with null brings them back.
        if (tokens && phantomTokenContainer != null)
            phantomTokenContainer.Alpha = 0f;
        if (displayTimer && timerContainer != null)
            timerContainer.SetActive(false);
    }

    public void updateBossHealth() => m_bossHealthView?.animateFill();

    public void animateHealthRevive() => m_heartContainer?.updateHealth();

    // ---- the star of a finished daily challenge ------------------------------------------------

    /// <summary>A star flies from <paramref name="p_from"/> (the toast's star, in world space) to the badge, which then stays until the next pause.</summary>
    public void turnOnStarNotification(Vector2 p_from)
    {
        // All three parts are needed; if one is missing, neither the flying star nor the badge
        // appears.
        if (m_starEffectIcon == null || m_effectsContainer == null || m_starNotification == null)
            return;
        // A copy flies, so the template icon stays in place for the next star, and several stars
        // can be under way at once.
        SceneObject star = m_starEffectIcon.Object.Clone(m_effectsContainer.Object);
        star.SetActive(true);
        star.Position2 = p_from;
        RectTransform badge = m_starNotification;
        // The target is the badge's world position at the moment of launch; the flight takes one
        // second.
        star.MoveTo(badge.WorldPosition, 1f)
            .OnComplete(() =>
            {
                star.Destroy();
                // The badge appears only when the star lands, and only if it still exists by then.
                if (badge != null)
                    badge.Object.SetActive(true);
            });
    }

    // ---- rising health numbers -----------------------------------------------------------------

    /// <summary>
    /// Shows a change of the heroine's health as a rising number above her head, on the first free
    /// effect of the open HUD; with none free the change shows no number.
    /// </summary>
    public static void SpawnHealthEffects(int p_value, bool p_regular)
    {
        // Being static, this finds the HUD through the view controller; without a HUD or a player
        // the change is silently skipped.
        ViewController? views = ViewController.Instance;
        GameHud? hud = views != null ? views.getView<GameHud>(ViewDefinition.GAME_HUD) : null;
        Player? player = Player.Instance;
        if (hud == null || player == null)
            return;
        foreach (HealthValueEffect e in hud.m_healthValueEffects)
        {
            // An effect still playing is passed over, so changes in quick succession each take a
            // different one.
            if (e == null || !e.ready)
                continue;
            // The number starts half a unit above the pivot, or above the player's position if
            // there is no pivot: a pivot at Y 2 gives 2.5.
            Vector2 head = (player.m_pivot != null ? player.m_pivot.Position2 : player.position) + new Vector2(0f, 0.5f);
            e.Object.Position2 = head;
            // The flag picks the animation: regular heart points or soul heart points.
            if (p_regular)
                e.animateHeartPoints(p_value);
            else
                e.animateSoulHeartPoints(p_value);
            // Stopping at the first free effect keeps one change from showing several numbers.
            return;
        }
    }
}
