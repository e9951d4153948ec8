/*
 * Drives the Necro Scholar boss through her fight, one state class for each phase. A state sets
 * itself up in enter, and where it overrides update it advances there until it calls changeState
 * or scheduleNextAttack; the intro and the teleport instead leave through callbacks handed to
 * Necromancy. The states pass data through the scholar: conjuredEntities holds the raised
 * creatures watched by the control state, while teleportInPosition and nextStateAfterTeleporting
 * must be set before a teleport begins. Wisps and bones both lead to the control state, which ends
 * in exposure or the next attack; the rain leads straight to exposure.
 */
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Engine;
using Marrowmint.Entities;
using Marrowmint.Entities.Bosses;
using Marrowmint.Entities.Enemies;
using Marrowmint.Entities.Projectiles;
using Marrowmint.Entities.Structure;
using Marrowmint.Shared;
using Marrowmint.Utils;

namespace Marrowmint.BossStates;

/// <summary>The Necro Scholar's states: the boss as her own class, and what they share.</summary>
public class NecroScholarState : BossState
{
    /// <summary>
    /// Stays null if the boss passed in is not a NecroScholar, because the cast is a soft one.
    /// </summary>
    protected NecroScholar? m_witch;

    public NecroScholarState(BossEntity p_boss)
        : base(p_boss) => m_witch = p_boss as NecroScholar;

    /// <summary>
    /// The null mark only quiets the compiler: these states must be built with a NecroScholar, or
    /// the first member access through this property throws.
    /// </summary>
    protected NecroScholar scholar => m_witch!;

    protected EffectsController? fx => m_effectsController;

    /// <summary>
    /// Switches her damager, and does nothing when she has none, so callers need no check of their
    /// own.
    /// </summary>
    protected void SetDamager(bool on)
    {
        if (scholar.damager != null)
            scholar.damager.active = on;
    }

    protected float Play(string clip) => Necromancy.PlayClip(scholar, clip);

    /// <summary>
    /// Drawn from the runtime's shared generator. The double is below 1, but narrowing it to float
    /// can round it up to exactly 1.
    /// </summary>
    protected static float Random01 => (float)Runtime.Current.Random.NextDouble();

    /// <summary>
    /// Scales one draw linearly, so min must be given first: a range of -8 to -7.75 with a draw of
    /// 0.5 gives -7.875.
    /// </summary>
    protected static float RandomRange(float min, float max) => min + Random01 * (max - min);
}

/// <summary>As the witch's entrance, but the scholar rises in the middle of the third floor and then takes her first attack.</summary>
public class NecroScholarIntroState : NecroScholarState
{
    public bool m_playing;

    public NecroScholarIntroState(BossEntity p_boss)
        : base(p_boss) { }

    public override void enter()
    {
        // The entrance runs once a spawn, as a routine on the boss.
        m_playing = true;
        // Floors count from 0, so floorY(2) is the third one. This state has no update of its own;
        // scheduleNextAttack, passed as the last argument, is its way out.
        Necromancy.BeginIntro(scholar, fx, new Vector2(0f, scholar.floorY(2)), scholar.scheduleNextAttack);
    }
}

/// <summary>She sinks into her smoke, rises where the next attack wants her and closes her aura round her.</summary>
public class NecroScholarTeleportOutInState : NecroScholarState
{
    public bool m_updateSpawnOut;
    public float m_spawnOutTimer;

    public NecroScholarTeleportOutInState(BossEntity p_boss)
        : base(p_boss) { }

    public override void enter()
    {
        m_updateSpawnOut = false;
        m_spawnOutTimer = 0f;
        // Both values are wrapped in lambdas, so they are read when Teleport calls them and not
        // here. Whoever sends her to this state must set them first and leave them alone until she
        // has risen.
        Necromancy.Teleport(scholar, () => scholar.teleportInPosition, () => scholar.changeState(scholar.nextStateAfterTeleporting));
    }
}

/// <summary>Wisps burst out of her in every direction, landing on the other three floors and raising bones and bats in turn.</summary>
public class NecroScholarNecromancy : NecroScholarState
{
    /// <summary>The wisps' start angle is a draw in 0 to this, times 45 degrees.</summary>
    public const float SPAWN_LOCATIONS = 8f;

    public readonly WispConjuring m_conjuring = new();

    public NecroScholarNecromancy(BossEntity p_boss)
        : base(p_boss) { }

