using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Entities.Enemies;

namespace Marrowmint.Tools.Shots;

/// <summary>The ballroom's enemies and hazards, the knights, and the pumpkin bosses and the Baron, each brought up in a room.</summary>
public static class BallroomShots
{
    /// <summary>The riders: each seen mid-charge, once it has flickered in three times.</summary>
    public static readonly string[] Knights = { "SpectreKnight", "MiasmaKnight", "InfernoKnight", "BlastBanneret" };

    public static IEnumerable<ShotRegistry.Entry> Entries()
    {
        foreach (string name in Knights)
        {
            yield return new(
                $"fixture/enemies/{name}",
                $"a {name} galloping across its floor",
                r => EnemyFixture.Build(r, new[] { name }),
                232
            );
            yield return new(
                $"fixture/enemies/{name}/flicker",
                $"a {name} flickering in faintly at the room's edge",
                r => EnemyFixture.Build(r, new[] { name }),
                60
            );
        }
        yield return new(
            "fixture/enemies/BlastBanneret/bombs",
            "a blast banneret's bombs left at three points of its floor",
            r => EnemyFixture.Build(r, new[] { "BlastBanneret" }),
            300
        );
        yield return new("fixture/enemies/PumpkinBomb", "pumpkin bombs burning their fuses", r => Bombs(r), 100);
        yield return new("fixture/enemies/PumpkinBomb/blast", "a pumpkin bomb going off", r => Bombs(r, 1.2f), 100);
    }

    private static void Bombs(Runtime runtime, float fuse = 5f) =>
        EnemyFixture.Build(
            runtime,
            new[] { "PumpkinBomb", "PumpkinBomb", "PumpkinBomb" },
            heroine: false,
            then: m =>
            {
                for (int i = 0; i < m.Spawned.Count; i++)
                {
                    var bomb = (PumpkinBomb)m.Spawned[i];
                    bomb.applyMeta(fuse.ToString(System.Globalization.CultureInfo.InvariantCulture));
                    bomb.position = new Vector2(-1.25f + 1.25f * i, HeroineFixture.FloorTops[1 + i]);
                }
            }
        );
}
