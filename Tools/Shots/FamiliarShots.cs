using System.Collections;
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Entities.Familiars;
using Marrowmint.Shared;

namespace Marrowmint.Tools.Shots;

/// <summary>
/// The companions at work in the first room among its ghosts and slimes: each summoned by its run
/// flag the way Roduz brings it into a room, then left to run its own cycle.
/// </summary>
public static class FamiliarShots
{
    /// <summary>Each familiar by the run flag that summons it.</summary>
    public static readonly (string Name, Action<GameState> Grant)[] Kinds =
    {
        ("Didude", s => s.didudeSpawn = true),
        ("Varado", s => s.varadoSpawn = true),
        ("Hopscotch", s => s.hopscotchSpawn = true),
        ("VoskBoy", s => s.voskBoySpawn = true),
        ("GoldenVoskBoy", s => s.goldenVoskBoySpawn = true),
        ("Mouse", s => s.mousseSpawn = true),
        ("Vare", s => s.vareSpawn = true),
        ("Firefly", s => s.fireflySpawn = true),
        ("Reaper", s => s.reaperSpawn = true),
        ("Durovu", s => s.durovuSpawn = true),
        ("Vizu", s => s.vizuSpawn = true),
    };

    private static readonly string[] s_company = { "Ghost", "Slime", "Ghost", "Slime" };

    public static IEnumerable<ShotRegistry.Entry> Entries()
    {
        yield return new(
            "fixture/familiars",
            "every companion at once in the first room, a few seconds in",
            r => Build(r, Kinds.Select(k => k.Grant).ToArray()),
            240
        );
        yield return new(
            "fixture/familiars/treasure-room",
            "every companion in the treasure room: following, sitting, or handed over to Vare and Durovu",
            TreasureRoom,
            700
        );
        foreach ((string name, Action<GameState> grant) in Kinds)
            yield return new($"fixture/familiars/{name}", $"{name} a few seconds into its room", r => Build(r, new[] { grant }), 300);
        yield return new(
            "fixture/familiars/Vizu/punch",
            "Vizu punching the ground and scattering souls",
            r => Build(r, new[] { Kinds[^1].Grant }),
            400
        );
        yield return new(
            "fixture/familiars/Reaper/attack",
            "the reaper back at the edge of a floor, sending its crescent across",
            r => Build(r, new[] { Kinds[8].Grant }),
            215
        );
        yield return new(
            "fixture/familiars/Mouse/entering",
            "the mouse coming in past a side wall, hidden until it is through",
            r => Build(r, new[] { Kinds[5].Grant }),
            90
        );
        yield return new(
            "fixture/familiars/Durovu/reveal",
            "Durovu pulling out a bomb for the ghosts",
            r => Build(r, new[] { Kinds[^2].Grant }),
            470
        );
    }

    /// <summary>
    /// A run begun in the treasure room with every companion: none attacks, Vare and Durovu hand
    /// over to the characters to talk to, the rest follow or sit.
    /// </summary>
    public static void TreasureRoom(Runtime runtime) => TreasureShots.BootIntoTreasureRoom(runtime, GrantOnEntry);

    private static IEnumerator GrantOnEntry(GameController game, StateController states)
    {
        yield return TreasureShots.CloseTitle(states);
        states.changeState(StateDefinition.GAME_START);
        yield return Wait.Until(() => states.currentState == StateDefinition.GAME_ENTER_ROOM && game.gameState != null);
        foreach ((_, Action<GameState> grant) in Kinds)
            grant(game.gameState!);
    }

    /// <summary>The first room with a few enemies, Roduz on its ground floor and the granted companions summoned.</summary>
    public static void Build(Runtime runtime, IReadOnlyList<Action<GameState>> grants) =>
        EnemyFixture.Build(
            runtime,
            s_company,
            then: m =>
            {
                if (m.Player is not { } her || her.gameController?.gameState is not { } run)
                    return;
                foreach (Action<GameState> grant in grants)
                    grant(run);
                her.position = new Vector2(-0.5f, HeroineFixture.FloorTops[0]);
                her.SummonFamiliars();
                if (run.vareSpawn)
                    her.spawnVare();
            }
        );
}