    public override void enter()
    {
        SetDamager(false);
        // A new list for each cast, so that the control state that follows does not count
        // creatures left from an earlier one.
        scholar.conjuredEntities = new List<Entity>();
        // Her floor is worked out from her height at this moment and handed on for the choice of
        // segments; -1 stands for having no room.
        int ownFloor = scholar.room != null ? scholar.room.getCurrentFloor(scholar.position.Y) : -1;
        m_conjuring.Begin(scholar, Necromancy.ShuffledSegments(scholar.room, ownFloor));
        Play("conjuring");
    }

    public override void update(float p_delta)
    {
        // WispConjuring keeps the pace and calls SendWisp with an index and a segment; this state
        // only waits for it to report that it is done.
        if (m_conjuring.Update(p_delta, SendWisp))
            scholar.changeState(NecroScholar.State.CONTROL_NECROMANCY);
    }

    /// <summary>
    /// Called back by the conjuring for each wisp. The start point and the creature are settled
    /// before the spawn, so the callback only copies them onto the wisp.
    /// </summary>
    private void SendWisp(int index, FloorSegmentEntity segment)
    {
        Rooms.Room? room = scholar.room;
        if (room == null)
            return;
        float speed = m_conjuring.m_necroWispSpeed;
        // The draw is fractional, so the wisp can start at any angle and not just at eight fixed
        // ones: a draw of 2.5 gives 112.5 degrees on a circle of radius 1 round her centre.
        Vector2 from = RixUtils.GetCirclePointXY(scholar.center, 1f, RandomRange(0f, SPAWN_LOCATIONS) * 45f);
        // Even indexes raise bones and odd ones bats, so wisp 0 brings bones, wisp 1 a bat, wisp 2
        // bones again.
        string raises = index % 2 == 0 ? Data.GameData.GDEItemKeys.Bestiary_BookwormBones : Data.GameData.GDEItemKeys.Bestiary_NecroBat;
        room.Spawn<NecroWisp>(
            EntityType.UNDEFINED,
            "BookwormWisp",
            wisp =>
            {
                wisp.position = from;
                wisp.m_enemyToSpawn = raises;
                wisp.setTarget(speed, segment);
                wisp.setBoss(scholar);
            },
            killOnPlayerDeath: false,
            initialize: true
        );
    }
}

/// <summary>She holds her raised undead: once they are all down she is exposed, after ten seconds she moves on.</summary>
public class NecroScholarControlNecromancy : NecroScholarState
{
    public readonly UndeadWatch m_watch = new();

    public NecroScholarControlNecromancy(BossEntity p_boss)
        : base(p_boss) { }

    public override void enter() => m_watch.Begin(scholar);

    public override void update(float p_delta)
    {
        // The list is passed afresh each frame, so creatures that join it after this state was
        // entered are seen too. An outcome other than the two below keeps her here.
        switch (m_watch.Update(p_delta, scholar.conjuredEntities))
        {
            case UndeadWatch.Outcome.ALL_GONE:
                scholar.changeState(NecroScholar.State.VULNERABLE);
                break;
            case UndeadWatch.Outcome.TIME_UP:
                scholar.scheduleNextAttack();
                break;
        }
    }
}

/// <summary>The scholar's rain: more waves as she weakens, and skulls whose eyes cut across the room.</summary>
public class NecroScholarRainingSkull : NecroScholarState
{
    public int[] m_formationCounts = { 2, 4, 6 };
    public float[] m_formationSpeeds = { 2f, 2.25f, 2.25f };
    public readonly SkullRain m_rain = new();

    public NecroScholarRainingSkull(BossEntity p_boss)
        : base(p_boss) { }

    public override void enter() => m_rain.Begin(scholar, fx, "NecroScholarRainSkullsAttack", m_formationCounts, m_formationSpeeds);

    /// <summary>
    /// The rain runs inside SkullRain and the effects controller; this state keeps no timer and
    /// only asks whether it has finished.
    /// </summary>
    public override void update(float p_delta)
    {
        if (m_rain.Finished(fx))
            scholar.changeState(NecroScholar.State.VULNERABLE);
    }

    /// <summary>
    /// SkullRain is a plain helper held by this state, so pausing has to be passed on to it here,
    /// and resuming likewise below.
    /// </summary>
    public override void OnPause() => m_rain.OnPause();

    public override void OnUnPause() => m_rain.OnUnPause();
}

