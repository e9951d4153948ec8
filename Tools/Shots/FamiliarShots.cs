using System.Numerics;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Entities.Familiars;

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
        foreach ((string name, Action<GameState> grant) in Kinds)
            yield return new($"fixture/familiars/{name}", $"{name} a few seconds into its room", r => Build(r, new[] { grant }), 300);
        yield return new(
            "fixture/familiars/Vizu/punch",
            "Vizu punching the ground and scattering souls",
            r => Build(r, new[] { Kinds[^1].Grant }),
            400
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
