/*
 * Fires a candy bullet in a room without the heroine and counts the flames or pillars it leaves
 * behind. Shoot builds the room, lets the test's callback set the bullet's fields, then launches
 * it at 2 units a second. Each test steps the host and searches the runtime for the hazards by
 * type.
 */
using System.Numerics;
using Marrowmint.Engine.Hosting;
using Marrowmint.Entities;
using Marrowmint.Entities.Hazards;
using Marrowmint.Entities.Projectiles;
using Marrowmint.Shared;
using Marrowmint.Tools.Shots;

namespace Marrowmint.Tests.Entities.Projectiles;

/// <summary>Bullets that drop flames as they fly and raise a pillar where they come straight down on a floor.</summary>
public sealed class BulletFlameTests : IDisposable
{
    private readonly HeadlessHost m_host = new(new HeadlessOptions { Assemblies = GameBoot.Assemblies });

    public void Dispose() => m_host.Dispose();

    private Bullet Shoot(Vector2 from, Vector2 direction, Action<Bullet> setUp)
    {
        EnemyFixture.Made made = EnemyFixture.Build(m_host.Runtime, Array.Empty<string>(), heroine: false, room: "HellRoom");
        Assert.True(m_host.StepUntil(() => made.Room != null, 300), "the room never came");
        Bullet? shot = null;
        made.Room!.Spawn<Bullet>(
            EntityType.PROJECTILE,
            "PhantomKingCandyBullet",
            b =>
            {
                // The room is told not to initialize the bullet, so the callback does it, after
                // setUp has put the flame and pillar fields in place.
                setUp(b);
                b.initialize();
                b.position = from;
                // Flame spacing is measured from the last spawn point, so it must start at the
                // muzzle. A point left elsewhere would bring the first flame at the wrong
                // distance.
                b.m_lastPointSpawned = from;
                b.shootDefault(2f, direction, false, false);
                shot = b;
            },
            killOnPlayerDeath: false,
            initialize: false
        );
        Assert.True(m_host.StepUntil(() => shot != null, 60));
        return shot!;
    }

    private int Flames() => m_host.Runtime.FindObjectsOfType<FlambeauFlame>().Count(f => f.active);

    [Fact]
    public void A_flying_bullet_drops_a_flame_each_time_it_has_flown_its_distance()
    {
        Shoot(
            new Vector2(-2f, 1.5f),
            new Vector2(1f, 0f),
            b =>
            {
                b.m_spawnsFlamesWhileMoving = true;
                b.m_distanceTraveledToSpawn = 0.5f;
                b.m_flameSpeed = 1f;
                b.m_flame = m_host.Runtime.Content.Templates.Get("FlambeauFlame");
            }
        );
        m_host.Step(60); // two units at 2 units a second
        // Two units flown at one flame per 0.5 give four. Three also pass, since the last falls
        // due right at the end of the 60 frames.
        Assert.InRange(Flames(), 3, 4);
    }

    [Theory]
    [InlineData(0f, -1f, 1)]
    [InlineData(0.3f, -1f, 0)] // at a slant: no pillar
    public void Only_a_bullet_coming_straight_down_on_a_floor_raises_a_pillar(float dx, float dy, int pillars)
    {
        Shoot(
            new Vector2(0.25f, -1.5f),
            new Vector2(dx, dy),
            b =>
            {
                b.spawnsFlamePillarAfterExplode = true;
                b.flamePillarPrefab = m_host.Runtime.Content.Templates.Get("FlamePillar");
            }
        );
        int seen = 0;
        // A pillar may come and go within the 90 frames, so the highest count seen on a single
        // frame is kept, not the count at the end.
        for (int i = 0; i < 90; i++)
        {
            m_host.Step();
            seen = Math.Max(seen, m_host.Runtime.FindObjectsOfType<FlamePillar>().Count(p => !p.killed && p.Object.ActiveInHierarchy));
        }
        Assert.Equal(pillars, seen);
    }
}
