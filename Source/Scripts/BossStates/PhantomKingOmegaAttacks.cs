/*
 * Runs five attacks of one boss as states that steer the shared m_king. In enter a state resets
 * its own fields, makes him invincible and starts a chain of animation clips, where the callback
 * given to Play begins the next step. From then on update does the timed work, either by counting
 * p_delta or by watching for a clip frame through AtFrame, and latch flags keep a step from
 * repeating. A state ends itself by calling changeState or goToNextState on m_king, and the exit
 * methods clear spikes, burst peppermints or restore alpha, so they must also cope with an attack
 * that is cut short.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Entities;
using Marrowmint.Entities.Bosses;
using Marrowmint.Entities.Characters;
using Marrowmint.Entities.Hazards;
using Marrowmint.Entities.Objects;
using Marrowmint.Entities.Projectiles;
using Marrowmint.Rooms;
using Marrowmint.Shared;

namespace Marrowmint.BossStates;

/// <summary>
/// A beam attack: the dark aura gathers, he laughs, and a column burns for eight seconds before
/// he tires. The blue one burns down through himself under a row of ceiling spikes; the red one
/// burns the far side of the room.
/// </summary>
public abstract class PhantomKingOmegaLaserAttackState : PhantomKingOmegaState
{
    /// <summary>
    /// Counted from the end of the laugh, when the attack clip starts, and not from the later frame
    /// that lights the column, so the beam itself burns a little less than this.
    /// </summary>
    public const float ATTACK_TIME = 8.0f;

    public float m_attackTimer;
    public bool m_attacking;
    public bool activatedLaser;
    public bool playedAttackVoice;
    /// <summary>
    /// The column this run has lit. It stays null until the laser frame is reached, and also when
    /// Column() has none to give.
    /// </summary>
    protected LaserColumn? m_laser;

    protected PhantomKingOmegaLaserAttackState(BossEntity p_boss)
        : base(p_boss) { }

    /// <summary>
    /// Goes into the clip names, so "blue" gives "laugh-blue-invincible", "attack-blue" and
    /// "attack-blue-finish". It also picks the charge sound, where any value other than "blue" gets
    /// the red one.
    /// </summary>
    protected abstract string Colour { get; }
    /// <summary>
    /// The frame of the attack clip at which the column lights up. It has to be a frame that clip
    /// really reaches, or the beam is not activated.
    /// </summary>
    protected abstract int LaserFrame { get; }

    protected abstract LaserColumn? Column();

    /// <summary>At frame 15 of the laugh: the voice, and for the blue beam the spikes.</summary>
    protected abstract void OnLaughPeak();

    protected string Laugh => $"laugh-{Colour}-invincible";
    protected string Attack => $"attack-{Colour}";

    /// <summary>
    /// Chains aura, laugh and attack clips through callbacks. The eight seconds can't start early,
    /// because m_attacking turns true only in the innermost callback, once the laugh is over.
    /// </summary>
    public override void enter()
    {
        m_attacking = false;
        activatedLaser = false;
        playedAttackVoice = false;
        m_attackTimer = 0f;
        m_laser = null;
        m_king.setInvincible(true);
        Play(
            "spawn-dark-aura",
            () =>
            {
                AudioController.Play(Colour == "blue" ? "PhantomKing-BlueBeamCharge" : "PhantomKing-RedBeamCharge");
                AudioController.Play("PhantomKing-Laugh");
                Play(
                    Laugh,
                    () =>
                    {
                        m_attacking = true;
                        m_attackTimer = 0f;
                        Play(Attack);
                    }
                );
            }
        );
    }

    public override void update(float p_delta)
    {
        // The flag is set before the call, so the peak happens at most once per run even if
        // AtFrame holds true over several updates.
        if (!playedAttackVoice && AtFrame(Laugh, 15))
        {
            playedAttackVoice = true;
            OnLaughPeak();
        }
        // Latched like the voice above. The flag is set even when Column() returns null, so the
        // lookup isn't repeated every update.
        if (!activatedLaser && AtFrame(Attack, LaserFrame))
        {
            activatedLaser = true;
            m_laser = Column();
            m_laser?.activate();
        }
        if (!m_attacking)
            return;
        m_attackTimer += p_delta;
        if (m_attackTimer < ATTACK_TIME)
            return;
        // Cleared before the finish clip starts. Otherwise the timer would run on during that clip
        // and could start it a second time.
        m_attacking = false;
        m_attackTimer = 0f;
        // The state changes only once the finish clip is done, while the beam goes out at once. If
        // the laser frame was never seen, m_laser is null and Column() is asked again, so the
        // column is switched off either way.
        Play($"attack-{Colour}-finish", () => m_king.changeState(PhantomKingOmega.State.VULNERABLE));
        (m_laser ?? Column())?.deactivate();
    }
}

public class PhantomKingOmegaBlueLaserAttackState : PhantomKingOmegaLaserAttackState
{
    public List<TiledVine> phantomSpikes = new();

    public PhantomKingOmegaBlueLaserAttackState(BossEntity p_boss)
        : base(p_boss) { }

    protected override string Colour => "blue";
    protected override int LaserFrame => 8;

    protected override LaserColumn? Column() => m_king.getBlueLaser();

    protected override void OnLaughPeak()
    {
        // A fresh list for this run, held in a local so that the callback adds to this very list
        // even if the field is given another one later.
        phantomSpikes = new List<TiledVine>();
        List<TiledVine> list = phantomSpikes;
        SpawnSpikes(v =>
        {
            list.Add(v);
            v.spawnOnCeiling();
        });
        m_king.despawnFamiliars();
        AudioController.Play("PhantomKing-AttackVoice-Blue");
    }

    /// <summary>
    /// Runs however the state ends, so spikes raised at the laugh's peak don't outlast the beam.
    /// </summary>
    public override void exit() => ClearSpikes(phantomSpikes);
}

public class PhantomKingOmegaRedLaserAttackState : PhantomKingOmegaLaserAttackState
{
    public PhantomKingOmegaRedLaserAttackState(BossEntity p_boss)
        : base(p_boss) { }

    protected override string Colour => "red";
    protected override int LaserFrame => 6;

    protected override LaserColumn? Column() => m_king.getRedLaser();

    protected override void OnLaughPeak() => AudioController.Play("PhantomKing-AttackVoice");
}

/// <summary>
/// Only his eyes stay in the dark, darting between nine spots and spitting candy at Roduz, four to
/// seven times; once he is down to half, faster, with spikes leaping from wall to wall.
/// </summary>
public class PhantomKingOmegaEyeCandyAttackState : PhantomKingOmegaState
{
    public const int MIN_FIRE_PROJECTILE_TIMES = 4;
    /// <summary>
    /// Exclusive, as the upper bound of Random.Next: with 4 and 8 the draw gives 4, 5, 6 or 7
    /// shots.
    /// </summary>
    public const int MAX_FIRE_PROJECTILE_TIMES = 8;
    public const float MIN_PLAYER_DISTANCE = 2.0f;
    public const float PROJECTILE_FIRE_DELAY_SLOW = 1.2f;
    public const float PROJECTILE_FIRE_DELAY_MEDIUM = 0.9f;
    public const float PROJECTILE_FIRE_DELAY_FAST = 0.6f;
    public const float RIGHT_SIDE = 1.5f;
    public const float LEFT_SIDE = -1.5f;
    public const string PROJECTILE = "PhantomKingProjectileOmega";

    public int m_projectileFireTimes;
    public int m_projectileFireCount;
    public Vector2[] m_fadePositions = new Vector2[9];
    public List<TiledVine>? phantomSpikes;
    /// <summary>
    /// Index into phantomSpikes of the spike last raised: 1 is the left wall, 0 the right. It
    /// starts at 0 and is flipped before use, so the first spike to rise is the left one.
    /// </summary>
    public int currentSpikes;
    public bool updateFireProjectile;
    public float fireProjectileTimer;

    public PhantomKingOmegaEyeCandyAttackState(BossEntity p_boss)
        : base(p_boss) { }

    public override void enter()
    {
        // Drawn once per run. OnEyesDone compares its count with this number to decide between
        // another hop and the end.
        m_projectileFireTimes = Runtime.Current.Random.Next(MIN_FIRE_PROJECTILE_TIMES, MAX_FIRE_PROJECTILE_TIMES);
        m_projectileFireCount = 0;
        currentSpikes = 0;
        updateFireProjectile = false;
        m_fadePositions = BuildFadePositions(1);
        normalRoom?.darkenRoom(true, true);
        m_king.setInvincible(true);
        Play("fade-out", teleport);
    }

    /// <summary>The delay before a shot and the eyes' clip, by how hurt he is.</summary>
    public static (float Delay, string Clip) FireTiming(bool halfHealth) =>
        halfHealth ? (PROJECTILE_FIRE_DELAY_FAST, "fire-projectile-fast") : (PROJECTILE_FIRE_DELAY_MEDIUM, "fire-projectile-medium");

    /// <summary>
    /// One hop of the attack: hides the body, shows the eyes at a new spot, arms the shot timer and
    /// starts the eyes' clip. The end of that clip calls OnEyesDone, which calls back here until
    /// enough hops are done.
    /// </summary>
    private void teleport()
    {
        bool half = AtHalfHealth;
        if (half)
            swapSpikes();
        if (m_king.animator != null)
            m_king.animator.Object.SetActive(false);
        if (m_king.eyes != null)
            m_king.eyes.Object.SetActive(true);
        // The king himself is moved, not just the eyes, and the spot is drawn with
        // MIN_PLAYER_DISTANCE as the clearance.
        m_king.position = DrawClear(m_fadePositions, MIN_PLAYER_DISTANCE);
        (float delay, string clip) = FireTiming(half);
        fireProjectileTimer = delay;
        updateFireProjectile = true;
        // Without eyes, or when their clip can't be played, a timed routine stands in so that the
        // attack still moves on. The extra 0.1 seconds lets the shot go first: at half health it
        // is due at 0.6 and the hop ends at 0.7. A hop ending sooner would re-arm the timer and
        // lose the shot.
        if (m_king.eyes == null || !m_king.eyes.Play(clip, OnEyesDone))
            m_king.StartRoutine(AfterSeconds(delay + 0.1f, OnEyesDone));
    }

    private System.Collections.IEnumerator AfterSeconds(float seconds, Action then)
    {
        yield return Wait.ForSeconds(seconds);
        // The routine may still be waiting when he has left this state. Without this check it
        // would hide his body and hop again in the middle of another attack.
        if (m_king.isState(PhantomKingOmega.State.EYE_CANDY_ATTACK))
            then();
    }

    public override void update(float p_delta)
    {
        if (!updateFireProjectile)
            return;
        fireProjectileTimer -= p_delta;
        if (fireProjectileTimer > 0f)
            return;
        // Disarmed before firing, so one hop gives one shot. Only teleport arms the timer again.
        updateFireProjectile = false;
        fire();
    }

    private void fire()
    {
        AudioController.Play("PhantomKing-ShootProjectile");
        Room? room = m_king.room;
        if (room == null)
            return;
        // Read before the spawn, so the bullet starts where the eyes were when the shot was due,
        // even if the callback comes later.
        Vector2 from = m_king.eyes != null ? m_king.eyes.Object.Position2 : m_king.position;
        room.Spawn<Bullet>(
            EntityType.PROJECTILE,
            PROJECTILE,
            bullet =>
            {
                bullet.position = from;
                Vector2 to = Player.Instance != null ? Player.Instance.center : from;
                Vector2 away = to - from;
                // Normalizing a zero-length vector divides by zero and gives NaN, so a very short
                // distance becomes a zero direction instead. Without a player the target equals
                // the start, which ends up here too.
                Vector2 direction = away.Length() < 0.00001f ? Vector2.Zero : Vector2.Normalize(away);
                bullet.shootDefault(1f, direction, false, false);
            },
            killOnPlayerDeath: false,
            initialize: true
        );
    }

    /// <summary>
    /// Counts finished hops, not bullets. With m_projectileFireTimes at 5, the first four calls hop
    /// again and the fifth hides the eyes, lightens the room and moves on to the next state.
    /// </summary>
    public void OnEyesDone()
    {
        m_projectileFireCount++;
        if (m_projectileFireCount < m_projectileFireTimes)
        {
            teleport();
            return;
        }
        updateFireProjectile = false;
        if (m_king.eyes != null)
            m_king.eyes.Object.SetActive(false);
        normalRoom?.lightenRoom();
        m_king.goToNextState();
    }

    /// <summary>The raised wall spike goes and the other one rises on its wall: 1 on the left, 0 on the right.</summary>
    private void swapSpikes()
    {
        // Builds the pair on the first swap, and again if fewer than two spikes have been added.
        // Later swaps reuse the same two objects.
        if (phantomSpikes == null || phantomSpikes.Count <= 1)
        {
            var list = new List<TiledVine>();
            phantomSpikes = list;
            for (int i = 0; i < 2; i++)
                SpawnSpikes(v =>
                {
                    // Kept hidden until its turn, since only one of the two walls should carry a
                    // spike at a time.
                    v.Object.SetActive(false);
                    list.Add(v);
                });
        }
        List<TiledVine> spikes = phantomSpikes;
        // On the first swap both spikes are still hidden, so the ActiveSelf test skips the
        // despawn. The range test covers a list that hasn't been filled yet.
        if (currentSpikes < spikes.Count && spikes[currentSpikes] is { } up && up.Object.ActiveSelf)
            up.despawn(false);
        // Flips even when nothing was raised, so the walls keep alternating: 0, 1, 0, 1.
        currentSpikes = currentSpikes == 0 ? 1 : 0;
        if (currentSpikes < spikes.Count && spikes[currentSpikes] is { } next)
        {
            next.Object.SetActive(true);
            next.spawnOnWall(currentSpikes == 1 ? -1f : 1f);
        }
    }

    public override void exit()
    {
        updateFireProjectile = false;
        ClearSpikes(phantomSpikes);
        // Dropping the list makes the next run build a new pair instead of raising spikes that
        // were cleared here.
        phantomSpikes = null;
    }
}

/// <summary>
/// He sinks into the middle of the study and two rings of peppermints spin round him, inner and
/// outer, each sweep a different turn, for twenty-eight seconds; then they burst and he rises.
/// </summary>
public class PhantomKingOmegaPeppermintSwirlState : PhantomKingOmegaState
{
    public const float FADE_SPEED = 1.0f;
    /// <summary>
    /// Seconds for one sweep. Four sweeps, one per entry of the turn tables, make the twenty-eight
    /// seconds.
    /// </summary>
    public const float LERP_DURATION = 7.0f;
    public const float MAX_MOVE_ANGLE = 360f;
    public const float WAIT_TO_ATTACK_DURATION = 1.0f;
    public const float INNER_RADIUS = 1.25f;
    public const float OUTER_RADIUS = 2.5f;
    public const string PEPPERMINT = "PeppermintDamager";
    /// <summary>
    /// Signed shares of MAX_MOVE_ANGLE: 0.75 is 270 degrees clockwise, -0.5 is 180 degrees back.
    /// These are the unshuffled tables that every run copies from.
    /// </summary>
    public static readonly float[] InnerTurns = { 0.75f, -0.5f, -0.75f, -0.5f };
    public static readonly float[] OuterTurns = { 0.75f, -0.5f, 0.75f, 0.5f };

    public float innerRadius,
        outerRadius;
    public float innerAngleOffset,
        outerAngleOffset;
    /// <summary>
    /// Despite the name, an angle in degrees: where the ring stood when the current sweep began.
    /// </summary>
    public float innerFromSpeed,
        outerFromSpeed;
    public float innerTargetAngle,
        outerTargetAngle;
    public float innerLerpTime,
        outerLerpTime;
    public float innerTime,
        outerTime;
    public int innerCurrentTargetSpeedIndex,
        outerCurrentTargetSpeedIndex;
    public float[] innerTargetAngles = (float[])InnerTurns.Clone();
    public float[] outerTargetAngles = (float[])OuterTurns.Clone();
    /// <summary>
    /// The fade flags drive two fades through the same code. finishFade tells them apart: false
    /// while he sinks in before the swirl, true while he leaves after it.
    /// </summary>
    public bool fadingIn,
        fadingOut,
        finishFade,
        waitToAttack,
        attacking;
    public float alpha;
    public float waitToAttackTimer;
    public PeppermintDamager?[] innerPeppermints = new PeppermintDamager?[4];
    public PeppermintDamager?[] outerPeppermints = new PeppermintDamager?[4];

    public PhantomKingOmegaPeppermintSwirlState(BossEntity p_boss)
        : base(p_boss) { }

    public override void enter()
    {
        fadingIn = fadingOut = finishFade = waitToAttack = attacking = false;
        innerCurrentTargetSpeedIndex = outerCurrentTargetSpeedIndex = 0;
        alpha = 1f;
        waitToAttackTimer = 0f;
        Random random = Runtime.Current.Random;
        innerTargetAngles = Shuffled(InnerTurns, random);
        outerTargetAngles = Shuffled(OuterTurns, random);
        m_king.setInvincible(true);
        Play("spawn-dark-aura", fadeOut);
        m_king.despawnFamiliars();
    }

    public static float[] Shuffled(float[] table, Random random)
    {
        // Works on a copy, because the tables passed in are static and shared between runs.
        float[] copy = (float[])table.Clone();
        for (int i = copy.Length - 1; i > 0; i--)
        {
            // The bound i + 1 is exclusive, so j can equal i and an entry may stay put. For four
            // entries i runs 3, 2, 1, and each turn still appears exactly once in the result.
            int j = random.Next(i + 1);
            (copy[i], copy[j]) = (copy[j], copy[i]);
        }
        return copy;
    }

    private void fadeOut()
    {
        Play("idle");
        fadingOut = true;
        fadingIn = false;
        alpha = 1f;
    }

    private Vector2 centre => m_king.peppermintSwirlCenter != null ? m_king.peppermintSwirlCenter.Position2 : m_king.position;

    /// <summary>The point of a ring at an angle in degrees: 0 straight up, growing clockwise.</summary>
    public static Vector2 RingPoint(Vector2 centre, float radius, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        // Sine gives x and cosine gives y, which puts 0 degrees at the top. With radius 2.5, 90
        // degrees lies 2.5 to the right of the centre and 180 degrees 2.5 below it.
        return centre + radius * new Vector2(MathF.Sin(a), MathF.Cos(a));
    }

    public static float SmoothStep(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        // Eases in and out: 0.25 gives 0.15625, 0.5 gives 0.5, 1 gives 1. The slope is zero at
        // both ends, so a ring comes to rest before it turns the other way.
        return 3f * t * t - 2f * t * t * t;
    }

    public override void update(float p_delta)
    {
        if (fadingOut)
        {
            alpha -= p_delta * FADE_SPEED;
            if (alpha <= 0f)
            {
                alpha = 0f;
                // He is moved only at zero alpha, so the jump isn't seen: to the middle of the
                // room before the swirl, to floor 1 after it.
                m_king.position = finishFade ? new Vector2(0f, FloorY(1)) : new Vector2(0f, -0.6f);
                fadingOut = false;
                fadingIn = true;
            }
            SetAlpha(alpha);
        }
        else if (fadingIn)
        {
            alpha += p_delta * FADE_SPEED;
            if (alpha >= 1f)
            {
                alpha = 1f;
                fadingIn = false;
                // Set here as well because the finishing path returns before the call at the end
                // of this branch.
                SetAlpha(alpha);
                if (finishFade)
                {
                    m_king.goToNextState();
                    return;
                }
                startSwirl();
            }
            SetAlpha(alpha);
        }
        // The peppermints hang still for a second after they appear, which gives the player time
        // to read the rings before they turn.
        if (waitToAttack)
        {
            waitToAttackTimer += p_delta;
            if (waitToAttackTimer >= WAIT_TO_ATTACK_DURATION)
            {
                waitToAttack = false;
                attacking = true;
            }
        }
        if (attacking)
            turnRings(p_delta);
    }

    private void startSwirl()
    {
        innerTime = outerTime = 0f;
        innerLerpTime = outerLerpTime = 0f;
        innerAngleOffset = outerAngleOffset = 0f;
        innerFromSpeed = outerFromSpeed = 0f;
        innerRadius = INNER_RADIUS;
        outerRadius = OUTER_RADIUS;
        innerCurrentTargetSpeedIndex = outerCurrentTargetSpeedIndex = 0;
        // The first target is measured from zero, so an entry of 0.75 means a sweep from 0 to 270
        // degrees. turnRings adds the later turns to the angle reached.
        innerTargetAngle = innerTargetAngles[0] * MAX_MOVE_ANGLE;
        outerTargetAngle = outerTargetAngles[0] * MAX_MOVE_ANGLE;
        waitToAttack = true;
        waitToAttackTimer = 0f;
        innerPeppermints = new PeppermintDamager?[4];
        outerPeppermints = new PeppermintDamager?[4];
        SpawnRing(innerPeppermints, innerRadius);
        SpawnRing(outerPeppermints, outerRadius);
    }

    private void SpawnRing(PeppermintDamager?[] ring, float radius)
    {
        Room? room = m_king.room;
        if (room == null)
            return;
        for (int i = 0; i < ring.Length; i++)
        {
            // A for loop shares one variable between its passes, so a callback that ran late would
            // see i at 4, past the end of the ring. The copy keeps each slot's own number.
            int index = i;
            room.Spawn<PeppermintDamager>(
                EntityType.UNDEFINED,
                PEPPERMINT,
                p =>
                {
                    ring[index] = p;
                    // Quarter turns: top, right, bottom and left, the same layout that Place uses
                    // with an offset of 0.
                    p.position = RingPoint(centre, radius, 90f * index);
                },
                killOnPlayerDeath: false,
                initialize: true
            );
        }
    }

    /// <summary>
    /// Advances both rings by one step. They keep separate timers but get the same delta, so their
    /// sweeps end on the same update. The inner ring wraps round its table; the outer one runs off
    /// the end of its own, and that ends the attack.
    /// </summary>
    private void turnRings(float delta)
    {
        Vector2 c = centre;
        innerTime += delta;
        outerTime += delta;
        innerLerpTime += delta;
        float ti = Math.Clamp(innerLerpTime / LERP_DURATION, 0f, 1f);
        innerAngleOffset = innerFromSpeed + (innerTargetAngle - innerFromSpeed) * SmoothStep(ti);
        Place(innerPeppermints, c, innerRadius, innerAngleOffset);
        if (ti >= 1f)
        {
            // Time beyond the seven seconds is dropped, not carried over, so a sweep lasts until
            // the first update at or after its end.
            innerLerpTime = 0f;
            innerFromSpeed = innerAngleOffset;
            innerCurrentTargetSpeedIndex = (innerCurrentTargetSpeedIndex + 1) % innerTargetAngles.Length;
            // Relative to the angle just reached: from 270 degrees, a turn of -0.5 gives a target
            // of 90.
            innerTargetAngle = innerAngleOffset + innerTargetAngles[innerCurrentTargetSpeedIndex] * MAX_MOVE_ANGLE;
        }
        outerLerpTime += delta;
        float to = Math.Clamp(outerLerpTime / LERP_DURATION, 0f, 1f);
        outerAngleOffset = outerFromSpeed + (outerTargetAngle - outerFromSpeed) * SmoothStep(to);
        Place(outerPeppermints, c, outerRadius, outerAngleOffset);
        if (to < 1f)
            return;
        outerLerpTime = 0f;
        outerFromSpeed = outerAngleOffset;
        outerCurrentTargetSpeedIndex++;
        if (outerCurrentTargetSpeedIndex < outerTargetAngles.Length)
        {
            outerTargetAngle = outerAngleOffset + outerTargetAngles[outerCurrentTargetSpeedIndex] * MAX_MOVE_ANGLE;
            return;
        }
        attacking = false;
        // Must be set before the fade finishes, or the fade-in would start a second swirl instead
        // of leaving the state.
        finishFade = true;
        Explode(innerPeppermints);
        Explode(outerPeppermints);
        fadeOut();
    }

    private static void Place(PeppermintDamager?[] ring, Vector2 centre, float radius, float offset)
    {
        for (int i = 0; i < ring.Length; i++)
            if (ring[i] is { } p)
                p.position = RingPoint(centre, radius, 90f * i + offset);
    }

    private static void Explode(PeppermintDamager?[] ring)
    {
        for (int i = 0; i < ring.Length; i++)
        {
            ring[i]?.explode();
            // Emptying the slot lets exit call this again after a normal ending without bursting a
            // peppermint twice.
            ring[i] = null;
        }
    }

    /// <summary>Peppermints still spinning when the attack is cut short burst with it.</summary>
    public override void exit()
    {
        attacking = false;
        waitToAttack = false;
        Explode(innerPeppermints);
        Explode(outerPeppermints);
        // The state can be cut short in the middle of a fade, which would leave him partly
        // transparent.
        SetAlpha(1f);
    }
}

/// <summary>
/// With the trailblazer's power, he laughs red and ten waves of phantom fireballs rain down the
/// three columns, one or two at a time; each pair of waves covers all three between them.
/// </summary>
public class PhantomKingOmegaTrailBlazerState : PhantomKingOmegaState
{
    public const int FIREBALL_WAVE_MAX_COUNT = 10;
    public const float FIREBALL_SPEED = 3.0f;
    public const float SPACE_BETWEEN_SPAWNS = 4.0f;
    /// <summary>
    /// Equals 4.0 / 3.0, the spacing divided by the speed, but is written out by hand, so a change
    /// to either of those must be carried over here.
    /// </summary>
    public const float TIME_BETWEEN_SPAWNS = 1.3333334f;
    public const string FIREBALL = "PhantomFireball";

    public int currentWave;
    public float timer;
    public bool attacking;
    public bool[] attackPositions = new bool[3];

    public PhantomKingOmegaTrailBlazerState(BossEntity p_boss)
        : base(p_boss) { }

    public override void enter()
    {
        currentWave = 0;
        // Starts full so that the first wave falls on the first update after attacking is set,
        // without waiting out a gap.
        timer = TIME_BETWEEN_SPAWNS;
        attacking = false;
        attackPositions = new bool[3];
        m_king.setInvincible(true);
        Play(
            "spawn-dark-aura",
            () =>
            {
                AudioController.Play("PhantomKing-Laugh");
                Play("laugh-red-invincible", () => Play("attack-red"));
            }
        );
    }

    public override void update(float p_delta)
    {
        if (!attacking)
        {
            // Holds the waves back until the attack clip has reached frame 6. The timer doesn't
            // run before then.
            if (currentWave < FIREBALL_WAVE_MAX_COUNT && AtFrame("attack-red", 6))
                attacking = true;
            return;
        }
        timer += p_delta;
        if (timer < TIME_BETWEEN_SPAWNS)
            return;
        timer = 0f;
        fireWave();
        currentWave++;
        if (currentWave < FIREBALL_WAVE_MAX_COUNT)
            return;
        attacking = false;
        m_king.changeState(PhantomKingOmega.State.VULNERABLE);
    }

    /// <summary>
    /// The columns a wave marks: on an even wave one, and with an even chance a second; on an odd
    /// wave the others. The flags are left clear after an odd wave.
    /// </summary>
    public static List<int> WaveColumns(int wave, bool[] marks, Random random)
    {
        var fired = new List<int>();
        if (wave % 2 == 0)
        {
            // An even wave starts a new pair, so marks from before are wiped. The array needs
            // three entries to match the draws below.
            Array.Clear(marks);
            int first = random.Next(0, 3);
            marks[first] = true;
            if (random.NextDouble() > 0.5)
            {
                int second;
                // Redraws until it hits a free column. It can end because only one of the three is
                // marked at this point.
                do second = random.Next(0, 3);
                while (marks[second]);
                marks[second] = true;
            }
            for (int c = 0; c < marks.Length; c++)
                if (marks[c])
                    fired.Add(c);
            return fired;
        }
        // Relies on the marks left by the even wave just before: if that one fired 0 and 2, the
        // flip leaves only 1. On a cleared array it would fire all three.
        for (int c = 0; c < marks.Length; c++)
            marks[c] = !marks[c];
        for (int c = 0; c < marks.Length; c++)
            if (marks[c])
            {
                fired.Add(c);
                marks[c] = false;
            }
        return fired;
    }

    private void fireWave()
    {
        Room? room = m_king.room;
        // Half a unit above the top edge of a view centred on zero, so the balls enter from out of
        // sight.
        float top = ScreenHeight * 0.5f + 0.5f;
        int order = m_king.sortingOrder + 1;
        foreach (int c in WaveColumns(currentWave, attackPositions, Runtime.Current.Random))
        {
            // Columns run from right to left: 0 is x 1.5, 1 is 0 and 2 is -1.5.
            float x = 1.5f - 1.5f * c;
            room?.Spawn<Bullet>(
                EntityType.PROJECTILE,
                FIREBALL,
                ball =>
                {
                    ball.position = new Vector2(x, top);
                    ball.sortingOrder = order;
                    // Drawn for each ball on its own, from 1 to 4, as the upper bound is
                    // exclusive.
                    ball.passCollisionCount = Runtime.Current.Random.Next(1, 5);
                    ball.shootDefault(FIREBALL_SPEED, new Vector2(0f, -1f), false, false);
                },
                killOnPlayerDeath: false,
                initialize: true
            );
        }
    }

    /// <summary>
    /// Without a view controller, a fixed height of about 8.89 keeps the spawn line usable.
    /// </summary>
    private float ScreenHeight => m_viewController != null ? m_viewController.screenHeight : 2f * 4.444445f;
}

/// <summary>
/// With the shockwave's power, spikes line both walls and five times he blinks to Roduz's floor
/// and stamps, sending a wave of blue phantom light along it both ways.
/// </summary>
public class PhantomKingOmegaShockwaveState : PhantomKingOmegaState
{
    public const int MAX_SHOCKWAVES = 5;
    public const float FADE_SPEED = 4.0f;
    /// <summary>
    /// The stamp begins at half alpha, while he is still fading in. At FADE_SPEED 4 that is about
    /// an eighth of a second after he lands.
    /// </summary>
    public const float ALPHA_THRESHOLD = 0.5f;
    public const string SHOCKWAVE = "PhantomShockwave";

    public int currentShockwaves;
    public bool fadingIn,
        fadingOut,
        attacking;
    public float alpha;
    public List<TiledVine> phantomSpikes = new();
    /// <summary>
    /// Set once he has stamped in the current pass. attacking alone isn't enough: it drops when the
    /// waves go out, and if the fade-in were still running he would stamp again.
    /// </summary>
    private bool m_struck;

    public PhantomKingOmegaShockwaveState(BossEntity p_boss)
        : base(p_boss) { }

    public override void enter()
    {
        fadingIn = fadingOut = attacking = false;
        m_struck = false;
        alpha = 1f;
        currentShockwaves = 0;
        m_king.setInvincible(true);
        Play("spawn-dark-aura", fadeOut);
        phantomSpikes = new List<TiledVine>();
        List<TiledVine> list = phantomSpikes;
        SpawnSpikes(v =>
        {
            list.Add(v);
            v.spawnOnWall(1f);
        });
        SpawnSpikes(v =>
        {
            list.Add(v);
            v.spawnOnWall(-1f);
        });
    }

    /// <summary>
    /// Starts a pass: first from the end of the aura clip, then from OnPassDone for each further
    /// stamp.
    /// </summary>
    private void fadeOut()
    {
        AudioController.Play("PhantomKing-Laugh");
        Play("laugh-blue-loop");
        fadingOut = true;
        fadingIn = false;
        alpha = 1f;
    }

    public override void update(float p_delta)
    {
        if (fadingOut)
        {
            alpha -= FADE_SPEED * p_delta;
            if (alpha <= 0f)
            {
                alpha = 0f;
                // Read at the moment he is invisible, so he lands on the floor the player is on
                // now, not where the player was when the fade began. Without a player it is floor
                // 0.
                int floor = Player.Instance != null ? Player.Instance.getFloor() : 0;
                float x = -1.5f + 3f * (float)Runtime.Current.Random.NextDouble();
                m_king.position = new Vector2(x, FloorY(floor));
                fadingOut = false;
                fadingIn = true;
                m_struck = false;
            }
            SetAlpha(alpha);
        }
        else if (fadingIn)
        {
            alpha += FADE_SPEED * p_delta;
            if (alpha >= ALPHA_THRESHOLD && !attacking && !m_struck)
                attack();
            if (alpha >= 1f)
            {
                alpha = 1f;
                fadingIn = false;
            }
            SetAlpha(alpha);
        }
        if (attacking && AtFrame("attack-blue", 10))
        {
            // Cleared first, so a stamp sends one pair of waves even if the frame holds for more
            // than one update.
            attacking = false;
            AudioController.Play("PhantomKing-AttackVoice-Blue");
            SendWaves();
        }
    }

    private void attack()
    {
        attacking = true;
        m_struck = true;
        Play("attack-blue", () => Play("attack-blue-finish", OnPassDone));
    }

    /// <summary>
    /// Reached when the finish clip is done. Passes one to four fade out again, and the fifth
    /// leaves him vulnerable.
    /// </summary>
    private void OnPassDone()
    {
        currentShockwaves++;
        if (currentShockwaves < MAX_SHOCKWAVES)
            fadeOut();
        else
            m_king.changeState(PhantomKingOmega.State.VULNERABLE);
    }

    private void SendWaves()
    {
        Room? room = m_king.room;
        if (room == null)
            return;
        float y = FloorY(m_king.getFloor());
        float x = m_king.position.X;
        foreach (float side in new[] { 1f, -1f })
        {
            float s = side;
            room.Spawn<Projectile>(
                EntityType.PROJECTILE,
                SHOCKWAVE,
                wave =>
                {
                    // Starts a quarter unit to his side and moves away from him, with s giving
                    // both the offset and the direction.
                    wave.position = new Vector2(x + 0.25f * s, y);
                    wave.shootDefault(0.75f, new Vector2(s, 0f), true, false);
                },
                killOnPlayerDeath: false,
                initialize: true
            );
        }
    }

    /// <summary>
    /// Clears the spikes on both walls and restores full alpha, since the state may end while he is
    /// faded.
    /// </summary>
    public override void exit()
    {
        attacking = false;
        ClearSpikes(phantomSpikes);
        SetAlpha(1f);
    }
}
