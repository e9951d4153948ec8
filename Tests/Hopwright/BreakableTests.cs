/*
 * Covers things that change when hit or triggered: a pillar that loses health until it breaks, and
 * a spout that hands out a limited number of coins. One test lets a fighter strike the pillar
 * through real frames, while another calls Damage directly to isolate the order of events. The
 * spout is called directly too, and its coins are found by their rigid bodies.
 */
using System.Numerics;
using Hopwright;
using Marrowmint.Engine;

namespace Marrowmint.Tests.Hopwright;

/// <summary>A pillar worn down by a fighter's blows and a spout throwing coins, on the framework stage.</summary>
public sealed class BreakableTests
{
    private readonly FrameworkStage m_stage = new();

    private void Press()
    {
        m_stage.Input.action = ButtonState.DOWN;
        m_stage.Step();
        m_stage.Input.action = ButtonState.NONE;
    }

    [Fact]
    public void Blows_wear_a_pillar_down_and_the_breaking_one_drops_its_collider_and_removes_it_later()
    {
        m_stage.Place("Fencer", 0, 0);
        SceneObject pillar = m_stage.Place("CrackedPillar", 0.7f, 0);
        var platform = pillar.GetComponent<DestructiblePlatform>()!;
        var events = new List<(string, int)>();
        platform.Damaged += (_, e) => events.Add(("Damaged", e.DamageInfo!.Amount));
        platform.Destroyed += (_, e) => events.Add(("Destroyed", e.DamageInfo!.Amount));
        m_stage.Step(5);

        // The jab's one point leaves it standing; the stab's two break it.
        Press();
        m_stage.Step(10);
        // The second press comes ten frames into the jab, early enough to chain the stab.
        Press();
        m_stage.Step(30);
        // The blow that breaks the pillar is announced only as Destroyed, carrying its own two
        // points, and not also as Damaged.
        Assert.Equal(new[] { ("Damaged", 1), ("Destroyed", 2) }, events);
        Assert.True(platform.health <= 0);
        // The collider goes as soon as the pillar breaks, so it no longer blocks while its object
        // waits to be removed.
        Assert.False(pillar.GetComponent<BoxCollider>()!.Enabled);
        Assert.Null(platform.Mob);
        m_stage.Step(20);
        Assert.True(pillar.IsDestroyed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_three_point_pillar_reports_each_hit_and_the_last_only_when_asked(bool sendDamageOnDestroy)
    {
        var platform = m_stage.Place("CrackedPillar", 0, 0).GetComponent<DestructiblePlatform>()!;
        platform.sendDamageOnDestroy = sendDamageOnDestroy;
        var events = new List<string>();
        platform.Damaged += (_, _) => events.Add("Damaged");
        platform.Destroyed += (_, _) => events.Add("Destroyed");
        for (int i = 0; i < 3; i++)
            platform.Damage(new DamageInfo(1, DamageType.PHYSICAL, Vector2.Zero));
        // The three single points use up the pillar's health. With the option set, the last hit
        // reports Damaged first and Destroyed after it.
        string[] expected = sendDamageOnDestroy
            ? new[] { "Damaged", "Damaged", "Damaged", "Destroyed" }
            : new[] { "Damaged", "Damaged", "Destroyed" };
        Assert.Equal(expected, events);
    }

    [Fact]
    public void A_spout_throws_two_coins_then_one_then_none_fanned_over_consecutive_velocities()
    {
        var spout = m_stage.Place("CoinSpout", 1, 0).GetComponent<RandomItemSpawner>()!;
        m_stage.Step();
        // The result tells whether anything is left: three coins go out as two, one and none, and
        // the call that hands over the last coin already returns false.
        Assert.True(spout.Spawn());
        Rigidbody[] first = m_stage.Runtime.FindObjectsOfType<Rigidbody>().ToArray();
        Assert.Equal(2, first.Length);
        Assert.All(first, b => Assert.Equal(new Vector2(1, 0.5f), b.Object.Position2));
        var velocities = new[] { new Vector2(-1, 3), new Vector2(0, 3), new Vector2(1, 3) };
        // No frame runs after the spawn, so gravity has not touched the velocities and they match
        // the list exactly.
        int a = Array.IndexOf(velocities, first[0].velocity);
        int b = Array.IndexOf(velocities, first[1].velocity);
        Assert.True(a >= 0 && b >= 0);
        // The starting velocity varies but the second coin takes the next in the list, wrapping
        // round: a first coin at index 2 puts the second at (2 + 1) % 3 = 0.
        Assert.Equal((a + 1) % 3, b);

        Assert.False(spout.Spawn());
        Assert.Equal(3, m_stage.Runtime.FindObjectsOfType<Rigidbody>().Count());
        Assert.False(spout.Spawn());
        Assert.Equal(3, m_stage.Runtime.FindObjectsOfType<Rigidbody>().Count());
    }
}
