using System.Collections;
using System.Numerics;
using Marrowmint.BossStates;
using Marrowmint.Controllers;
using Marrowmint.Engine;
using Marrowmint.Entities.Characters;
using Marrowmint.Entities.Enemies;
using Marrowmint.Entities.Hazards;
using Marrowmint.HealthSystem;
using Marrowmint.PoolingSystem;
using Marrowmint.Rooms;
using Marrowmint.Shared;

namespace Marrowmint.Entities.Bosses;

/// <summary>
/// The Phantom Worm: a head and a chain of body links that crawl through the room along fixed
/// paths, stop at a path's shoot points to fire in a set order (shots in the first mode, beams
/// and bombs in the CC mode), and leave gloop where the head crosses the walls. Each body link
/// takes one hit; once they are all dead the head can be hit, and that kills the worm.
/// </summary>
public partial class PhantomWorm : BossEntity
{
    public enum State
    {
        INTRO = 0,
        PATH_ATTACK = 1,
        DAMAGED = 2,
        DEATH = 3,
        DEATH_CC = 4,
    }

    /// <summary>Added to a shot's beam time to give the wait after the last shot.</summary>
    public const float DEFAULT_SHOOT_TIME = 0.72f;

    /// <summary>The walls' gloop stands this far out from the middle, on the walls' faces.</summary>
    public const float GLOOP_X = 2.15625f;

    /// <summary>How fast the links spread out and close up around an attack, in units a second of real time.</summary>
    public const float SPREAD_SPEED = 2f;

    public int m_bodyLinks = 7;
    public List<PhantomWormPart?> m_parts = new();
    public PhantomWormHead? m_head;
    public PhantomWormPathData? m_currentPath;
    public List<PoisonGloop>? m_poisons = new();
    public List<PhantomWormPathData> paths = new();
    public List<PhantomWormPathData> hardPaths = new();
    public float m_offsetY = 0.5f;
    public bool allLinksDead;
    public int lastPath = -1;
    public int m_totalPartsDamagedInFrame;
    public float cachedPathSpeedMultiplier = 1f;
    public ShootStaggeredProperties? currentShootProperties;
    public bool shootPropertiesActive;
    public float shootEndDelay;
    public bool finishedShooting;
    public bool finishedLayingBombs;
    public int currentActiveShootIndex;
    public float currentShootDelay;
    public List<TiledVine>? wormSpikes;
    public float layBombDelay;
    public int currentActiveBombIndex;
    public bool needsOffsetBeforeAttack;
    public bool needsOffsetAfterAttack;
    public bool shooting;

    private bool m_pauseSubscribed;

    /// <summary>Counts the attacks begun, so that a spike arriving after its attack has ended leaves again.</summary>
    private int m_attackSerial;

    public PhantomWormHead? head => m_head;

    /// <summary>The links that still exist, head first.</summary>
    public IEnumerable<PhantomWormPart> links
    {
        get
        {
            foreach (PhantomWormPart? p in m_parts)
                if (p != null)
                    yield return p;
        }
    }

    public override List<EntityPrefabDependency>? GetPrefabDependencies() =>
        new()
        {
            new EntityPrefabDependency("BossKey", 1),
            new EntityPrefabDependency("Body", 8),
            new EntityPrefabDependency("Tail", 1),
            new EntityPrefabDependency("BlastWormBody", 8),
            new EntityPrefabDependency("BlastWormTail", 1),
            new EntityPrefabDependency("PoisonGloop2", 10),
            new EntityPrefabDependency("BomberSlime", 10),
        };

    public override void createShadow() { }

    /// <summary>Links and head open and close by their own rules, and the states set the bar's look with them.</summary>
    public override bool? openToHits => null;

    public override void updateShadow(float deltaTime) { }

    // ---- spawn -------------------------------------------------------------------------------

