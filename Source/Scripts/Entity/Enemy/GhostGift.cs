using System.Numerics;
using Marrowmint.Data.GameData;
using Marrowmint.EnemyStates;
using Marrowmint.Engine.Rendering;
using Marrowmint.HealthSystem;
using Marrowmint.PoolingSystem;
using Marrowmint.Shared;
using Marrowmint.Shared.Animation;

namespace Marrowmint.Entities.Enemies;

/// <summary>
/// The present-shaped ghost a combat room may release once: it hops across the room on a floor
/// away from the heroine. A hit that leaves it standing sprays ectoplasm and sends it out to come
/// back faster on another floor; defeated it grants the run a ghost gift; at the far edge it
/// escapes with nothing given.
/// </summary>
public sealed class GhostGift : SmartEnemyEntity
{
    public enum State
    {
        TELEPORT_IN = 1,
        MOVE = 2,
        TELEPORT_OUT = 3,
        DESPAWN = 4,
    }

    public const int ECTOPLASM_PER_HIT = 5;

    public int lastDir = 1;
    public bool giveGift;

    public override void initialize()
    {
        base.initialize();
        m_spawnsPickups = false;
        m_facePlayerOnDeath = false;
        giveGift = false;
        addState(State.TELEPORT_IN, new GhostGiftTeleportInState(this));
        addState(State.MOVE, new GhostGiftMoveState(this));
        addState(State.TELEPORT_OUT, new GhostGiftTeleportOutState(this));
        addState(State.DESPAWN, new GhostGiftDespawnState(this));
        changeState(State.TELEPORT_IN);
    }

    /// <summary>The floors it may hop along in the current room.</summary>
    public (int First, int Last) AllowedFloors()
    {
        string room = gameState?.currentRoom ?? "";
        return room switch
        {
            "HellRoom" or "EmberCellarCC" => (0, 2),
            "GooeyRoom" or "DinetteOfDoomCC" => (1, 3),
            _ => (0, 3),
        };
    }

    public int heroineFloor => m_player != null ? m_player.getFloor() : -1;

    public float heroineX => m_player != null ? m_player.position.X : 0f;

    public SpriteAnimation? clips => m_animator;

    public void SetHitBoxOn(bool p_on)
    {
        if (m_hitBox != null)
            m_hitBox.Object.SetActive(p_on);
    }

    public void Shake(float p_force) => ScreenShake(p_force);

    /// <summary>Gives the room its masks beyond the side walls, which hide the gift while it is outside.</summary>
    public void HideBeyondWalls() => currentRoom?.EnsureWallMasks();

    public void SprayEctoplasm()
    {
        if (m_entityController != null)
            m_entityController.spawnManyPickups(GDEItemKeys.Pickup_ectoplasm, ECTOPLASM_PER_HIT, position);
    }

    /// <summary>Hands the ghost gift to the run, with the HUD's icon.</summary>
    public void GrantGift()
    {
        if (gameHud is { } hud)
            hud.giveGhostGift();
        else if (gameState is { } run)
            run.hasGhostGift = true;
    }

    public override void OnDamaged(DamageInfo info, Entity? attacker)
    {
        if (!active || m_health == null || m_health.currentHealth <= 0)
            return;
        SprayEctoplasm();
        m_lastDamage = info;
        changeState(State.TELEPORT_OUT);
    }

    public override void OnDeath(DamageInfo? info, Entity? attacker)
    {
        if (!active || Equals(currentState, State.DESPAWN))
            return;
        SprayEctoplasm();
        giveGift = true;
        changeState(State.DESPAWN);
    }

    public override void OnPlayerDeath()
    {
        if (Equals(currentState, State.DESPAWN))
            return;
        giveGift = false;
        changeState(State.DESPAWN);
    }

    /// <summary>Back to its own pool, the familiars' group it was taken from.</summary>
    public override void destroy()
    {
        base.destroy();
        if (PoolController.poolGroupMap.TryGetValue(EntityType.FAMILIAR, out PoolGroup? group) && group.pools.ContainsKey(Object.Name))
            group.Despawn(Object);
    }
}

/// <summary>A phase of the gift ghost.</summary>
public class GhostGiftState : EnemyState
{
    protected readonly GhostGift m_gift;

    public GhostGiftState(GhostGift p_gift)
        : base(p_gift) => m_gift = p_gift;
}

/// <summary>It comes in beyond the edge far from the heroine, on a floor neither hers nor its last.</summary>
public sealed class GhostGiftTeleportInState : GhostGiftState
{
    public const float OUTSIDE_AREA = 2.5f;

    public int m_lastFloor = -1;

    public GhostGiftTeleportInState(GhostGift p_gift)
        : base(p_gift) { }

    public override void enter()
    {
        m_gift.SetHitBoxOn(true);
        // It comes in from beyond a side wall, where the room's wall masks hide it.
        m_gift.HideBeyondWalls();
        m_gift.maskInteraction = SpriteMaskInteraction.VisibleOutsideMask;
        m_gift.lastDir = m_gift.heroineX < 0f ? 1 : -1;
        (int first, int last) = m_gift.AllowedFloors();
        m_lastFloor = PickFloor(first, last, m_gift.heroineFloor, m_lastFloor, Engine.Runtime.Current.Random);
        m_gift.position = new Vector2(m_gift.lastDir * OUTSIDE_AREA, m_gift.floorHeight(m_lastFloor));
        if (m_gift.clips != null)
            m_gift.clips.Play("idle");
        m_gift.changeState(GhostGift.State.MOVE);
    }

