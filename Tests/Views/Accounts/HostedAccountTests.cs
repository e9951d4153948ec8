/*
 * Runs the account screen against an HTTP client whose service is a scripted loopback server, to
 * check what is sent and how failures are handled. The constructor puts the client in place of the
 * fixture's backend before any screen opens. A test sets the service's Script or Answer, presses a
 * button and steps frames until the reply shows. The failure tests compare both the profile in
 * memory and the save on disk, since a failing service must change neither.
 */
using System.Text.Json;
using Marrowmint.Controllers;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Services;
using Marrowmint.Shared.Views;
using Marrowmint.Tests.Services;
using Marrowmint.Tests.Shared;
using Marrowmint.Views.Accounts;

namespace Marrowmint.Tests.Views.Accounts;

/// <summary>The account screen over the hosted-service client, talking to a scripted service on loopback.</summary>
public sealed class HostedAccountTests : AccountFixture
{
    /// <summary>
    /// Field initialisers run before the base constructor, so the service is already there when the
    /// constructor body connects a client to its address.
    /// </summary>
    private readonly LoopbackStore m_service = new();
    private HttpAccountBackend m_client;

    /// <summary>
    /// Runs after the fixture has built the game, which Connect needs. Tests that need another time
    /// limit call Connect again.
    /// </summary>
    public HostedAccountTests() => m_client = Connect(Patience.Answered);

    /// <summary>The game's client of the scripted service from now on, with the given time limit a call.</summary>
    private HttpAccountBackend Connect(TimeSpan timeout)
    {
        // The client has to be both registered and added as a system: registration makes the
        // game's calls go to it, and the Deferred phase runs it each frame. Screens are opened
        // after this, so they meet the new client.
        var client = new HttpAccountBackend(new Uri(m_service.Url), "title-7", timeout);
        m_game.Host.Runtime.Services.Set<IAccountBackend>(client);
        m_game.Host.Runtime.AddSystem(FramePhase.Deferred, client);
        return client;
    }

    /// <summary>
    /// The service stops first, then the base fixture takes down the game.
    /// </summary>
    public override void Dispose()
    {
        m_service.Dispose();
        base.Dispose();
    }

    private VoskCreateAccountView CreateForm()
    {
        VoskAccountScreen screen = m_game.Open<VoskAccountScreen>(
            ViewDefinition.VOSK_BOY_ACCOUNT_SCREEN,
            s => s.showCreateAccountDialogue()
        );
        Assert.False(screen.m_localNotice!.Object.ActiveSelf);
        VoskCreateAccountView form = screen.m_createAccount!;
        form.m_userNameField!.text = "Roduz";
        form.m_emailField!.text = "roduz@example.com";
        form.m_passwordField!.text = "moonlit-pass";
        return form;
    }

    [Fact]
    public void A_registration_goes_to_the_service_and_the_profile_follows_under_its_session()
    {
        // Only the registration gets an id and a session ticket. Every other call gets an empty
        // success, so the upload can go through without a script of its own.
        m_service.Script = r =>
            r.Path == "/Client/RegisterUser"
                ? (200, """{"code":200,"data":{"PlayerId":"P7","Username":"Roduz","SessionTicket":"S-9"}}""")
                : (200, """{"code":200,"data":{}}""");
        CreateForm().m_createAccountButton!.Press();
        StepUntil(() => m_service.Requests.Any(r => r.Path == "/Client/UpdateUserData"), "the profile was never uploaded");

        // The player types one name, and it is sent as both Username and DisplayName. TitleId is
        // the one given to the client in Connect.
        LoopbackStore.Request register = m_service.Requests.First(r => r.Path == "/Client/RegisterUser");
        using (JsonDocument body = JsonDocument.Parse(register.Body))
            Assert.Equal(
                ("Roduz", "Roduz", "roduz@example.com", "title-7"),
                (
                    body.RootElement.GetProperty("Username").GetString(),
                    body.RootElement.GetProperty("DisplayName").GetString(),
                    body.RootElement.GetProperty("Email").GetString(),
                    body.RootElement.GetProperty("TitleId").GetString()
                )
            );
        LoopbackStore.Request upload = m_service.Requests.First(r => r.Path == "/Client/UpdateUserData");
        // The ticket S-9 from the registration's reply must come back as a header of the upload,
        // which ties the upload to the new account.
        Assert.Contains(upload.Headers, h => h.Name == "X-Session" && h.Value == "S-9");
        Assert.Contains(DataController.PROFILE_KEY, upload.Body);
        Assert.DoesNotContain("moonlit-pass", upload.Body);
        Assert.Equal("P7", m_game.Data.playerData!.voskAccountData.playFabId);
        AssertNowhere("moonlit-pass");
    }

