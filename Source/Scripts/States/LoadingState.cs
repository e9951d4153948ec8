using Marrowmint.PoolingSystem;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Views.Menus;

namespace Marrowmint.States;

/// <summary>
/// LOADING: the first state. Shows the splash, waits for the profile and the splash, then sends
/// the player to the first run, to the resume question or to the hub.
/// </summary>
public sealed class LoadingState : MrwState
{
    private SplashScreen? m_splashScreen;
    private bool m_choiceMade;

    public override void enter()
    {
        m_choiceMade = false;
        PoolController.Instance.Initialize();
        m_viewController.Open<SplashScreen>(ViewDefinition.SPLASH, OnOpenSplashScreen);
    }

    public void OnOpenSplashScreen(SplashScreen? p_screen) => m_splashScreen = p_screen;

    public override void update(float p_delta)
    {
        if (m_choiceMade || !m_dataController.dataLoaded)
            return;
        if (m_splashScreen == null || !m_splashScreen.m_finished)
            return;
        m_choiceMade = true;
        m_viewController.close(ViewDefinition.SPLASH);
        if (ViewComponents.Game.DialogueMenu.instance is { } dialogue)
            dialogue.Initialize();
        if (m_dataController.playerData is { initialNotificationOptInGiven: true })
            m_controller.GetController<Controllers.NotificationController>()?.startNotificationCycle();
        if (m_dataController.playerData?.tutorialData.tutorialGameplayFinished ?? false)
        {
            m_stateController.changeState(
                m_dataController.HasGameProgress() ? StateDefinition.LOAD_GAME_PROGRESS : StateDefinition.FLASHLIGHT_SELECT
            );
            return;
        }
        OnLoginComplete();
    }

    /// <summary>The first launch: the intro cutscene leads into the tutorial run with Roduz's flashlight.</summary>
    public void OnLoginComplete()
    {
        if (m_dataController.playerData is { } profile && !profile.tutorialData.tutorialGameplayFinished)
        {
            profile.lastFlashlight = "DavivaZorariziro";
            m_gameController.m_gameMode = Data.Run.GameMode.NORMAL;
            m_gameController.m_startingRoomName = "HauntedRoom";
            m_stateController.changeState(StateDefinition.INTRO_CUTSCENE);
            return;
        }
        m_stateController.changeState(StateDefinition.FLASHLIGHT_SELECT);
    }
}