/// <summary>
/// Eight bones orbit her on the top floor, widen, line up across the room, sink past the floors
/// calling bats onto the middle two, and fall on Roduz in two volleys from opposite halves.
/// </summary>
public class NecroScholarBatBrigade : NecroScholarState
{
    public const int MAX_BONES = 8;
    /// <summary>
    /// Half the row's width: eight bones 0.6 apart span 4.2, from -2.1 to 2.1. Changing the bone
    /// count or the spacing alone would put the row off centre.
    /// </summary>
    public const float BONE_ROW_X = 2.1f;
    public const float BONE_ROW_SPACING = 0.6f;
    public const float ANGLE_PER_SECOND = 90f;
    public const float INCREASE_RADIUS_AFTER_TIME = 2f;
    public const float INCREASE_RADIUS_SPEED = 1f;
    public const float MAX_RADIUS = 2.1f;
    /// <summary>
    /// Used in full while the bones line up and halved while they sink, which makes 2 units a
    /// second.
    /// </summary>
    public const float BONE_MOVE_SPEED = 4f;
    public const float BONE_ATTACK_DELAY = 1f;
    public const int MAX_BATS = 5;

    /// <summary>How close a bone must come to its place in the row to be snapped onto it.</summary>
    public const float ROW_SNAP = 0.1f;

    /// <summary>
    /// Replaced by a copy sorted by x when the orbit ends. From then on an index is both a bone's
    /// place in the row and the half it fires with.
    /// </summary>
    public List<Bone> m_bones = new();
    public float m_time;
    public float m_waitTime;
    public float m_radius;
    public float anglesPerSecond;
    /// <summary>
    /// This flag and the next three mark the phase. One is set at a time, and each phase clears its
    /// own and sets the next; after the second volley none is set.
    /// </summary>
    public bool m_moveBonesAroundWitch;
    public bool m_moveBonesToPosition;
    public bool m_moveBonesDown;
    public bool m_attackWithBones;
    public int m_boneAttackSide;
    public float m_boneAttackTimer;
    public bool m_boneFinishingAttack;
    public bool m_spawnedBatsFloor2;
    public bool m_spawnedBatsFloor1;

    public NecroScholarBatBrigade(BossEntity p_boss)
        : base(p_boss) { }

    public override void enter()
    {
        Play("control-loop-invincible");
        m_time = 0f;
        m_waitTime = 0f;
        m_moveBonesToPosition = false;
        m_moveBonesDown = false;
        m_attackWithBones = false;
        m_boneAttackTimer = 0f;
        m_boneFinishingAttack = false;
        m_radius = 1f;
        anglesPerSecond = ANGLE_PER_SECOND;
        m_moveBonesAroundWitch = true;
        m_spawnedBatsFloor2 = false;
        m_spawnedBatsFloor1 = false;
        m_bones = new List<Bone>();
        Rooms.Room? room = scholar.room;
        if (room == null)
            return;
        // The callbacks hold on to this entry's list through a local, so they add to it whatever
        // the field points to by then.
        List<Bone> bones = m_bones;
        for (int i = 0; i < MAX_BONES; i++)
            room.Spawn<Bone>(
                EntityType.UNDEFINED,
                "Bone",
                bone =>
                {
                    bone.position = scholar.center;
                    if (bone.damager != null)
                        bone.damager.active = true;
                    bones.Add(bone);
                },
                killOnPlayerDeath: false,
                initialize: true
            );
    }

    /// <summary>
    /// The checks are separate ifs in phase order, so a phase that ends hands over to the next
    /// within the same frame. m_time runs from entry and is what the orbit's angle is computed
    /// from.
    /// </summary>
    public override void update(float p_delta)
    {
        m_time += p_delta;
        if (m_moveBonesAroundWitch)
            Orbit(p_delta);
        if (m_moveBonesToPosition)
            LineUp(p_delta);
        if (m_moveBonesDown)
            Descend(p_delta);
        if (m_attackWithBones)
            Attack(p_delta);
    }

