using Marrowmint.Controllers;
using Marrowmint.Data.Profile;
using Marrowmint.Engine;
using Marrowmint.Engine.Storage;
using Marrowmint.Services;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Tests.Shared;
using Marrowmint.Views.Accounts;

namespace Marrowmint.Tests.Views.Accounts;

/// <summary>
/// One account's whole life over two computers and the real screens: made and uploaded on the
/// first, logged into on the second where other progress was played, kept through the conflict,
/// then deleted. The stand-in's accounts live in the first computer's data folder; the second
/// reaches them there, as it would reach the hosted service.
/// </summary>
public sealed class AccountLifeTests : IDisposable
{
    private const string EMAIL = "roduz@example.com";
    private const string PASSWORD = "moonlit-pass";
    private readonly string m_first = Path.Combine(Path.GetTempPath(), "mm-life-a-" + Guid.NewGuid().ToString("N"));
    private readonly string m_second = Path.Combine(Path.GetTempPath(), "mm-life-b-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> m_log = new();
    private readonly Action<LogLevel, string>? m_sink = Log.Sink;
    private GameFixture? m_game;

    public AccountLifeTests() =>
        Log.Sink = (level, text) =>
        {
            lock (m_log)
                m_log.Add(text);
            m_sink?.Invoke(level, text);
        };

    public void Dispose()
    {
        m_game?.Dispose();
        Log.Sink = m_sink;
        foreach (string folder in new[] { m_first, m_second })
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
    }

    /// <summary>Starts the game on a computer, in the hub; the accounts are reached in the first computer's folder.</summary>
    private GameFixture Boot(string folder)
    {
        m_game?.Dispose();
        m_game = new GameFixture(storageFolder: folder);
        if (folder != m_first)
        {
            var accounts = new LocalAccountBackend(new StorageFolder(m_first));
            m_game.Host.Runtime.Services.Set<IAccountBackend>(accounts);
            m_game.Host.Runtime.AddSystem(FramePhase.Deferred, accounts);
        }
        m_game.States.changeState(StateDefinition.FLASHLIGHT_SELECT);
        m_game.Host.Step(3);
        return m_game;
    }

    private void StepUntil(Func<bool> done, string what) => AccountFixture.StepUntil(m_game!, done, what);

    /// <summary>No account call of the game is still waiting for its reply.</summary>
    private bool AccountsIdle => ((QueuedBackend)m_game!.Data.backend).Pending == 0;

    private GenericPopupChoice? Popup => m_game!.Views.getView<GenericPopupChoice>(ViewDefinition.GENERIC_POPUP_CHOICE);

    private VoskAccountScreen OpenAccountScreen(Action<VoskAccountScreen> show)
    {
        VoskAccountScreen screen = m_game!.Open<VoskAccountScreen>(ViewDefinition.VOSK_BOY_ACCOUNT_SCREEN, show);
        m_game.Host.Step(2);
        return screen;
    }

    /// <summary>The souls of the account's cloud copy, read by a login of its own.</summary>
    private int CloudSouls()
    {
        var reader = new LocalAccountBackend(new StorageFolder(m_first));
        LoginResult? login = null;
        reader.LoginWithEmail(new LoginRequest(EMAIL, PASSWORD, "marrowmint", false), r => login = r, _ => { });
        StepUntil(
            () =>
            {
                reader.Pump();
                return login != null;
            },
            "the cloud copy could not be read"
        );
        return ProfileCodec.TryParseSave(login!.UserData![DataController.PROFILE_KEY])!.souls;
    }

    [Fact]
    public void Register_upload_log_in_elsewhere_keep_that_progress_through_the_conflict_then_delete()
    {
        // First computer: the account is made and the profile goes up as its copy.
        GameFixture game = Boot(m_first);
        game.Data.playerData!.souls = 100;
        VoskAccountScreen screen = OpenAccountScreen(s => s.showCreateAccountDialogue());
        screen.m_createAccount!.m_userNameField!.text = "Roduz";
        screen.m_createAccount.m_emailField!.text = EMAIL;
        screen.m_createAccount.m_passwordField!.text = PASSWORD;
        screen.m_createAccount.m_createAccountButton!.Press();
        StepUntil(() => AccountsIdle && game.Data.isCloudSaved, "the new account's profile was never uploaded");
        Assert.Equal(100, CloudSouls());
        game.Data.SaveOnQuit();

        // Second computer: progress of its own, played before this launch.
        game = Boot(m_second);
        game.Data.playerData!.souls = 777;
        game.Data.SaveOnQuit();
        game = Boot(m_second);
        Assert.Equal(777, game.Data.playerData!.souls);
        screen = OpenAccountScreen(s => s.showLoginDialogue());
        screen.m_login!.m_emailField!.text = EMAIL;
        screen.m_login.m_passwordField!.text = PASSWORD;
        screen.m_login.m_loginButton!.Press();
        StepUntil(() => game.Views.isOpen(ViewDefinition.VOSK_BOY_ACCOUNT_CONFLICT), "the two profiles were not put to the player");

        // The player keeps this computer's progress: it takes the account and becomes its copy.
        var conflict = game.Views.getView<VoskConflictingAccountScreen>(ViewDefinition.VOSK_BOY_ACCOUNT_CONFLICT)!;
        Assert.Equal(new[] { 100, 777 }, conflict.m_accounts.Take(2).Select(c => c.Data!.souls));
        conflict.m_accounts[1].m_selectButton!.Press();
        conflict.m_loadButton!.Press();
        StepUntil(() => Popup?.m_title?.Text == VoskConflictingAccountScreen.LOCAL_TITLE, "no confirmation");
        Popup!.OnContinueButton();
        StepUntil(() => AccountsIdle && game.Data.isCloudSaved, "the kept profile was never uploaded");
        Assert.Equal((777, "Roduz"), (game.Data.playerData!.souls, game.Data.playerData.voskAccountData.username));
        Assert.Equal(777, CloudSouls());

        // Deleting the account signs this computer out, and nobody can log into it again.
        game.Views.closeAllOpenViews();
        AccountInfoScreen info = game.Open<AccountInfoScreen>(ViewDefinition.ACCOUNT_INFO);
        info.deleteAccountButton!.Press();
        StepUntil(() => Popup?.m_title?.Text == AccountInfoScreen.DELETE_ACCOUNT_TITLE, "no deletion question");
        Popup!.OnContinueButton();
        StepUntil(() => game.Data.playerData!.voskAccountData.username == "", "the profile was not replaced");
        BackendError? refused = null;
        game.Data.backend.LoginWithEmail(new LoginRequest(EMAIL, PASSWORD, "marrowmint", false), _ => { }, e => refused = e);
        StepUntil(() => refused != null, "the deleted account still logs in");
        Assert.Equal(BackendError.AccountDeleted, refused!.Code);

        // The password was kept in no file of either computer and in no logged line.
        game.Data.Flush();
        foreach (string folder in new[] { m_first, m_second })
        foreach (string file in Directory.GetFiles(folder, "*", SearchOption.AllDirectories))
            Assert.DoesNotContain(PASSWORD, File.ReadAllText(file));
        lock (m_log)
            Assert.DoesNotContain(m_log, line => line.Contains(PASSWORD, StringComparison.Ordinal));
    }
}