    public override void initialize()
    {
        base.initialize();
        cachedPathSpeedMultiplier = 1f;
        lastPath = -1;
        position = Vector2.Zero;
        m_poisons = new List<PoisonGloop>();
        allLinksDead = false;
        shooting = false;
        shootPropertiesActive = false;
        needsOffsetBeforeAttack = false;
        needsOffsetAfterAttack = false;
        // The worm's health is its links: one for each body link and one for the head. Difficulty
        // and the run's boss-health scaling leave it alone.
        if (m_health != null)
        {
            m_health.maxHealth = m_bodyLinks + 1;
            m_health.currentHealth = m_bodyLinks + 1;
        }
        m_offsetY = 0.5f;
        if (isCCBoss)
            InitPathsCC();
        else
            InitPaths();
        createWorm();
        setWormPath(paths[0]);
        if (m_head != null)
        {
            m_head.setInvincible(true);
            m_head.wayPointChangeAction.Remove(OnWayPointChange);
            m_head.wayPointChangeAction.Add(OnWayPointChange, this);
        }
        SubscribePause();
        if (m_hitBox != null)
            m_hitBox.active = false;
        addState(State.INTRO, new PhantomWormIntroState(this));
        addState(State.PATH_ATTACK, new PhantomWormPathState(this));
        addState(State.DAMAGED, new PhantomWormDamagedState(this));
        addState(State.DEATH, new PhantomWormDeathState(this));
        changeState(State.INTRO);
    }

    /// <summary>The room's floor height of a storey, lifted to the worm's centre line.</summary>
    public float getFloorHeight(int p_floor) => floorHeight(p_floor) + m_offsetY;

    /// <summary>Finds the head among the worm's children and brings the body links out of their pool.</summary>
    public virtual void createWorm()
    {
        m_parts = new List<PhantomWormPart?>();
        m_head = Object.GetComponentInChildren<PhantomWormHead>(includeInactive: true);
        int startingOrder = m_bodyLinks + 6;
        if (m_head != null)
        {
            m_head.initializePart(this);
            m_head.sortingOrder = startingOrder + 1;
            m_parts.Add(m_head);
        }
        Room? r = room;
        if (r == null)
            return;
        string body = isCCBoss ? "BlastWormBody" : "Body";
        string tail = isCCBoss ? "BlastWormTail" : "Tail";
        Vector2 origin = m_renderer != null ? m_renderer.Object.Position2 : position;
        for (int i = 0; i < m_bodyLinks; i++)
        {
            int index = i;
            r.Spawn<PhantomWormPart>(
                EntityType.DONT_DESTROY_ON_LOAD,
                i == m_bodyLinks - 1 ? tail : body,
                link =>
                {
                    if (link == null)
                        return;
                    link.initializePart(this);
                    link.Object.SetParent(Object, keepWorld: true);
                    link.sortingOrder = startingOrder - index;
                    link.position = origin + new Vector2(1f, 0f) * link.m_offset * (index + 1);
                    m_parts.Add(link);
                    // A link that arrives after the path has started joins it in line.
                    if (m_currentPath != null)
                    {
                        int k = m_parts.Count - 1;
                        link.position = m_currentPath.startPosition + m_currentPath.direction * link.m_offset * k;
                        link.setPath(m_currentPath.Copy());
                        link.PathSpeedMultiplier = m_head != null ? m_head.PathSpeedMultiplier : 1f;
                    }
                },
                killOnPlayerDeath: false,
                initialize: true
            );
        }
    }

    // ---- paths -------------------------------------------------------------------------------

    /// <summary>Lines the body up behind the head on the path's start and sends every link along its own copy.</summary>
    public virtual void setWormPath(PhantomWormPathData p)
    {
        m_currentPath = p.Copy();
        setWormPosition(m_currentPath.startPosition, m_currentPath.direction);
        foreach (PhantomWormPart link in links)
        {
            link.setPath(m_currentPath.Copy());
            link.PathSpeedMultiplier = 1f;
        }
        ShootStaggeredProperties s = m_currentPath.shootProperties;
        if (m_currentPath.shootPoints.Count == 0 || !s.active)
            return;
        foreach (int i in s.blinkSegments)
            if (i >= 0 && i < m_parts.Count && m_parts[i] is { } part && part != null)
                part.blink();
    }

    /// <summary>Puts every link in a straight row from <paramref name="p_position"/> along <paramref name="p_direction"/>.</summary>
    public void setWormPosition(Vector2 p_position, Vector2 p_direction)
    {
        for (int k = 0; k < m_parts.Count; k++)
            if (m_parts[k] is { } link && link != null)
                link.position = p_position + p_direction * link.m_offset * k;
    }

