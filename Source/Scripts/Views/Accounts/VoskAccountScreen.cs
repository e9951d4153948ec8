/*
 * Runs the account screen: three forms share it, one visible at a time, and their events, hooked
 * up in initialize, lead to the handlers here. Registration and password recovery call the account
 * backend directly with callbacks, while login goes through the data controller and reports back
 * by its LoadComplete and Error events. m_busy lets one such call run at a time, and m_exited
 * makes leaving a one-time step. Callbacks can arrive after the screen is gone, so they test this
 * against null before touching forms or popups. Failures met while the screen lives end in
 * OnPlayFabError.
 */
using Marrowmint.Controllers;
using Marrowmint.Engine;
using Marrowmint.Engine.Text;
using Marrowmint.Services;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Views.Menus;

namespace Marrowmint.Views.Accounts;

/// <summary>
/// The account screen: log in, create an account or ask for a recovery e-mail, one form at a
/// time. It collects what the player types and starts the backend call; what a typed e-mail and
/// password become is kept only once the service has accepted them.
/// </summary>
public sealed class VoskAccountScreen : MrwView
{
    public const string CREATED_TITLE = "VOSK ACCOUNT CREATED";
    public const string CREATED_BODY = "Save files can now be uploaded via the account menu in the settings screen.";
    public const string CREATED_SUB_BODY = "local saves are unaffected.";
    public const string RECOVERY_TITLE = "RECOVERY EMAIL SENT";
    /// <summary>
    /// The conditional wording keeps the popup from telling whether an account exists for the typed
    /// address.
    /// </summary>
    public const string RECOVERY_BODY =
        "If there is an email associated with the account, then you should receive a recovery e-mail detailing next steps.";

    public VoskAccountLoginView? m_login;
    public VoskCreateAccountView? m_createAccount;
    public VoskAccountForgotPassword? m_forgotPassword;

    /// <summary>The line saying that accounts are kept on this computer, shown with the stand-in backend.</summary>
    public Label? m_localNotice;

    /// <summary>
    /// The events start with an empty handler, so they can be raised without a null check.
    /// </summary>
    public event Action<RegisterResult> RegisterPlayFabUser = static _ => { };
    public event Action<BackendError> Error = static _ => { };
    public event Action LoginSuccessful = static () => { };
    public event Action Exit = static () => { };

    /// <summary>A backend call of this screen is under way.</summary>
    private bool m_busy;
    /// <summary>
    /// True while the two data controller handlers are attached. StopListening does nothing when it
    /// is false, so OnExit, the callbacks and OnDestroy may call it in any order.
    /// </summary>
    private bool m_listening;
    /// <summary>
    /// Set by the first OnExit and not cleared here, so a back press followed by a finished
    /// registration does not raise Exit or close the screen twice.
    /// </summary>
    private bool m_exited;

    public bool busy => m_busy;

    private IAccountBackend Backend => m_dataController.backend;

    /// <summary>
    /// Call it once per screen: the handlers are added without being removed first, so a second
    /// call would make each run twice. A form that is not set is skipped together with its events.
    /// </summary>
    public override void initialize(ApplicationController p_controller)
    {
        base.initialize(p_controller);
        m_createAccount?.Initialize();
        m_login?.Initialize();
        m_forgotPassword?.Initialize();
        if (m_createAccount != null)
        {
            m_createAccount.Exit += OnExit;
            m_createAccount.HasAccount += OnHasAccount;
            m_createAccount.PrivacyPolicy += OnPrivacyPolicy;
            m_createAccount.CreateAccount += OnCreateAccount;
        }
        if (m_login != null)
        {
            m_login.Exit += OnExit;
            m_login.Login += OnLogin;
            m_login.PrivacyPolicy += OnPrivacyPolicy;
            m_login.SwitchToCreateAccount += SwitchToCreateAccount;
            m_login.ForgotPassword += OnForgotPassword;
        }
        if (m_forgotPassword != null)
        {
            // Leaving the recovery form leads back to the login form, whereas Exit on the other
            // two leaves the whole screen.
            m_forgotPassword.Exit += OnHasAccount;
            m_forgotPassword.PrivacyPolicy += OnPrivacyPolicy;
            m_forgotPassword.ResetPassword += OnResetPassword;
        }
    }

