/*
 * Runs two screens over one scrolling backdrop and swaps between them. open picks the side from
 * the state that came before: the title after loading, the hub otherwise. OnStartButton and
 * OnBackPressed each start a backdrop scroll and, after m_swapScreensDuration, have
 * openFlashlightScreen or openMainMenu switch the containers, the heart bar, the blinking prompt
 * and the bats. update moves the bats and watches the back key, which raises the quit prompt only
 * while m_mainMenuOpen is set.
 */
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Data.Profile;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Utils;
using Marrowmint.ViewComponents.Menus;

namespace Marrowmint.Views.Menus;

/// <summary>
/// The main menu: the title screen and the hub side by side on one wide backdrop. Starting from
/// the title scrolls to the hub, the back key on the hub scrolls back, and the back key on the
/// title asks whether to quit.
/// </summary>
public sealed class MainMenuScreen : MrwView
{
    public Graphic? m_tapToStart;
    public Button? m_startButton;
    public Label? versionNumber;
    public RectTransform? m_mainMenuContainer;
    public ParallaxScroller? m_parallaxScroller;
    public float m_scrollDuration = 2f;
    /// <summary>
    /// Counted from the start of the scroll: with the defaults the screens swap 0.5 s into a 2 s
    /// scroll, while the backdrop is still moving.
    /// </summary>
    public float m_swapScreensDuration = 0.5f;
    public SceneObject? snowParticle;
    public FlashlightScreen? flashlightScreen;
    public DailyChallengeNotificationMain? m_challengeNotification;
    public RectTransform? m_batSpawnParent;
    public Template? m_batPrefab;

    /// <summary>Bat speed in canvas units a second.</summary>
    public float m_batSpeed = 1f;
    public float m_minSpawnDelay = 1f;
    public float m_maxSpawnDelay = 3f;

    /// <summary>
    /// Set when the title opens and cleared as soon as start is pressed, before the hub appears, so
    /// the back key can't raise the quit prompt during that wait.
    /// </summary>
    private bool m_mainMenuOpen;
    private bool m_spawnBats;
    /// <summary>
    /// Seconds to wait for the next bat, drawn anew at each spawn; m_spawnTimer counts up to it.
    /// </summary>
    private float m_spawnDelay;
    private float m_spawnTimer;
    private readonly List<RectTransform> m_bats = new();
    private Tween? m_tapToStartAnim;

    /// <summary>The prompt's alpha at the dim end of its blink.</summary>
    public const float TAP_TO_START_DIM = 0.45f;
    private Tween? m_scroll;
    private GenericPopupChoice? m_quitGamePrompt;
    /// <summary>
    /// Covers the gap between asking for the popup and its callback, while m_quitGamePrompt is
    /// still null; without it, further presses in that time would ask for more prompts.
    /// </summary>
    private bool m_quitPromptPending;

    public bool mainMenuOpen => m_mainMenuOpen;

    public IReadOnlyList<RectTransform> bats => m_bats;

    public override void initialize(ApplicationController p_controller)
    {
        base.initialize(p_controller);
        if (versionNumber != null)
            versionNumber.Text = m_dataController.GetVersionStringForDisplay();
        if (m_challengeNotification != null)
        {
            m_challengeNotification.Initialize();
            m_challengeNotification.openAction += OnChallengeToastTapped;
        }
        m_controller.GetController<AchievementsController>()?.OnFinishedVareTale();
        if (m_iPhoneX && versionNumber != null)
            versionNumber.Rect.AnchoredPosition += new Vector2(0, IPHONE_BOTTOM_OFFSET);
    }

    private void OnChallengeToastTapped()
    {
        if (flashlightScreen != null)
            flashlightScreen.OnDailyChallengesButton();
    }

    public override void open()
    {
        StateDefinition before = m_stateController.lastState;
        // Only the two loading states count as a boot. Coming from any other state lands on the
        // hub, with the backdrop placed at 1 at once instead of scrolled there.
        bool fromBoot = before is StateDefinition.LOADING or StateDefinition.LOAD_GAME_PROGRESS;
        if (m_parallaxScroller != null)
            m_parallaxScroller.horizontalNormalizedPosition = fromBoot ? 0f : 1f;
        if (fromBoot)
            openMainMenu();
        else
            openFlashlightScreen();
        snowParticle?.SetActive(false);
    }

    private void openMainMenu()
    {
        m_mainMenuOpen = true;
        if (m_tapToStart != null)
        {
            // The blink loops without end, so an old one is killed before a new one starts, and
            // the colour is reset so that the dimming begins from full.
            m_tapToStartAnim?.Kill();
            m_tapToStart.Color = Vector4.One;
            // It dims rather than vanishes: the prompt must stay readable at every moment of the blink.
            m_tapToStartAnim = m_tapToStart.FadeTo(TAP_TO_START_DIM, 1f).SetLoops(-1, LoopType.Yoyo);
        }
        // Removed before it is added, so opening the title again can't leave the handler
        // registered twice and run it twice for one tap.
        m_startButton?.OnClick.RemoveListener(OnStartButton);
        m_startButton?.OnClick.AddListener(OnStartButton);
        RixUtils.SetActive(m_mainMenuContainer, true);
        RixUtils.SetActive(flashlightScreen, false);
        if (flashlightScreen != null)
            flashlightScreen.close();
        ClearBats();
        m_spawnBats = true;
        // Timer and delay start equal, so the first update that adds any time sends a bat without
        // a wait: with both at 2, a step of 0.02 gives 2.02 > 2.
        m_spawnDelay = m_spawnTimer = RandomDelay();
        m_viewController.getView<MainMenuHud>(ViewDefinition.MAIN_MENU_HUD)?.hide();
    }