    [Fact]
    public void A_service_that_is_down_shows_the_connection_text_and_binds_nothing()
    {
        // Every path fails alike, so the outcome does not depend on which call the form makes
        // first.
        m_service.Script = _ => (503, """{"code":503,"error":"ServiceUnavailable","errorCode":1123,"errorMessage":"down"}""");
        VoskCreateAccountView form = CreateForm();
        form.m_createAccountButton!.Press();
        StepUntil(() => form.errorShown, "no error shown");
        // The expected text is built from the body's errorCode 1123 and the HTTP status 503, so
        // both must have survived the client's parsing.
        Assert.Equal(GameSettings.GetConnectionErrorMessage(true, 1123, 503), form.errorText);
        Assert.Equal(("", ""), (m_game.Data.playerData!.voskAccountData.username, m_game.Data.playerData.voskAccountData.email));
        Assert.False(m_game.Data.HasCredential("roduz@example.com"));
        Assert.True(m_game.Views.isOpen(ViewDefinition.VOSK_BOY_ACCOUNT_SCREEN));
    }

    /// <summary>Steps a frame a millisecond, as a paced window does, until done; bench times these frames against a silent service.</summary>
    private void StepPaced(Func<bool> done, string what)
    {
        Assert.True(Patience.Until(done, () => m_game.Host.Step()), what);
    }

    /// <summary>
    /// Reads the save from the stored preferences and not from the profile in memory. A missing or
    /// unreadable save fails the test here with a null reference.
    /// </summary>
    private int StoredSouls() =>
        Marrowmint
            .Data.Profile.ProfileCodec.TryParseSave(Marrowmint.Engine.Storage.Preferences.GetString(DataController.PROFILE_KEY))!
            .souls;

    /// <summary>Each way the service can fail a login: a refusal, a server fault, garbage, or no answer at all.</summary>
    [Theory]
    [InlineData(
        "401",
        """{"code":401,"error":"InvalidEmailOrPassword","errorCode":1142,"errorMessage":"no"}""",
        "Your password or email does not match."
    )]
    [InlineData("500", "", "Unknown Error: ")]
    [InlineData("garbage", "", GameSettings.NO_INTERNET_CONNECTION)]
    [InlineData("hang", "", GameSettings.CONNECTION_TIMED_OUT)]
    public void A_failed_login_shows_an_error_and_keeps_the_save(string answer, string body, string text)
    {
        // A number is an HTTP status to script with the given body: "401" becomes status 401. Any
        // other word names a way for the service to misbehave and goes into Answer, with no script
        // set.
        if (int.TryParse(answer, out int status))
            m_service.Script = _ => (status, body);
        else
            m_service.Answer = answer;
        // Only a service that never answers is given a short time limit: its outcome is the time-out.
        if (answer == "hang")
            m_client = Connect(Patience.Unanswered);
        // Souls are set and saved before the login, so 321 is both in memory and on disk and a
        // profile replaced by the failed login would show in either.
        m_game.Data.playerData!.souls = 321;
        m_game.Data.SaveOnQuit();
        VoskAccountScreen screen = m_game.Open<VoskAccountScreen>(ViewDefinition.VOSK_BOY_ACCOUNT_SCREEN, s => s.showLoginDialogue());
        VoskAccountLoginView form = screen.m_login!;
        form.m_emailField!.text = "roduz@example.com";
        form.m_passwordField!.text = "moonlit-pass";
        form.m_loginButton!.Press();

        StepPaced(() => form.errorShown, "no error shown");
        // Only the start is compared, because the text may go on after it, as with "Unknown Error:
        // ".
        Assert.StartsWith(text, form.errorText);
        Assert.True(m_game.Views.isOpen(ViewDefinition.VOSK_BOY_ACCOUNT_SCREEN));
        Assert.False(m_game.Data.HasCredential("roduz@example.com"));
        Assert.Equal("", m_game.Data.playerData!.voskAccountData.email);
        Assert.True(m_game.Data.dataLoaded);
        Assert.Equal(321, m_game.Data.playerData.souls);
        Assert.Equal(321, StoredSouls());
        AssertNowhere("moonlit-pass");
    }