    public override void open() => m_localNotice?.Object.SetActive(Backend.IsLocal);

    public override void update(float p_delta)
    {
        // While the choice popup is open a back press is ignored here, so it cannot close the
        // screen underneath.
        if (backButtonPressed && !m_viewController.isOpen(ViewDefinition.GENERIC_POPUP_CHOICE))
            OnExit();
    }

    public void showLoginDialogue(bool p_animate = false) => Show(m_login);

    public void showCreateAccountDialogue(bool p_animate = false) => Show(m_createAccount);

    public void showForgotPassword(bool p_animate = false) => Show(m_forgotPassword);

    /// <summary>
    /// Switches on the form that is the same object as the argument and switches off the others.
    /// Passing null hides all the forms that are set.
    /// </summary>
    private void Show(VoskAccountForm? form)
    {
        foreach (VoskAccountForm? f in new VoskAccountForm?[] { m_login, m_createAccount, m_forgotPassword })
            f?.Object.SetActive(ReferenceEquals(f, form));
    }

    public void OnHasAccount() => showLoginDialogue();

    public void SwitchToCreateAccount() => showCreateAccountDialogue();

    public void OnForgotPassword() => showForgotPassword();

    public void OnPrivacyPolicy() => ExternalLink.Open(AccountSettings.PrivacyPolicyUrl);

    public void OnExit()
    {
        if (m_exited)
            return;
        m_exited = true;
        // Detached before the screen closes, so a login still under way can finish in the data
        // controller without calling back into this view.
        StopListening();
        // Leaving without a login or a registration under way: the profile is loaded as it was,
        // so a prompt waiting behind the screen closes and saves go on.
        if (!m_busy)
            m_dataController.dataLoaded = true;
        // Listeners hear Exit before the view controller is asked to close the screen.
        Exit();
        m_viewController.close(ViewDefinition.VOSK_BOY_ACCOUNT_SCREEN);
    }

    // ---- create account ---------------------------------------------------------------------

    public void OnCreateAccount()
    {
        if (m_busy || m_createAccount == null)
            return;
        // Name and e-mail are trimmed, but the password is passed on exactly as typed because
        // spaces can belong to it. A missing field counts as empty text.
        string name = m_createAccount.m_userNameField?.text.Trim() ?? "";
        string email = m_createAccount.m_emailField?.text.Trim() ?? "";
        string password = m_createAccount.m_passwordField?.text ?? "";
        m_busy = true;
        // The callback gets the controller and the typed values as captured now, so it can finish
        // the registration without reading the forms again.
        DataController data = m_dataController;
        Backend.RegisterUser(
            new RegisterRequest(name, email, password, data.titleId),
            result => OnRegistered(data, result, email, password),
            OnRegisterFailed
        );
    }

    /// <summary>
    /// Completes a registration in two layers: binding the profile, storing the credentials and
    /// CreatedAccount run even if the screen has gone, while the popup, the event and OnExit need
    /// it alive.
    /// </summary>
    private void OnRegistered(DataController data, RegisterResult result, string email, string password)
    {
        m_busy = false;
        // The account exists now whatever became of the screen: the profile is bound to it.
        if (data.playerData is { } profile)
            profile.voskAccountData.username = result.Username;
        data.StoreCredentials(email, password);
        if (this != null)
        {
            m_viewController.Open<GenericPopupChoice>(
                ViewDefinition.GENERIC_POPUP_CHOICE,
                p => p?.setPopupInfo(CREATED_TITLE, CREATED_BODY, false, true, CREATED_SUB_BODY, PopupStyle.Red)
            );
            RegisterPlayFabUser(result);
        }
        // The registration result is repackaged as a login result, so a new account counts as
        // logged in without a second request.
        data.CreatedAccount(new LoginResult { PlayerId = result.PlayerId, UserName = result.Username });
        // m_busy is already false here, so OnExit also marks the data as loaded. If the player
        // left while the call ran, m_exited turns this into a no-op.
        if (this != null)
            OnExit();
    }