    /// <summary>Chooses the next path (never the entrance, never the last one again), starts it and returns it.</summary>
    public virtual PhantomWormPathData StartRandomPath()
    {
        int hp = m_health != null ? m_health.currentHealth : 0;
        List<PhantomWormPathData> list;
        int index;
        if (hp > 5 || hardPaths.Count < 2)
        {
            list = paths;
            do index = Runtime.Random.Next(1, paths.Count);
            while (index == lastPath && paths.Count > 2);
        }
        else
        {
            list = hardPaths;
            do index = Runtime.Random.Next(0, hardPaths.Count);
            while (index == lastPath);
        }
        lastPath = index;
        setWormPath(list[index]);
        return list[index];
    }

    /// <summary>The head reached a way point: a shoot point stops the body and starts the path's attack.</summary>
    public virtual void OnWayPointChange(int p_index)
    {
        AudioController.Play("GhostWorm-Movement");
        if (m_currentPath == null || !m_currentPath.shootPoints.Contains(p_index))
            return;
        cachedPathSpeedMultiplier = m_head != null ? m_head.PathSpeedMultiplier : 1f;
        foreach (PhantomWormPart link in links)
            link.PathSpeedMultiplier = 0f;
        currentShootProperties = m_currentPath.shootProperties;
        shooting = true;
        if (m_head != null)
            setWormPosition(m_head.position, currentShootProperties.repositionDireciton);
        ShootWithShootingProperties(currentShootProperties);
    }

    /// <summary>Moves every link one step along its path, tail first.</summary>
    public void UpdatePathMovement()
    {
        for (int i = m_parts.Count - 1; i >= 0; i--)
            if (m_parts[i] is { } link && link != null)
                link.UpdatePathMovement();
    }

    /// <summary>The head has come to the end of its path.</summary>
    public bool headFinishedPath => m_head == null || m_head.PathFinished;

    // ---- attacks -----------------------------------------------------------------------------

    public virtual void ShootWithShootingProperties(ShootStaggeredProperties s)
    {
        wormSpikes ??= new List<TiledVine>();
        m_attackSerial++;
        finishedShooting = false;
        finishedLayingBombs = false;
        currentShootProperties = s;
        shootPropertiesActive = true;
        needsOffsetAfterAttack = false;
        needsOffsetBeforeAttack = s.repositionOffset > 0f;
        currentActiveShootIndex = 0;
        currentShootDelay = s.delays.Count > 0 ? s.delays[0] : 0f;
        currentActiveBombIndex = 0;
        if (s.bombParams.Count > 0)
            layBombDelay = s.bombParams[0].delay;
        else
            finishedLayingBombs = true;
        for (int i = 0; i < s.spikes.Count; i++)
            RaiseSpikes(s.spikes[i]);
    }

    /// <summary>One spike barrier of an attack: on the ceiling, on a side wall, or else along a floor.</summary>
    private void RaiseSpikes(WormSpikeActivationParams where)
    {
        Room? r = room;
        if (r == null)
            return;
        int serial = m_attackSerial;
        r.Spawn<TiledVine>(
            EntityType.UNDEFINED,
            "PhantomSpikes",
            v =>
            {
                if (v == null)
                    return;
                if (serial != m_attackSerial || !shootPropertiesActive || wormSpikes == null)
                {
                    // Its attack ended (or the worm died) while it was on its way.
                    v.destroy();
                    return;
                }
                v.despawnAfterTime = false;
                if (where.spawnOnCieling)
                    v.spawnOnCeiling();
                else if (where.spawnOnWall)
                    v.spawnOnWall(where.wallSide);
                else
                    v.spawnOnFloor(where.floorNumber);
                wormSpikes.Add(v);
            },
            killOnPlayerDeath: false,
            initialize: true
        );
    }

    /// <summary>Every spike of the attack pulls back and leaves for good; one still on its way leaves as it arrives.</summary>
    private void ClearWormSpikes()
    {
        m_attackSerial++;
        if (wormSpikes == null)
            return;
        foreach (TiledVine spike in wormSpikes)
            if (spike != null && spike.Object.ActiveSelf)
                spike.despawn(true);
        wormSpikes.Clear();
    }

