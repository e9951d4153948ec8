using System.IO.Compression;
using System.Text.Json;
using Marrowmint.Controllers;
using Marrowmint.Data.Profile;
using Marrowmint.Engine.Storage;
using Marrowmint.Services;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Tests.Shared;
using Marrowmint.Tests.Views.Accounts;

namespace Marrowmint.Tests.Controllers;

/// <summary>
/// Damaged, tampered and hostile data folders, each booted through the real loading state: the game
/// always gets past loading, never loses a profile or a backup it could read, and tells the player
/// what it did with a file it could not read.
/// </summary>
public sealed class HostileProfileTests : IDisposable
{
    private readonly string m_home = Path.Combine(Path.GetTempPath(), "mm-hostile-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(m_home))
            Directory.Delete(m_home, recursive: true);
    }

    private const string Prefs = Preferences.FileName;
    private const string PrefsBak = Preferences.FileName + ".bak";
    private const string Accounts = LocalAccountBackend.FILE_NAME;
    private const string AccountsBak = LocalAccountBackend.FILE_NAME + ".bak";

    /// <summary>The souls of the profile kept in the newer good copy and in its older backup.</summary>
    private const int MainSouls = 321,
        BackupSouls = 654;

    /// <summary>A profile that has played the first run, so a readable one boots into the hub.</summary>
    private static string Played(int souls)
    {
        var profile = new PlayerData { souls = souls, timestamp = 638_000_000_000_000_000L + souls };
        profile.tutorialData.tutorialGameplayFinished = true;
        profile.totalEnemiesDefeated = 40;
        return ProfileCodec.Encode(profile);
    }

    private static string PrefsWith(string profile) =>
        JsonSerializer.Serialize(new Dictionary<string, string> { [DataController.PROFILE_KEY] = profile });

    /// <summary>
    /// A short value that inflates to far more than any profile: a well-formed profile, newer than
    /// any other, whose one string is 64 MB long.
    /// </summary>
    internal static string Bomb()
    {
        using var packed = new MemoryStream();
        using (var zlib = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            zlib.Write("{\"souls\": 99, \"timestamp\": 3000000000000000000, \"currentAnimator\": \""u8);
            var letters = new byte[1 << 20];
            Array.Fill(letters, (byte)'A');
            for (int i = 0; i < 64; i++)
                zlib.Write(letters);
            zlib.Write("\"}"u8);
        }
        return Convert.ToBase64String(packed.ToArray());
    }

    private static string RandomBytes(int seed)
    {
        var bytes = new byte[600];
        new Random(seed).NextBytes(bytes);
        return System.Text.Encoding.Latin1.GetString(bytes);
    }

    private static readonly string s_goodAccounts = JsonSerializer.Serialize(
        new LocalAccountBackend.Store
        {
            accounts =
            {
                new LocalAccountBackend.Account
                {
                    playerId = "A1",
                    username = "Roduz",
                    email = "roduz@example.com",
                },
            },
        }
    );

    /// <summary>
    /// One damaged data folder: the files in it, the souls of the profile the game must play with
    /// (0 for a fresh one), where loading must lead, and the notice the player must be shown.
    /// </summary>
    public sealed record Case(string Name, Dictionary<string, string> Files, int Souls, StateDefinition Reaches, string? Told)
    {
        public override string ToString() => Name;
    }

    private static Case Make(string name, int souls, StateDefinition reaches, string? told, params (string File, string Text)[] files) =>
        new(name, files.ToDictionary(f => f.File, f => f.Text), souls, reaches, told);

    private const StateDefinition Hub = StateDefinition.FLASHLIGHT_SELECT,
        Opening = StateDefinition.INTRO_CUTSCENE,
        Recovery = StateDefinition.LOADING;

    private const string FreshStart = DataController.UNREADABLE_PROFILE_TITLE,
        AccountsLost = LocalAccountBackend.DAMAGED_TITLE;

