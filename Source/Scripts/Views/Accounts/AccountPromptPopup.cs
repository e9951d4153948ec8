using System.Numerics;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;

namespace Marrowmint.Views.Accounts;

/// <summary>
/// What the two prompts that lead into the account screen share: a panel that rises from below
/// the screen over a fading backdrop, and an exit that waits until the profile is loaded again.
/// </summary>
public abstract class AccountPromptPopup : MrwView
{
    public const float ANIMATION_TIME = 1.0f;

    public RectTransform? m_container;
    public CanvasGroup? m_background;

    /// <summary>Shown with the stand-in backend: accounts are kept on this computer.</summary>
    public Engine.Text.Label? m_localNotice;

    protected Tween? m_containerMove;
    protected Tween? m_backgroundFade;
    protected bool m_shouldExit;
    private float m_restY;
    private bool m_closing;

    public event Action Exit = static () => { };

    public bool shouldExit => m_shouldExit;

    public override void initialize(ApplicationController p_controller)
    {
        base.initialize(p_controller);
        m_shouldExit = false;
    }

    private float HiddenY =>
        -0.5f * (m_viewController != null ? m_viewController.targetScreenSize.Y : 284f) - 0.5f * (m_container?.SizeDelta.Y ?? 0f);

    public override void open()
    {
        m_localNotice?.Object.SetActive(m_dataController.backend.IsLocal);
        if (m_container != null)
        {
            m_restY = m_container.AnchoredPosition.Y;
            m_container.AnchoredPosition = new Vector2(m_container.AnchoredPosition.X, HiddenY);
            m_containerMove = m_container.AnchorPosYTo(m_restY, ANIMATION_TIME).SetEase(Ease.OutBack);
        }
        if (m_background != null)
        {
            m_background.Alpha = 0f;
            m_backgroundFade = m_background.FadeTo(1f, ANIMATION_TIME);
        }
    }

    /// <summary>Opens the account screen over the prompt; the profile counts as not loaded until a login or a registration settles.</summary>
    protected void OpenAccountScreen(Action<VoskAccountScreen> onOpen)
    {
        m_dataController.dataLoaded = false;
        m_viewController.Open<VoskAccountScreen>(
            ViewDefinition.VOSK_BOY_ACCOUNT_SCREEN,
            screen =>
            {
                if (screen == null)
                {
                    m_dataController.dataLoaded = true;
                    return;
                }
                screen.Exit += OnExit;
                onOpen(screen);
            }
        );
    }

    public void OnExit() => m_shouldExit = true;

    protected void RaiseExit() => Exit();

    public override void close()
    {
        if (m_closing)
            return;
        m_closing = true;
        m_containerMove?.Kill();
        m_backgroundFade?.Kill();
        m_background?.FadeTo(0f, ANIMATION_TIME);
        if (m_container == null)
        {
            base.close();
            return;
        }
        m_container.AnchorPosYTo(HiddenY, ANIMATION_TIME).SetEase(Ease.InBack).OnComplete(() => base.close());
    }
}

/// <summary>The one-time hub prompt to create an account.</summary>
public sealed class VoskAccountSignUpPopup : AccountPromptPopup
{
    public Button? m_exitButton;
    public Button? m_loginButton;

    public override void initialize(ApplicationController p_controller)
    {
        base.initialize(p_controller);
        m_exitButton?.OnClick.AddListener(OnClose);
        m_loginButton?.OnClick.AddListener(OnLogin);
    }

    public void OnLogin() => OpenAccountScreen(screen => screen.showCreateAccountDialogue(false));

    public override void update(float p_delta)
    {
        if (m_shouldExit && m_dataController.dataLoaded)
            OnClose();
        else if (backButtonPressed && !m_viewController.isOpen(ViewDefinition.VOSK_BOY_ACCOUNT_SCREEN))
            OnClose();
    }

    public void OnClose()
    {
        m_shouldExit = false;
        m_viewController.close(ViewDefinition.VOSK_BOY_ACCOUNT_SIGN_UP);
        RaiseExit();
    }
}

/// <summary>The first-launch prompt: log in to bring back a saved profile, or start a new game.</summary>
public sealed class VoskBoyRecoveryPopup : AccountPromptPopup
{
    public Button? m_newGameButton;
    public Button? m_loginButton;

    public override void initialize(ApplicationController p_controller)
    {
        base.initialize(p_controller);
        m_newGameButton?.OnClick.AddListener(OnExit);
        m_loginButton?.OnClick.AddListener(OnLogin);
    }

    public void OnLogin() =>
        OpenAccountScreen(screen =>
        {
            screen.LoginSuccessful += OnLoginSuccessful;
            screen.showLoginDialogue(false);
        });

    private bool m_loggedIn;

    public override void update(float p_delta)
    {
        if (m_loggedIn || !m_shouldExit || !m_dataController.dataLoaded)
            return;
        m_shouldExit = false;
        m_viewController.close(ViewDefinition.VOSK_BOY_ACCOUNT_RECOVERY);
        RaiseExit();
    }

    /// <summary>A profile came back: into the first run when it has not played the tutorial, else to the hub.</summary>
    public void OnLoginSuccessful()
    {
        // The state changes here, so the popup's own exit must not change it a second time.
        m_loggedIn = true;
        m_shouldExit = false;
        if (this != null)
            m_viewController.close(ViewDefinition.VOSK_BOY_ACCOUNT_RECOVERY);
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
