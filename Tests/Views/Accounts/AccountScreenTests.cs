/*
 * Drives the account screens and prompts of a running game by typing into their fields and
 * pressing their buttons, then checks the profile, the stored credential and the texts shown. The
 * inherited fixture supplies the game, its backend and the accounts made beforehand. Replies
 * arrive over later frames, so a test presses, steps until a visible result and only then asserts.
 * The error table is checked by direct calls to AccountTexts, without a screen.
 */
using Marrowmint.Controllers;
using Marrowmint.Data.Profile;
using Marrowmint.Services;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Tests.Shared;
using Marrowmint.Views.Accounts;

namespace Marrowmint.Tests.Views.Accounts;

/// <summary>The account screen over the real game, with accounts kept by the stand-in on this computer.</summary>
public sealed class AccountScreenTests : AccountFixture
{
    /// <summary>
    /// The callback chooses which form the screen opens on. The two frames after it let the screen
    /// run before a test types into it.
    /// </summary>
    private VoskAccountScreen OpenScreen(Action<VoskAccountScreen> show)
    {
        VoskAccountScreen screen = m_game.Open<VoskAccountScreen>(ViewDefinition.VOSK_BOY_ACCOUNT_SCREEN, show);
        m_game.Host.Step(2);
        return screen;
    }

    /// <summary>
    /// Sets the text directly and does not call OnSelected, so typing here does not stand for the
    /// tap that clears an error.
    /// </summary>
    private static void Type(VoskInputField? field, string text) => field!.text = text;

    [Fact]
    public void Creating_an_account_binds_the_profile_uploads_it_and_keeps_the_password_out_of_every_file_and_log()
    {
        VoskAccountScreen screen = OpenScreen(s => s.showCreateAccountDialogue());
        Assert.True(screen.m_localNotice!.Object.ActiveSelf);
        // Keeps the result handed to the event, so that the id in the profile can be compared with
        // the one the backend gave out.
        RegisterResult? raised = null;
        screen.RegisterPlayFabUser += r => raised = r;
        Type(screen.m_createAccount!.m_userNameField, "Roduz");
        Type(screen.m_createAccount.m_emailField, "roduz@example.com");
        Type(screen.m_createAccount.m_passwordField, "moonlit-pass");
        screen.m_createAccount.m_createAccountButton!.Press();

        StepUntil(() => !m_game.Views.isOpen(ViewDefinition.VOSK_BOY_ACCOUNT_SCREEN), "the screen never closed");
        // The popup is waited for separately because it need not be there in the frame in which
        // the screen closes.
        StepUntil(() => Popup != null, "no popup");
        Assert.Equal(VoskAccountScreen.CREATED_TITLE, Popup!.m_title!.Text);
        VoskAccountData account = m_game.Data.playerData!.voskAccountData;
        Assert.Equal(("Roduz", "roduz@example.com", raised!.PlayerId), (account.username, account.email, account.playFabId));
        Assert.True(m_game.Data.IsCloudSaveSetup());
        Assert.True(m_game.Data.IsSignedIntoVoskAccount);

        // The profile went up as the account's first cloud copy.
        StepUntil(() => Backend.Pending == 0 && m_game.Data.isCloudSaved, "the profile was never uploaded");
        // A second backend over the same folder plays another computer: it can see only what was
        // stored there, not the running game's memory.
        var elsewhere = new LocalAccountBackend(new Marrowmint.Engine.Storage.StorageFolder(m_home));
        LoginResult? login = null;
        elsewhere.LoginWithEmail(new LoginRequest("roduz@example.com", "moonlit-pass", "marrowmint", false), r => login = r, _ => { });
        StepUntil(
            () =>
            {
                // This backend is not added to the game's runtime, so stepping frames does not
                // deliver its reply and the loop has to pump it.
                elsewhere.Pump();
                return login != null;
            },
            "the other computer could not log in"
        );
        // The login returns the account's data, and the profile's key among it proves that the
        // upload reached the account.
        Assert.Contains(DataController.PROFILE_KEY, login!.UserData!.Keys);

        AssertNowhere("moonlit-pass");
    }

