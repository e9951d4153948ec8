/*
 * Runs a fire boss's fight as a chain of states: enter prepares a visit, update works through its
 * phases, and changeState on m_fireSpirit picks what follows. The descent leads to the ring of
 * wisps. The flinch and the timed-out skull both lead to the wisp form, which goes on to a chase
 * or the ring, and a chase ends in the open skull. Flags and the clip now playing gate the phases,
 * so clip names and frame numbers are part of the logic. Counters that enter does not reset carry
 * over between visits to the same instance.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Entities.Bosses;
using Marrowmint.Entities.Projectiles;
using Marrowmint.Shared;
using State = Marrowmint.Entities.Bosses.FireGhost.State;

namespace Marrowmint.BossStates;

/// <summary>The Fire Spirit's states: the boss as its own class.</summary>
public class FireSpiritBossState : FireBossState
{
    public const string WISP = "FireWisp";
    public const string EMBER = "FlambeauFlame";

    protected readonly FireGhost m_fireSpirit;

    /// <summary>
    /// The direct cast makes a FireGhost a precondition: another kind of boss throws
    /// InvalidCastException here instead of failing later inside a state.
    /// </summary>
    public FireSpiritBossState(BossEntity p_boss)
        : base(p_boss) => m_fireSpirit = (FireGhost)p_boss;

    /// <summary>The ember of the chases: dropped a quarter unit behind the boss, swinging away from its course.</summary>
    protected void dropEmber(Vector2 d)
    {
        Vector2 back = -d;
        // The last argument is the sign of the swing, opposite to the boss's horizontal course: d
        // = (-1, 0) puts the ember 0.25 to the right and passes 1. A purely vertical course also
        // gives 1, because negative zero still passes >= 0.
        m_fireSpirit.dropEmber(EMBER, m_fireSpirit.position + back * 0.25f, back.X >= 0f ? 1f : -1f);
    }

    /// <summary>The chases keep the boss inside the room box: forces alone never stop it at a wall.</summary>
    protected void keepInRoom()
    {
        Vector2 p = m_fireSpirit.position;
        // The lower Y limit is the bottom floor line, not a room constant. Math.Clamp throws when
        // its minimum exceeds its maximum, so floorY(0) must not lie above MAX_Y.
        var kept = new Vector2(Math.Clamp(p.X, Rooms.Room.MIN_X, Rooms.Room.MAX_X), Math.Clamp(p.Y, floorY(0), Rooms.Room.MAX_Y));
        // Clamp returns an in-range value unchanged, so exact equality is enough to tell that
        // nothing was cut off and the velocity can stay as it is.
        if (kept == p)
            return;
        m_fireSpirit.position = kept;
        Vector2 v = m_fireSpirit.bodyVelocity;
        // Speed is cancelled just on the axis that was clamped, which lets the boss slide along a
        // wall: past MAX_X with velocity (3, 2) it goes on with (0, 2).
        m_fireSpirit.bodyVelocity = new Vector2(kept.X != p.X ? 0f : v.X, kept.Y != p.Y ? 0f : v.Y);
    }
}

public class FireSpiritIntroState : FireBossIntroState
{
    public FireSpiritIntroState(BossEntity p_boss)
        : base(p_boss, State.MOVE_DOWNWARD_SIDE_TO_SIDE) { }
}

/// <summary>The descent: a trail of fire swinging side to side as the boss sinks to the bottom floor.</summary>
public class FireSpiritMoveDownardSideToSideState : FireSpiritBossState
{
    /// <summary>
    /// Seconds since enter, used as the phase of the side swing.
    /// </summary>
    public float m_delta;
    public float m_oscillateDir;
    public float m_initialOscillateDir = 1f;
    public Vector2 m_direction = new(0f, -1f);
    public float m_speed = 1f;
    public float m_originX;
    public float m_oscillateSpeed = 5f;
    public float m_oscillateDistance = 1.5f;

    public FireSpiritMoveDownardSideToSideState(BossEntity p_boss)
        : base(p_boss) { }

    public override void enter()
    {
        m_delta = 0f;
        // NextDouble lies in [0, 1), so the scaled value lies in [-1, 1) and its sign picks the
        // first swing direction with even odds.
        m_initialOscillateDir = Runtime.Current.Random.NextDouble() * 2 - 1 >= 0 ? 1f : -1f;
        m_speed = 1f;
        m_originX = 0f;
        m_oscillateSpeed = 5f;
        m_oscillateDistance = 1.5f;
        m_direction = new Vector2(0f, -1f);
        m_fireSpirit.setTrail(true);
        heatTint(0f, 0.4f);
    }

    public override void update(float p_delta)
    {
        m_delta += p_delta;
        // Sine starts at zero, so the swing begins at m_originX. With speed 5 and distance 1.5 it
        // peaks 1.5 units out after about 0.31 seconds and completes a full cycle in about 1.26.
        m_oscillateDir = m_initialOscillateDir * m_oscillateDistance * MathF.Sin(m_delta * m_oscillateSpeed);
        Vector2 p = m_fireSpirit.position + m_direction * m_speed * p_delta;
        // X is set outright from the origin and the swing, while Y builds on the last position.
        // Any X the boss had before the state is therefore dropped on the first update.
        m_fireSpirit.position = new Vector2(m_originX + m_oscillateDir, p.Y);
        float bottom = floorY(0);
        if (p.Y > bottom)
            return;
        // A long frame can carry the boss below the floor, so it is put exactly on the line before
        // the next state starts from there.
        m_fireSpirit.position = new Vector2(m_fireSpirit.position.X, bottom);
        m_fireSpirit.changeState(State.MOVE_WITH_WISPS_ROTATING);
    }

    public override void exit()
    {
        // Fades back the tint that enter raised from 0 to 0.4; the two pairs of values must stay
        // mirrored.
        heatTint(0.4f, 0f);
        extremeEmbers(false);
        m_fireSpirit.setTrail(false);
    }
}

/// <summary>
/// The open phase: the boss turns into the great skull with a ring of six fire wisps (one missing)
/// around it, and drifts after the heroine until she hits it.
/// </summary>
public class FireSpiritMoveWithWispsRotating : FireSpiritBossState
{
    public int m_fireWispSpawnCount = 6;
    public float m_currentSpeed = 45f;
    public float m_startingRadius = 1.25f;
    public float m_currentRadius = 0.25f;
    public float m_yMod = 1f;
    public bool m_rotateFireWisps;
    public List<FireSpiritWisp> m_fireWisps = new();
    public float m_moveSpeed = 2f;
    /// <summary>
    /// Survives enter, because its parity chooses the floor for the next visit.
    /// </summary>
    public int m_timesInState;
    public Vector2 targetPoint;
    public bool moveToPosition;
    public bool spawnedPillars;
    public Vector2 m_velocity;

    public FireSpiritMoveWithWispsRotating(BossEntity p_boss)
        : base(p_boss) { }

    /// <summary>
    /// Reads the field on each access, so it follows the list when enter or exit replaces it.
    /// </summary>
    protected override List<FireSpiritWisp>? currentWisps => m_fireWisps;

    public override void enter()
    {
        m_moveSpeed = 2f;
        m_fireWispSpawnCount = 6;
        m_currentSpeed = 45f;
        m_startingRadius = 1.25f;
        m_currentRadius = 0.25f;
        m_yMod = 1f;
        m_rotateFireWisps = false;
        m_fireWisps = new List<FireSpiritWisp>();
        // The count is read before it is raised: the first visit goes to floor 0, the second to
        // floor 3, the third to floor 0 again.
        targetPoint = new Vector2(0f, floorY(m_timesInState % 2 == 1 ? 3 : 0));
        moveToPosition = true;
        spawnedPillars = false;
        m_timesInState++;
        m_fireSpirit.stopBody();
    }

    public override void update(float p_delta)
    {
        // Three phases run in order: travel to the target, play the transformation, then drift
        // with the ring. No branch here changes the state, so the ring phase lasts until a change
        // comes from outside this update.
        if (moveToPosition)
        {
            if (!moveTo(targetPoint, m_moveSpeed, p_delta))
                return;
            moveToPosition = false;
            AudioController.Play("FireSpirit-Transform-Skull");
            faceHeroine();
            play("transform-to-spirit");
            return;
        }
        if (clipIs("transform-to-spirit"))
        {
            // Testing >= rather than == still catches the moment when a long frame skips frame 15,
            // and the flag keeps the shake from repeating on later frames.
            if (frame >= 15 && !spawnedPillars)
            {
                spawnedPillars = true;
                shake(1f);
            }
            if (onLastFrame)
                Transform();
            return;
        }
        if (!m_rotateFireWisps)
            return;
        // The ring opens from 0.25 to 1.25 at 2 units a second, which takes half a second; Min
        // stops it at the full radius.
        m_currentRadius = MathF.Min(m_startingRadius, m_currentRadius + 2f * p_delta);
        placeRing(m_fireWisps, m_currentSpeed, m_currentRadius, m_yMod);
        m_fireSpirit.push(directionTo(heroine) * 2f);
        faceHeroine();
        // Must follow the push, so that a boss already over the edge loses its outward speed.
        keepInRoom();
    }

    private void Transform()
    {
        openWithRing(WISP, m_fireWisps, m_fireWispSpawnCount, m_currentRadius, m_yMod, killOnPlayerDeath: true);
        m_rotateFireWisps = true;
    }

    public override void exit()
    {
        m_rotateFireWisps = false;
        // The wisps are put out before the list is replaced, since the fresh list no longer refers
        // to them.
        putOut(m_fireWisps);
        m_fireWisps = new List<FireSpiritWisp>();
        m_fireSpirit.stopBody();
    }

    public override void OnPause()
    {
        // The velocity has to be saved before stopBody, or the drift would resume from the stopped
        // body's speed. OnUnPause relies on this call having come first.
        m_velocity = m_fireSpirit.bodyVelocity;
        m_fireSpirit.stopBody();
    }

    public override void OnUnPause() => m_fireSpirit.bodyVelocity = m_velocity;
}

/// <summary>
/// The chase: for six seconds the wisp pushes after the heroine (harder, and dropping embers, once
/// it is weak), then waits for her to land and settles on her floor line to turn into the skull.
/// </summary>
public class FireSpiritMoveRandomState : FireSpiritBossState
{
    public Vector2 m_targetPosition;
    /// <summary>
    /// Together with m_stop this marks the phase: both false is the chase, both true is waiting for
    /// her to land, and m_stop alone is the glide to the landing spot.
    /// </summary>
    public bool m_waitForPlayerGrounded;
    public bool m_stop;
    public float m_moveRandomTimer;
    public float m_moveRandomTime = 6f;
    public float m_speed = 4f;
    public bool m_dropEmbers;
    public float m_dropEmberRate = 1.5f;
    public float m_dropEmberTimer;
    public Vector2 m_velocity;

    public FireSpiritMoveRandomState(BossEntity p_boss)
        : base(p_boss) { }

    public override void enter()
    {
        m_targetPosition = heroine;
        m_stop = false;
        m_waitForPlayerGrounded = false;
        m_moveRandomTimer = 0f;
        m_dropEmberTimer = 0f;
        m_moveRandomTime = 6f;
        // Weakness is read once on entry, at health 4 or less, so a chase keeps its speed and its
        // embers as they were decided here.
        bool weak = health < 5;
        m_dropEmbers = weak;
        m_dropEmberRate = 1.5f;
        m_speed = weak ? 5f : 4f;
    }

    public override void update(float p_delta)
    {
        // Once the time is up this block is skipped for good, so the waiting flag stays cleared
        // after the landing branch resets it.
        if (m_moveRandomTimer < m_moveRandomTime)
        {
            m_moveRandomTimer += p_delta;
            if (m_moveRandomTimer >= m_moveRandomTime)
            {
                m_waitForPlayerGrounded = true;
                m_stop = true;
            }
        }
        if (!m_waitForPlayerGrounded)
        {
            // The direction is taken before the target is refreshed, so the push aims at where she
            // was on the previous update.
            Vector2 d = directionTo(m_targetPosition);
            if (!m_stop)
            {
                m_targetPosition = heroine + new Vector2(0f, 0.5f);
                if (m_dropEmbers)
                {
                    m_dropEmberTimer += p_delta;
                    // The timer restarts from zero, giving embers at about 1.5, 3 and 4.5 seconds.
                    // At 6 seconds the waiting phase has already taken over, so a chase drops at
                    // most three.
                    if (m_dropEmberTimer >= m_dropEmberRate)
                    {
                        m_dropEmberTimer = 0f;
                        dropEmber(d);
                    }
                }
            }
            m_fireSpirit.push(d * m_speed);
            keepInRoom();
            // Pushing rarely lands exactly on a point, so within 0.1 units the boss is stopped and
            // snapped onto it.
            if (m_stop && Vector2.Distance(m_fireSpirit.position, m_targetPosition) <= 0.1f)
            {
                m_fireSpirit.stopBody();
                m_fireSpirit.position = m_targetPosition;
                m_fireSpirit.changeState(State.CHANGE_TO_SPIRIT_FORM);
            }
            return;
        }
        var character = m_fireSpirit.player != null ? m_fireSpirit.player.character : null;
        // With no player or character there is nobody to wait for, and the boss settles at once
        // instead of hanging in this phase.
        if (character == null || character.Grounded)
        {
            Vector2 h = heroine;
            // The spot is fixed on this one update: her X and her floor's line, or floor 0 without
            // a player. If she moves afterwards the glide does not follow.
            m_targetPosition = new Vector2(h.X, floorY(m_fireSpirit.player != null ? m_fireSpirit.player.getFloor() : 0));
            m_waitForPlayerGrounded = false;
        }
    }

    public override void exit() => m_fireSpirit.stopBody();

    public override void OnPause()
    {
        m_velocity = m_fireSpirit.bodyVelocity;
        m_fireSpirit.stopBody();
    }

    public override void OnUnPause() => m_fireSpirit.bodyVelocity = m_velocity;
}

/// <summary>The open skull form after a chase: ten seconds to hit it before it turns back into the wisp.</summary>
public class FireSpiritChangeToSpiritFormState : FireSpiritBossState
{
    public bool m_startTimer;
    public float m_waitTimer;
    public float m_waitTime = 10f;
    public bool moveToPosition;
    public Vector2 targetPoint;
    public float moveSpeed = 2f;
    public bool spawnedPillars;

    public FireSpiritChangeToSpiritFormState(BossEntity p_boss)
        : base(p_boss) { }

    public override void enter()
    {
        m_startTimer = false;
        spawnedPillars = false;
        m_waitTimer = 0f;
        m_waitTime = 10f;
        moveSpeed = 2f;
        // Keeps the boss's X and takes the line of the floor it is on, so the approach is purely
        // vertical.
        targetPoint = new Vector2(m_fireSpirit.position.X, floorY(m_fireSpirit.getFloor()));
        moveToPosition = true;
    }

    public override void update(float p_delta)
    {
        if (moveToPosition)
        {
            if (!moveTo(targetPoint, moveSpeed, p_delta))
                return;
            moveToPosition = false;
            faceHeroine();
            AudioController.Play("FireSpirit-Transform-Skull");
            play("transform-to-spirit");
            return;
        }
        if (clipIs("transform-to-spirit"))
        {
            if (frame >= 15 && !spawnedPillars)
            {
                spawnedPillars = true;
                // From here the skull is harmless and can be hurt, well before the clip ends; the
                // ten-second timer starts later, on the last frame.
                setDamager(false);
                m_fireSpirit.setInvincible(false);
                shake(1f);
            }
            if (onLastFrame)
            {
                play("idle-big");
                m_startTimer = true;
            }
        }
        // The last frame of the clip falls through to here, so its time already counts towards the
        // wait.
        if (!m_startTimer)
            return;
        m_waitTimer += p_delta;
        if (m_waitTimer >= m_waitTime)
            m_fireSpirit.changeState(State.CHANGE_TO_WISP_FORM);
    }
}

/// <summary>
/// Back into the wisp: it screeches and spins five wisps out in a widening spiral; then it chases
/// again, or every fourth time opens up with its ring.
/// </summary>
public class FireSpiritChangeToWispFormState : FireSpiritBossState
{
    public readonly FireBossWispSpiral spiral = new();
    /// <summary>
    /// Cycles through 1, 2, 3, 0. The value 3 sends the boss to the ring, so that happens on the
    /// third visit and then on each fourth one after it: 3, 7, 11.
    /// </summary>
    public int m_timesInState;
    public bool moveToPosition;
    public Vector2 targetPoint;
    public float moveSpeed = 2f;

    public FireSpiritChangeToWispFormState(BossEntity p_boss)
        : base(p_boss) { }

    protected override List<FireSpiritWisp>? currentWisps => spiral.m_fireWisps;

    public override void enter()
    {
        // The skull and the flinch both switch the damager off, so contact must hurt again from
        // the start of this state.
        setDamager(true);
        spiral.reset();
        moveSpeed = 2f;
        targetPoint = new Vector2(m_fireSpirit.position.X, floorY(m_fireSpirit.getFloor()));
        moveToPosition = true;
        m_timesInState++;
        if (m_timesInState > 3)
            m_timesInState = 0;
    }

    public override void update(float p_delta)
    {
        if (moveToPosition)
        {
            if (moveTo(targetPoint, moveSpeed, p_delta))
            {
                moveToPosition = false;
                AudioController.Play("FireSpirit-Transform-Wisp");
                play("transform-to-wisp");
            }
            return;
        }
        if (clipIs("transform-to-wisp"))
        {
            if (frame >= FireBossWispSpiral.INVINCIBLE_FRAME && !spiral.spawnedPillars)
            {
                spiral.spawnedPillars = true;
                shake(1f);
                m_fireSpirit.setInvincible(true);
            }
            if (onLastFrame)
            {
                // The wisps have to be in the list before m_rotateFireWispsOut is set, and
                // switching to the screech clip keeps this block from spawning them twice.
                spawnWisps(WISP, spiral.m_fireWisps, spiral.m_fireWispSpawnCount, spiral.m_currentRadius, 1f, killOnPlayerDeath: true);
                AudioController.Play("FireSpirit-SpiralProj");
                spiral.m_time = 0f;
                spiral.m_rotateFireWispsOut = true;
                play("intro-screech");
            }
        }
        else if (clipIs("intro-screech") && onLastFrame)
            play("idle-wisp");
        // The spiral, not the animation, decides when the state ends; the clip branches above may
        // still be on the screech or the idle.
        if (spiral.step(m_fireSpirit, p_delta))
            m_fireSpirit.changeState(m_timesInState > 2 ? State.MOVE_WITH_WISPS_ROTATING : State.MOVE_RANDOM);
    }
}

/// <summary>A hit: the skull flinches, harmless and untouchable, then turns back into the wisp.</summary>
public class FireSpiritDamageState : FireSpiritBossState
{
    public FireSpiritDamageState(BossEntity p_boss)
        : base(p_boss) { }

    public override void enter()
    {
        setDamager(false);
        setHitBox(false);
        // The way back to the wisp form hangs on this callback, so the clip has to report its end
        // for the fight to go on.
        play("damaged", () => m_fireSpirit.changeState(State.CHANGE_TO_WISP_FORM));
    }
}

/// <summary>The Fire Spirit gutters out and drops the key.</summary>
public class FireSpiritDeathState : FireSpiritBossState
{
    public readonly KeyDropDeath death;

    public FireSpiritDeathState(BossEntity p_boss)
        : base(p_boss) => death = new KeyDropDeath(p_boss);

    public override void enter()
    {
        // Clears the helper before the clip starts, because the callback below and the updates
        // both work on that same object.
        death.Reset();
        m_fireSpirit.stopBody();
        if (m_effectsController != null)
        {
            m_effectsController.ScreenFlash(3, Vector4.Zero);
            m_effectsController.ScreenTremble(2, 1f);
            if (m_effectsController.heat != null)
                m_effectsController.heat.Enabled = false;
        }
        setHitBox(false);
        setDamager(false);
        if (m_fireSpirit.shadow != null)
            m_fireSpirit.shadow.Object.SetActive(false);
        // The key is tied to the death clip through its callback, while update keeps feeding the
        // helper time and the state controller.
        play("death", death.SpawnKey);
    }

    public override void update(float p_delta) => death.Update(p_delta, m_stateController);
}
