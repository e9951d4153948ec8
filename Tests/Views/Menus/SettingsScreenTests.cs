/*
 * Runs the settings screen inside a game fixture and checks its controls against the saved player
 * data, the audio mixer and the objects left active. Most tests open the screen through
 * OpenSettings, act on a control, then step the host until the effect is due; the pause test gets
 * there through the pause screen's own button. Tests that depend on the hub or the pause state use
 * the full fixture and change the state themselves, while those that look at the screen alone turn
 * the game flow off. The account tests also register a fake backend before opening the screen.
 */
using Marrowmint.Controllers;
using Marrowmint.Engine;
using Marrowmint.Engine.Audio;
using Marrowmint.Engine.UI;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Shared.Widgets;
using Marrowmint.Tests.Shared;
using Marrowmint.Views.Game;
using Marrowmint.Views.Menus;

namespace Marrowmint.Tests.Views.Menus;

public class SettingsScreenTests
{
    /// <summary>
    /// Looked up at each use, because the restart test builds two games in turn and a mixer kept
    /// from the first would say nothing about the second.
    /// </summary>
    private static AudioMixer Mixer => Runtime.Current.GetSystem<AudioSystem>()!.Mixer;

    /// <summary>
    /// The toggle acts on the press itself, so one pointer-down event is enough and no release
    /// follows.
    /// </summary>
    private static void Press(DownPressToggle toggle) => toggle.OnPointerDown(new PointerEventData { Button = 0 });

    /// <summary>
    /// The two steps let the screen run its first frames before a test reads its labels or presses
    /// anything.
    /// </summary>
    private static SettingsScreen OpenSettings(GameFixture game)
    {
        SettingsScreen settings = game.Open<SettingsScreen>(ViewDefinition.SETTINGS);
        game.Host.Step(2);
        return settings;
    }

