using Marrowmint.Controllers;
using Marrowmint.Data.Profile;
using Marrowmint.Engine.Storage;
using Marrowmint.Services;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Tests.Shared;
using Marrowmint.Views.Accounts;

namespace Marrowmint.Tests.Controllers;

/// <summary>
/// While the player has not chosen between the cloud copy and this computer's profile, neither
/// copy may be written over: the profile goes up only once chosen, and a game closed before the
/// choice puts the same question at the next login.
/// </summary>
public sealed class ConflictQuestionTests : IDisposable
{
    private const string EMAIL = "roduz@example.org";
    private const int LOCAL_SOULS = 310;
    private const int CLOUD_SOULS = 4242;

    private readonly string m_home = Path.Combine(Path.GetTempPath(), "mm-conflict-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryCredentialStore m_credentials = new();
    private readonly FakeBackend m_backend = new();
    private GameFixture? m_game;

    public void Dispose()
    {
        m_game?.Dispose();
        if (Directory.Exists(m_home))
            Directory.Delete(m_home, recursive: true);
    }

    private DataController Data => m_game!.Data;

    /// <summary>Starts the game on this computer, in the hub, with the account services in place.</summary>
    private DataController Boot()
    {
        m_game?.Dispose();
        m_game = new GameFixture(m_home);
        // A fresh launch has no session yet.
        m_backend.IsClientLoggedIn = false;
        m_game.Host.Runtime.Services.Set<IAccountBackend>(m_backend);
        m_game.Host.Runtime.Services.Set<ICredentialStore>(m_credentials);
        m_game.States.changeState(StateDefinition.FLASHLIGHT_SELECT);
        return m_game.Data;
    }

    /// <summary>The souls of every profile that reached the server, in order.</summary>
    private IEnumerable<int> UploadedSouls => m_backend.Uploads.Select(u => ProfileCodec.TryParseSave(u.Value)!.souls);

    private bool Asking => m_game!.Views.isOpen(ViewDefinition.VOSK_BOY_ACCOUNT_CONFLICT);

    /// <summary>Account P1's cloud copy, written by another computer an hour from now.</summary>
    private void CloudHasNewerProgress() =>
        m_backend.NextLogin = new LoginResult
        {
            PlayerId = "P1",
            UserName = "roduz",
            UserData = new Dictionary<string, string>
            {
                [DataController.PROFILE_KEY] = ProfileCodec.Encode(
                    new PlayerData
                    {
                        timestamp = DateTime.UtcNow.Ticks + TimeSpan.TicksPerHour,
                        souls = CLOUD_SOULS,
                        voskAccountData = new VoskAccountData
                        {
                            email = EMAIL,
                            playFabId = "P1",
                            username = "roduz",
                        },
                    }
                ),
            },
        };

    /// <summary>
    /// Puts the two copies to the player. Through a save: account P1's profile, kept from an
    /// earlier launch, is played on offline here, and the first save back online logs in. Through
    /// the account screen: a profile of no account, played this launch, while a prompt holds the
    /// profile unloaded and the player types the account's e-mail and password.
    /// </summary>
    private void OpenQuestion(bool fromAccountScreen)
    {
        DataController data = Boot();
        if (!fromAccountScreen)
        {
            VoskAccountData account = data.playerData!.voskAccountData;
            (account.email, account.playFabId, account.username) = (EMAIL, "P1", "roduz");
            m_credentials.Set(EMAIL, "secret");
        }
        data.Save();
        m_game!.Host.Step();

        data = Boot();
        m_backend.Uploads.Clear();
        CloudHasNewerProgress();
        m_backend.IsReachable = fromAccountScreen;
        data.playerData!.souls = 300;
        data.Save();
        m_backend.IsReachable = true;
        data.playerData.souls = LOCAL_SOULS;
        data.Save();
        if (fromAccountScreen)
        {
            data.dataLoaded = false;
            data.LoginVoskAccount(true, EMAIL, "secret");
        }
        m_game.Host.Step(3);
        Assert.True(Asking, "the two copies were not put to the player");
    }

    [Fact]
    public void Nothing_goes_up_while_the_player_chooses_and_then_the_chosen_copy_does()
    {
        OpenQuestion(fromAccountScreen: false);
        // Queued saves past the minute's wait, and forced ones (the account menu's upload, the
        // account screen closing) while the question stands.
        Data.playerData!.souls = LOCAL_SOULS + 1;
        Data.Save();
        m_game!.Host.Step(60 * 61);
        Data.Save(true, true);
        m_game.Host.Step(2);
        Assert.Equal(Array.Empty<int>(), UploadedSouls);
        Assert.True(Asking);

        var screen = m_game.Views.getView<VoskConflictingAccountScreen>(ViewDefinition.VOSK_BOY_ACCOUNT_CONFLICT)!;
        Assert.True(screen.ChoosingCloud);
        screen.OnLoadConfirm();
        m_game.Host.Step(2);
        Assert.Equal(new[] { CLOUD_SOULS }, UploadedSouls);
        Assert.Equal(CLOUD_SOULS, Data.playerData!.souls);

        // Once chosen, saves go up again as before.
        m_game.States.changeState(StateDefinition.FLASHLIGHT_SELECT);
        Data.Save(true, true);
        Assert.Equal(2, m_backend.Uploads.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_game_closed_before_the_choice_keeps_both_copies_and_asks_again_at_the_next_login(bool fromAccountScreen)
    {
        OpenQuestion(fromAccountScreen);
        m_game!.Host.Step(60 * 61);
        Data.SaveOnQuit();

        DataController data = Boot();
        Assert.Equal(LOCAL_SOULS, data.playerData!.souls);
        data.LoginVoskAccount(fromAccountScreen, EMAIL, "secret");
        m_game!.Host.Step(3);
        Assert.True(Asking, "the next login settled the question without the player");
        Assert.Equal(LOCAL_SOULS, Data.playerData!.souls);
        Assert.Equal(Array.Empty<int>(), UploadedSouls);
    }
}
