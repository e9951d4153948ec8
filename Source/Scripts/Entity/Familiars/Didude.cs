/*
 * Runs the bat familiar: its speeds by charm level, its grid of flame pillars and the calls its
 * states use to move, attack and leave. initialize works out the level figures, starts the pillar
 * spawns and registers a state object under each State value, so isPhantom has to be set before it
 * runs. From then on the states steer the bat through changeState, while attackStart and
 * updateFirePillars turn the direction of a sweep into the pillars to light. Both despawn and the
 * transform state give the pillars up through destroyFirePillars.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;
using Marrowmint.Entities.Hazards;
using Marrowmint.HealthSystem;
using Marrowmint.PoolingSystem;
using Marrowmint.Rooms;
using Marrowmint.Utils;

namespace Marrowmint.Entities.Familiars;

/// <summary>
/// The bat. Behind the heroine in a treasure room; elsewhere it flies to the edge of another floor
/// and sweeps across it, from level 3 lighting a row of flame pillars behind it. The final boss's
/// phantom copy is the same bat with <see cref="isPhantom"/> set.
/// </summary>
public class Didude : Familiar
{
    public enum State
    {
        SPAWN = 0,
        FOLLOW_RODUZ = 1,
        MOVE_TO_FLOOR = 2,
        ATTACK = 3,
        DESPAWN = 4,
        TRANSFORM = 5,
    }

    public const float RODUZ_OFFSET_X = 0.5f;
    public const float RODUZ_OFFSET_Y = 0.25f;
    public const int FIRE_PILLAR_ROW_COUNT = 9;
    public const string FIRE_PILLAR = "RoduzFlamePillar";
    public const string BLUE_FIRE_PILLAR = "BlueFlamePillar";

    public bool isPhantom;
    public Template? m_hitEffect;
    protected int m_level;
    protected float m_moveToAttackPositionSpeed;
    protected float m_attackSpeed;
    /// <summary>
    /// Sweep direction, -1 for left and 1 for right. It is also the step added to the pillar index,
    /// so a 0 here would light the same pillar again and again.
    /// </summary>
    protected int m_currAttackSide = -1;
    protected bool m_layFirePillars;
    protected float m_firePillarActivationDelay;
    protected float m_firePillarTimer;
    protected int m_currentFirePillar;
    protected List<List<FlamePillar>>? m_flamePillars;
    public bool tryTransform;
    /// <summary>
    /// Read when the spawn state is entered, to choose its clip, so it has to be set before spawn()
    /// is called.
    /// </summary>
    public bool transformInsteadOfSpawn;

    public int level => m_level;
    public float moveToAttackPositionSpeed => m_moveToAttackPositionSpeed;
    public float attackSpeed => m_attackSpeed;
    public bool layFirePillars => m_layFirePillars;
    public IReadOnlyList<List<FlamePillar>>? flamePillars => m_flamePillars;

    public int currAttackSide
    {
        get => m_currAttackSide;
        set => m_currAttackSide = value;
    }

    private string pillarTemplate => isPhantom ? BLUE_FIRE_PILLAR : FIRE_PILLAR;

    public override void initialize()
    {
        base.initialize();
        active = true;
        setDamager(false);
        useEngineTime();
        configureLevelProperties();
        m_states[State.SPAWN] = new DidudeSpawnState(this);
        m_states[State.FOLLOW_RODUZ] = new DidudeFollowRoduzState(this);
        m_states[State.MOVE_TO_FLOOR] = new DidudeMoveToFloorState(this);
        m_states[State.ATTACK] = new DidudeAttackState(this);
        m_states[State.DESPAWN] = new DidudeDespawnState(this);
        m_states[State.TRANSFORM] = new DidudeTransformState(this);
    }

    public void configureLevelProperties()
    {
        m_layFirePillars = false;
        m_flamePillars = null;
        // The phantom ignores the charm. Its level 0 matches neither of the first two branches, so
        // it gets the full speeds and the pillars of the last one.
        m_level = isPhantom ? 0 : CharmLevel("wingCharm");
        if (!isPhantom && m_level == 1)
        {
            m_moveToAttackPositionSpeed = 0.25f;
            m_attackSpeed = 3f;
        }
        else if (!isPhantom && m_level == 2)
        {
            m_moveToAttackPositionSpeed = 0.5f;
            m_attackSpeed = 5f;
        }
        else
        {
            m_moveToAttackPositionSpeed = 1f;
            m_attackSpeed = 5f;
            m_firePillarTimer = 0f;
            m_currentFirePillar = 0;
            // At attack speed 5 the bat covers 5 * 0.1 = 0.5 units in one delay, which is the
            // spacing of the pillars in a row. Change the speed, the delay or the spacing alone
            // and the flames no longer keep pace with the bat.
            m_firePillarActivationDelay = 0.1f;
            m_layFirePillars = true;
            createFlamePillars();
        }
    }

    public override List<EntityPrefabDependency>? GetPrefabDependencies()
    {
        var list = new List<EntityPrefabDependency>();
        if (m_hitEffect is not null)
            list.Add(new EntityPrefabDependency(m_hitEffect.Name, 10));
        // 36 is four floors of nine pillars, the number createFlamePillars asks for in one go.
        // Keep the two in step.
        if (Engine.Runtime.Current.HasContent && Engine.Runtime.Current.Content.Templates.Exists(pillarTemplate))
            list.Add(new EntityPrefabDependency(pillarTemplate, 36));
        return list;
    }

    public override void update(float delta)
    {
        base.update(delta);
        // The request is served after base.update has returned, so it does not cut into that work.
        // The flag is cleared first, so one request makes one change of state.
        if (tryTransform)
        {
            tryTransform = false;
            changeState(State.TRANSFORM);
        }
    }

    /// <summary>
    /// The offset runs against her facing: at x = 1 and facing 1 the bat aims for x = 0.5, a
    /// quarter unit above her. Without a player it gets its own position back and so has nowhere to
    /// go.
    /// </summary>
    public Vector2 getPositionNextToRoduz() =>
        m_player != null
            ? new Vector2(m_player.position.X - RODUZ_OFFSET_X * playerFacing, m_player.position.Y + RODUZ_OFFSET_Y)
            : position;

    /// <summary>Four rows of nine hidden pillars, one row a floor, filled as the pools hand them over.</summary>
    public void createFlamePillars()
    {
        m_flamePillars = new List<List<FlamePillar>>();
        Room? r = room;
        bool available = r != null && Engine.Runtime.Current.HasContent && Engine.Runtime.Current.Content.Templates.Exists(pillarTemplate);
        // The four rows are added even when nothing can be spawned, so updateFirePillars can index
        // any floor from 0 to 3.
        for (int floor = 0; floor < 4; floor++)
        {
            var row = new List<FlamePillar>();
            m_flamePillars.Add(row);
            if (!available)
                continue;
            float y = floorHeight(floor);
            for (int i = 0; i < FIRE_PILLAR_ROW_COUNT; i++)
            {
                // Runs from x = -2 at i = 0 to x = 2 at i = 8. x, y and row are new variables in
                // each pass, so a callback that comes later still holds its own values.
                float x = -2f + 0.5f * i;
                r!.Spawn<FlamePillar>(
                    EntityType.UNDEFINED,
                    pillarTemplate,
                    p =>
                    {
                        p.position = new Vector2(x, y);
                        RixUtils.SetActive(p, false);
                        // Pillars are appended as they arrive, and updateFirePillars reads the
                        // index as the place in the row, so that match rests on arrival in spawn
                        // order.
                        row.Add(p);
                    },
                    killOnPlayerDeath: false,
                    initialize: true
                );
            }
        }
    }

    public void attackStart()
    {
        // Starting with a full timer lights the first pillar on the first update of the sweep
        // instead of one delay later.
        m_firePillarTimer = m_firePillarActivationDelay;
        // Depends on the side already being set. A sweep to the left starts at index 8, x = 2, and
        // goes on to index 7 at x = 1.5.
        m_currentFirePillar = m_currAttackSide <= -1 ? 8 : 1;
    }

    /// <summary>Lights the next pillar of the bat's floor behind it, one every activation delay.</summary>
    public void updateFirePillars(float delta)
    {
        m_firePillarTimer += delta;
        bool inRange = m_currAttackSide >= 1 ? m_currentFirePillar < 8 : m_currentFirePillar > 0;
        if (m_firePillarTimer < m_firePillarActivationDelay || !inRange || m_flamePillars is null)
            return;
        m_firePillarTimer = 0f;
        int floor = Math.Clamp(getFloor(), 0, 3);
        List<FlamePillar> row = m_flamePillars[floor];
        // A pillar that has not arrived yet is skipped.
        if (m_currentFirePillar < row.Count && row[m_currentFirePillar] is { } pillar && pillar != null)
        {
            RixUtils.SetActive(pillar, true);
            pillar.activate();
        }
        // The index moves on even when no pillar was lit, so a gap in the row does not hold back
        // the flames after it.
        m_currentFirePillar += m_currAttackSide;
    }

    /// <summary>Lit pillars burn out; unlit ones go back at once. A second call does nothing.</summary>
    public void destroyFirePillars()
    {
        if (m_flamePillars is null)
            return;
        foreach (List<FlamePillar> row in m_flamePillars)
        foreach (FlamePillar p in row)
        {
            if (p == null)
                continue;
            if (p.activated)
                p.m_deathAfterDespawn = true;
            else if (p.active)
                p.destroy();
        }
        // With the grid gone, updateFirePillars returns early as well.
        m_flamePillars = null;
    }

    public override void OnDidDamage(HitBox hitBox) => placeHitEffect(m_hitEffect, hitBox);

    public override void spawn() => changeState(State.SPAWN);

    public override void despawn()
    {
        destroyFirePillars();
        changeState(State.DESPAWN);
    }

    public void transformIntoOther() => tryTransform = true;
}

/// <summary>What the final boss keeps of the phantom familiars it fights with.</summary>
public interface IPhantomFamiliarOwner
{
    Didude? phantomDidude { get; set; }
    Varado? phantomVarado { get; set; }
}