    /// <summary>
    /// Holds radius 1 for two seconds, widens at 1 unit a second to 2.1, then circles two seconds
    /// more: about 5.1 seconds before the bones line up.
    /// </summary>
    private void Orbit(float p_delta)
    {
        if (m_time >= INCREASE_RADIUS_AFTER_TIME && m_radius < MAX_RADIUS)
            m_radius += p_delta * INCREASE_RADIUS_SPEED;
        anglesPerSecond += p_delta;
        int count = m_bones.Count;
        Vector2 c = scholar.center;
        for (int i = 0; i < count; i++)
        {
            // The whole angle is recomputed from the elapsed time, so the spin quickens. After 3
            // seconds the factor is 93, and bone 2 stands at 93 * 3 + 45 * 2 = 369 degrees. The
            // division is between integers, exact for eight bones, and is not reached when there
            // are none.
            float angle = MathF.Round(anglesPerSecond * m_time + 360 / count * i);
            Vector3 p = RixUtils.GetCirclePointXZ(new Vector3(c, 0f), m_radius, angle);
            Bone bone = m_bones[i];
            // The circle lies flat: its x moves the bone sideways, its z only shifts the sorting
            // order, and the height stays at her centre. That gives all bones one shared y, which
            // Descend relies on.
            bone.position = new Vector2(p.X, c.Y);
            bone.sortingOrder = scholar.sortingOrder + (int)MathF.Round(p.Z, MidpointRounding.ToEven);
        }
        if (m_radius < MAX_RADIUS)
            return;
        m_waitTime += p_delta;
        if (m_waitTime < 2f)
            return;
        m_moveBonesAroundWitch = false;
        m_moveBonesToPosition = true;
        // A stable sort: bones at equal x keep their order.
        m_bones = m_bones.OrderBy(b => b.position.X).ToList();
    }

    private void LineUp(float p_delta)
    {
        bool allArrived = true;
        for (int i = 0; i < m_bones.Count; i++)
        {
            Bone bone = m_bones[i];
            // Only x changes. As the list is sorted by x, the leftmost bone takes the leftmost
            // place: bone 0 goes to -2.1, bone 7 to 2.1.
            var target = new Vector2(-BONE_ROW_X + BONE_ROW_SPACING * i, bone.position.Y);
            bone.position = MoveTowards(bone.position, target, BONE_MOVE_SPEED * p_delta);
            bone.sortingOrder = scholar.sortingOrder + 1;
            // Once one bone is still on its way, those after it keep moving but are not snapped
            // this frame. The phase ends only on a pass in which every bone is in place.
            if (allArrived && Vector2.Distance(bone.position, target) <= ROW_SNAP)
                bone.position = target;
            else
                allArrived = false;
        }
        if (!allArrived)
            return;
        m_moveBonesToPosition = false;
        m_moveBonesDown = true;
    }

    private void Descend(float p_delta)
    {
        foreach (Bone bone in m_bones)
            bone.position += new Vector2(0f, -BONE_MOVE_SPEED * 0.5f * p_delta);
        if (m_bones.Count == 0)
            return;
        // The bones share one height, so the first stands for the whole row.
        float first = m_bones[0].position.Y;
        // The flag makes each floor's call happen once, though the row stays below that floor for
        // many frames. Testing with <= catches a row that steps past the exact height.
        if (!m_spawnedBatsFloor2 && first <= scholar.floorY(2))
        {
            m_spawnedBatsFloor2 = true;
            CallBats(2);
        }
        if (!m_spawnedBatsFloor1 && first <= scholar.floorY(1))
        {
            m_spawnedBatsFloor1 = true;
            CallBats(1);
        }
        // The row sinks a quarter unit below floor 1 before it stops, so the calls above have been
        // made by the time the attack begins.
        if (first > scholar.floorY(1) - 0.25f)
            return;
        m_moveBonesDown = false;
        m_attackWithBones = true;
        // Picks which half fires first; the other half follows in the second volley.
        m_boneAttackSide = Random01 > 0.5f ? 1 : -1;
    }

    /// <summary>Four bats on a floor's five slots, one slot left empty at random.</summary>
    private void CallBats(int floor)
    {
        Rooms.Room? room = scholar.room;
        if (room == null)
            return;
        int empty = Runtime.Current.Random.Next(MAX_BATS);
        float y = scholar.floorY(floor);
        for (int slot = 0; slot < MAX_BATS; slot++)
        {
            if (slot == empty)
                continue;
            // Slots 0 to 4 become x from -2 to 2. With slot 1 empty, the bats stand at -2, 0, 1
            // and 2.
            float x = slot - 2;
            room.Spawn<NecroBat>(
                EntityType.ENEMY,
                Data.GameData.GDEItemKeys.Bestiary_NecroBat,
                bat =>
                {
                    bat.position = new Vector2(x, y);
                    bat.useNormalBehaviour = true;
                    // Joins the list that the control state watches once the bones have been
                    // fired.
                    scholar.conjuredEntities.Add(bat);
                },
                killOnPlayerDeath: false,
                initialize: true
            );
        }
    }

