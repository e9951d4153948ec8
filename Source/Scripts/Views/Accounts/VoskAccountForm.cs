/*
 * The base form wires the text boxes, the error line and the shared buttons, and the three derived
 * forms add their own boxes, buttons and error texts. Taps are only passed on as events; no form
 * calls the backend to log in, register or reset. A failure comes back through OnError, which gets
 * its text from the derived TextFor, marks the boxes and shakes the container. Selecting a box
 * then undoes the marks. Initialize must run before the buttons and boxes respond.
 */
using System.Numerics;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.Services;
using Marrowmint.Shared.Views;

namespace Marrowmint.Views.Accounts;

/// <summary>
/// What the three account forms share: their text boxes, the error line under them with its
/// shake, and the way a tap into any box clears the error.
/// </summary>
public abstract class VoskAccountForm : ViewComponent
{
    public const float SHAKE_TIME = 0.5f;
    public const float SHAKE_STRENGTH = 32f;

    public RectTransform? m_container;
    public Label? m_errorLabel;
    public Button? m_exitButton;
    public Button? m_privacyPolicyButton;

    protected Tween? m_errorShake;

    /// <summary>
    /// Starts with an empty handler, so it can be raised without a null test.
    /// </summary>
    public event Action Exit = static () => { };
    public event Action PrivacyPolicy = static () => { };

    /// <summary>The form's text boxes, in order.</summary>
    public abstract IEnumerable<VoskInputField?> Fields { get; }

    public bool isVisible => Object.ActiveInHierarchy;

    public string errorText => m_errorLabel != null ? m_errorLabel.Text : "";

    public bool errorShown => m_errorLabel != null && m_errorLabel.Object.ActiveSelf;

    public override void Initialize()
    {
        base.Initialize();
        foreach (VoskInputField? field in Fields)
        {
            if (field == null)
                continue;
            field.Initialize();
            // Removing a handler that is not there does nothing, so this pair leaves exactly one
            // subscription however often Initialize runs.
            field.Selected -= OnLabelSelected;
            field.Selected += OnLabelSelected;
        }
        m_errorLabel?.Object.SetActive(false);
        // The lambda reads the event at the moment of the tap, so handlers added after Initialize
        // are reached. Passing Exit itself would fix the handlers present now.
        Hook(m_exitButton, () => Exit());
        Hook(m_privacyPolicyButton, () => PrivacyPolicy());
    }

    protected static void Hook(Button? button, Action action)
    {
        if (button == null)
            return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }

    /// <summary>The text for a backend error in this form.</summary>
    protected abstract string TextFor(BackendError? error, bool hasInternet);

    /// <summary>Shows a backend error, but only while this form is the one on screen.</summary>
    public void OnError(BackendError? error)
    {
        if (this == null || !isVisible)
            return;
        // Stopped before the position is reset below, or the earlier shake would go on moving the
        // container against the new one.
        m_errorShake?.Kill();
        m_errorShake = null;
        // Without a data controller the backend counts as reachable.
        bool internet = m_dataController == null || m_dataController.backend.IsReachable;
        if (m_errorLabel != null)
            m_errorLabel.Text = TextFor(error, internet);
        if (m_container != null)
        {
            // A shake cut short can leave the container off centre, so it returns to zero first;
            // the layout must therefore rest at zero.
            m_container.AnchoredPosition = Vector2.Zero;
            m_errorShake = m_container.ShakeAnchorPos(new Vector2(SHAKE_STRENGTH, 0f), SHAKE_TIME, 10, fadeOut: false);
        }
        // The whole form is marked, because the error does not say which box caused it.
        foreach (VoskInputField? field in Fields)
            field?.showError();
        m_errorLabel?.Object.SetActive(true);
    }

    /// <summary>
    /// Tapping one box clears the marks on all of them, as OnError set them together.
    /// </summary>
    public void OnLabelSelected(string p_text)
    {
        foreach (VoskInputField? field in Fields)
            field?.setToNormal();
        m_errorLabel?.Object.SetActive(false);
    }
}

/// <summary>The log-in form: e-mail and password.</summary>
public sealed class VoskAccountLoginView : VoskAccountForm
{
    public VoskInputField? m_emailField;
    public VoskInputField? m_passwordField;
    public Button? m_switchToCreateAccountButton;
    public Button? m_forgotPasswordButton;
    public Button? m_loginButton;

    public event Action SwitchToCreateAccount = static () => { };
    public event Action ForgotPassword = static () => { };
    public event Action Login = static () => { };

    /// <summary>
    /// A new array on each read, with unassigned boxes kept as null, so callers must test each
    /// entry.
    /// </summary>
    public override IEnumerable<VoskInputField?> Fields => new[] { m_emailField, m_passwordField };

    public override void Initialize()
    {
        base.Initialize();
        Hook(m_switchToCreateAccountButton, () => SwitchToCreateAccount());
        Hook(m_forgotPasswordButton, () => ForgotPassword());
        Hook(m_loginButton, () => Login());
    }

    /// <summary>
    /// AccountTexts.Login needs an error, so a missing one is turned into the unknown text here,
    /// with ??? as its code name.
    /// </summary>
    protected override string TextFor(BackendError? error, bool hasInternet) =>
        error is null ? AccountTexts.Unknown("???") : AccountTexts.Login(error, hasInternet);
}

/// <summary>The create-account form: user name, e-mail and password.</summary>
public sealed class VoskCreateAccountView : VoskAccountForm
{
    public VoskInputField? m_userNameField;
    public VoskInputField? m_emailField;
    public VoskInputField? m_passwordField;
    public Button? m_hasAccountButton;
    public Button? m_createAccountButton;

    public event Action HasAccount = static () => { };
    public event Action CreateAccount = static () => { };

    public override IEnumerable<VoskInputField?> Fields => new[] { m_userNameField, m_emailField, m_passwordField };

    public override void Initialize()
    {
        base.Initialize();
        Hook(m_hasAccountButton, () => HasAccount());
        Hook(m_createAccountButton, () => CreateAccount());
    }

    /// <summary>
    /// No null test here, since CreateAccount handles a missing error itself.
    /// </summary>
    protected override string TextFor(BackendError? error, bool hasInternet) => AccountTexts.CreateAccount(error, hasInternet);
}

/// <summary>The forgot-password form: the e-mail to send the recovery mail to.</summary>
public sealed class VoskAccountForgotPassword : VoskAccountForm
{
    public VoskInputField? m_emailField;
    public Button? m_resetPasswordButton;

    public event Action ResetPassword = static () => { };

    public override IEnumerable<VoskInputField?> Fields => new[] { m_emailField };

    public override void Initialize()
    {
        base.Initialize();
        // Only raises the event; the listener has to read the address from m_emailField and send
        // the request.
        Hook(m_resetPasswordButton, () => ResetPassword());
    }

    protected override string TextFor(BackendError? error, bool hasInternet) =>
        error is null ? AccountTexts.Unknown("???") : AccountTexts.ForgotPassword(error, hasInternet);
}
