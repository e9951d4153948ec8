/*
 * Drives a three-phase cycle from one countdown: waiting, recharging, shooting, then waiting
 * again. Each phase's work is done as its timer runs out: orbs are picked after the wait, set
 * charging after the recharge delay, and fired from after the shoot delay. The picked orbs are
 * held in m_currentOrbs between phases, and ResetOrbs returns them to idle and empties the list.
 * Entering or leaving a room restarts the cycle at waiting, and until the first such call no phase
 * is set and the countdown does nothing.
 */
using System.Numerics;
using Marrowmint.Data.GameData;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;
using Marrowmint.Entities.Projectiles;
using Marrowmint.PoolingSystem;
using Marrowmint.Shared;

namespace Marrowmint.Entities.Characters;

/// <summary>
/// The torchfly lantern: its ring waits, picks orbs, charges them and fires a torch shot outward
/// from each, over and over.
/// </summary>
public class TorchflyLantern : FireflyLantern
{
    public const string TORCH_SHOT = "RoduzTorchShot";

    public Template? m_torchShotPrefab;
    public float m_shootDelay = 2f;
    public float m_rechargeDelay = 1f;
    public int m_numShots = 1;
    public bool m_waiting;
    public bool m_recharging;
    public bool m_shooting;
    public float m_timer;
    public List<Torchfly> m_currentOrbs = new();

    public override List<EntityPrefabDependency>? GetPrefabDependencies()
    {
        List<EntityPrefabDependency> list = base.GetPrefabDependencies() ?? new();
        list.Add(new(m_torchShotPrefab != null ? m_torchShotPrefab.Name : TORCH_SHOT, 4));
        return list;
    }

    /// <summary>
    /// The recharge delay and shots per cycle by level. With a shoot delay of 2 s, a full cycle
    /// takes about 2 + 1 + 2 = 5 s at levels 1 and 2, and about 4 s at the others.
    /// </summary>
    public static (float recharge, int shots) Cycle(int level) =>
        level switch
        {
            1 or 2 => (1f, 1),
            3 => (0f, 1),
            _ => (0f, 2),
        };

    public override void applyFlashlight(GDEFlashlightData data, int level)
    {
        base.applyFlashlight(data, level);
        ResetOrbs();
        m_shootDelay = 2f;
        (m_rechargeDelay, m_numShots) = Cycle(level);
    }

    public override void OnEnterRoom()
    {
        base.OnEnterRoom();
        Wait();
    }

    public override void OnExitRoom()
    {
        base.OnExitRoom();
        Wait();
    }

    private void Wait()
    {
        m_waiting = true;
        // Just one of the three flags may be set at a time, as update acts on the first one it
        // finds.
        m_recharging = m_shooting = false;
        m_timer = m_shootDelay;
        ResetOrbs();
    }

    public override void update(float delta)
    {
        if (gameState is not null && currentRoom != null && active)
        {
            // Counts only while the lantern is active in a room. One phase at most ends per
            // update, so a recharge delay of 0 still lasts until the next update.
            m_timer -= delta;
            if (m_timer <= 0f)
            {
                if (m_waiting)
                {
                    m_waiting = false;
                    m_recharging = true;
                    m_timer = m_rechargeDelay;
                    GatherCurrentOrbs();
                }
                else if (m_recharging)
                {
                    m_recharging = false;
                    m_shooting = true;
                    m_timer = m_shootDelay;
                    ChargeCurrentOrbs();
                }
                else if (m_shooting)
                {
                    m_shooting = false;
                    m_waiting = true;
                    m_timer = m_shootDelay;
                    // Must come before ResetOrbs, which empties the list the shots are fired from.
                    ShootFromCurrentOrbs();
                    ResetOrbs();
                }
            }
        }
        // Runs whatever the state of the cycle, so the base behaviour does not depend on the
        // shooting conditions.
        base.update(delta);
    }

    public void ResetOrbs()
    {
        foreach (Torchfly orb in m_currentOrbs)
            if (orb != null && orb.active && orb.animator != null)
                orb.animator.Play("idle");
        m_currentOrbs.Clear();
    }

    /// <summary>Picks orbs, each different from the one picked before it; a ring of one picks none.</summary>
    public void GatherCurrentOrbs()
    {
        ResetOrbs();
        int n = m_orbs.Count;
        // With a single orb the redraw loop below could never find a different index and would
        // hang.
        if (n < 2)
            return;
        // A random starting index that is not itself picked; it only gives the first draw
        // something to differ from.
        int last = Runtime.Current.Random.Next(0, n);
        for (int s = 0; s < m_numShots; s++)
        {
            int pick;
            // Redraws until the index changes. With two shots the orbs are therefore two different
            // ones: if the first pick is 2, the second can be any index but 2.
            do pick = Runtime.Current.Random.Next(0, n);
            while (pick == last);
            last = pick;
            if (m_orbs[pick] is Torchfly t)
                m_currentOrbs.Add(t);
        }
    }

    public void ChargeCurrentOrbs()
    {
        foreach (Torchfly orb in m_currentOrbs)
            if (orb != null && orb.animator != null)
                orb.animator.Play("charging");
    }

    public void ShootFromCurrentOrbs()
    {
        Rooms.Room? room = currentRoom;
        if (room == null)
            return;
        string shot = m_torchShotPrefab != null ? m_torchShotPrefab.Name : TORCH_SHOT;
        Vector2 c = center;
        foreach (Torchfly orb in m_currentOrbs)
        {
            if (orb == null || !orb.active)
                continue;
            Vector2 at = orb.position;
            Vector2 d = at - c;
            // Points from the ring's center out through the orb. An orb exactly on the center gets
            // a zero direction, since normalizing a zero vector would give NaN.
            Vector2 dir = d.LengthSquared() > 0f ? Vector2.Normalize(d) : Vector2.Zero;
            // Declared inside the loop, like the position and direction, so each spawn callback
            // keeps the values of its own orb.
            int order = (m_renderer != null ? m_renderer.SortingOrder : sortingOrder) + 1;
            room.Spawn<Projectile>(
                EntityType.PROJECTILE,
                shot,
                b =>
                {
                    b.sortingOrder = order;
                    b.position = at;
                    b.shootDefault(2f, dir, dir.X < 0f, false);
                },
                killOnPlayerDeath: true,
                initialize: true
            );
            AudioController.Play("GhostWorm-Shoot");
        }
    }
}