    private void OnRegisterFailed(BackendError error)
    {
        m_busy = false;
        if (this == null)
        {
            // An OnExit during the call left dataLoaded untouched because m_busy was set, so with
            // no screen left to show the error, the flag is set here.
            m_dataController.dataLoaded = true;
            return;
        }
        OnPlayFabError(error);
    }

    // ---- log in -----------------------------------------------------------------------------

    public void OnLogin()
    {
        if (m_busy || m_login == null)
            return;
        string email = m_login.m_emailField?.text.Trim() ?? "";
        string password = m_login.m_passwordField?.text ?? "";
        // The handlers are attached and m_busy is set before the login starts, so an outcome
        // raised during the call itself is still received.
        StartListening();
        m_busy = true;
        m_dataController.LoginVoskAccount(true, email, password);
    }

    private void StartListening()
    {
        // A failed attempt leaves the handlers attached while the screen lives, so a retry removes
        // them first. Otherwise one result would be handled twice.
        StopListening();
        m_dataController.LoadComplete += OnLoginSuccessful;
        m_dataController.Error += OnDataError;
        m_listening = true;
    }

    private void StopListening()
    {
        if (!m_listening || m_dataController == null)
            return;
        m_dataController.LoadComplete -= OnLoginSuccessful;
        m_dataController.Error -= OnDataError;
        m_listening = false;
    }

    /// <summary>
    /// Ends a login attempt: m_busy is cleared first so that OnExit marks the data as loaded. The
    /// credentials are read from the form and stored only here, after the load has completed, and
    /// before the screen closes.
    /// </summary>
    public void OnLoginSuccessful()
    {
        m_busy = false;
        StopListening();
        if (this == null)
            return;
        LoginSuccessful();
        if (m_login != null)
            m_dataController.StoreCredentials(m_login.m_emailField?.text.Trim() ?? "", m_login.m_passwordField?.text ?? "");
        OnExit();
    }

    /// <summary>
    /// Clearing m_busy lets the player try again. The subscriptions stay for that retry unless the
    /// screen is gone, in which case they are dropped and the error is not shown.
    /// </summary>
    private void OnDataError(BackendError error)
    {
        m_busy = false;
        if (this == null)
        {
            StopListening();
            return;
        }
        OnPlayFabError(error);
    }

    // ---- forgot password --------------------------------------------------------------------

    public void OnResetPassword()
    {
        if (m_busy || m_forgotPassword == null)
            return;
        m_busy = true;
        Backend.SendAccountRecoveryEmail(
            m_forgotPassword.m_emailField?.text.Trim() ?? "",
            m_dataController.titleId,
            OnRecoverySent,
            error =>
            {
                m_busy = false;
                if (this != null)
                    OnPlayFabError(error);
            }
        );
    }

    /// <summary>
    /// Shows the confirmation and puts the login form back behind it, so the player can log in once
    /// the password is reset.
    /// </summary>
    private void OnRecoverySent()
    {
        m_busy = false;
        if (this == null)
            return;
        m_viewController.Open<GenericPopupChoice>(
            ViewDefinition.GENERIC_POPUP_CHOICE,
            p => p?.setPopupInfo(RECOVERY_TITLE, RECOVERY_BODY, false, true, null, PopupStyle.Blue)
        );
        showLoginDialogue();
    }

    // ---- errors -----------------------------------------------------------------------------

    public void OnPlayFabError(BackendError error)
    {
        // The error goes to the event first and then to all three forms, hidden ones included, as
        // this method does not track which form caused it.
        Error(error);
        m_createAccount?.OnError(error);
        m_login?.OnError(error);
        m_forgotPassword?.OnError(error);
    }

    protected override void OnDestroy()
    {
        // Covers a screen destroyed without OnExit, whose handlers would otherwise keep the data
        // controller pointing at it.
        StopListening();
        base.OnDestroy();
    }
}
