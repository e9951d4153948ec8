using Marrowmint.Controllers;
using Marrowmint.Data.GameData;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;
using Marrowmint.PoolingSystem;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Tests.Shared;
using Marrowmint.Tests.ViewComponents.Menus;
using Marrowmint.Views.Cutscenes;
using Marrowmint.Views.Menus;

namespace Marrowmint.Tests.Views.Menus;

/// <summary>What the standing hub readies for the room entry it leads to, and what the entry then no longer does itself.</summary>
public class HubReadAheadTests
{
    private const int Second = 60;

    [Fact]
    public void Two_seconds_on_the_hub_ready_the_first_room_so_its_entry_parses_no_template_itself_and_keeps_no_parse_unread()
    {
        using var game = new GameFixture();
        FlashlightScreen hub = CharmMenuTests.OpenHubForTests(game);
        GameController run = game.App.GetController<GameController>()!;
        StandTwoSeconds(game, run);
        var unknown = PoolController.Instance.referenceMap.Values.Where(r => !r.Probed).Select(r => r.name).ToHashSet();
        TemplateLibrary templates = game.Host.Content!.Templates;
        var unread = templates.Names.Where(n => !templates.ParsedOnFirstRead(n)).ToHashSet();

        PressPlay(game, hub);

        // What the entry read first came parsed from the hub (or was read there), and what the
        // pools it asked for are was known before it began.
        List<string> first = ReadFirst(run);
        first.AddRange(run.player!.GetPrefabDependencies()!.Select(d => d.name).Where(templates.Exists));
        Assert.Equal(Array.Empty<string>(), first.Where(n => unread.Contains(n) && templates.ParsedOnFirstRead(n)).ToArray());
        Assert.Equal(Array.Empty<string>(), first.Where(unknown.Contains).ToArray());
        // Whatever was parsed ahead and not read is let go once the room has loaded.
        Assert.Equal(0, templates.ParsedAheadCount);
    }

    /// <summary>
    /// A player who looks for two seconds and plays: the worker's pace is the machine's, so the
    /// test waits for it each frame, and the hub has only the frames two seconds give it.
    /// </summary>
    private static void StandTwoSeconds(GameFixture game, GameController run)
    {
        for (int i = 0; i < 2 * Second; i++)
        {
            run.readingAhead?.Wait();
            game.Host.Step();
        }
        Assert.True(run.roomEntryReadyAhead);
    }

    [Fact]
    public void The_entry_pools_the_instances_the_hub_built_ahead_each_counted_as_made_after_the_room_and_keeps_none_left_over()
    {
        using var game = new GameFixture();
        FlashlightScreen hub = CharmMenuTests.OpenHubForTests(game);
        GameController run = game.App.GetController<GameController>()!;
        StandTwoSeconds(game, run);
        SceneObject shelf = game.Host.Runtime.ActiveScene.Roots.Single(o => o.Name == "MadeAhead");
        var madeAhead = shelf.Children.ToHashSet();
        Assert.True(madeAhead.Count > 200, $"{madeAhead.Count} built ahead");
        // Built woken and switched off, as a pool's own new instance is.
        Assert.All(madeAhead, o => Assert.False(o.ActiveSelf));

        PressPlay(game, hub);

        // Every one of them went into a pool (the first room asks for all the hub plans), each
        // in its pool's own place and numbered as one built there, after the room and the heroine.
        Assert.Equal(Array.Empty<string>(), NotPooled(madeAhead));
        long heroine = run.player!.Object.Id;
        Assert.All(madeAhead, o => Assert.True(o.Id > heroine && o.Parent!.Name == o.Name + "_Root", $"{o.Name} #{o.Id}"));
        Assert.Equal(0, PoolController.MadeAheadCount);
    }

    /// <summary>
    /// The same hub, the same frames on it, the same press: one entry takes what the hub built
    /// ahead, the other's hub builds nothing ahead and its entry builds its pools itself. Twenty
    /// seconds into the room every object (its place in update order, where it stands, whether it
    /// is on) and the next random draw must agree: after two seconds on the hub, after Play pressed
    /// while the hub was still building (a sixth of it built), and with another flashlight taken
    /// between the hub's building and the press.
    /// </summary>
    [Theory]
    [InlineData(false, null)]
    [InlineData(true, null)]
    [InlineData(false, GDEItemKeys.Flashlight_FireflyLantern)]
    public void A_room_entered_with_the_instances_built_ahead_plays_as_one_whose_pools_were_built_at_entry(
        bool pressedEarly,
        string? flashlightThen
    )
    {
        (string ahead, int moved, int frames) = EnterAndPlay(buildAhead: true, pressedEarly, 2 * Second, flashlightThen);
        (string atEntry, _, _) = EnterAndPlay(buildAhead: false, pressedEarly, frames, flashlightThen);
        Assert.Equal(atEntry, ahead);
        // Some of what the hub built was taken out of its pool, moved and put back meanwhile (the
        // first fifty it builds are pickups, which twenty seconds do not drop).
        Assert.True(moved > 0 || pressedEarly, "no instance built ahead was used");
    }