    [Fact]
    public void Muting_music_and_sound_silences_each_and_stays_muted_after_a_restart()
    {
        // Both games below share this folder, which is how the second finds what the first saved.
        // The fresh name keeps runs from reading each other's saves.
        string folder = Path.Combine(Path.GetTempPath(), "mrw-settings-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Leaving this block disposes the first game before the second is built, which makes
            // the pair a restart.
            using (var game = new GameFixture(storageFolder: folder))
            {
                // From the hub, which plays its tune; saves made while loading would be dropped.
                game.States.changeState(StateDefinition.FLASHLIGHT_SELECT);
                game.Host.Step(3);
                SettingsScreen settings = OpenSettings(game);
                Assert.True(settings.m_musicToggle!.isOn && settings.m_soundToggle!.isOn);
                Assert.True(Mixer.Music.IsPlayingName("Main"));

                Press(settings.m_musicToggle);
                // Muting pauses the track instead of dropping it.
                Assert.True(Mixer.Music.IsPaused);
                AudioController.Play("click");
                Assert.True(Mixer.PlayingCount > 0, "muting the music leaves the sound on");

                Press(settings.m_soundToggle!);
                // Muting has to cut off the click already playing as well as refuse the next one.
                // The count can reach zero only because the paused music is not part of it.
                Assert.Equal(0, Mixer.PlayingCount);
                AudioController.Play("click");
                Assert.Equal(0, Mixer.PlayingCount);
                settings.m_backButton!.Press();
                game.Host.Step(3);
                Assert.False(game.Views.isOpen(ViewDefinition.SETTINGS));
            }
            using (var game = new GameFixture(storageFolder: folder))
            {
                Assert.False(game.Data.playerData!.settings.musicEnabled);
                Assert.False(game.Data.playerData.settings.soundEnabled);
                // The request is made while music is off: nothing plays, but the name must be
                // remembered, since turning the toggle on further down starts this very tune.
                AudioController.PlayMusic("Main");
                AudioController.Play("click");
                game.Host.Step(2);
                Assert.False(Mixer.Music.IsPlayingName("Main"));
                Assert.Equal(0, Mixer.PlayingCount);

                // Opening the screen again keeps both off, and turning music on starts the tune asked for.
                SettingsScreen settings = OpenSettings(game);
                Assert.False(settings.m_musicToggle!.isOn || settings.m_soundToggle!.isOn);
                // Setting the toggles from the saved values must not count as a press, or opening
                // the screen would start the music.
                Assert.False(Mixer.Music.IsPlayingName("Main"));
                Press(settings.m_musicToggle);
                Assert.True(Mixer.Music.IsPlayingName("Main"));
            }
        }
        finally
        {
            // If the first game failed before creating the folder, an unguarded delete would throw
            // and hide the real failure.
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Over_the_pause_screen_escape_closes_only_the_settings_and_assist_mode_is_hidden()
    {
        using var game = new GameFixture();
        game.App.GetController<GameController>()!.InitializeGame();
        game.Open<GameHud>(ViewDefinition.GAME_HUD);
        game.States.changeState(StateDefinition.GAME_PAUSE);
        // The wait is bounded and returns false when the condition is not met in time, so a screen
        // that fails to open fails the test instead of hanging it.
        Assert.True(game.Host.StepUntil(() => game.Views.isOpen(ViewDefinition.PAUSE_SCREEN), 5));
        // The pause screen's buttons wake after a moment.
        game.Host.Step(100);
        PauseScreen pause = game.Views.getView<PauseScreen>(ViewDefinition.PAUSE_SCREEN)!;
        pause.m_settingsButton!.Press();
        Assert.True(game.Host.StepUntil(() => game.Views.isOpen(ViewDefinition.SETTINGS), 5), "the pause screen opens settings");
        SettingsScreen settings = game.Views.getView<SettingsScreen>(ViewDefinition.SETTINGS)!;
        // The same toggle is offered when the screen is opened from the hub, so its visibility
        // depends on where the player came from.
        Assert.False(settings.assistModeToggle!.Object.ActiveSelf);
        game.Host.Step(5);

        // One press must reach only the topmost view. If the pause screen saw it too, it would
        // close along with the settings.
        game.Host.Tap(Key.Escape);
        game.Host.Step(3);
        Assert.False(game.Views.isOpen(ViewDefinition.SETTINGS));
        Assert.True(settings == null, "closing destroys the view");
        Assert.True(game.Views.isOpen(ViewDefinition.PAUSE_SCREEN));
        Assert.Equal(StateDefinition.GAME_PAUSE, game.States.currentState);
        // A time scale of zero shows the game is still frozen: closing the settings must not
        // resume play.
        Assert.Equal(0f, GameTime.timeScale);

        // With the settings gone, the next press is the pause screen's again.
        game.Host.Tap(Key.Escape);
        game.Host.Step(3);
        Assert.False(game.Views.isOpen(ViewDefinition.PAUSE_SCREEN));
    }

    [Fact]
    public void Assist_mode_and_the_timer_save_at_once_and_show_their_notices()
    {
        using var game = new GameFixture();
        game.States.changeState(StateDefinition.FLASHLIGHT_SELECT);
        game.Host.Step(3);
        // Clears whatever entering the hub has opened, so a popup found later can come only from
        // the settings.
        game.Views.closeAllOpenViews();
        SettingsScreen settings = OpenSettings(game);
        Assert.True(settings.assistModeToggle!.Object.ActiveSelf, "the hub offers assist mode");
        Assert.False(game.Views.isOpen(ViewDefinition.GENERIC_POPUP_CHOICE), "nothing is noticed while the timer is off");

        // The buttons are named for the present state, not for what pressing them does: offButton
        // turns assist mode on and stores difficulty 0, onButton turns it off and stores 1. The
        // value is checked before any frame is stepped, so the save cannot wait for the notice.
        settings.assistModeToggle.offButton!.Press();
        Assert.Equal(0, game.Data.playerData!.settings.difficulty);
        GenericPopupChoice notice = NoticeShown(game, "ASSIST MODE ON");
        notice.OnCloseButton();
        // Gives the closed notice time to leave, so that the check below speaks only of the press
        // that follows.
        game.Host.Step(40);
        settings.assistModeToggle.onButton!.Press();
        game.Host.Step(3);
        Assert.Equal(1, game.Data.playerData.settings.difficulty);
        Assert.False(game.Views.isOpen(ViewDefinition.GENERIC_POPUP_CHOICE), "turning assist mode off says nothing");

        Press(settings.m_speedRunToggle!);
        Assert.True(game.Data.playerData.settings.displayTimer);
        NoticeShown(game, "NO VOSK ACCOUNT").OnCloseButton();
        game.Host.Step(40);
        settings.OnBackButton();
        game.Host.Step(3);

        // Without an account, every opening with the timer on repeats the notice.
        OpenSettings(game);
        NoticeShown(game, "NO VOSK ACCOUNT");
    }

    /// <summary>
    /// Waits for the notice, checks its title and hands it back for the caller to close. The title
    /// is what tells the notices apart, as they share one view definition.
    /// </summary>
    private static GenericPopupChoice NoticeShown(GameFixture game, string title)
    {
        Assert.True(game.Host.StepUntil(() => game.Views.isOpen(ViewDefinition.GENERIC_POPUP_CHOICE), 5), $"{title} shows");
        GenericPopupChoice popup = game.Views.getView<GenericPopupChoice>(ViewDefinition.GENERIC_POPUP_CHOICE)!;
        Assert.Equal(title, popup.m_title!.Text);
        return popup;
    }

    /// <summary>
    /// Each case gives the number of pages, the page asked for and the two arrows expected. A
    /// single page has neither arrow, a middle page has both, and page 5 of 2 is out of range and
    /// must behave like the last.
    /// </summary>
    [Theory]
    [InlineData(1, 0, false, false)]
    [InlineData(2, 0, true, false)]
    [InlineData(2, 1, false, true)]
    [InlineData(2, 5, false, true)]
    [InlineData(3, 1, true, true)]
    public void Credit_arrows_show_only_where_there_is_a_page_to_go_to(int pages, int page, bool next, bool previous)
    {
        using var game = new GameFixture(gameFlow: false);
        SettingsScreen settings = OpenSettings(game);
        List<SceneObject> all = settings.creditsPages;
        // Fits the screen's own list to the case, whatever it starts with: clones of the first
        // page fill it up, then any surplus is cut from the end. Two pages become three with one
        // clone, or one by removing the second.
        while (all.Count < pages)
            all.Add(all[0].Clone(all[0].Parent));
        all.RemoveRange(pages, all.Count - pages);
        settings.currentCreditsPage = page;
        settings.refreshCreditsButtons();
        // The refresh writes the corrected page back to the field: asked for 5 with 2 pages, it
        // stores Math.Min(5, 1) = 1.
        Assert.Equal(Math.Min(page, pages - 1), settings.currentCreditsPage);
        Assert.Equal((next, previous), (settings.creditsNextButton!.Object.ActiveSelf, settings.creditsPreviousButton!.Object.ActiveSelf));
        // Gathers the index of each active page, so the check fails if a second page stays visible
        // as well as if the right one is missing.
        Assert.Equal(new[] { settings.currentCreditsPage }, Enumerable.Range(0, pages).Where(i => all[i].ActiveSelf));
    }

    [Fact]
    public void The_single_quality_level_shows_no_step_buttons_and_the_debug_panel_reads_the_desktop()
    {
        using var game = new GameFixture(gameFlow: false);
        SettingsScreen settings = OpenSettings(game);
        Assert.Equal("1", settings.qualityIndexLabel!.Text);
        Assert.False(settings.increaseQualityButton!.Object.ActiveSelf || settings.decreaseQualityButton!.Object.ActiveSelf);
        Assert.EndsWith("<color=#F86262>Mobile Platform?</color> False", settings.debugInfoLabel!.Text);
        // The system's own language, not the game's culture-free one.
        Assert.Contains("Language:</color> " + Marrowmint.Utils.SystemLanguage.Current + "\n", settings.debugInfoLabel.Text);
        Assert.DoesNotContain("Invariant", settings.debugInfoLabel.Text);
        // The label read above was already filled while its panel was hidden; the button only
        // shows the panel.
        Assert.False(settings.debugInfo!.ActiveSelf);
        settings.infoButton!.Press();
        Assert.True(settings.debugInfo.ActiveSelf);
        settings.exitDebugInfo!.Press();
        Assert.False(settings.debugInfo.ActiveSelf);
    }

    /// <summary>
    /// The last case is signed in and has a cloud save yet still expects the notice, so being
    /// offline outweighs both.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, "signed in with a cloud save: badge and name")]
    [InlineData(true, false, false, "online, no account: the account button")]
    [InlineData(false, true, true, "offline: only the notice")]
    public void The_account_line_shows_the_signed_in_name_else_the_account_button_else_the_offline_notice(
        bool online,
        bool signedIn,
        bool cloudSave,
        string because
    )
    {
        using var game = new GameFixture(gameFlow: false);
        var backend = new Marrowmint.Tests.Controllers.FakeBackend { IsReachable = online, IsClientLoggedIn = signedIn };
        // Set before the screen opens, so the fake is in place whenever the screen first asks for
        // the backend.
        game.Host.Runtime.Services.Set<Marrowmint.Services.IAccountBackend>(backend);
        // A cloud save here means two things together: account data in the profile and stored
        // credentials.
        if (cloudSave)
        {
            game.Data.playerData!.voskAccountData = new Marrowmint.Data.Profile.VoskAccountData
            {
                playFabId = "P1",
                username = "roduz",
                email = "r@example.com",
            };
            game.Data.StoreCredentials("r@example.com", "pw");
        }
        SettingsScreen settings = OpenSettings(game);
        // Opening hides the account line; only a refresh after the account screen fills it.
        Assert.False(settings.m_voskBoyAccountButton!.Object.ActiveSelf || settings.m_voskBoyAccountLabel!.Object.ActiveSelf);
        // The desktop's platform services are not up, so their buttons stay away.
        Assert.False(settings.m_achievementsButton!.Object.ActiveSelf || settings.m_leaderboardsButton!.Object.ActiveSelf);

        // The refresh waits before it acts: after 30 frames the line must still be empty, after 70
        // it must be filled.
        settings.RefreshVoskButtonWithDelay();
        game.Host.Step(30);
        Assert.False(settings.m_voskBoyAccountButton.Object.ActiveSelf || settings.m_voskBadge!.ActiveSelf);
        game.Host.Step(40);
        // The name needs all three conditions. Since it includes being online, the three outcomes
        // exclude each other: online but not signed in gives false here, so the account button
        // shows and the notice stays hidden.
        bool shown = online && signedIn && cloudSave;
        Assert.True(shown == settings.m_voskBadge.ActiveSelf, because);
        Assert.True(shown == settings.m_loggedInAsLabel!.Object.ActiveSelf, because);
        Assert.True(shown == settings.m_voskBoyAccountLabel.Object.ActiveSelf, because);
        Assert.True((online && !shown) == settings.m_voskBoyAccountButton.Object.ActiveSelf, because);
        Assert.True(!online == settings.m_noInternetText!.Object.ActiveSelf, because);
        if (shown)
            Assert.Equal("roduz", settings.m_voskBoyAccountLabel.Text);
    }

    [Fact]
    public void The_account_button_opens_the_create_account_form_and_leaving_it_refreshes_the_line()
    {
        using var game = new GameFixture(gameFlow: false);
        // The fake is left at its defaults, which must count as reachable, because offline the
        // button would not be offered at the end.
        game.Host.Runtime.Services.Set<Marrowmint.Services.IAccountBackend>(new Marrowmint.Tests.Controllers.FakeBackend());
        SettingsScreen settings = OpenSettings(game);
        settings.VoskBoyAccountButton();
        game.Host.Step(3);
        var screen = game.Views.getView<Marrowmint.Views.Accounts.VoskAccountScreen>(ViewDefinition.VOSK_BOY_ACCOUNT_SCREEN);
        Assert.NotNull(screen);
        Assert.True(screen!.m_createAccount!.Object.ActiveSelf);
        Assert.False(screen.m_login!.Object.ActiveSelf);
        screen.OnExit();
        // Leaving the form starts the delayed refresh, so this waits the same 70 frames as the
        // account line test.
        game.Host.Step(70);
        Assert.True(settings.m_voskBoyAccountButton!.Object.ActiveSelf, "no account yet: the button is offered again");
    }
}
