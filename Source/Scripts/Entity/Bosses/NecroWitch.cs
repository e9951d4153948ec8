using System.Numerics;
using Marrowmint.BossStates;
using Marrowmint.Engine;
using Marrowmint.HealthSystem;
using Marrowmint.PoolingSystem;
using Marrowmint.Shared.Animation;

namespace Marrowmint.Entities.Bosses;

/// <summary>
/// The Necro Witch, keeper of the Undead Library. She never fights in person: she teleports between
/// fixed spots behind her dark aura and alternates two conjurations, wisps that raise skeletons and
/// a rain of skulls, and only after one of them is she open to the beam.
/// </summary>
public class NecroWitch : NecromancerBoss
{
    public enum State
    {
        INTRO = 0,
        TELEPORT_OUT = 1,
        CONJURING_UNDEAD_SPIRITS = 2,
        CONJURING_RAIN = 3,
        CONTROLLING_UNDEAD = 4,
        VULNERABLE = 5,
        DAMAGED = 6,
        DEATH = 7,
    }

    public string m_necroWispKey = "NecroWisp";
    public SpriteAnimation? m_darkAura;

    /// <summary>Her teleport spots; a spot's height only picks the floor.</summary>
    public List<Vector2> m_spawnPoints = new();

    /// <summary>Where her wisps set out from.</summary>
    public List<SceneObject> m_conjureSpawnPoints = new();
    public List<Vector2> m_conjurePoints = new();

    protected override SpriteAnimation? aura => m_darkAura;

    public override List<EntityPrefabDependency>? GetPrefabDependencies() =>
        new()
        {
            new EntityPrefabDependency("NecroWisp", 8),
            new EntityPrefabDependency("NecroWitchRainSkullsAttack", 1),
            new EntityPrefabDependency("BossKey", 1),
            new EntityPrefabDependency("NecroSkeleton", 10),
            new EntityPrefabDependency("PoisonGloop2", 10),
            new EntityPrefabDependency("NecroSkull", 20),
        };

    public override void initialize()
    {
        base.initialize();
        SubscribePause();
        conjuredEntities = new List<Entity>();
        allConjuredEntities = new List<Entity>();
        HideAura();
        addState(State.INTRO, new NecroWitchIntroState(this));
        addState(State.TELEPORT_OUT, new NecroWitchTeleportOutState(this));
        addState(State.CONJURING_UNDEAD_SPIRITS, new NecroWitchConjuringUndeadSpiritsState(this));
        addState(State.CONJURING_RAIN, new NecroWitchConjuringRainState(this));
        addState(State.CONTROLLING_UNDEAD, new NecroWitchControllingUndeadState(this));
        addState(State.VULNERABLE, new NecroWitchVulnerableState(this));
        addState(State.DAMAGED, new NecroWitchDamagedState(this));
        addState(State.DEATH, new NecroWitchDeathState(this));
        changeState(State.INTRO);
    }

    /// <summary>Spot <paramref name="index"/>, standing on the floor that holds it.</summary>
    public Vector2 getSpawnPoint(int index)
    {
        Vector2 p = m_spawnPoints[index];
        return onFloorOf(p.X, p.Y);
    }

    /// <summary>The spot farthest from the heroine, leaving out one exactly at <paramref name="exclude"/>; the earlier spot wins a tie.</summary>
    public Vector2 getFurthestPointFromPlayer(Vector2 exclude)
    {
        Vector2 heroine = m_player != null ? m_player.position : Vector2.Zero;
        Vector2 best = Vector2.Zero;
        float bestDistance = -1f;
        for (int i = 0; i < m_spawnPoints.Count; i++)
        {
            Vector2 p = getSpawnPoint(i);
            if (p == exclude)
                continue;
            float d = Vector2.Distance(p, heroine);
            if (d > bestDistance)
            {
                bestDistance = d;
                best = p;
            }
        }
        return best;
    }

    public override void OnDamaged(DamageInfo info, Entity? attacker) => Hurt(info, attacker, State.DAMAGED);

    public override void OnDeath(DamageInfo? info, Entity? attacker)
    {
        UnsubscribePause();
        TakeConjuredAlong();
        base.OnDeath(info, attacker);
        changeState(State.DEATH);
    }
}