    public override void update(float p_deltaTime)
    {
        base.update(p_deltaTime);
        if (m_parts.Count == 0)
            return;
        if (shooting && !shootPropertiesActive && !links.Any(l => l.shooting))
        {
            shooting = false;
            cachedPathSpeedMultiplier = 2f;
            foreach (PhantomWormPart link in links)
            {
                link.PathSpeedMultiplier = 2f;
                link.shouldUpdateFacePlayer = true;
            }
        }
        if (!shootPropertiesActive || currentShootProperties == null)
            return;
        ShootStaggeredProperties s = currentShootProperties;
        if (needsOffsetBeforeAttack)
        {
            if (MoveLinksToLine(s.repositionDireciton, s.repositionOffset))
            {
                needsOffsetBeforeAttack = false;
                needsOffsetAfterAttack = true;
                foreach (PhantomWormPart link in links)
                {
                    link.lastPosition = link.position;
                    link.shouldUpdateFacePlayer = true;
                }
            }
            return;
        }
        if (currentActiveBombIndex < s.bombParams.Count)
        {
            layBombDelay -= p_deltaTime;
            if (layBombDelay <= 0f)
            {
                LayBombs(s.bombParams[currentActiveBombIndex]);
                currentActiveBombIndex++;
                if (currentActiveBombIndex < s.bombParams.Count)
                    layBombDelay = s.bombParams[currentActiveBombIndex].delay;
                else
                {
                    shootEndDelay = 0f;
                    finishedLayingBombs = true;
                }
            }
        }
        if (!finishedShooting)
        {
            currentShootDelay -= p_deltaTime;
            if (currentShootDelay <= 0f && currentActiveShootIndex < s.order.Count)
            {
                WormPartActivationParams g = s.order[currentActiveShootIndex];
                foreach (int i in g.parts)
                {
                    if (i < 0 || i >= m_parts.Count || m_parts[i] is not { } part || part == null)
                        continue;
                    part.beamShootTime = g.beamShootTime;
                    part.shoot();
                }
                shootEndDelay = g.beamShootTime + DEFAULT_SHOOT_TIME;
                currentActiveShootIndex++;
                if (currentActiveShootIndex >= s.order.Count)
                {
                    finishedShooting = true;
                    return;
                }
                currentShootDelay = s.delays[Math.Min(currentActiveShootIndex, s.delays.Count - 1)];
            }
            if (!finishedShooting)
                return;
        }
        if (!finishedLayingBombs)
            return;
        shootEndDelay -= p_deltaTime;
        if (shootEndDelay > 0f)
            return;
        if (needsOffsetAfterAttack)
        {
            if (MoveLinksToLine(s.repositionDireciton, 0f))
            {
                needsOffsetAfterAttack = false;
                needsOffsetBeforeAttack = false;
            }
            return;
        }
        shootPropertiesActive = false;
        ClearWormSpikes();
    }

    /// <summary>
    /// Moves each link toward its place in a row behind the head, spaced by its offset plus
    /// <paramref name="extra"/>, at a steady speed of real time; true once every link is there.
    /// </summary>
    private bool MoveLinksToLine(Vector2 direction, float extra)
    {
        if (m_head == null)
            return true;
        Vector2 headAt = m_head.position;
        float step = SPREAD_SPEED * Runtime.Time.DeltaTime;
        bool allArrived = true;
        for (int k = 0; k < m_parts.Count; k++)
        {
            if (m_parts[k] is not { } link || link == null)
                continue;
            link.shouldUpdateFacePlayer = false;
            Vector2 target = headAt + direction * (link.m_offset + extra) * k;
            link.position = Motion.MoveTowards(link.position, target, step);
            if (allArrived && Vector2.Distance(link.position, target) < 0.1f)
                link.position = target;
            else
                allArrived &= link.position == target;
        }
        return allArrived;
    }

    /// <summary>One batch of the CC worm's goo bombs, each with the batch's fuse.</summary>
    private void LayBombs(BombLayingParams batch)
    {
        Room? r = room;
        if (r == null)
            return;
        float fuse = batch.explodeTime;
        foreach (Vector2 spot in batch.spots)
        {
            Vector2 at = spot;
            r.Spawn<Bomb>(
                EntityType.UNDEFINED,
                "BlastWormBomb",
                b =>
                {
                    b.position = at;
                    b.m_explosionTime = fuse;
                    AudioController.Play("Durovu-Reveal Bomb");
                },
                killOnPlayerDeath: false,
                initialize: true
            );
        }
    }

