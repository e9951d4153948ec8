using System.Collections;
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Data.Profile;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Engine.UI;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Views.Menus;

namespace Marrowmint.States;

/// <summary>
/// The hub between runs: opens the main menu and turns its play and training buttons into the
/// start of a run. Every entry throws the last run record away, so a run left once cannot resume.
/// </summary>
public sealed class FlashlightSelectState : MrwState
{
    public const string DEFAULT_FLASHLIGHT = "DavivaZorariziro";
    public const string BOOKWORM_KEY = "bookwormKey";
    public const float TRANSITION_TIME = 0.5f;

    /// <summary>What the hub's share hands out with the picture.</summary>
    private static readonly HostSetting<string> s_shareMessage = new("I'm playing Marrowmint! \U0001F36C");

    public static string ShareMessage
    {
        get => s_shareMessage.Value;
        set => s_shareMessage.Value = value;
    }

    public MainMenuScreen? m_mainMenuScreen;
    public FlashlightScreen? m_flashlightScreen;

    private ViewController? views => ViewController.Instance;

    public override void enter()
    {
        if (views != null)
            views.Open<MainMenuScreen>(ViewDefinition.MAIN_MENU, OnOpenMainMenu);
        m_gameController.ResetGameState();
    }

    /// <summary>
    /// The state outlives the hub: it is kept for the next return, while the screens it opened are
    /// destroyed behind it, so it lets go of them here (they would stand, whole trees of them,
    /// through every run). Coming back opens the menu again and hands them over afresh.
    /// </summary>
    public override void exit()
    {
        m_mainMenuScreen = null;
        m_flashlightScreen = null;
    }

    public void OnOpenMainMenu(MainMenuScreen? p_menu)
    {
        m_mainMenuScreen = p_menu;
        m_flashlightScreen = p_menu != null ? p_menu.flashlightScreen : null;
        if (m_flashlightScreen != null)
        {
            removeListeners();
            m_flashlightScreen.playPressedAction += OnPlayPressed;
            m_flashlightScreen.hardModePressedAction += OnHardModePressed;
            m_flashlightScreen.bossRushAction += OnBossRushPressed;
            m_flashlightScreen.singleRoomAction += OnSingleRoomPressed;
            m_flashlightScreen.singleBossAction += OnSingleBossPressed;
            m_flashlightScreen.backPressedAction += OnBackPressed;
            m_flashlightScreen.sharePressedAction += OnSharePressed;
            m_flashlightScreen.settingsPressedAction += OnSettingsPressed;
        }
        AudioController.PlayMusic("Main", true);
    }

    public void removeListeners()
    {
        if (m_flashlightScreen == null)
            return;
        m_flashlightScreen.playPressedAction -= OnPlayPressed;
        m_flashlightScreen.hardModePressedAction -= OnHardModePressed;
        m_flashlightScreen.bossRushAction -= OnBossRushPressed;
        m_flashlightScreen.singleRoomAction -= OnSingleRoomPressed;
        m_flashlightScreen.singleBossAction -= OnSingleBossPressed;
        m_flashlightScreen.backPressedAction -= OnBackPressed;
        m_flashlightScreen.sharePressedAction -= OnSharePressed;
        m_flashlightScreen.settingsPressedAction -= OnSettingsPressed;
    }

    public void OnPlayPressed() => ChooseRun("HauntedRoom", "UndeadRoom", GameMode.NORMAL, toGame: true);

    public void OnHardModePressed() => ChooseRun("HallsOfSorrowCC", "UndeadLibraryCC", GameMode.HARD_MODE, toGame: true);

    public void OnBossRushPressed() => ChooseRun("HallsOfSorrowCC", "UndeadLibraryCC", GameMode.BOSS_RUSH, toGame: true);

    public void OnSingleRoomPressed() => ChooseRun(null, null, GameMode.SINGLE_ROOM, toGame: false);

    public void OnSingleBossPressed() => ChooseRun(null, null, GameMode.SINGLE_BOSS, toGame: false);

    public void OnBackPressed() { }

    public void OnSettingsPressed()
    {
        if (views != null)
            views.Open<View>(ViewDefinition.SETTINGS);
    }

    public void OnSharePressed() => m_gameController.StartRoutine(captureScreenShot());

    /// <summary>The flashlight of the page shown, or the first flashlight when no page is.</summary>
    public string ChosenFlashlight()
    {
        string? key =
            m_flashlightScreen != null && m_flashlightScreen.currentFlashlight != null
                ? m_flashlightScreen.currentFlashlight.getFlashlightKey()
                : null;
        return string.IsNullOrEmpty(key) ? DEFAULT_FLASHLIGHT : key;
    }

    /// <summary>The key charm skips the first two boss rooms of the mode.</summary>
    private bool WearsBookwormKey(string flashlight)
    {
        FlashlightState? state = m_dataController.playerData?.GetFlashlightState(flashlight);
        return state != null && state.charms.Contains(BOOKWORM_KEY);
    }

    private void ChooseRun(string? startingRoom, string? withKey, GameMode mode, bool toGame)
    {
        // Unhooked first: a second press while the transition runs does nothing.
        removeListeners();
        string flashlight = ChosenFlashlight();
        if (startingRoom != null)
            m_gameController.m_startingRoomName = WearsBookwormKey(flashlight) && withKey != null ? withKey : startingRoom;
        m_gameController.m_gameMode = mode;
        m_gameController.setFlashlight(flashlight);
        // The hub screen hosts the transition; while it is out of sight (the title shows) a routine
        // there would never run, so the game controller takes it.
        Component host = m_flashlightScreen != null && m_flashlightScreen.IsActiveAndEnabled ? m_flashlightScreen : m_gameController;
        host.StartRoutine(toGame ? transitionToGame() : transitionToLevelSelect());
    }

    private Vector2 PlayButtonPoint()
    {
        Button? play = m_flashlightScreen != null ? m_flashlightScreen.m_playButton : null;
        Canvas? canvas = views != null ? views.canvas : null;
        if (play == null || canvas == null)
            return Vector2.Zero;
        return canvas.WorldToCanvas(play.Object.Position2);
    }

    private IEnumerator transitionToGame()
    {
        m_transitionController.animateCloseOnUIElement(PlayButtonPoint(), TRANSITION_TIME, 0f);
        yield return Wait.ForSeconds(TRANSITION_TIME);
        CloseMenus();
        m_stateController.changeState(StateDefinition.GAME_START);
    }

    private IEnumerator transitionToLevelSelect()
    {
        m_transitionController.animateCloseOnUIElement(PlayButtonPoint(), TRANSITION_TIME, 0f);
        yield return Wait.ForSeconds(TRANSITION_TIME);
        CloseMenus();
        m_stateController.changeState(StateDefinition.LEVEL_SELECT);
        m_transitionController.open(Vector2.Zero, TRANSITION_TIME);
    }

    private void CloseMenus()
    {
        if (views == null)
            return;
        views.close(ViewDefinition.MAIN_MENU);
        views.close(ViewDefinition.MAIN_MENU_HUD);
    }

    /// <summary>The desktop has no share sheet: the hub's picture is saved where screenshots go, with its line.</summary>
    private IEnumerator captureScreenShot()
    {
        yield return Wait.EndOfFrame;
        string path = CaptureWithAlpha.SaveScreenshot();
        yield return Wait.EndOfFrame;
        Log.Info($"Shared \"{System.IO.Path.GetFileName(path)}\": {ShareMessage}");
    }
}
