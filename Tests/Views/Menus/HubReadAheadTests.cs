using Marrowmint.Controllers;
using Marrowmint.Data.GameData;
using Marrowmint.Engine.Content;
using Marrowmint.PoolingSystem;
using Marrowmint.Shared;
using Marrowmint.Tests.Shared;
using Marrowmint.Tests.ViewComponents.Menus;
using Marrowmint.Views.Menus;

namespace Marrowmint.Tests.Views.Menus;

/// <summary>What the standing hub readies for the room entry it leads to, and what the entry then no longer does itself.</summary>
public class HubReadAheadTests
{
    private const int Second = 60;

    [Fact]
    public void A_second_on_the_hub_readies_the_first_room_so_its_entry_parses_no_template_itself_and_keeps_no_parse_unread()
    {
        using var game = new GameFixture();
        FlashlightScreen hub = CharmMenuTests.OpenHubForTests(game);
        GameController run = game.App.GetController<GameController>()!;
        // A player who looks for a second and plays: the worker's pace is the machine's, so the
        // test waits for it each frame, and the hub has only the frames a second gives it.
        for (int i = 0; i < Second; i++)
        {
            run.readingAhead?.Wait();
            game.Host.Step();
        }
        Assert.True(run.roomEntryReadyAhead);
        var unknown = PoolController.Instance.referenceMap.Values.Where(r => !r.Probed).Select(r => r.name).ToHashSet();
        TemplateLibrary templates = game.Host.Content!.Templates;
        var unread = templates.Names.Where(n => !templates.ParsedOnFirstRead(n)).ToHashSet();

        hub.m_playButton!.Press();
        Assert.True(
            game.Host.StepUntil(() => game.States.currentState == StateDefinition.GAME_UPDATE, 20 * Second),
            $"stuck in {game.States.currentState}"
        );

        // What the entry read first came parsed from the hub (or was read there), and what the
        // pools it asked for are was known before it began.
        var first = new List<string>
        {
            run.playerReference,
            run.roomReferences.Single(r => r.name == run.currentRoomKey).assetReference,
            run.entranceReferences.Single(r => r.name == run.currentRoomKey).assetReference,
        };
        first.AddRange(GameDataStore.Current.GetAll<GDEPickupData>().Select(row => row.prefab));
        first.AddRange(run.player!.GetPrefabDependencies()!.Select(d => d.name).Where(templates.Exists));
        Assert.Equal(Array.Empty<string>(), first.Where(n => unread.Contains(n) && templates.ParsedOnFirstRead(n)).ToArray());
        Assert.Equal(Array.Empty<string>(), first.Where(unknown.Contains).ToArray());
        // Whatever was parsed ahead and not read is let go once the room has loaded.
        Assert.Equal(0, templates.ParsedAheadCount);
    }
}