    private void openFlashlightScreen()
    {
        // Stopped before the alpha is set, since a running fade would write over the zero.
        m_tapToStartAnim?.Kill();
        m_tapToStartAnim = null;
        if (m_tapToStart != null)
            m_tapToStart.Alpha = 0f;
        RixUtils.SetActive(m_mainMenuContainer, false);
        RixUtils.SetActive(flashlightScreen, true);
        if (flashlightScreen != null)
        {
            flashlightScreen.open();
            // Keeps a single subscription however often the hub opens, so one back press starts
            // one return.
            flashlightScreen.backPressedAction -= OnBackPressed;
            flashlightScreen.backPressedAction += OnBackPressed;
        }
        m_spawnBats = false;
        ClearBats();
        m_viewController.getView<MainMenuHud>(ViewDefinition.MAIN_MENU_HUD)?.show();
    }

    public void OnStartButton()
    {
        m_mainMenuOpen = false;
        // The listener goes at once, so a second tap before the swap can't schedule another;
        // openMainMenu adds it back.
        m_startButton?.OnClick.RemoveListener(OnStartButton);
        ScrollTo(1f);
        Tweening.DelayedCall(m_swapScreensDuration, openFlashlightScreen).SetTarget(this);
    }

    public void OnBackPressed()
    {
        // Dropped until the hub opens again, so pressing back twice schedules only one swap to the
        // title.
        if (flashlightScreen != null)
            flashlightScreen.backPressedAction -= OnBackPressed;
        ScrollTo(0f);
        Tweening.DelayedCall(m_swapScreensDuration, openMainMenu).SetTarget(this);
    }

    private void ScrollTo(float position)
    {
        // Start can be pressed while the backdrop is still scrolling back to the title; the older
        // tween is stopped so that two don't pull at the same position.
        m_scroll?.Kill();
        if (m_parallaxScroller != null)
            m_scroll = m_parallaxScroller.ScrollTo(position, m_scrollDuration);
    }

    public void showChallengeCompleteNotification(DailyChallengeState p_challenge)
    {
        if (m_challengeNotification == null)
            return;
        if (!m_challengeNotification.Object.ActiveSelf)
            m_challengeNotification.Object.SetActive(true);
        m_challengeNotification.showNotification(p_challenge);
        if (flashlightScreen != null && flashlightScreen.m_dailyChallengeButton != null)
            flashlightScreen.m_dailyChallengeButton.CheckForNotification();
    }

    /// <summary>
    /// NextDouble runs from 0 to just below 1, so the defaults give delays between 1 and 3 seconds;
    /// a draw of 0.25 gives 1 + 0.25 * 2 = 1.5.
    /// </summary>
    private float RandomDelay() => m_minSpawnDelay + (float)Runtime.Random.NextDouble() * (m_maxSpawnDelay - m_minSpawnDelay);

    public override void update(float p_delta)
    {
        if (m_spawnBats)
            UpdateBats(p_delta);
        if (m_mainMenuOpen && !m_quitPromptPending && m_quitGamePrompt == null && backButtonPressed)
            AskToQuit();
    }

    private void UpdateBats(float p_delta)
    {
        m_spawnTimer += p_delta;
        // With no prefab or no parent the timer just runs on and nothing is spawned.
        if (m_spawnTimer > m_spawnDelay && m_batPrefab != null && m_batSpawnParent != null)
        {
            m_spawnDelay = RandomDelay();
            m_spawnTimer = 0f;
            RectTransform bat = m_batPrefab.Instantiate(m_batSpawnParent.Object).GetComponent<RectTransform>()!;
            float y = (float)Runtime.Random.NextDouble() * m_batSpawnParent.Height;
            // Starts its own width plus 80 units to the left of its anchor, at a random height
            // within the parent's.
            bat.AnchoredPosition = new Vector2(-80f - bat.Width, y);
            m_bats.Add(bat);
        }
        // Walks backwards because RemoveAt shifts the later entries down; a forward walk would
        // skip the bat after each removed one.
        for (int i = m_bats.Count - 1; i >= 0; i--)
        {
            RectTransform bat = m_bats[i];
            if (bat == null)
            {
                m_bats.RemoveAt(i);
                continue;
            }
            // Scaled by the elapsed time, so the pace doesn't depend on the frame rate.
            bat.AnchoredPosition += new Vector2(m_batSpeed * p_delta, 0);
            if (bat.AnchoredPosition.X > bat.Width + 160f)
            {
                bat.Object.Destroy();
                m_bats.RemoveAt(i);
            }
        }
    }

    private void ClearBats()
    {
        foreach (RectTransform bat in m_bats)
            if (bat != null)
                bat.Object.Destroy();
        m_bats.Clear();
    }

    private void AskToQuit()
    {
        m_quitPromptPending = true;
        m_viewController.Open<GenericPopupChoice>(
            ViewDefinition.GENERIC_POPUP_CHOICE,
            popup =>
            {
                // Cleared before the null test, so a popup that didn't open doesn't block later
                // back presses.
                m_quitPromptPending = false;
                if (popup == null)
                    return;
                m_quitGamePrompt = popup;
                popup.setPopupInfo(
                    "QUIT GAME?",
                    "Would you like to quit Marrowmint?",
                    false,
                    false,
                    "all progress will be saved.",
                    PopupStyle.Red
                );
                popup.continueAction += QuitGame;
                // Forgetting the popup once it is destroyed lets the back key ask again.
                popup.Destroyed += (_, _) => m_quitGamePrompt = null;
            }
        );
    }

    /// <summary>The question promises a save, so the profile reaches the disk before the game goes.</summary>
    private void QuitGame()
    {
        m_dataController.Save();
        m_dataController.Flush();
        m_controller.QuitGame();
    }
}
