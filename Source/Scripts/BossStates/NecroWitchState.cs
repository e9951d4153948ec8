using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Engine;
using Marrowmint.Entities;
using Marrowmint.Entities.Bosses;
using Marrowmint.Entities.Enemies;
using Marrowmint.Entities.Structure;
using Marrowmint.Shared;

namespace Marrowmint.BossStates;

/// <summary>The Necro Witch's states: the boss as her own class, and what they share.</summary>
public class NecroWitchState : BossState
{
    protected NecroWitch? m_witch;

    public NecroWitchState(BossEntity p_boss)
        : base(p_boss) => m_witch = p_boss as NecroWitch;

    protected NecroWitch witch => m_witch!;

    protected EffectsController? fx => m_effectsController;

    protected void SetDamager(bool on)
    {
        if (witch.damager != null)
            witch.damager.active = on;
    }

    protected float Play(string clip) => Necromancy.PlayClip(witch, clip);
}

/// <summary>The screen goes violet and wavers, and the witch rises on the top floor behind her aura.</summary>
public class NecroWitchIntroState : NecroWitchState
{
    public bool m_playing;

    public NecroWitchIntroState(BossEntity p_boss)
        : base(p_boss) { }

    public override void enter()
    {
        // The entrance runs once a spawn, as a routine on the boss.
        m_playing = true;
        Necromancy.BeginIntro(witch, fx, witch.getSpawnPoint(3), () => witch.changeState(NecroWitch.State.TELEPORT_OUT));
    }
}

/// <summary>
/// She sinks into her smoke and rises elsewhere: odd teleports take her to the spot farthest from
/// Roduz and lead to the wisps, even ones to spot 3 and the rain.
/// </summary>
public class NecroWitchTeleportOutState : NecroWitchState
{
    public int conjureCount;
    public int conjurePhase;
    public bool m_updateSpawnOut;
    public float m_spawnOutTimer;

    public NecroWitchTeleportOutState(BossEntity p_boss)
        : base(p_boss) { }

    public override void enter()
    {
        conjureCount++;
        conjurePhase = conjureCount % 2;
        m_updateSpawnOut = false;
        m_spawnOutTimer = 0f;
        Necromancy.Teleport(
            witch,
            () => conjurePhase == 1 ? witch.getFurthestPointFromPlayer(witch.position) : witch.getSpawnPoint(3),
            () =>
            {
                m_spawnOutTimer = Play("idle-invincible");
                m_updateSpawnOut = true;
            }
        );
    }

    public override void update(float p_delta)
    {
        if (!m_updateSpawnOut)
            return;
        m_spawnOutTimer -= p_delta;
        if (m_spawnOutTimer > 0f)
            return;
        m_updateSpawnOut = false;
        witch.changeState(conjurePhase == 1 ? NecroWitch.State.CONJURING_UNDEAD_SPIRITS : NecroWitch.State.CONJURING_RAIN);
    }
}

/// <summary>Wisps leave her one by one for random segments, each raising a skeleton where it lands.</summary>
public class NecroWitchConjuringUndeadSpiritsState : NecroWitchState
{
    public readonly WispConjuring m_conjuring = new();

    public NecroWitchConjuringUndeadSpiritsState(BossEntity p_boss)
        : base(p_boss) { }

    public override void enter()
    {
        SetDamager(false);
        witch.conjuredEntities = new List<Entity>();
        m_conjuring.Begin(witch, Necromancy.ShuffledSegments(witch.room));
        Play("conjuring");
    }

    public override void update(float p_delta)
    {
        if (m_conjuring.Update(p_delta, SendWisp))
            witch.changeState(NecroWitch.State.CONTROLLING_UNDEAD);
    }

    private void SendWisp(int index, FloorSegmentEntity segment)
    {
        Rooms.Room? room = witch.room;
        if (room == null)
            return;
        float speed = m_conjuring.m_necroWispSpeed;
        room.Spawn<NecroWisp>(
            EntityType.UNDEFINED,
            "NecroWisp",
            wisp =>
            {
                List<SceneObject> starts = witch.m_conjureSpawnPoints;
                wisp.position = starts.Count > 0 ? starts[Runtime.Current.Random.Next(starts.Count)].Position2 : witch.position;
                wisp.m_enemyToSpawn = "NecroSkeleton";
                wisp.setTarget(speed, segment);
                wisp.setBoss(witch);
            },
            killOnPlayerDeath: false,
            initialize: true
        );
    }
}

