using System.Numerics;
using Marrowmint.Engine;

namespace Marrowmint.Tools.Shots;

/// <summary>The orbit bench in the bare room: fireflies circling beside Roduz, in front of her and behind.</summary>
public static class OrbitBenchShots
{
    public static IEnumerable<ShotRegistry.Entry> Entries()
    {
        yield return new(
            "fixture/flashlights/orbit-bench",
            "three fireflies of the orbit bench circling in the depth plane beside Roduz",
            r =>
                EnemyFixture.Build(
                    r,
                    Array.Empty<string>(),
                    then: _ =>
                        Runtime.Current.Content.Templates.Instantiate(
                            "OrbitBench",
                            position: new Vector3(0.5f, HeroineFixture.FloorTops[0] + 0.6f, 0f)
                        )
                ),
            80
        );
    }
}