    /// <summary>
    /// The game twenty seconds into its first room, how many instances built ahead moved meanwhile
    /// and the frames stood on the hub: <paramref name="most"/>, or, pressed early, until it has built fifty.
    /// </summary>
    private static (string Game, int MadeAheadMoved, int Frames) EnterAndPlay(
        bool buildAhead,
        bool pressedEarly,
        int most,
        string? flashlightThen
    )
    {
        using var game = new GameFixture();
        FlashlightScreen hub = CharmMenuTests.OpenHubForTests(game);
        GameController run = game.App.GetController<GameController>()!;
        int frames = 0;
        while (frames < most && !(buildAhead && pressedEarly && PoolController.MadeAheadCount >= 50))
        {
            run.readingAhead?.Wait();
            game.Host.Step();
            frames++;
            // Let go of each frame, the plan is gone before a frame could build from it.
            if (!buildAhead)
                PoolController.ForgetMadeAhead();
        }
        Assert.Equal(buildAhead, PoolController.MadeAheadCount > 0);
        Assert.Equal(!(buildAhead && pressedEarly), run.roomEntryReadyAhead);
        var madeAhead = buildAhead
            ? game.Host.Runtime.ActiveScene.Roots.Single(o => o.Name == "MadeAhead").Children.ToDictionary(o => o, o => o.Position)
            : [];
        if (flashlightThen is not null)
            run.setFlashlight(flashlightThen);
        PressPlay(game, hub);
        // She climbs and turns now and then, so that her flashlight meets the ghosts and what the
        // pools hold is taken out and put back.
        Key[] keys = [Key.UpArrow, Key.LeftArrow, Key.UpArrow, Key.RightArrow, Key.DownArrow];
        for (int i = 0; i < 20; i++)
        {
            game.Host.Runtime.Input.Enqueue(InputEvent.Down(keys[i % keys.Length]));
            game.Host.Step();
            game.Host.Runtime.Input.Enqueue(InputEvent.Up(keys[i % keys.Length]));
            game.Host.Step(Second - 1);
        }
        // Numbers are compared by their rank, the update order they give: the first game of a
        // process also numbers what later ones find made once.
        var all = new List<(SceneObject Object, int Depth)>();
        void Walk(SceneObject o, int depth)
        {
            all.Add((o, depth));
            foreach (SceneObject child in o.Children)
                Walk(child, depth + 1);
        }
        foreach (SceneObject root in game.Host.Runtime.AllRoots())
            Walk(root, 0);
        var rank = all.Select(e => e.Object.Id).Order().Select((id, i) => (id, i)).ToDictionary(p => p.id, p => p.i);
        var lines = new System.Text.StringBuilder();
        foreach ((SceneObject o, int depth) in all)
            lines.Append(' ', depth).Append($"{rank[o.Id]} {o.Name} {o.ActiveSelf} {o.Position}\n");
        lines.Append($"next draw {game.Host.Runtime.Random.Next()}\n");
        return (lines.ToString(), madeAhead.Count(e => e.Key.Position != e.Value), frames);
    }

    private static void PressPlay(GameFixture game, FlashlightScreen hub)
    {
        hub.m_playButton!.Press();
        Assert.True(
            game.Host.StepUntil(() => game.States.currentState == StateDefinition.GAME_UPDATE, 20 * Second),
            $"stuck in {game.States.currentState}"
        );
    }

    [Fact]
    public void A_strangers_opening_readies_the_first_room_as_the_hub_does_so_the_entry_after_a_skip_parses_nothing_itself()
    {
        using var game = new GameFixture(startUp: true);
        Assert.True(game.Host.StepUntil(() => game.Views.isOpen(ViewDefinition.INTRO_CUTSCENE), 600), "no opening");
        GameController run = game.App.GetController<GameController>()!;
        StandTwoSeconds(game, run);
        SceneObject shelf = game.Host.Runtime.ActiveScene.Roots.Single(o => o.Name == "MadeAhead");
        var madeAhead = shelf.Children.ToHashSet();
        TemplateLibrary templates = game.Host.Content!.Templates;
        var unread = templates.Names.Where(n => !templates.ParsedOnFirstRead(n)).ToHashSet();

        game.Views.getView<IntroCutscene>(ViewDefinition.INTRO_CUTSCENE)!.m_skipButton!.Press();
        Assert.True(
            game.Host.StepUntil(() => game.States.currentState == StateDefinition.TUTORIAL_GAMEPLAY, 30 * Second),
            $"stuck in {game.States.currentState}"
        );

        Assert.Equal(Array.Empty<string>(), ReadFirst(run).Where(n => unread.Contains(n) && templates.ParsedOnFirstRead(n)).ToArray());
        Assert.True(madeAhead.Count > 200, $"{madeAhead.Count} built ahead");
        Assert.Equal(Array.Empty<string>(), NotPooled(madeAhead));
    }

    /// <summary>The templates a room entry reads first: the heroine, the room and its door, each pickup.</summary>
    private static List<string> ReadFirst(GameController run)
    {
        var first = new List<string>
        {
            run.playerReference,
            run.roomReferences.Single(r => r.name == run.currentRoomKey).assetReference,
            run.entranceReferences.Single(r => r.name == run.currentRoomKey).assetReference,
        };
        first.AddRange(GameDataStore.Current.GetAll<GDEPickupData>().Select(row => row.prefab));
        return first;
    }

    /// <summary>The names of the objects given that no pool holds.</summary>
    private static string[] NotPooled(IEnumerable<SceneObject> objects)
    {
        var pooled = PoolController.poolGroups!.SelectMany(g => g.pools.Values).SelectMany(p => p.despawned.Concat(p.spawned)).ToHashSet();
        return objects.Where(o => !pooled.Contains(o)).Select(o => o.Name).ToArray();
    }
}