    public static TheoryData<Case> Cases =>
        new()
        {
            // A damaged file falls back to its last good copy.
            Make(
                "truncated",
                BackupSouls,
                Hub,
                null,
                (Prefs, PrefsWith(Played(MainSouls))[..40]),
                (PrefsBak, PrefsWith(Played(BackupSouls)))
            ),
            Make("random bytes", BackupSouls, Hub, null, (Prefs, RandomBytes(1)), (PrefsBak, PrefsWith(Played(BackupSouls)))),
            Make("not an object", BackupSouls, Hub, null, (Prefs, "[1, 2, 3]"), (PrefsBak, PrefsWith(Played(BackupSouls)))),
            Make("a number value", BackupSouls, Hub, null, (Prefs, "{\"a\": 5}"), (PrefsBak, PrefsWith(Played(BackupSouls)))),
            Make(
                "a null profile",
                BackupSouls,
                Hub,
                null,
                (Prefs, "{\"" + DataController.PROFILE_KEY + "\": null}"),
                (PrefsBak, PrefsWith(Played(BackupSouls)))
            ),
            // A readable file whose profile cannot be read gives way to the backup's profile.
            Make(
                "unreadable profile",
                BackupSouls,
                Hub,
                null,
                (Prefs, PrefsWith("bm90IGEgcHJvZmlsZQ")),
                (PrefsBak, PrefsWith(Played(BackupSouls)))
            ),
            Make("compression bomb", BackupSouls, Hub, null, (Prefs, PrefsWith(Bomb())), (PrefsBak, PrefsWith(Played(BackupSouls)))),
            Make("no profile in the file", BackupSouls, Hub, null, (Prefs, "{}"), (PrefsBak, PrefsWith(Played(BackupSouls)))),
            // A profile of the wrong shape reads what it can and plays.
            Make(
                "wrong shapes",
                0,
                Opening,
                null,
                (Prefs, PrefsWith("{\"souls\": \"many\", \"levelData\": null, \"flashlightStates\": 7, \"heartData\": [null]}"))
            ),
            Make("huge counts", ProfileLimits.MAX_CURRENCY, Hub, null, (Prefs, PrefsWith(Tampered(1e12, 1e9, 1e9, 1e9, 1e12)))),
            Make("negative counts", 0, Hub, null, (Prefs, PrefsWith(Tampered(-5, -3, -3, -2, -100)))),
            // Both copies broken: a fresh start, both kept, and the player told where.
            Make(
                "both profiles unreadable",
                0,
                Opening,
                FreshStart,
                (Prefs, PrefsWith("eJzLSM3JyVcozy/KSQEAGgQEXQ==")),
                (PrefsBak, PrefsWith(Bomb()))
            ),
            Make(
                "both files damaged",
                0,
                Opening,
                FreshStart,
                (Prefs, RandomBytes(2)),
                (PrefsBak, "{\"" + DataController.PROFILE_KEY + "\": ")
            ),
            Make("only a damaged backup", 0, Opening, FreshStart, (PrefsBak, RandomBytes(3))),
            // The accounts on this computer: a damaged file never blocks the first launch.
            Make("accounts of null", 0, Opening, AccountsLost, (Accounts, "{\"accounts\": null, \"boards\": null}")),
            Make("a null account", 0, Opening, AccountsLost, (Accounts, "{\"accounts\": [null]}")),
            Make("an account of nulls", 0, Opening, AccountsLost, (Accounts, "{\"accounts\": [{\"email\": null, \"userData\": null}]}")),
            Make(
                "a null board",
                0,
                Opening,
                AccountsLost,
                (Accounts, "{\"accounts\": [], \"boards\": {\"Speed\": {\"versions\": {\"0\": null}}}}")
            ),
            Make("random account bytes", 0, Opening, AccountsLost, (Accounts, RandomBytes(4))),
            Make("damaged accounts, good backup", 0, Recovery, null, (Accounts, "{\"accounts\": [null]}"), (AccountsBak, s_goodAccounts)),
        };