/// <summary>She holds her raised skeletons for ten seconds: fell them all and she is exposed, else she teleports away.</summary>
public class NecroWitchControllingUndeadState : NecroWitchState
{
    public readonly UndeadWatch m_watch = new();

    public NecroWitchControllingUndeadState(BossEntity p_boss)
        : base(p_boss) { }

    public override void enter() => m_watch.Begin(witch);

    public override void update(float p_delta)
    {
        switch (m_watch.Update(p_delta, witch.conjuredEntities))
        {
            case UndeadWatch.Outcome.ALL_GONE:
                witch.changeState(NecroWitch.State.VULNERABLE);
                break;
            case UndeadWatch.Outcome.TIME_UP:
                witch.changeState(NecroWitch.State.TELEPORT_OUT);
                break;
        }
    }
}

/// <summary>Skulls rain from the top of the screen; when the rain stops she is exposed.</summary>
public class NecroWitchConjuringRainState : NecroWitchState
{
    public int[] m_formationCounts = { 1, 1, 1 };
    public float[] m_formationSpeeds = { 2f, 2f, 2f };
    public readonly SkullRain m_rain = new();

    public NecroWitchConjuringRainState(BossEntity p_boss)
        : base(p_boss) { }

    public override void enter() => m_rain.Begin(witch, fx, "NecroWitchRainSkullsAttack", m_formationCounts, m_formationSpeeds);

    public override void update(float p_delta)
    {
        if (m_rain.Finished(fx))
            witch.changeState(NecroWitch.State.VULNERABLE);
    }

    public override void OnPause() => m_rain.OnPause();

    public override void OnUnPause() => m_rain.OnUnPause();
}

/// <summary>Her aura gone, she reels for the length of her clip: the one moment the beam can hurt her.</summary>
public class NecroWitchVulnerableState : NecroWitchState
{
    public float m_timer;
    public float m_timeUntilFinished;

    public NecroWitchVulnerableState(BossEntity p_boss)
        : base(p_boss) { }

    public override void enter()
    {
        m_timeUntilFinished = Necromancy.BeginVulnerable(witch);
        m_timer = 0f;
    }

    public override void update(float p_delta)
    {
        m_timer += p_delta;
        if (m_timer < m_timeUntilFinished)
            return;
        SetDamager(true);
        witch.setInvincible(true);
        witch.changeState(NecroWitch.State.TELEPORT_OUT);
    }
}

/// <summary>Struck, she shrieks for the length of her clip and teleports again.</summary>
public class NecroWitchDamagedState : NecroWitchState
{
    public float m_timer;
    public float m_timeUntilFinished;

    public NecroWitchDamagedState(BossEntity p_boss)
        : base(p_boss) { }

    public override void enter()
    {
        m_timeUntilFinished = Necromancy.BeginDamaged(witch);
        m_timer = 0f;
    }

    public override void update(float p_delta)
    {
        m_timer += p_delta;
        if (m_timer < m_timeUntilFinished)
            return;
        SetDamager(true);
        witch.changeState(NecroWitch.State.TELEPORT_OUT);
    }
}

/// <summary>She crumbles into pages and dust and leaves the key behind; her last skeletons fall with her.</summary>
public class NecroWitchDeathState : BossKeyDropDeathState
{
    private readonly NecroWitch? m_witch;

    public NecroWitchDeathState(BossEntity p_boss)
        : base(p_boss) => m_witch = p_boss as NecroWitch;

    public override void enter()
    {
        base.enter();
        NecroWitch witch = m_witch!;
        if (m_effectsController != null)
        {
            m_effectsController.ScreenFlash(3, Vector4.Zero);
            m_effectsController.ScreenTremble(2, 1f);
            m_effectsController.StopScreenEffect(EffectsController.ScreenEffect.HEAT);
        }
        if (witch.hitBox != null)
            witch.hitBox.active = false;
        if (witch.damager != null)
            witch.damager.active = false;
        if (witch.shadow != null)
            witch.shadow.Object.SetActive(false);
        AudioController.Play("NecroWitch-Death");
        if (witch.animator != null)
            witch.animator.Play("death", SpawnKey);
        else
            SpawnKey();
        foreach (Entity e in witch.conjuredEntities.ToArray())
            if (e != null && e.active)
                e.OnDeath(null, null);
    }
}