    // ---- gloop and slimes --------------------------------------------------------------------

    public void layGloopRight() => LayGloop(1f);

    public void layGloopLeft() => LayGloop(-1f);

    private void LayGloop(float side)
    {
        if (m_head == null)
            return;
        Room? r = room;
        if (r == null)
            return;
        float y = m_head.position.Y;
        r.Spawn<PoisonGloop>(
            EntityType.UNDEFINED,
            "PoisonGloop2",
            g =>
            {
                g.initialize();
                g.position = new Vector2(GLOOP_X * side, y);
                g.rotation = 90f;
                g.scaleY = side;
                g.place(new Vector2(side, 0f));
                AudioController.Play("GhostWorm-Puddle");
                (m_poisons ??= new List<PoisonGloop>()).Add(g);
            },
            killOnPlayerDeath: false,
            initialize: true
        );
    }

    /// <summary>The CC fight's slimes at the end of a path: two floors while healthy, all four from half health.</summary>
    public virtual void SpawnBomberSlimes()
    {
        Room? r = room;
        if (r == null)
            return;
        int[] floors;
        if (m_health == null || (float)m_health.currentHealth / m_health.maxHealth > 0.5f)
            floors = Runtime.Random.NextDouble() > 0.5 ? new[] { 1, 3 } : new[] { 0, 2 };
        else
            floors = new[] { 0, 1, 2, 3 };
        foreach (int f in floors)
        {
            float x = Runtime.Random.NextDouble() > 0.5 ? -1.5f : 1.5f;
            float y = floorHeight(f) + 0.1875f;
            r.Spawn<EnemyEntity>(
                EntityType.ENEMY,
                "BomberSlime",
                e => e.position = new Vector2(x, y),
                killOnPlayerDeath: false,
                initialize: true
            );
        }
    }

    // ---- damage ------------------------------------------------------------------------------

    /// <summary>
    /// The worm is hurt only through a part that takes the blow: a link that has just died to a
    /// hit (its hit box fires before the shared health is touched), or the head once the links are
    /// all dead. Anything else
    /// that reaches the health, such as her toxic body striking back at the shut head, is refused,
    /// so it neither shuts the body for the rest of the path nor sheds souls.
    /// </summary>
    public override bool CanBeDamaged(DamageInfo info, Entity? attacker)
    {
        if (allLinksDead)
            return base.CanBeDamaged(info, attacker);
        int living = 1;
        for (int i = 1; i < m_parts.Count; i++)
            if (m_parts[i] is { } link && link != null && !link.dead)
                living++;
        return (m_health == null || living < m_health.currentHealth) && base.CanBeDamaged(info, attacker);
    }

    public override void OnDamaged(DamageInfo info, Entity? attacker)
    {
        base.OnDamaged(info, attacker);
        m_totalPartsDamagedInFrame++;
        int living = 1;
        allLinksDead = true;
        for (int i = 1; i < m_parts.Count; i++)
        {
            if (m_parts[i] is not { } link || link == null)
                continue;
            if (!link.dead)
            {
                allLinksDead = false;
                living++;
            }
        }
        if (allLinksDead)
            setInvincible(false);
        else if (attacker != null)
            setImmunity(attacker);
        if (m_health != null && m_health.currentHealth > 0)
            m_health.currentHealth = living;
        if (!isState(State.DAMAGED))
            changeState(State.DAMAGED);
    }

    public override void setInvincible(bool p)
    {
        if (allLinksDead && p)
            return;
        if (bossHealthView != null)
            bossHealthView.setInvincibility(p);
        for (int i = 1; i < m_parts.Count; i++)
            if (m_parts[i] is { } link && link != null)
                link.setInvincible(p);
    }

    public override void setImmunity(Entity e)
    {
        for (int i = 1; i < m_parts.Count; i++)
        {
            if (m_parts[i] is not { } link || link == null)
                continue;
            link.setImmunity(e);
            if (e.parentEntity != null)
                link.setImmunity(e.parentEntity);
        }
    }

    public override void clearImmunities()
    {
        for (int i = 1; i < m_parts.Count; i++)
            if (m_parts[i] is { } link && link != null)
                link.clearImmunities();
    }

