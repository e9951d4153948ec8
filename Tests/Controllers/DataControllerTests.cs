/*
 * Tests how the profile is stored, reloaded and weighed against a cloud copy. The storage tests
 * boot a GameFixture on a temporary home folder, change playerData, save, and then read the stored
 * preferences or boot a second game on the same folder. Whether a save is kept depends on the
 * game's state, so tests move to FLASHLIGHT_SELECT where it must be. The login tests register a
 * fake backend and an in-memory credential store, set NextLogin and check souls, uploads and
 * LoadComplete. Two smaller classes cover an oversized cloud copy and the restart of the loading
 * state.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Marrowmint.Controllers;
using Marrowmint.Data.Profile;
using Marrowmint.Data.Run;
using Marrowmint.Engine.Storage;
using Marrowmint.Services;
using Marrowmint.Shared;
using Marrowmint.Tests.Data;
using Marrowmint.Tests.Shared;

namespace Marrowmint.Tests.Controllers;

public class DataControllerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case, theory rows included, has a
    /// folder of its own.
    /// </summary>
    private readonly string m_home = Path.Combine(Path.GetTempPath(), "mm-profile-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Cases that boot no game, such as the version comparison, may leave no folder to delete.
        if (Directory.Exists(m_home))
            Directory.Delete(m_home, recursive: true);
    }

    /// <summary>Writes the preferences file a previous run would have left.</summary>
    private void Stored(params (string Key, string Value)[] entries)
    {
        Directory.CreateDirectory(m_home);
        File.WriteAllText(
            Path.Combine(m_home, Preferences.FileName),
            JsonSerializer.Serialize(entries.ToDictionary(e => e.Key, e => e.Value))
        );
    }

    private GameFixture Boot() => new(m_home);

    /// <summary>Saves in a state where saves are kept (they are dropped while loading).</summary>
    private static void SaveInHub(GameFixture game)
    {
        game.States.changeState(StateDefinition.FLASHLIGHT_SELECT);
        game.Data.Save();
        game.Host.Step();
    }

    [Fact]
    public void A_changed_profile_survives_a_restart()
    {
        using (GameFixture game = Boot())
        {
            game.Data.playerData!.souls = 1234;
            game.Data.playerData.ectoplasm = 56;
            game.Data.Save();
            // The game is still loading here, so the Save above was dropped and the stored copy
            // has 0 souls. Only the save in the hub stores 1234.
            Assert.Equal(0, ProfileCodec.TryParseSave(Preferences.GetString(DataController.PROFILE_KEY))!.souls);
            SaveInHub(game);
        }
        using (GameFixture again = Boot())
        {
            Assert.Equal((1234, 56), (again.Data.playerData!.souls, again.Data.playerData.ectoplasm));
            // The load stamp is 0 for a profile that was never saved, so any other value shows
            // that the second boot read a stored one.
            Assert.NotEqual(0, again.Data.timestampAtLoad);
        }
    }

    /// <summary>
    /// The rows fail at different depths: the first is not Base64, the second unpacks but is not
    /// JSON, and the third is JSON cut off before its closing brace.
    /// </summary>
    [Theory]
    [InlineData("not base64 at all!")]
    [InlineData("eJzLSM3JyVcozy/KSQEAGgQEXQ==")] // a zlib stream of text that is not JSON
    [InlineData("{\"souls\": 12")]
    public void An_unreadable_profile_boots_fresh_and_is_kept_aside(string blob)
    {
        // Has to be written before the boot, which is when the profile is read.
        Stored((DataController.PROFILE_KEY, blob));
        using GameFixture game = Boot();
        Assert.True(game.Data.dataLoaded);
        Assert.Equal((0, 0L), (game.Data.playerData!.souls, game.Data.timestampAtLoad));
        // The text is kept exactly as it was found, under a key of its own, so the fresh profile
        // does not destroy it.
        Assert.Equal(blob, Preferences.GetString(DataController.UNREADABLE_PROFILE_KEY));
        // Saves are dropped while loading, yet the main key is already readable, so the boot
        // itself stores the fresh profile.
        Assert.NotNull(ProfileCodec.TryParseSave(Preferences.GetString(DataController.PROFILE_KEY)));
        game.Host.Step();
        // Reads the file rather than Preferences, to show that the kept text reached the disk and
        // not only memory.
        Assert.Contains(DataController.UNREADABLE_PROFILE_KEY, File.ReadAllText(Path.Combine(m_home, Preferences.FileName)));
    }

    [Fact]
    public void A_plain_json_profile_loads_like_its_compressed_form()
    {
        Stored((DataController.PROFILE_KEY, "{\"souls\": 77, \"timestamp\": 5}"));
        using GameFixture game = Boot();
        Assert.Equal(77, game.Data.playerData!.souls);
        Assert.False(Preferences.HasKey(DataController.UNREADABLE_PROFILE_KEY));
        // The stored text lists no flashlights, so loading has to fill in all 17 states.
        Assert.Equal(17, game.Data.playerData.flashlightStates.Count);
    }

    [Fact]
    public void Saves_are_identical_under_another_culture()
    {
        // Boots, saves and decodes one profile entirely under the given culture, and returns its
        // JSON for comparison.
        string Saved(CultureInfo culture)
        {
            CultureInfo before = CultureInfo.CurrentCulture;
            CultureInfo.CurrentCulture = culture;
            try
            {
                using GameFixture game = Boot();
                // A negative number is used because a culture can change the minus sign, which
                // would show in carelessly formatted text.
                game.Data.playerData!.souls = -3;
                SaveInHub(game);
                string json = ProfileCodec.DecodeText(Preferences.GetString(DataController.PROFILE_KEY))!;
                // The two runs save at different times, so the stamp is blanked: "timestamp":123
                // becomes "timestamp":0.
                return Regex.Replace(json, "\"timestamp\":\\d+", "\"timestamp\":0");
            }
            finally
            {
                CultureInfo.CurrentCulture = before;
                // The game is disposed at the end of the try block, before this runs. Deleting the
                // folder makes the second run start without a profile, as the first did.
                Directory.Delete(m_home, recursive: true);
            }
        }
        string invariant = Saved(CultureInfo.InvariantCulture);
        Assert.Equal(invariant, Saved(OddCulture.Create()));
        // Makes sure the number is in the text at all; two texts without it would also be equal.
        Assert.Contains("-3", invariant);
    }

    [Fact]
    public void Closing_the_application_writes_the_profile_even_during_play()
    {
        using (GameFixture game = Boot())
        {
            // An ordinary Save is dropped in this state, so the 31 read back below can only come
            // from the quit.
            game.States.changeState(StateDefinition.GAME_UPDATE);
            game.Data.playerData!.souls = 31;
            game.App.OnApplicationQuit();
        }
        using GameFixture again = Boot();
        Assert.Equal(31, again.Data.playerData!.souls);
    }

    [Fact]
    public void Saves_gathered_in_a_batch_are_written_on_the_next_frame_and_never_lost()
    {
        using GameFixture game = Boot();
        game.States.changeState(StateDefinition.FLASHLIGHT_SELECT);
        // Decodes the stored copy on each call, so it shows what was written and not what the live
        // profile holds.
        int StoredSouls() => ProfileCodec.TryParseSave(Preferences.GetString(DataController.PROFILE_KEY))!.souls;
        PlayerData profile = game.Data.playerData!;

        // Several saves in one batch: none is written within the frame, the next one writes the last.
        int before = StoredSouls();
        using (game.Data.BatchSaves())
        {
            profile.souls = 5;
            game.Data.Save();
            using (game.Data.BatchSaves())
            {
                profile.souls = 6;
                game.Data.Save();
            }
            // The inner batch has ended by now, but the outer one is still open, so its end must
            // not write either.
            Assert.Equal(before, StoredSouls());
        }
        // Ending the outer batch only leaves a write due. The next frame makes it, and stores 6,
        // the later of the two saved values.
        Assert.Equal(before, StoredSouls());
        game.Host.Step();
        Assert.Equal(6, StoredSouls());

        // A plain save while the batch's write is due writes at once; the due write then finds nothing new.
        using (game.Data.BatchSaves())
        {
            profile.souls = 7;
            game.Data.Save();
        }
        profile.souls = 8;
        game.Data.Save();
        Assert.Equal(8, StoredSouls());
        // This 9 is never saved. If the batch's write were still due, the next frame would store
        // it; the stored 8 shows that the plain save already settled it.
        profile.souls = 9;
        game.Host.Step();
        Assert.Equal(8, StoredSouls());

        // The game closing before the next frame still writes what the batch held.
        using (game.Data.BatchSaves())
        {
            profile.souls = 10;
            game.Data.Save();
        }
        // No frame is stepped after the batch, so the 10 has to be written by the quit itself.
        game.App.OnApplicationQuit();
        Assert.Equal(10, StoredSouls());

        // A batch whose saves were all dropped (while playing) writes nothing.
        game.States.changeState(StateDefinition.GAME_UPDATE);
        using (game.Data.BatchSaves())
        {
            profile.souls = 11;
            game.Data.Save();
        }
        // Saves are kept again in this state, so a write left over from the batch would now store
        // 11. The 10 shows that the save was dropped when it was called, not when the batch ended.
        game.States.changeState(StateDefinition.GAME_PAUSE);
        game.Host.Step();
        Assert.Equal(10, StoredSouls());
    }

    [Fact]
    public void A_host_closed_within_the_frame_a_batch_ends_keeps_what_the_batch_saved()
    {
        // Closed while another game is the one its thread last stepped: the closing game's own
        // store is written, not the other's.
        using GameFixture other = new();
        using (GameFixture game = Boot())
        {
            game.States.changeState(StateDefinition.FLASHLIGHT_SELECT);
            using (game.Data.BatchSaves())
            {
                game.Data.playerData!.souls = 42;
                game.Data.Save();
            }
            // Makes the other game the last one stepped while this game's write is still due. This
            // game is then disposed without a frame of its own, so its disposal has to store the
            // 42.
            other.Host.Step();
        }
        using GameFixture again = Boot();
        Assert.Equal(42, again.Data.playerData!.souls);
    }

    [Fact]
    public void Saves_while_loading_or_playing_are_dropped()
    {
        using GameFixture game = Boot();
        // The encoded text is compared as a whole, so a write that changed only the timestamp
        // would be noticed too.
        string before = Preferences.GetString(DataController.PROFILE_KEY);
        game.Data.playerData!.souls = 9;
        game.States.changeState(StateDefinition.GAME_UPDATE);
        game.Data.Save();
        Assert.Equal(before, Preferences.GetString(DataController.PROFILE_KEY));
        // Pausing is enough for saves to be kept again, so the same souls that were refused above
        // are now stored.
        game.States.changeState(StateDefinition.GAME_PAUSE);
        game.Data.Save();
        Assert.NotEqual(before, Preferences.GetString(DataController.PROFILE_KEY));
    }

    [Fact]
    public void A_run_saved_at_death_is_preferred_and_a_checkpoint_invalidates_it()
    {
        using GameFixture game = Boot();
        DataController data = game.Data;
        Assert.False(data.HasGameProgress());
        Assert.Null(data.GetGameProgress());
        data.SaveGameState(new GameState { valid = true, currentRoomIndex = 3 });
        Assert.True(data.HasGameProgress());
        // A checkpoint at room 3 and a death at room 4 now both exist, and the death is the one
        // returned.
        data.SetGameProgressDead(new GameState { valid = true, currentRoomIndex = 4 }, true);
        Assert.Equal((4, true), (data.GetGameProgress()!.currentRoomIndex, data.GetGameProgress()!.dead));
        // The newer checkpoint at room 5 must win, although the death state was preferred until
        // now.
        data.SaveGameState(new GameState { valid = true, currentRoomIndex = 5 });
        Assert.Equal(5, data.GetGameProgress()!.currentRoomIndex);
        // With false as the second argument, the state for room 6 is not returned and the
        // checkpoint at room 5 stays in force.
        data.SetGameProgressDead(new GameState { valid = true, currentRoomIndex = 6 }, false);
        Assert.Equal(5, data.GetGameProgress()!.currentRoomIndex);
    }

    /// <summary>
    /// Parts compare as numbers from the left: 1.10.0 is newer than 1.9.9 because 10 is more than
    /// 9, though as text it would sort first. 1.4 is older than 1.4.1, and equal versions are not
    /// older.
    /// </summary>
    [Theory]
    [InlineData("1.10.0", "1.9.9", false)]
    [InlineData("2.0.0", "1.10.0", false)]
    [InlineData("1.9.9", "1.10.0", true)]
    [InlineData("1.4", "1.4.1", true)]
    [InlineData("1.4.2", "1.4.2", false)]
    public void Versions_compare_number_by_number(string app, string store, bool older) =>
        Assert.Equal(older, DataController.IsOlderVersion(app, store));

    /// <summary>
    /// Sets only what the choice cases vary. The small stamps, such as 50 and 100, matter only by
    /// their order, and an empty id is a profile no account has claimed yet.
    /// </summary>
    private static PlayerData Profile(long stamp, string id = "", bool offline = false) =>
        new()
        {
            timestamp = stamp,
            voskAccountData = new VoskAccountData { playFabId = id, offlineProgress = offline },
        };

    /// <summary>The next login of account P1 ("roduz"), whose cloud copy is <paramref name="cloud"/>.</summary>
    private static LoginResult LoginCarrying(PlayerData cloud) =>
        new()
        {
            PlayerId = "P1",
            UserName = "roduz",
            UserData = new Dictionary<string, string> { [DataController.PROFILE_KEY] = ProfileCodec.Encode(cloud) },
        };

    /// <summary>
    /// Each row holds the reason, the local copy, the cloud copy, the stamp at load, whether this
    /// launch has saved, and the expected choice. After a save, the cloud is measured against the
    /// stamp at load rather than the local stamp. With local 90, cloud 100 and 100 at load, the
    /// cloud has not moved, so the local copy stays even though its own stamp is lower. With a
    /// cloud of 300 it was written elsewhere since, and is adopted.
    /// </summary>
    public static TheoryData<string, PlayerData, PlayerData, long, bool, CloudChoice> Choices =>
        new()
        {
            { "never saved before this launch", Profile(0), Profile(50, "P1"), 0, false, CloudChoice.AdoptCloud },
            { "cloud as new as the local copy", Profile(100, "P1"), Profile(100, "P1"), 100, false, CloudChoice.AdoptCloud },
            { "local newer, same account", Profile(100, "P1"), Profile(50, "P1"), 100, false, CloudChoice.KeepLocal },
            { "local newer, other account", Profile(100, "P1"), Profile(50, "P2"), 100, false, CloudChoice.Ask },
            { "local newer, progress made offline", Profile(100, "P1", offline: true), Profile(50, "P1"), 100, false, CloudChoice.Ask },
            { "local newer, not yet claimed", Profile(100), Profile(50, "P1"), 100, false, CloudChoice.Ask },
            { "in sync at load, played since", Profile(200, "P1"), Profile(100, "P1"), 100, true, CloudChoice.KeepLocal },
            { "in sync at load, played offline since", Profile(200, "P1", offline: true), Profile(100, "P1"), 100, true, CloudChoice.Ask },
            {
                "in sync at load, played since on a clock running behind",
                Profile(90, "P1"),
                Profile(100, "P1"),
                100,
                true,
                CloudChoice.KeepLocal
            },
            {
                "the cloud written again since this launch loaded it",
                Profile(200, "P1"),
                Profile(300, "P1"),
                100,
                true,
                CloudChoice.AdoptCloud
            },
            {
                "newer cloud, progress left unsent offline",
                Profile(100, "P1", offline: true),
                Profile(200, "P1"),
                100,
                false,
                CloudChoice.Ask
            },
            {
                "newer cloud, played offline since this launch",
                Profile(200, "P1", offline: true),
                Profile(300, "P1"),
                100,
                true,
                CloudChoice.Ask
            },
            {
                "the offline save that reached the cloud after all",
                Profile(100, "P1", offline: true),
                Profile(100, "P1"),
                100,
                false,
                CloudChoice.AdoptCloud
            },
        };

    /// <summary>
    /// In the rows, offline progress turns the answer into Ask whichever copy is newer, except
    /// where both stamps are equal: there the offline save is already what the cloud holds. The
    /// reason text becomes the failure message.
    /// </summary>
    [Theory]
    [MemberData(nameof(Choices))]
    public void The_newer_copy_wins_and_doubtful_cases_ask(
        string why,
        PlayerData local,
        PlayerData cloud,
        long atLoad,
        bool saved,
        CloudChoice want
    ) => Assert.True(want == DataController.ChooseCopy(local, cloud, atLoad, saved), why);

    /// <summary>
    /// Played offline, then back online: the first save that finds the connection logs in, and is
    /// itself no upload, so a newer copy from another device is put to the player, not adopted.
    /// </summary>
    [Fact]
    public void Progress_saved_offline_then_online_before_the_login_is_put_against_a_newer_cloud_copy()
    {
        // A profile of the account, kept from an earlier launch.
        using (GameFixture earlier = Boot())
        {
            VoskAccountData account = earlier.Data.playerData!.voskAccountData;
            (account.email, account.playFabId, account.username) = ("roduz@example.org", "P1", "roduz");
            // This launch has to leave a stored profile behind, so that the next boot counts as
            // one that was saved before.
            SaveInHub(earlier);
        }
        var backend = new FakeBackend { IsReachable = false };
        var credentials = new MemoryCredentialStore();
        using GameFixture game = Boot();
        game.Host.Runtime.Services.Set<IAccountBackend>(backend);
        game.Host.Runtime.Services.Set<ICredentialStore>(credentials);
        DataController data = game.Data;
        PlayerData local = data.playerData!;
        // A stamp of 0 would be the never-saved case, where the cloud is adopted without a
        // question and this test would prove nothing.
        Assert.NotEqual(0, data.timestampAtLoad);
        credentials.Set(local.voskAccountData.email, "secret");
        game.States.changeState(StateDefinition.FLASHLIGHT_SELECT);
        local.souls = 300;
        // Saved while the backend cannot be reached: this is the progress that must later lead to
        // a question.
        data.Save();
        Assert.Equal(0, backend.Logins);

        // An hour ahead, so the cloud copy is newer than any save made during the test.
        PlayerData cloud = Profile(DateTime.UtcNow.Ticks + TimeSpan.TicksPerHour, "P1");
        cloud.souls = 4242;
        // Id and e-mail both match the local profile, so a differing account cannot be what raises
        // the question.
        cloud.voskAccountData.email = local.voskAccountData.email;
        backend.NextLogin = LoginCarrying(cloud);
        backend.IsReachable = true;
        local.souls = 310;
        data.Save();
        // The login and the question it leads to get a few frames to come through. The 310 below
        // shows that the local copy was left alone meanwhile.
        game.Host.Step(3);
        Assert.Equal(1, backend.Logins);
        Assert.Equal(310, data.playerData!.souls);
        Assert.True(
            game.Views.isOpen(Marrowmint.Shared.Views.ViewDefinition.VOSK_BOY_ACCOUNT_CONFLICT),
            "the newer cloud copy was taken without asking"
        );
    }

    [Fact]
    public void A_login_keeps_or_adopts_and_uploads_at_most_once_a_minute()
    {
        var backend = new FakeBackend();
        var credentials = new MemoryCredentialStore();
        using GameFixture game = Boot();
        game.Host.Runtime.Services.Set<IAccountBackend>(backend);
        game.Host.Runtime.Services.Set<ICredentialStore>(credentials);
        DataController data = game.Data;
        PlayerData local = data.playerData!;
        local.voskAccountData.email = "roduz@example.org";
        // The password is stored under the e-mail, because the login below is given neither.
        credentials.Set(local.voskAccountData.email, "secret");
        game.States.changeState(StateDefinition.FLASHLIGHT_SELECT);

        // An account without a cloud copy takes this profile, with its id and name.
        int completed = 0;
        // Counted rather than flagged, so a login that completed twice would fail the test as
        // well.
        data.LoadComplete += () => completed++;
        data.LoginVoskAccount(false);
        Assert.Equal(("P1", "roduz", 1), (local.voskAccountData.playFabId, local.voskAccountData.username, completed));
        // With no cloud copy to compare, the login itself uploads the profile at once.
        Assert.Single(backend.Uploads);
        Assert.True(data.IsCloudSaveSetup());

        data.Save();
        data.Save();
        // 60 steps make a second. After 30 s the two saves are still held back; the 31 s stepped
        // below bring it to 61 s, past the minute, and both go up as a single upload.
        game.Host.Step(60 * 30);
        Assert.Single(backend.Uploads);
        game.Host.Step(60 * 31);
        Assert.Equal(2, backend.Uploads.Count);
        // A forced save does not wait for the minute, although the last upload was only just made.
        data.Save(forcedToServer: true);
        Assert.Equal(3, backend.Uploads.Count);

        // A newer cloud copy of the same account is adopted.
        PlayerData cloud = Profile(DateTime.UtcNow.Ticks + TimeSpan.TicksPerHour, "P1");
        cloud.souls = 4242;
        cloud.voskAccountData.email = local.voskAccountData.email;
        backend.NextLogin = LoginCarrying(cloud);
        data.LoginVoskAccount(false);
        game.Host.Step();
        Assert.Equal(4242, data.playerData!.souls);
        // The load stamp moves to the adopted copy's stamp, and later logins measure the cloud
        // against it.
        Assert.Equal(cloud.timestamp, data.timestampAtLoad);
        Assert.Equal("roduz", data.playerData.voskAccountData.username);

        // Played on since, online: an older cloud copy of the same account gives way and is replaced.
        data.playerData.souls = 5000;
        data.Save();
        // One tick below the stamp at load, so the cloud does not count as written since, and the
        // 5000 souls played on top are kept.
        PlayerData older = Profile(cloud.timestamp - 1, "P1");
        older.voskAccountData.email = local.voskAccountData.email;
        backend.NextLogin = LoginCarrying(older);
        int uploads = backend.Uploads.Count;
        data.LoginVoskAccount(false);
        game.Host.Step();
        Assert.Equal(5000, data.playerData!.souls);
        // Exactly one more upload: the login replaces the older copy straight away, without
        // waiting for the minute.
        Assert.Equal(uploads + 1, backend.Uploads.Count);
        Assert.Equal(5000, ProfileCodec.TryParseSave(backend.Uploads[^1].Value)!.souls);
    }
}

public class CloudBombTests
{
    /// <summary>
    /// A cloud copy that cannot be used is not the same as having none: an account without a copy
    /// is sent the local profile at once, while here nothing may be uploaded over what is there.
    /// The local 12 souls stay, and LoadComplete is still raised once, so the game does not wait
    /// forever.
    /// </summary>
    [Fact]
    public void A_cloud_copy_that_unpacks_past_the_cap_is_ignored_and_the_login_completes()
    {
        var backend = new FakeBackend();
        var credentials = new MemoryCredentialStore();
        using var game = new GameFixture();
        game.Host.Runtime.Services.Set<IAccountBackend>(backend);
        game.Host.Runtime.Services.Set<ICredentialStore>(credentials);
        DataController data = game.Data;
        data.playerData!.souls = 12;
        data.playerData.voskAccountData.email = "roduz@example.org";
        credentials.Set(data.playerData.voskAccountData.email, "secret");
        game.States.changeState(StateDefinition.FLASHLIGHT_SELECT);
        int completed = 0;
        data.LoadComplete += () => completed++;
        backend.NextLogin = new LoginResult
        {
            PlayerId = "P1",
            UserName = "roduz",
            UserData = new Dictionary<string, string> { [DataController.PROFILE_KEY] = HostileProfileTests.Bomb() },
        };
        data.LoginVoskAccount(false);
        game.Host.Step();
        Assert.Equal((12, 1), (data.playerData!.souls, completed));
        Assert.Empty(backend.Uploads);
    }
}

public class ProfileRestartTests
{
    /// <summary>
    /// A loading state that does nothing but count its entries, so the game stays in it and a
    /// restart can be seen.
    /// </summary>
    private sealed class CountingState : State
    {
        public int Enters;

        public override void enter() => Enters++;
    }

    [Fact]
    public void A_profile_chosen_while_loading_is_written_and_loading_really_starts_again()
    {
        CountingState? loading = null;
        var before = StateController.StateFactories;
        // Replaced before the fixture is built, since the game enters loading while it is being
        // constructed. The factory also stores its instance in the local variable, which gives the
        // test access to the counter.
        StateController.StateFactories = () =>
            new (StateDefinition, Func<State>)[] { (StateDefinition.LOADING, () => loading = new CountingState()) };
        try
        {
            using var game = new GameFixture();
            Assert.Equal(1, loading!.Enters);
            var chosen = new PlayerData { souls = 808 };
            game.Data.OnLoadedFromConflict(chosen);
            // The current state is LOADING both before and after, so it cannot show a restart by
            // itself; the count going from 1 to 2 does.
            Assert.Equal(2, loading.Enters);
            Assert.Equal(StateDefinition.LOADING, game.States.currentState);
            // An ordinary save is dropped while loading, so this shows that the chosen profile is
            // stored all the same.
            Assert.Equal(808, ProfileCodec.TryParseSave(Preferences.GetString(DataController.PROFILE_KEY))!.souls);
            Assert.Same(chosen, game.Data.playerData);
        }
        finally
        {
            // The factories are static and outlive the test, so they are put back even when an
            // assertion fails.
            StateController.StateFactories = before;
        }
    }
}