    /// <summary>A played profile, in plain JSON, with hand-edited counts and 100,000 level-up rewards owed.</summary>
    private static string Tampered(double souls, double cp, double level, double hearts, double xp = 0)
    {
        string n(double v) => v.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
        string owed = string.Join(",", Enumerable.Range(1, 100_000));
        return $$"""
            {"souls": {{n(souls)}}, "ectoplasm": {{n(souls)}}, "tutorialData": {"tutorialGameplayFinished": true},
             "charmData": {"cp": {{n(cp)}}}, "levelData": {"level": {{n(level)}}, "xp": {{n(xp)}}},
             "heartData": {"hearts": {{n(hearts)}}, "soulHearts": {{n(hearts)}}, "heartSpiritsToBeAdded": {{n(hearts)}}},
             "levelRewardsOwed": [{{owed}}], "timestamp": 5}
            """;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_hostile_data_folder_boots_loses_nothing_readable_and_says_what_it_kept(Case c)
    {
        Directory.CreateDirectory(m_home);
        foreach ((string file, string text) in c.Files)
            File.WriteAllText(Path.Combine(m_home, file), text);

        using (var game = new GameFixture(storageFolder: m_home, startUp: true))
        {
            AccountFixture.StepUntil(game, () => Reached(game, c.Reaches), $"{c.Name}: loading never led to {c.Reaches}");
            Assert.Equal(c.Souls, game.Data.playerData!.souls);
            game.Host.Step(30);
            GenericPopupChoice? notice = game.Views.isOpen(ViewDefinition.GENERIC_POPUP_CHOICE)
                ? game.Views.getView<GenericPopupChoice>(ViewDefinition.GENERIC_POPUP_CHOICE)
                : null;
            Assert.Equal(c.Told, notice?.m_title!.Text);
            if (notice is not null)
                Assert.Contains(
                    Directory.GetFiles(m_home, "*.damaged*"),
                    kept => notice.m_body!.Text.Replace("\n", "").EndsWith(kept, StringComparison.Ordinal)
                );

            // Two sessions' saves: the second is the one that used to replace the last good copy.
            for (int i = 0; i < 2; i++)
            {
                game.Data.Save();
                game.Host.Step();
            }
            game.App.OnApplicationQuit();
        }

        // Every file that was there is kept as it was, unless its profile is the one being played.
        string[] now = Directory.GetFiles(m_home).Select(File.ReadAllText).ToArray();
        foreach ((string file, string text) in c.Files)
            Assert.True(now.Contains(text) || InPlay(text, c.Souls), $"{c.Name}: {file} was lost");

        // The next launch plays the same profile and says nothing more.
        using var again = new GameFixture(storageFolder: m_home, startUp: true);
        AccountFixture.StepUntil(again, () => Reached(again, c.Reaches), $"{c.Name}: no second start");
        again.Host.Step(30);
        Assert.Equal(c.Souls, again.Data.playerData!.souls);
        Assert.False(again.Views.isOpen(ViewDefinition.GENERIC_POPUP_CHOICE), $"{c.Name}: told again");
    }

    private static bool Reached(GameFixture game, StateDefinition state) =>
        state == Recovery ? game.Views.isOpen(ViewDefinition.VOSK_BOY_ACCOUNT_RECOVERY) : game.States.currentState == state;

    /// <summary>
    /// Whether what a replaced preferences text held lives on: it held no profile, or the one it
    /// held is the one being played (its counts brought into range).
    /// </summary>
    private static bool InPlay(string text, int souls)
    {
        try
        {
            var values = JsonSerializer.Deserialize<Dictionary<string, string>>(text);
            if (values is null || !values.TryGetValue(DataController.PROFILE_KEY, out string? blob))
                return values is not null;
            return ProfileCodec.TryParseSave(blob) is { } p && Math.Clamp(p.souls, 0, ProfileLimits.MAX_CURRENCY) == souls;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    [Fact]
    public void Tampered_counts_are_brought_into_range_on_load_and_grants_stop_at_the_top()
    {
        Directory.CreateDirectory(m_home);
        File.WriteAllText(Path.Combine(m_home, Prefs), PrefsWith(Tampered(-5, -3, -3, 1e9, -100)));
        using (var game = new GameFixture(storageFolder: m_home))
        {
            PlayerData p = game.Data.playerData!;
            Assert.Equal(
                (0, 0, ProfileLimits.MIN_CHARM_POINTS, 1, 0),
                (p.souls, p.ectoplasm, p.charmData.cp, p.levelData.level, p.levelData.xp)
            );
            Assert.Equal((ProfileLimits.MAX_HEARTS, 0), (p.heartData.hearts, p.heartData.heartSpiritsToBeAdded));
            Assert.Empty(p.levelRewardsOwed);
        }

        // Huge ones stop at their tops; the rewards owed are the latest levels reached, once each,
        // no more than a climb to the top level, so the hub's level-up cards come to an end.
        File.WriteAllText(Path.Combine(m_home, Prefs), PrefsWith(Tampered(1e12, 1e9, 50, -2, 1e9)));
        using var big = new GameFixture(storageFolder: m_home);
        PlayerData q = big.Data.playerData!;
        Assert.Equal((ProfileLimits.MAX_CURRENCY, ProfileLimits.MAX_CHARM_POINTS, 50), (q.souls, q.charmData.cp, q.levelData.level));
        Assert.Equal(Enumerable.Range(12, 39), q.levelRewardsOwed);
        Assert.Equal(LevelData.getXpNeededForLevel(50), q.levelData.xp);
        big.App.GetController<EconomyController>()!.giveSoulCurrency(int.MaxValue, "test");
        Assert.Equal(ProfileLimits.MAX_CURRENCY, q.souls);
    }
}