    /// <summary>
    /// Runs the one-second warning twice. If the side is 1, bones 0 to 3 blink and fall after one
    /// second, then bones 4 to 7 blink and fall a second later, and she goes on to the control
    /// state.
    /// </summary>
    private void Attack(float p_delta)
    {
        m_boneAttackTimer += p_delta;
        if (m_boneAttackTimer < BONE_ATTACK_DELAY)
        {
            foreach (Bone bone in Half(m_boneAttackSide))
                bone.startBlink();
            return;
        }
        AudioController.Play("Pause");
        if (!m_boneFinishingAttack)
        {
            m_boneAttackTimer = 0f;
            m_boneFinishingAttack = true;
            // The side is kept before it is flipped: this volley needs the old value, the next
            // warning and volley the new one.
            int side = m_boneAttackSide;
            m_boneAttackSide = -m_boneAttackSide;
            Fire(side);
            return;
        }
        m_attackWithBones = false;
        Fire(m_boneAttackSide);
        scholar.changeState(NecroScholar.State.CONTROL_NECROMANCY);
    }

    /// <summary>Bones 0 to 3 for side +1, 4 to 7 for side -1.</summary>
    private IEnumerable<Bone> Half(int side)
    {
        int from = side == 1 ? 0 : MAX_BONES / 2;
        // The second bound lets a short list yield fewer bones, or none, instead of running past
        // its end.
        for (int i = from; i < from + MAX_BONES / 2 && i < m_bones.Count; i++)
            yield return m_bones[i];
    }

    private void Fire(int side)
    {
        foreach (Bone bone in Half(side))
        {
            bone.stopBlink();
            bone.direction = new Vector2(0f, -1f);
            // From here the bone is left to its own behaviour, since this state no longer moves
            // it.
            bone.fired = true;
            bone.useDefaultBehaviour = true;
        }
    }

    private static Vector2 MoveTowards(Vector2 from, Vector2 to, float maxStep)
    {
        Vector2 d = to - from;
        float length = d.Length();
        // Lands exactly on the target when it is within one step, so it cannot overshoot: from 0
        // towards 1, a step of 0.25 gives 0.25 and a step of 2 gives 1. A zero length never
        // reaches the division.
        return length <= maxStep || length == 0f ? to : from + d / length * maxStep;
    }
}

/// <summary>
/// Seven bats burst from her one by one and swoop up the room on curves; she crosses the bottom
/// floor and does it again, four times, then moves on. No attack of her queue leads here.
/// </summary>
public class NecroScholarBatCyclone : NecroScholarState
{
    public const int CYCLONES = 4;
    public const float SPAWN_INTERVAL = 0.5f;

    public float spawnTimer;
    public int spawnBatCount;
    public int spawnedCount;
    /// <summary>
    /// Counts rounds across entries, so enter raises it without clearing it; only the end of the
    /// fourth round sets it back to 0. This needs the same state object to be entered again.
    /// </summary>
    public int cycloneCount;

    public NecroScholarBatCyclone(BossEntity p_boss)
        : base(p_boss) { }

    public override void enter()
    {
        AudioController.Play("NecroWitch-Laugh");
        Play("control-loop-invincible");
        cycloneCount++;
        // Counts only the bats sent on the timer. The one sent at once below is not counted, which
        // makes seven in a round, spread over three seconds.
        spawnBatCount = 6;
        spawnedCount = 0;
        spawnTimer = SPAWN_INTERVAL;
        SendBat();
    }

    public override void update(float p_delta)
    {
        // After the last bat this guard keeps further updates from sending more or leaving the
        // state twice.
        if (spawnedCount >= spawnBatCount)
            return;
        spawnTimer -= p_delta;
        if (spawnTimer > 0f)
            return;
        spawnTimer = SPAWN_INTERVAL;
        spawnedCount++;
        SendBat();
        if (spawnedCount < spawnBatCount)
            return;
        // Rounds one to three end in a teleport to the other side of the bottom floor, with this
        // state named as the one to return to. The fourth falls through to the next attack.
        if (cycloneCount < CYCLONES)
        {
            scholar.nextStateAfterTeleporting = NecroScholar.State.BAT_CYCLONE;
            float x = scholar.position.X > 0f ? -NecroScholar.MAX_X : NecroScholar.MAX_X;
            scholar.teleportInPosition = new Vector2(x, scholar.floorY(0));
            scholar.changeState(NecroScholar.State.TELEPORT_OUT_IN);
            return;
        }
        cycloneCount = 0;
        scholar.scheduleNextAttack();
    }