    [Fact]
    public void A_refused_registration_marks_every_field_and_keeps_nothing_of_what_was_typed()
    {
        // The typed name differs from this one only in case, while the email and password are
        // different. The refusal therefore comes from the name alone and shows that names are
        // compared without regard to case.
        MakeAccount("Roduz", "first@example.com", "secret1");
        VoskAccountScreen screen = OpenScreen(s => s.showCreateAccountDialogue());
        VoskCreateAccountView form = screen.m_createAccount!;
        Type(form.m_userNameField, "roduz");
        Type(form.m_emailField, "second@example.com");
        Type(form.m_passwordField, "secret2");
        form.m_createAccountButton!.Press();
        StepUntil(() => form.errorShown, "no error shown");

        Assert.Equal("This username is not available for use.\n<color=white>Please try another one.", form.errorText);
        // Every field is marked, although only the name was refused.
        Assert.All(form.Fields, f => Assert.True(f!.isInError));
        // An empty email means that the profile is still bound to no account.
        Assert.Equal("", m_game.Data.playerData!.voskAccountData.email);
        Assert.False(m_game.Data.HasCredential("second@example.com"));

        // A tap into any box clears the error from all of them.
        form.m_emailField!.OnSelected("");
        Assert.All(form.Fields, f => Assert.False(f!.isInError));
        Assert.False(form.errorShown);
    }

    [Fact]
    public void A_wrong_password_is_not_kept_and_the_right_one_logs_in_and_closes_the_screen()
    {
        MakeAccount("Roduz", "roduz@example.com", "secret1");
        VoskAccountScreen screen = OpenScreen(s => s.showLoginDialogue());
        VoskAccountLoginView form = screen.m_login!;
        Type(form.m_emailField, "roduz@example.com");
        Type(form.m_passwordField, "wrong-one");
        form.m_loginButton!.Press();
        StepUntil(() => form.errorShown, "no error shown");
        Assert.StartsWith("Your password or email does not match.", form.errorText);
        Assert.False(m_game.Data.HasCredential("roduz@example.com"));
        Assert.Equal("", m_game.Data.playerData!.voskAccountData.email);

        // Counting starts after the refused attempt, so the total covers the good login and
        // whatever follows it.
        int successes = 0;
        screen.LoginSuccessful += () => successes++;
        // Only the password is typed again: the form has kept the email through the refusal.
        Type(form.m_passwordField, "secret1");
        form.m_loginButton.Press();
        StepUntil(() => !m_game.Views.isOpen(ViewDefinition.VOSK_BOY_ACCOUNT_SCREEN), "the screen never closed");
        Assert.Equal(1, successes);
        Assert.True(m_game.Data.HasCredential("roduz@example.com"));
        Assert.Equal(
            ("roduz@example.com", "Roduz"),
            (m_game.Data.playerData!.voskAccountData.email, m_game.Data.playerData.voskAccountData.username)
        );
        Assert.True(m_game.Data.dataLoaded);

        // A later login of the data service no longer reaches the closed screen.
        m_game.Data.LoginVoskAccount(false);
        StepUntil(() => Backend.Pending == 0, "the second login never answered");
        m_game.Host.Step(3);
        Assert.Equal(1, successes);
    }

