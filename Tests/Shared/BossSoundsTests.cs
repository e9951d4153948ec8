using System.Text.RegularExpressions;
using Marrowmint.Engine.Audio;
using Marrowmint.Engine.Content;

namespace Marrowmint.Tests.Shared;

/// <summary>
/// The effects rendered only while a room holds their bank are asked for only by code that runs in
/// those rooms: every name of such an effect, in the game's code and in its templates, is looked
/// up, and each file it is in must be one the bank's rooms alone run.
/// </summary>
public partial class BossSoundsTests
{
    // Each bank held where it plays: the rooms that hold it, and the files that may ask for its
    // effects. A file belongs here only when its code runs in no other room (a boss, what the boss
    // calls up, what stands only in these rooms). Anything else that asks moves the effect back to
    // a bank held for good.
    private static readonly Dictionary<string, (string[] Rooms, string[] Files)> s_banks = new()
    {
        ["Bosses/GhostKing"] = (
            ["HauntedRoom", "HallsOfSorrowCC"],
            [
                "BossStates/GhostKingBossState.cs",
                "Entity/Bosses/GhostKing.cs",
                "Entity/Bosses/GhostKingImage.cs",
                "Entity/Bosses/GhostBaron.cs",
                "Entity/Bosses/GhostBaronImage.cs",
            ]
        ),
        ["Bosses/FireSpirit"] = (
            ["HellRoom", "EmberCellarCC"],
            [
                "BossStates/FireBossState.cs",
                "BossStates/FireSpiritBossState.cs",
                "BossStates/BlazeDevilBossState.cs",
                "Entity/Bosses/FireBossEntity.cs",
                "Entity/Objects/LivingStatue.cs",
            ]
        ),
        ["Bosses/NecroWitch"] = (
            ["UndeadRoom", "UndeadLibraryCC", "EvilRoom"],
            [
                "BossStates/Necromancy.cs",
                "BossStates/NecroWitchState.cs",
                "BossStates/NecroScholarState.cs",
                "BossStates/PhantomKingBossState.cs",
            ]
        ),
        ["Bosses/PhantomWorm"] = (["GooeyRoom", "DinetteOfDoomCC"], ["Entity/Bosses/PhantomWorm.cs", "Entity/Bosses/PhantomWormPart.cs"]),
        ["Bosses/Jack"] = (["PumpkinRoom", "BotanicalBallroomCC"], ["BossStates/JackOMageBossState.cs", "BossStates/PyroJackState.cs"]),
        ["Bosses/PhantomKing"] = (
            ["EvilRoom", "ShudderShadeStudyCC"],
            [
                "BossStates/PhantomKingBossState.cs",
                "BossStates/PhantomKingOmegaState.cs",
                "BossStates/PhantomKingOmegaAttacks.cs",
                "Entity/Bosses/PhantomTreasure.cs",
            ]
        ),
    };

    [GeneratedRegex("\"((?:[^\"\\\\]|\\\\.)*)\"")]
    private static partial Regex Literal();

    [GeneratedRegex(@"^\s*m_bossBanks:\s*\[([^\]]*)\]", RegexOptions.Multiline)]
    private static partial Regex HeldLine();

    private static string Root => Path.GetFullPath(Path.Combine(ContentRoot.Locate(), ".."));

    [Fact]
    public void Every_effect_of_a_bank_held_where_it_plays_is_asked_for_only_where_its_bank_is_held()
    {
        SoundLibrary sounds = AudioSystem.LoadLibrary(ContentRoot.Locate())!;
        var effects = sounds
            .Entries.Where(e => e.Kind == SoundKind.Effect && SoundLibrary.IsHeldWhereItPlays(e.Bank))
            .ToDictionary(e => e.Name, e => e.Bank);
        Assert.Equal(s_banks.Keys.Order(), effects.Values.Distinct().Order());

        // Where each such name is written: a string in the code, or anywhere in a template.
        string scripts = Path.Combine(Root, "Source", "Scripts");
        var askers = new List<(string Effect, string File)>();
        foreach (string file in Directory.EnumerateFiles(scripts, "*.cs", SearchOption.AllDirectories))
        foreach (Match m in Literal().Matches(File.ReadAllText(file)))
            if (effects.ContainsKey(m.Groups[1].Value))
                askers.Add((m.Groups[1].Value, Path.GetRelativePath(scripts, file).Replace('\\', '/')));
        string templates = Path.Combine(ContentRoot.Locate(), "Templates");
        foreach (string file in Directory.EnumerateFiles(templates, "*.yaml", SearchOption.AllDirectories))
        {
            string text = File.ReadAllText(file);
            foreach (string name in effects.Keys)
                if (text.Contains(name, StringComparison.Ordinal))
                    askers.Add((name, "template " + Path.GetRelativePath(templates, file).Replace('\\', '/')));
        }
        string[] strays = askers
            .Where(a => !s_banks[effects[a.Effect]].Files.Contains(a.File))
            .Select(a => $"{a.File} asks for '{a.Effect}' of {effects[a.Effect]}")
            .Distinct()
            .Order()
            .ToArray();
        Assert.Equal([], strays);
        // Every effect is asked for somewhere: a name no one asks for is a bank's stale entry or a typo.
        Assert.Equal([], effects.Keys.Where(n => !askers.Any(a => a.Effect == n)).Order());

        // And the rooms hold exactly those banks.
        var held = new Dictionary<string, List<string>>();
        foreach (string file in Directory.EnumerateFiles(Path.Combine(templates, "Rooms"), "*.yaml"))
            if (HeldLine().Match(File.ReadAllText(file)) is { Success: true } m)
                foreach (
                    string bank in m.Groups[1].Value.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
                )
                    (held.TryGetValue(bank, out var rooms) ? rooms : held[bank] = []).Add(Path.GetFileNameWithoutExtension(file));
        foreach ((string bank, (string[] rooms, _)) in s_banks)
            Assert.Equal(rooms.Order(), held.GetValueOrDefault(bank, []).Order());
    }
}
