/*
 * Runs the game's real start-up over a temporary folder and checks where the first launch leads.
 * AccountWithSave fills that folder through a backend of its own, and it has to run before the
 * GameFixture is built, so that start-up finds an account there. Each test then steps frames until
 * a view or state appears and presses the prompt's buttons as a player would. The cloud copy holds
 * 777 souls, which tells a restored save from a new one with 0.
 */
using Marrowmint.Controllers;
using Marrowmint.Data.Profile;
using Marrowmint.Engine.Storage;
using Marrowmint.Services;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Tests.Services;
using Marrowmint.Tests.Shared;
using Marrowmint.Views.Accounts;

namespace Marrowmint.Tests.Views.Accounts;

/// <summary>The first launch: a login offered only when this computer has an account to bring a save back from.</summary>
public sealed class AccountRecoveryTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the random suffix gives each one an empty
    /// folder and no account leaks from one test into another.
    /// </summary>
    private readonly string m_home = Path.Combine(Path.GetTempPath(), "mm-account-recovery-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Runs after the test's own using has disposed the game, so the folder is deleted last. The
    /// check covers a test that never created it.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(m_home))
            Directory.Delete(m_home, recursive: true);
    }

    /// <summary>An account on this computer whose cloud copy has played the first run.</summary>
    private void AccountWithSave()
    {
        var backend = new LocalAccountBackend(new StorageFolder(m_home));
        // The souls are the marker that the login test waits for.
        var save = new PlayerData { souls = 777, timestamp = DateTime.UtcNow.Ticks };
        save.tutorialData.tutorialGameplayFinished = true;
        save.voskAccountData = new VoskAccountData { username = "Roduz", email = "roduz@example.com" };
        Assert.Null(
            Await
                .Call<RegisterResult>(
                    backend,
                    (ok, fail) => backend.RegisterUser(new RegisterRequest("Roduz", "roduz@example.com", "secret1", "t"), ok, fail)
                )
                .Error
        );
        // The upload follows the registration on the same backend, and the error is asserted here
        // so that a failed set-up is not mistaken for a failed start-up.
        Assert.Null(
            Await.Plain(backend, (ok, fail) => backend.UpdateUserData(DataController.PROFILE_KEY, ProfileCodec.Encode(save), ok, fail))
        );
    }

    [Fact]
    public void Without_an_account_on_this_computer_the_first_launch_goes_straight_to_the_opening()
    {
        using var game = new GameFixture(storageFolder: m_home, startUp: true);
        AccountFixture.StepUntil(game, () => game.States.currentState == StateDefinition.INTRO_CUTSCENE, "the opening never came");
        Assert.False(game.Views.isOpen(ViewDefinition.VOSK_BOY_ACCOUNT_RECOVERY));
    }

    [Fact]
    public void Logging_in_from_the_first_launch_prompt_brings_the_save_back_and_leads_to_the_hub()
    {
        AccountWithSave();
        using var game = new GameFixture(storageFolder: m_home, startUp: true);
        AccountFixture.StepUntil(game, () => game.Views.isOpen(ViewDefinition.VOSK_BOY_ACCOUNT_RECOVERY), "no prompt");
        // Start-up has not moved on to the opening or the hub: it is held in LOADING while the
        // prompt is open.
        Assert.Equal(StateDefinition.LOADING, game.States.currentState);
        VoskBoyRecoveryPopup prompt = game.Views.getView<VoskBoyRecoveryPopup>(ViewDefinition.VOSK_BOY_ACCOUNT_RECOVERY)!;
        prompt.m_loginButton!.Press();
        AccountFixture.StepUntil(game, () => game.Views.isOpen(ViewDefinition.VOSK_BOY_ACCOUNT_SCREEN), "no account screen");
        VoskAccountScreen screen = game.Views.getView<VoskAccountScreen>(ViewDefinition.VOSK_BOY_ACCOUNT_SCREEN)!;
        Assert.True(screen.m_login!.isVisible);
        screen.m_login.m_emailField!.text = "roduz@example.com";
        screen.m_login.m_passwordField!.text = "secret1";
        screen.m_login.m_loginButton!.Press();

        // Both conditions are needed: the hub alone could be reached with a new profile, and the
        // souls alone would not show that start-up went on.
        AccountFixture.StepUntil(
            game,
            () => game.States.currentState == StateDefinition.FLASHLIGHT_SELECT && game.Data.playerData!.souls == 777,
            "the save never came back"
        );
        Assert.True(game.Data.IsCloudSaveSetup());
        // Ten more frames show that the hub is where start-up ends and not a state it passes
        // through.
        game.Host.Step(10);
        Assert.Equal(StateDefinition.FLASHLIGHT_SELECT, game.States.currentState);
    }

    [Fact]
    public void A_new_game_from_the_prompt_leads_to_the_opening()
    {
        AccountWithSave();
        using var game = new GameFixture(storageFolder: m_home, startUp: true);
        AccountFixture.StepUntil(game, () => game.Views.isOpen(ViewDefinition.VOSK_BOY_ACCOUNT_RECOVERY), "no prompt");
        game.Views.getView<VoskBoyRecoveryPopup>(ViewDefinition.VOSK_BOY_ACCOUNT_RECOVERY)!.m_newGameButton!.Press();
        AccountFixture.StepUntil(game, () => game.States.currentState == StateDefinition.INTRO_CUTSCENE, "the opening never came");
        // The account's 777 souls stay out of the new game, although its save was there to be
        // fetched.
        Assert.Equal(0, game.Data.playerData!.souls);
    }
}