    [Fact]
    public void An_error_shows_only_in_the_visible_form_and_the_stand_in_says_it_cannot_send_a_recovery_email()
    {
        MakeAccount("Roduz", "roduz@example.com", "secret1");
        VoskAccountScreen screen = OpenScreen(s => s.showForgotPassword());
        // Hands the screen an error whose name has no text of its own. The message then ends with
        // that name on a new line, and only in the form on show.
        screen.OnPlayFabError(new BackendError(1, "SomethingOdd", 400, "odd"));
        Assert.EndsWith("\nSomethingOdd", screen.m_forgotPassword!.errorText);
        Assert.False(screen.m_login!.errorShown);
        Assert.False(screen.m_createAccount!.errorShown);

        Type(screen.m_forgotPassword.m_emailField, "roduz@example.com");
        screen.m_forgotPassword.m_resetPasswordButton!.Press();
        StepUntil(() => screen.m_forgotPassword.errorText == AccountTexts.RECOVERY_NOT_SENT, "the refusal was not shown");
        // No popup may appear, since one would suggest that an email had gone out.
        Assert.Null(Popup);
    }

    /// <summary>
    /// Attribute arguments must be constants, so the word CONNECTION stands in the last row for a
    /// message that is built at run time. The test swaps it for the result of
    /// GetConnectionErrorMessage with the same code and status; the other rows are compared as they
    /// are.
    /// </summary>
    [Theory]
    [InlineData(BackendError.InvalidParams, 400, "Please enter both your email and password.")]
    [InlineData(BackendError.AccountDeleted, 400, AccountTexts.DELETED)]
    [InlineData(BackendError.TooManyFailedLogins, 400, AccountTexts.TOO_MANY_ATTEMPTS)]
    [InlineData(BackendError.ConnectionError, 408, "CONNECTION")]
    public void Login_errors_read_as_the_table_says(int code, int status, string text)
    {
        string shown = AccountTexts.Login(new BackendError(code, "X", status, ""), hasInternet: true);
        if (text == "CONNECTION")
            Assert.Equal(Marrowmint.Data.Run.GameSettings.GetConnectionErrorMessage(true, code, status), shown);
        else
            Assert.Equal(text, shown);
    }

    [Fact]
    public void Leaving_the_sign_up_prompt_s_screen_without_logging_in_loads_the_profile_again_and_the_prompt_closes()
    {
        VoskAccountSignUpPopup prompt = m_game.Open<VoskAccountSignUpPopup>(ViewDefinition.VOSK_BOY_ACCOUNT_SIGN_UP);
        bool exited = false;
        prompt.Exit += () => exited = true;
        prompt.m_loginButton!.Press();
        StepUntil(() => m_game.Views.isOpen(ViewDefinition.VOSK_BOY_ACCOUNT_SCREEN), "the screen never opened");
        // Opening the screen from the prompt marks the profile as not loaded. Leaving without a
        // login must set that right again, or whatever waits for the profile would go on waiting.
        Assert.False(m_game.Data.dataLoaded);
        VoskAccountScreen screen = m_game.Views.getView<VoskAccountScreen>(ViewDefinition.VOSK_BOY_ACCOUNT_SCREEN)!;
        // The prompt's login button leads to the form for creating an account, so that is the form
        // whose exit is pressed below.
        Assert.True(screen.m_createAccount!.isVisible);
        screen.m_createAccount.m_exitButton!.Press();
        StepUntil(() => exited, "the prompt never closed");
        Assert.True(m_game.Data.dataLoaded);
    }

    [Fact]
    public void The_recovery_prompt_s_new_game_closes_it_once_the_profile_is_loaded()
    {
        VoskBoyRecoveryPopup prompt = m_game.Open<VoskBoyRecoveryPopup>(ViewDefinition.VOSK_BOY_ACCOUNT_RECOVERY);
        int exits = 0;
        prompt.Exit += () => exits++;
        // Holds the profile back by hand, so that the press comes before loading has ended. The
        // prompt must remember the press and exit once the flag is set.
        m_game.Data.dataLoaded = false;
        prompt.m_newGameButton!.Press();
        m_game.Host.Step(3);
        Assert.Equal(0, exits);
        m_game.Data.dataLoaded = true;
        // One frame is enough for the prompt to notice the loaded profile; the three frames after
        // it show that it does not raise Exit again.
        m_game.Host.Step(1);
        Assert.Equal(1, exits);
        m_game.Host.Step(3);
        Assert.Equal(1, exits);
    }
}
