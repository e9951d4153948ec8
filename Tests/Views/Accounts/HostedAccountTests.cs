using System.Text.Json;
using Marrowmint.Controllers;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Services;
using Marrowmint.Shared.Views;
using Marrowmint.Tests.Services;
using Marrowmint.Views.Accounts;

namespace Marrowmint.Tests.Views.Accounts;

/// <summary>The account screen over the hosted-service client, talking to a scripted service on loopback.</summary>
public sealed class HostedAccountTests : AccountFixture
{
    private readonly LoopbackStore m_service = new();

    public HostedAccountTests()
    {
        var client = new HttpAccountBackend(new Uri(m_service.Url), "title-7", TimeSpan.FromSeconds(1));
        m_game.Host.Runtime.Services.Set<IAccountBackend>(client);
        m_game.Host.Runtime.AddSystem(FramePhase.Deferred, client);
    }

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
        m_service.Script = r =>
            r.Path == "/Client/RegisterUser"
                ? (200, """{"code":200,"data":{"PlayerId":"P7","Username":"Roduz","SessionTicket":"S-9"}}""")
                : (200, """{"code":200,"data":{}}""");
        CreateForm().m_createAccountButton!.Press();
        StepUntil(() => m_service.Requests.Any(r => r.Path == "/Client/UpdateUserData"), "the profile was never uploaded");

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
        Assert.Contains(upload.Headers, h => h.Name == "X-Session" && h.Value == "S-9");
        Assert.Contains(DataController.PROFILE_KEY, upload.Body);
        Assert.DoesNotContain("moonlit-pass", upload.Body);
        Assert.Equal("P7", m_game.Data.playerData!.voskAccountData.playFabId);
    }

    [Fact]
    public void A_service_that_is_down_shows_the_connection_text_and_binds_nothing()
    {
        m_service.Script = _ => (503, """{"code":503,"error":"ServiceUnavailable","errorCode":1123,"errorMessage":"down"}""");
        VoskCreateAccountView form = CreateForm();
        form.m_createAccountButton!.Press();
        StepUntil(() => form.errorShown, "no error shown");
        Assert.Equal(GameSettings.GetConnectionErrorMessage(true, 1123, 503), form.errorText);
        Assert.Equal(("", ""), (m_game.Data.playerData!.voskAccountData.username, m_game.Data.playerData.voskAccountData.email));
        Assert.False(m_game.Data.HasCredential("roduz@example.com"));
        Assert.True(m_game.Views.isOpen(ViewDefinition.VOSK_BOY_ACCOUNT_SCREEN));
    }
}