    /// <summary>After a good login, an upload the service fails is never taken for a cloud copy, and the save stays on disk.</summary>
    [Theory]
    [InlineData("500")]
    [InlineData("garbage")]
    [InlineData("hang")]
    public void An_upload_the_service_fails_is_not_a_cloud_save_and_the_local_save_stays(string upload)
    {
        // The login before the upload must answer within the client's limit, which an upload that
        // never answers runs out: a few seconds, far more than a loaded machine takes to reply.
        if (upload == "hang")
            m_client = Connect(Patience.Unanswered * 10);
        // The login succeeds with empty UserData, meaning the account has no cloud copy. No
        // conflict arises and the screen closes by itself.
        m_service.Script = r =>
            r.Path == "/Client/LoginWithEmailAddress"
                ? (200, """{"code":200,"data":{"PlayerId":"P7","Username":"Roduz","SessionTicket":"S-9","UserData":{}}}""")
                : (200, """{"code":200,"data":{}}""");
        VoskAccountScreen screen = m_game.Open<VoskAccountScreen>(ViewDefinition.VOSK_BOY_ACCOUNT_SCREEN, s => s.showLoginDialogue());
        screen.m_login!.m_emailField!.text = "roduz@example.com";
        screen.m_login.m_passwordField!.text = "moonlit-pass";
        screen.m_login.m_loginButton!.Press();
        StepPaced(() => !m_game.Views.isOpen(ViewDefinition.VOSK_BOY_ACCOUNT_SCREEN), "a login with no cloud copy left the screen open");
        Assert.Equal("P7", m_game.Data.playerData!.voskAccountData.playFabId);
        // The login sets off further calls. They must end before the requests are counted and the
        // service is made to fail, or one of them could pass for the upload under test.
        StepPaced(() => m_client.Pending == 0, "the calls after the login never ended");
        m_game.Host.Step(3);

        // Requests from here on belong to the forced save; Skip(before) leaves out uploads made
        // after the login.
        int before = m_service.Requests.Count;
        if (int.TryParse(upload, out int status))
            m_service.Script = _ => (status, "");
        else
        {
            // The login's script is taken away so that the service falls back on the named answer.
            m_service.Script = null;
            m_service.Answer = upload;
        }
        m_game.Data.playerData.souls = 654;
        m_game.Data.Save(forcedToServer: true);
        // Both halves are needed: Pending is already 0 before the upload starts, and a request
        // that has arrived may still be waiting for its reply. With "hang" the second half comes
        // true only when the client's time limit runs out.
        StepPaced(
            () => m_service.Requests.Skip(before).Any(r => r.Path == "/Client/UpdateUserData") && m_client.Pending == 0,
            "the upload never ended"
        );
        m_game.Host.Step(3);
        // The local save holds the new 654 souls even though the upload failed, so progress does
        // not depend on the service.
        Assert.False(m_game.Data.isCloudSaved);
        Assert.Equal(654, StoredSouls());
    }
}