    /// <summary>A floor of the range drawn uniformly until it is neither the heroine's nor the last one.</summary>
    public static int PickFloor(int p_first, int p_last, int p_heroine, int p_lastFloor, Random p_random)
    {
        var choices = new List<int>();
        for (int f = p_first; f <= p_last; f++)
            if (f != p_heroine && f != p_lastFloor)
                choices.Add(f);
        return choices.Count > 0 ? choices[p_random.Next(choices.Count)] : p_first;
    }
}

/// <summary>It hops to the opposite edge, faster the less health it has left.</summary>
public sealed class GhostGiftMoveState : GhostGiftState
{
    public const float OUTSIDE_AREA = 2.5f;

    public float m_speed;
    public Vector2 m_targetEndPoint;
    public bool m_jumped;
    public bool m_landed;

    public GhostGiftMoveState(GhostGift p_gift)
        : base(p_gift) { }

    /// <summary>Units a second and the animation's pace for the health it has left.</summary>
    public static (float Speed, float TimeScale) PaceFor(int p_health) =>
        p_health switch
        {
            >= 3 => (2f, 1f),
            2 => (4f, 2f),
            _ => (6f, 2f),
        };

    public override void enter()
    {
        m_jumped = m_landed = false;
        (float speed, float scale) = PaceFor(m_gift.health != null ? m_gift.health.currentHealth : 1);
        m_speed = speed;
        OwnClock(true, scale);
        m_targetEndPoint = new Vector2(-m_gift.lastDir * OUTSIDE_AREA, m_gift.position.Y);
        if (m_gift.clips != null)
            m_gift.clips.Play("idle");
    }

    private void OwnClock(bool p_on, float p_scale)
    {
        if (m_gift.clips == null)
            return;
        m_gift.clips.overrideTimeScale = p_on;
        m_gift.clips.timeScaleOverride = p_on ? p_scale : 1f;
    }

    public override void update(float p_delta)
    {
        SpriteAnimation? clips = m_gift.clips;
        if (clips == null || clips.CurrentAnimationName != "idle")
            return;
        int frame = clips.currentIdx;
        if (frame is >= 5 and <= 8)
        {
            Vector2 to = m_targetEndPoint - m_gift.position;
            float step = m_speed * p_delta;
            m_gift.position = to.Length() <= step ? m_targetEndPoint : m_gift.position + Vector2.Normalize(to) * step;
        }
        if (frame == 4 && !m_jumped)
        {
            m_jumped = true;
            m_landed = false;
            AudioController.Play("ghost-present-jump");
        }
        if (frame == 9 && !m_landed)
        {
            m_jumped = false;
            m_landed = true;
            AudioController.Play("ghost-present-land");
        }
        if (Vector2.Distance(m_gift.position, m_targetEndPoint) <= 0.05f)
        {
            // Escaped: nothing is granted.
            m_gift.position = m_targetEndPoint;
            m_gift.destroy();
        }
    }

    public override void exit() => OwnClock(false, 1f);

    public override void OnPause()
    {
        if (m_gift.clips != null)
            m_gift.clips.overrideTimeScale = false;
    }

    public override void OnUnPause()
    {
        if (m_gift.clips != null)
            m_gift.clips.overrideTimeScale = true;
    }
}

/// <summary>Hit: it shakes the screen, flashes and blinks away, to come in again.</summary>
public sealed class GhostGiftTeleportOutState : GhostGiftState
{
    public GhostGiftTeleportOutState(GhostGift p_gift)
        : base(p_gift) { }

    public override void enter()
    {
        m_gift.Shake(1f);
        AudioController.Play("GhostGift-Damage");
        m_gift.SetHitBoxOn(false);
        SpriteAnimation? clips = m_gift.clips;
        if (clips == null || !clips.Play("damaged", OnDamagedDone))
            OnDamagedDone();
    }

    private void OnDamagedDone()
    {
        AudioController.Play("ghost-present-teleport-out");
        SpriteAnimation? clips = m_gift.clips;
        if (clips == null || !clips.Play("teleport", () => m_gift.changeState(GhostGift.State.TELEPORT_IN)))
            m_gift.changeState(GhostGift.State.TELEPORT_IN);
    }
}

/// <summary>Defeated (with its gift) or the heroine fallen (without): it laughs, pops and goes.</summary>
public sealed class GhostGiftDespawnState : GhostGiftState
{
    public bool m_damageComplete;

    public GhostGiftDespawnState(GhostGift p_gift)
        : base(p_gift) { }

    public override void enter()
    {
        m_gift.Shake(1f);
        AudioController.Play("DefeatEnemy");
        m_damageComplete = false;
        m_gift.SetHitBoxOn(false);
        SpriteAnimation? clips = m_gift.clips;
        if (clips == null || !clips.Play("damaged", OnDamagedDone))
            OnDamagedDone();
        if (m_gift.giveGift)
            m_gift.GrantGift();
    }

    private void OnDamagedDone()
    {
        m_damageComplete = true;
        if (m_gift.clips != null)
            m_gift.clips.Play("defeat");
    }

    public override void update(float p_delta)
    {
        SpriteAnimation? clips = m_gift.clips;
        if (!m_damageComplete || !m_gift.active || clips == null || clips.CurrentAnimationName != "defeat")
            return;
        switch (clips.currentIdx)
        {
            case 3 or 8:
                AudioController.Play("ghost-present-laugh");
                break;
            case 19:
                AudioController.Play("ghost-present-jump");
                break;
            case 22:
                AudioController.Play("ghost-present-get");
                break;
            case 30:
                m_gift.destroy();
                break;
        }
    }
}
