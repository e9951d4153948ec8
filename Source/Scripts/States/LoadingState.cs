using Marrowmint.Engine;
using Marrowmint.PoolingSystem;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Views.Accounts;
using Marrowmint.Views.Menus;

namespace Marrowmint.States;

/// <summary>
/// LOADING: the first state. Shows the splash, waits for the profile and the splash, then sends
/// the player to the first run, to the resume question or to the hub.
/// </summary>
public sealed class LoadingState : MrwState
{
    private SplashScreen? m_splashScreen;
    private VoskBoyRecoveryPopup? m_voskBoyAccountRecovery;
    private bool m_choiceMade;

    /// <summary>What may be made since the last young collection while the screens are read.</summary>
    public const long YoungBudget = 4 << 20;

    private bool m_screensRead;
    private long m_madeAtCollection;
    private Task? m_sounds;
    private bool m_soundsCollected;

    public override void enter()
    {
        m_choiceMade = false;
        m_voskBoyAccountRecovery = null;
        m_screensRead = false;
        m_sounds = null;
        m_soundsCollected = false;
        m_madeAtCollection = GC.GetTotalAllocatedBytes();
        PoolController.Instance.Initialize();
        m_viewController.Open<SplashScreen>(ViewDefinition.SPLASH, OnOpenSplashScreen);
    }

    public void OnOpenSplashScreen(SplashScreen? p_screen) => m_splashScreen = p_screen;

    public override void update(float p_delta)
    {
        if (m_choiceMade)
            return;
        if (m_splashScreen != null)
            LoadBehindSplash();
        if (!m_dataController.dataLoaded)
            return;
        if (m_splashScreen == null || !m_splashScreen.m_finished || !Engine.CodeWarmup.IsDone)
            return;
        if (!m_screensRead || m_sounds is { IsCompleted: false })
            return;
        m_choiceMade = true;
        // Everything the boot built lives as long as the game; collecting once here, while the
        // finished splash is still up, moves it out of the young generations, so that no later
        // frame (the hub opening on the next one) pays for carrying it forward. The boot's garbage
        // (packing the art, reading the content) left the heap holding about 40 MB more than is
        // alive; this collection packs the large objects too and gives the rest back to the system.
        HeapCollection.Full(blocking: true, compacting: true, giveBack: true);
        m_viewController.close(ViewDefinition.SPLASH);
        if (ViewComponents.Game.DialogueMenu.instance is { } dialogue)
            dialogue.Initialize();
        if (
            m_dataController.playerData is { initialNotificationOptInGiven: true }
            && m_controller.GetController<Controllers.NotificationController>() is { } notifications
            && notifications != null
        )
            notifications.startNotificationCycle();
        if (m_dataController.playerData?.tutorialData.tutorialGameplayFinished ?? false)
        {
            m_stateController.changeState(
                m_dataController.HasGameProgress() ? StateDefinition.LOAD_GAME_PROGRESS : StateDefinition.FLASHLIGHT_SELECT
            );
            return;
        }
        // A first launch that could bring a saved profile back offers a login before the first run.
        if (
            m_dataController.backend.IsReachable
            && m_dataController.backend.OffersRecovery
            && m_dataController.playerData is { } fresh
            && !fresh.voskAccountData.IsValid(m_dataController.HasCredential)
        )
        {
            m_viewController.Open<VoskBoyRecoveryPopup>(ViewDefinition.VOSK_BOY_ACCOUNT_RECOVERY, OnOpenAccountRecovery);
            return;
        }
        OnLoginComplete();
    }

    /// <summary>
    /// The first picture came before the screens' templates were read and the first sounds
    /// rendered; both happen here, one after the other, while the splash shows, and the code
    /// warm-up starts with the sounds (see <see cref="GameBoot.WarmCodeBehindSplash"/>). Reading a template
    /// leaves megabytes of garbage, and rendering the effects more: each left to the collector's
    /// own budget, the heap grew to hold both at once, the window's peak. So the young generations
    /// are collected every few megabytes while the templates are read, and once the templates are
    /// read and once the sounds are, the heap is packed and its free memory given back.
    /// </summary>
    private void LoadBehindSplash()
    {
        if (!m_screensRead)
        {
            long made = GC.GetTotalAllocatedBytes();
            if (made - m_madeAtCollection > YoungBudget)
            {
                HeapCollection.Young();
                m_madeAtCollection = made;
            }
            // One template a frame.
            if (m_viewController.PrepareNext())
                return;
            m_screensRead = true;
            // The screens are bound: the bases they derived from need not be kept parsed for the
            // rows a screen builds later, which read them again, and the packing below frees them.
            Runtime.Current.Content.Templates.ForgetWritten();
            HeapCollection.Full(giveBack: true);
            if (GameBoot.WarmCodeBehindSplash)
                GameBoot.WarmCode();
            m_sounds = GameBoot.RenderSounds?.Invoke();
            return;
        }
        if (!m_soundsCollected && m_sounds is { IsCompleted: true })
        {
            m_soundsCollected = true;
            HeapCollection.Full(giveBack: true);
        }
    }

    public void OnOpenAccountRecovery(VoskBoyRecoveryPopup? p_popup)
    {
        m_voskBoyAccountRecovery = p_popup;
        if (p_popup == null)
        {
            OnLoginComplete();
            return;
        }
        p_popup.Exit += OnLoginComplete;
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