    /// <summary>
    /// Builds one bat's flight: a start on a circle of radius 1 round her, control points that
    /// swing from side to side while climbing floor by floor, and a target at x -4 or 4.
    /// </summary>
    private void SendBat()
    {
        Rooms.Room? room = scholar.room;
        if (room == null)
            return;
        Vector2 from = RixUtils.GetCirclePointXY(scholar.center, 1f, RandomRange(0f, 360f));
        bool right = scholar.position.X > 0f;
        Vector2 d = from - (scholar.position + new Vector2(0f, 0.5f));
        float a = RixUtils.Angle(d);
        // True when the start lies in one quarter of the circle, chosen by the side she stands on.
        // It decides both the target's side and whether the path gets three points or four.
        bool q = right ? a is >= 0f and <= 90f : a is >= -90f and <= 0f;
        float halfHeight = ScreenExtents.Half.Y;
        // The exclusive or sends the bat to -4 when just one of the two holds, and to 4 when both
        // or neither do.
        var target = new Vector2(right ^ q ? -4f : 4f, halfHeight + 1.5f);
        float y0 = RandomRange(from.Y + 0.5f, from.Y + 1f);
        // How far the path's first height lies above the bottom floor. Adding it to each floor's
        // height keeps the climb in step with the floors, with up to 0.25 of scatter.
        float k = y0 - scholar.floorY(0);
        float Y(int n) => RandomRange(k + scholar.floorY(n), k + scholar.floorY(n) + 0.25f);
        float e = RandomRange(-0.25f, 0.25f);
        float f = RandomRange(7.75f, 8f);
        float g = RandomRange(-8f, -7.75f);
        // With four points the path first swings out to one side at y0, then crosses the middle to
        // the other. In the quarter case that first swing is left out, and the path starts near
        // the middle at the height for floor 1.
        Vector2[] points =
            right && !q ? new[] { new Vector2(g, y0), new Vector2(e, Y(1)), new Vector2(f, Y(2)), new Vector2(e, Y(3)) }
            : q ? new[] { new Vector2(e, Y(1)), new Vector2(right ? g : f, Y(2)), new Vector2(e, Y(3)) }
            : new[] { new Vector2(f, y0), new Vector2(e, Y(1)), new Vector2(g, Y(2)), new Vector2(e, Y(3)) };
        room.Spawn<NecroBat>(
            EntityType.ENEMY,
            Data.GameData.GDEItemKeys.Bestiary_NecroBat,
            bat =>
            {
                bat.position = from;
                bat.useNormalBehaviour = false;
                bat.useBatCycloneBehaviour = true;
                bat.targetPoint = target;
                bat.controlPoints = points;
            },
            killOnPlayerDeath: false,
            initialize: true
        );
    }
}

/// <summary>Her aura gone, she stands open to the beam for ten seconds.</summary>
public class NecroScholarVulnerableState : NecroScholarState
{
    public float m_timer;
    public float m_timeUntilFinished = 10f;

    public NecroScholarVulnerableState(BossEntity p_boss)
        : base(p_boss) { }

    public override void enter()
    {
        // The value returned is not used: her exposure lasts a fixed ten seconds, whereas the
        // witch's state takes its length from this same call.
        Necromancy.BeginVulnerable(scholar);
        m_timer = 0f;
        m_timeUntilFinished = 10f;
    }

    public override void update(float p_delta)
    {
        m_timer += p_delta;
        if (m_timer < m_timeUntilFinished)
            return;
        // Closes the exposure before the next attack is chosen, so she does not carry it into that
        // attack.
        scholar.setInvincible(true);
        scholar.scheduleNextAttack();
    }
}

/// <summary>Struck, she snaps her book shut in a rage and moves on to her next attack.</summary>
public class NecroScholarDamagedState : NecroScholarState
{
    public float m_timer;
    public float m_timeUntilFinished;

    public NecroScholarDamagedState(BossEntity p_boss)
        : base(p_boss) { }

    public override void enter()
    {
        // The length of the wait comes from this call; if it were zero, the first update would
        // already move on.
        m_timeUntilFinished = Necromancy.BeginDamaged(scholar);
        m_timer = 0f;
    }

    public override void update(float p_delta)
    {
        m_timer += p_delta;
        if (m_timer < m_timeUntilFinished)
            return;
        // Contact damage comes back only once the wait is over, just before the next attack is
        // chosen.
        SetDamager(true);
        scholar.scheduleNextAttack();
    }
}
