/*
 * Builds the table of named shots that ShotCommand lists, draws, checks and compares against
 * places.tsv. The table is filled once, when the class is first used, from a few scenes set out
 * here and the entries each fixture class returns; Register can add more later. An entry holds
 * only delegates and numbers, so nothing is built until ShotCommand runs its Setup on a new
 * runtime and steps its Frames. A name serves as lookup key, picture path and key into places.tsv,
 * so it must be unique, and a shot without a row there fails when taken.
 */
using Marrowmint.Engine;
using Marrowmint.Engine.Art;

namespace Marrowmint.Tools.Shots;

/// <summary>The named places <c>shot</c> can bring the game to: each builds its scene in a fresh runtime and says how many frames to step first.</summary>
public static class ShotRegistry
{
    /// <summary>A way to reach a named place.</summary>
    /// <param name="Picture">For a place that is a picture rather than a screen: gives the picture to save instead of the screen.</param>
    public sealed record Entry(string Name, string Description, Action<Runtime> Setup, int Frames, Func<Runtime, Image?>? Picture = null);

    /// <summary>
    /// Filled by the static initializer, so an exception while collecting entries, such as the one
    /// for a doubled name, reaches the first user of the class wrapped in a
    /// TypeInitializationException.
    /// </summary>
    private static readonly List<Entry> s_entries = TestSceneStages();

    private static List<Entry> TestSceneStages()
    {
        // The two showcase shots share one Setup and differ only in frames stepped: 6 catches the
        // popup still entering, 40 shows it later. A slash makes a name a child, so "shot --check
        // ui-showcase" takes in "ui-showcase/popping" too.
        var list = new List<Entry>
        {
            new("test-scene", "the engine's test scene: animated sprites, masks, particles", Desktop.Demo.TestScene.Build, 90),
            new(
                "ui-showcase",
                "the UI toolkit: a nine-slice popup, paged text, a scroll list, drag and drop, a text field",
                UIShowcaseShot,
                40
            ),
            new("ui-showcase/popping", "the UI showcase's popup part-way through its entrance", UIShowcaseShot, 6),
        };
        // One picture a stage, taken part-way into it, so each blend and filter can be looked at.
        for (int i = 1; i < Desktop.Demo.EffectCycler.Stages.Length; i++)
        {
            // The lambda runs long after the loop ends, and a for loop has a single variable for
            // all its turns. Without this copy every shot would ask for stage Stages.Length, one
            // past the last.
            int stage = i;
            string name = Desktop.Demo.EffectCycler.Stages[i].Name;
            list.Add(new($"test-scene/{name}", $"the test scene showing {name}", r => Desktop.Demo.TestScene.Build(r, stage), 50));
        }
        // The order here is the order in which --list, --all, --check and --places go through the
        // shots.
        list.AddRange(GameShots.Entries());
        list.AddRange(HeroineFixture.Entries());
        list.AddRange(EnemyFixture.Entries());
        list.AddRange(EnemyFixture.ObjectEntries());
        list.AddRange(RoomShots.Entries());
        list.AddRange(HudShots.Entries());
        list.AddRange(RunFlowShots.Entries());
        list.AddRange(TreasureShots.Entries());
        list.AddRange(MenuShots.Entries());
        list.AddRange(SettingsShots.Entries());
        list.AddRange(DinetteShots.Entries());
        list.AddRange(WaveEventFixture.Entries());
        list.AddRange(BossRewardFixture.Entries());
        list.AddRange(CompletionShots.Entries());
        list.AddRange(MachineShots.Entries());
        list.AddRange(MapShots.Entries());
        list.AddRange(HeartPieceShots.Entries());
        list.AddRange(FireShots.Entries());
        list.AddRange(BallroomShots.Entries());
        list.AddRange(FlashlightShots.Entries());
        list.AddRange(CostumeShots.Entries());
        list.AddRange(AttachmentShots.Entries());
        list.AddRange(FamiliarShots.Entries());
        list.AddRange(StoryShots.Entries());
        list.AddRange(UndeadShots.Entries());
        list.AddRange(RewardShots.Entries());
        list.AddRange(StudyShots.Entries());
        list.AddRange(StudyShots.EndingEntries());
        list.AddRange(OmegaShots.Entries());
        list.AddRange(AccountShots.Entries());
        list.AddRange(JournalShots.Entries());
        list.AddRange(JournalShots.StatsEntries());
        list.AddRange(CharmShots.Entries());
        list.AddRange(HubTvShots.Entries());
        list.AddRange(WardrobeShots.Entries());
        list.AddRange(PageItemShots.Entries());
        list.AddRange(LessonShots.Entries());
        list.AddRange(FrameworkShots.Entries());
        list.AddRange(FrameworkEnemyShots.Entries());
        list.AddRange(FinalEndingShots.Entries());
        list.AddRange(TrainingShots.Entries());
        list.AddRange(DailyChallengeShots.Entries());
        list.AddRange(ServiceShots.Entries());
        list.AddRange(FrameworkMenuShots.Entries());
        list.AddRange(OrbitBenchShots.Entries());
        list.AddRange(FrameworkEffectShots.Entries());
        list.AddRange(FrameworkPlatformShots.Entries());
        list.AddRange(FrameworkMovementShots.Entries());
        // Two shots of one name would save over each other's picture, and only the first could be taken by name.
        if (list.GroupBy(e => e.Name).FirstOrDefault(g => g.Count() > 1) is { } twice)
            throw new InvalidOperationException($"Two shots are named \"{twice.Key}\".");
        return list;
    }

    private static void UIShowcaseShot(Runtime runtime)
    {
        // The camera does not count towards the shot's recorded place, since AddScene leaves
        // cameras out.
        new SceneObject("Camera").AddComponent<Marrowmint.Engine.Rendering.Camera>();
        string root = Marrowmint.Engine.Content.ContentRoot.Locate();
        var content = new Marrowmint.Engine.Content.ContentLibrary(root)
        {
            Sprites = Marrowmint.Engine.Art.ArtLibrary.Load(Path.Combine(root, "Art")),
        };
        Marrowmint.Engine.UI.Showcase.UIShowcase.Open(content.Templates);
    }

    /// <summary>
    /// This is the live list, so later registrations show up in it; calling Register inside a
    /// foreach over it makes the loop throw.
    /// </summary>
    public static IReadOnlyList<Entry> All => s_entries;

    public static void Register(Entry entry)
    {
        // Checked before adding, so a refused entry leaves the list as it was.
        if (Find(entry.Name) is not null)
            throw new InvalidOperationException($"A shot named \"{entry.Name}\" is already registered.");
        s_entries.Add(entry);
    }

    /// <summary>
    /// Matches the whole name, case included, and gives null when there is none; prefixes are
    /// handled by ShotCommand.IsNamed.
    /// </summary>
    public static Entry? Find(string name) => s_entries.Find(e => e.Name == name);
}