    /// <summary>Switches the touch damage of every body link that still exists.</summary>
    public void setDamager(bool on)
    {
        for (int i = 1; i < m_parts.Count; i++)
            if (m_parts[i] is { } link && link != null && link.damager != null)
                link.damager.active = on;
    }

    // ---- death -------------------------------------------------------------------------------

    public override void OnDeath(DamageInfo? info, Entity? attacker)
    {
        if (
            m_stateController != null
            && m_stateController.currentState is StateDefinition.GAME_BOSS_DEAD or StateDefinition.GAME_BOSS_DEAD_CC
        )
            return;
        if (isState(State.DEATH) || isState(State.DEATH_CC))
            return;
        ClearWormSpikes();
        if (m_head != null)
        {
            if (m_head.damager != null)
                m_head.damager.active = false;
            if (m_head.hitBox != null)
                m_head.hitBox.active = false;
        }
        foreach (PhantomWormPart link in links)
            link.PathSpeedMultiplier = 0f;
        base.OnDeath(info, attacker);
        if (isCCBoss)
        {
            if (m_stateController != null)
                m_stateController.changeState(StateDefinition.GAME_BOSS_DEAD_CC);
        }
        else
            changeState(State.DEATH);
    }

    /// <summary>The CC death's opening: flashes, a tremble, and the links bursting tail first while the head is stunned.</summary>
    public override IEnumerator PlayPreDeathSequence()
    {
        StartDeathEffects();
        if (m_head != null)
            m_head.PlayClip("pre-death");
        for (int i = m_parts.Count - 1; i >= 1; i--)
        {
            if (m_parts[i] is not { } link || link == null)
                continue;
            yield return Wait.ForSeconds(0.25f);
            link.PlayDeathExplosion();
        }
        if (m_head != null)
            m_head.PlayClip("stun");
    }

    /// <summary>Three white flashes, a fading tremble, and the heat shimmer off.</summary>
    public void StartDeathEffects()
    {
        if (m_effectsController == null)
            return;
        m_effectsController.ScreenFlash(3, Vector4.One);
        m_effectsController.ScreenTremble(2, 3f);
        if (m_effectsController.heat != null)
            m_effectsController.heat.Enabled = false;
    }

    public override void OnDeathSequenceFadedToWhite()
    {
        if (m_head == null)
            return;
        m_head.position = position + new Vector2(0f, 0.5f);
        m_head.PlayClip("stun");
    }

    // ---- pause -------------------------------------------------------------------------------

    private void SubscribePause()
    {
        UnsubscribePause();
        Views.Game.GameHud? hud = m_gameHud;
        if (hud != null)
        {
            hud.pauseAction.Add(OnPause, this);
            hud.unpauseAction.Add(OnUnpause, this);
        }
        Player? player = Player.Instance;
        if (player != null)
        {
            player.playerDeath.Add(OnPause, this);
            player.playerRevive.Add(OnUnpause, this);
        }
        m_pauseSubscribed = true;
    }

    private void UnsubscribePause()
    {
        Views.Game.GameHud? hud = m_gameHud;
        if (hud != null)
        {
            hud.pauseAction.Remove(OnPause);
            hud.unpauseAction.Remove(OnUnpause);
        }
        Player? player = Player.Instance;
        if (player != null)
        {
            player.playerDeath.Remove(OnPause);
            player.playerRevive.Remove(OnUnpause);
        }
        m_pauseSubscribed = false;
    }

    public void OnPause()
    {
        if (m_parts.Count == 0)
            return;
        if (m_head != null)
            cachedPathSpeedMultiplier = m_head.PathSpeedMultiplier;
        foreach (PhantomWormPart link in links)
            link.PathSpeedMultiplier = 0f;
    }

    public void OnUnpause()
    {
        foreach (PhantomWormPart link in links)
            link.PathSpeedMultiplier = cachedPathSpeedMultiplier;
    }

    public override void destroy()
    {
        if (m_poisons != null)
        {
            foreach (PoisonGloop g in m_poisons)
                if (g != null && g.active)
                    g.explode();
            m_poisons.Clear();
            m_poisons = null;
        }
        if (m_pauseSubscribed)
            UnsubscribePause();
        base.destroy();
    }
}
