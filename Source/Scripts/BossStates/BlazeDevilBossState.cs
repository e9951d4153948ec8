/*
 * Drives the Blaze Devil boss as a set of states, each with an enter, most with a per-frame update
 * and some with an exit that clears up. The intro names the heat crash, which leads to the
 * creeping wisp ring. A hit turns the boss back into the wisp, and that leads to the scorching
 * scream. The scream goes by turns to the wisp ring or the heat charge, and the charge opens a
 * spell in skull form before the wisp returns. The shared base class supplies the collision
 * probes, pillar chains and embers.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Entities;
using Marrowmint.Entities.Bosses;
using Marrowmint.Entities.Hazards;
using Marrowmint.Entities.Objects;
using Marrowmint.Entities.Projectiles;
using Marrowmint.Rooms;
using Marrowmint.Shared;
using State = Marrowmint.Entities.Bosses.BlazeDevil.State;

namespace Marrowmint.BossStates;

/// <summary>The Blaze Devil's states: the boss as its own class, its probes, pillars and embers.</summary>
public class BlazeDevilBossState : FireBossState
{
    public const string WISP = "BlueFireWisp";
    public const string EMBER = "BlueFlame";
    public const string PILLAR = "BlueFlamePillar";
    public const int CLIMB_COUNT = 8;

    protected readonly BlazeDevil m_devil;

    /// <summary>
    /// The cast makes these states usable with a BlazeDevil only; another boss throws here, at
    /// construction.
    /// </summary>
    public BlazeDevilBossState(BossEntity p_boss)
        : base(p_boss) => m_devil = (BlazeDevil)p_boss;

    protected static LayerMask DefaultLayer => LayerMask.GetMask("Default");

    protected static LayerMask DefaultAndSolid => LayerMask.GetMask("Default", "Solid");

    /// <summary>The wall this step would meet, if any.</summary>
    protected RaycastHit wallAhead(Vector2 step)
    {
        // With no controller or no sideways motion there is nothing to probe, and callers read the
        // default hit as no wall.
        if (m_devil.raycastController == null || step.X == 0f)
            return default;
        RaycastHit hit = m_devil.raycastController.CheckCustomHorizontalCollisions(step, DefaultLayer);
        // The tag decides, not the layer alone: whatever else the probe meets counts as a free
        // path, and the boss moves on through it.
        return hit && hit.Object != null && hit.Object.Tag == "Wall" ? hit : default;
    }

    /// <summary>The ground or ceiling this step would meet, if any.</summary>
    protected RaycastHit floorAhead(Vector2 step)
    {
        if (m_devil.raycastController == null || step.Y == 0f)
            return default;
        // Probes the Solid layer as well as Default, unlike the wall probe, and then accepts just
        // what is tagged "Floor", ceilings included.
        RaycastHit hit = m_devil.raycastController.CheckCustomVerticalCollisions(step, DefaultAndSolid);
        return hit && hit.Object != null && hit.Object.Tag == "Floor" ? hit : default;
    }

    private void pillar(Vector2 at, Vector2 ground, Vector2 climb)
    {
        // Ground points from the pillar to the surface it stands on, and climb is the way the
        // chain runs on. Without a room nothing is spawned.
        Room? r = room;
        if (r != null)
            FlamePillar.SpawnClimber(r, PILLAR, at, ground, climb, CLIMB_COUNT);
    }

    /// <summary>Two chains from the wall it hit, one climbing up from above its middle, one down from below.</summary>
    protected void wallPillarPair(RaycastHit hit, float side)
    {
        // Side is the sign of the horizontal step, 1 for a wall on the right. With the hit at x =
        // 5 and the body's centre at y = 2, the chains start at (5, 2.5) and (5, 1.5), leaving one
        // unit between them.
        float y = m_devil.colliderCentre.Y;
        var ground = new Vector2(side, 0f);
        pillar(new Vector2(hit.Point.X, y + 0.5f), ground, new Vector2(0f, 1f));
        pillar(new Vector2(hit.Point.X, y - 0.5f), ground, new Vector2(0f, -1f));
    }

    /// <summary>Two chains from the floor or ceiling it hit, running off left and right.</summary>
    protected void hitFloorPillarPair(RaycastHit hit, float side)
    {
        // Side is the sign of the vertical step here: 1 for a ceiling, -1 for a floor. The height
        // comes from the hit and the start points from the body's centre, half a unit to each
        // side.
        float x = m_devil.colliderCentre.X;
        var ground = new Vector2(0f, side);
        pillar(new Vector2(x + 0.5f, hit.Point.Y), ground, new Vector2(1f, 0f));
        pillar(new Vector2(x - 0.5f, hit.Point.Y), ground, new Vector2(-1f, 0f));
    }

    /// <summary>Two chains along the boss's own floor, running off left and right of it.</summary>
    protected void floorPillarPair()
    {
        // Takes the height from the boss's current floor, not from a probe, so the pillars stand
        // on the floor even if the boss hovers above it.
        float y = floorY(m_devil.getFloor());
        float x = m_devil.position.X;
        var down = new Vector2(0f, -1f);
        pillar(new Vector2(x - 0.5f, y), down, new Vector2(-1f, 0f));
        pillar(new Vector2(x + 0.5f, y), down, new Vector2(1f, 0f));
    }

    protected void dropEmber(float sway) => m_devil.dropEmber(EMBER, m_devil.colliderCentre, sway);

    protected void setAlpha(float a)
    {
        // Writes the whole colour, so any tint on the renderer is replaced by white along with the
        // new alpha.
        if (m_devil.spriteRenderer != null)
            m_devil.spriteRenderer.Color = new Vector4(1f, 1f, 1f, a);
    }
}

/// <summary>
/// Takes its behaviour from the shared intro state and supplies HEAT_CRASH, this boss's first
/// attack, to it.
/// </summary>
public class BlazeDevilIntroState : FireBossIntroState
{
    public BlazeDevilIntroState(BossEntity p_boss)
        : base(p_boss, State.HEAT_CRASH) { }
}

/// <summary>
/// The heat crash: after backing off for a second the boss rams from wall to wall three times on a
/// downward slant, raising pillar chains up and down each wall it hits.
/// </summary>
public class BlazeDevilHeatCrashState : BlazeDevilBossState
{
    public const float WIND_UP_SPEED = 0.25f;
    public const float CRASH_SPEED = 8f;
    public const float WIND_UP_TIME = 1f;
    public const float WAIT_DELAY = 1f;
    public const float Y_SLANT = -0.25f;
    public const int CRASH_MAX_COUNT = 3;

    public bool m_windingUp;
    public float m_windUpTime;
    public bool m_waiting;
    public float m_waitTime;
    public Vector2 m_currDirection;
    public int m_crashCount;

    public BlazeDevilHeatCrashState(BossEntity p_boss)
        : base(p_boss) { }

    public override void enter()
    {
        m_waiting = false;
        m_windingUp = true;
        m_windUpTime = WIND_UP_TIME;
        m_waitTime = WAIT_DELAY;
        heatTint(0f, 0.4f);
        // The first crash goes right whatever side the heroine is on. The vector is not
        // normalised, so at speed 8 the boss covers 8 units across and 2 down each second.
        m_currDirection = new Vector2(1f, Y_SLANT);
        m_crashCount = 0;
    }

    public override void update(float p_delta)
    {
        // One wait serves both as the pause between crashes and as the ending. The count is tested
        // after the pause, so the third crash also gets its full second before the state changes.
        if (m_waiting)
        {
            m_waitTime -= p_delta;
            if (m_waitTime <= 0f)
            {
                m_waiting = false;
                if (m_crashCount >= CRASH_MAX_COUNT)
                    m_devil.changeState(State.MOVE_WITH_WISPS_ROTATING);
            }
            return;
        }
        if (m_windingUp)
        {
            // Subtracting the direction backs the boss away from the coming crash, about 0.25
            // units left and 0.06 up over the second. The wind-up is set in enter alone, so later
            // crashes start without it.
            m_devil.position -= m_currDirection * WIND_UP_SPEED * p_delta;
            m_windUpTime -= p_delta;
            if (m_windUpTime <= 0f)
            {
                AudioController.Play("FloorDestroyed");
                m_windingUp = false;
            }
            return;
        }
        Vector2 step = m_currDirection * CRASH_SPEED * p_delta;
        // The step is probed before it is taken. On a hit it is dropped, so the boss stops just
        // short of the wall instead of entering it.
        RaycastHit wall = wallAhead(step);
        if (!wall)
        {
            m_devil.position += step;
            return;
        }
        AudioController.Play("Gunner-Shot");
        shake(2f);
        wallPillarPair(wall, MathF.Sign(step.X));
        m_waiting = true;
        m_waitTime = WAIT_DELAY;
        // Only the horizontal part turns round; the slant stays downward. The three crashes run
        // right, left, right, each ending lower than the one before.
        m_currDirection = new Vector2(-m_currDirection.X, Y_SLANT);
        m_crashCount++;
    }

    public override void exit()
    {
        heatTint(0.4f, 0f);
        extremeEmbers(false);
    }
}

/// <summary>The open phase: the horned skull with a tilting ring of six blue wisps, creeping after her until she hits it.</summary>
public class BlazeDevilMoveWithWispsRotating : BlazeDevilBossState
{
    public int m_fireWispSpawnCount = 6;
    public float m_currentSpeed = 60f;
    public float m_startingRadius = 1.25f;
    public float m_currentRadius = 0.25f;
    public float m_yMod = 1f;
    public float m_zMod = 1f;
    public bool m_rotateFireWisps;
    public List<FireSpiritWisp> m_fireWisps = new();
    public float m_currentTime;
    public float m_moveSpeed = 2f;
    public int m_timesInState;
    public Vector2 targetPoint;
    public bool moveToPosition;
    public bool spawnedPillars;

    public BlazeDevilMoveWithWispsRotating(BossEntity p_boss)
        : base(p_boss) { }

    protected override List<FireSpiritWisp>? currentWisps => m_fireWisps;

    public override void enter()
    {
        m_currentTime = 0f;
        m_moveSpeed = 2f;
        m_fireWispSpawnCount = 6;
        m_zMod = 1f;
        m_currentSpeed = 60f;
        m_startingRadius = 1.25f;
        m_currentRadius = 0.25f;
        m_yMod = 1f;
        m_rotateFireWisps = false;
        m_fireWisps = new List<FireSpiritWisp>();
        moveToPosition = true;
        spawnedPillars = false;
        // The first entry sends the boss to the middle of floor 0, later ones straight down or up
        // to its own floor. That rests on m_timesInState, the one counter enter does not reset.
        targetPoint = m_timesInState == 0 ? new Vector2(0f, floorY(0)) : new Vector2(m_devil.position.X, floorY(m_devil.getFloor()));
        m_timesInState++;
    }

    public override void update(float p_delta)
    {
        if (moveToPosition)
        {
            // Nothing else happens until the boss has arrived. The speed then drops from 2 to 0.5
            // for the later creep, and the clip is first examined on the next update.
            if (!moveTo(targetPoint, m_moveSpeed, p_delta))
                return;
            moveToPosition = false;
            m_moveSpeed = 0.5f;
            faceHeroine();
            play("transform-to-spirit");
            AudioController.Play("FireSpirit-Transform-Skull");
            return;
        }
        if (clipIs("transform-to-spirit"))
        {
            // Tested with "at least" because a long frame can step over frame 15; the flag then
            // keeps the pillars to one pair.
            if (frame >= 15 && !spawnedPillars)
            {
                spawnedPillars = true;
                shake(1f);
                floorPillarPair();
            }
            if (onLastFrame)
                Transform();
            return;
        }
        if (!m_rotateFireWisps)
            return;
        // The ring opens from 0.25 to 1.25 at half a unit per second, so it takes two seconds. The
        // vertical factor is a sine at 2 radians per second, swinging between 1 and -1 about every
        // 3.14 seconds. This update has no way out of the phase: the state has to be changed from
        // elsewhere.
        m_currentRadius = MathF.Min(m_startingRadius, m_currentRadius + 0.5f * p_delta);
        m_currentTime += 2f * p_delta;
        m_yMod = MathF.Sin(m_currentTime);
        placeRing(m_fireWisps, m_currentSpeed, m_currentRadius, m_yMod, m_zMod);
        moveTo(heroine, m_moveSpeed, p_delta);
        faceHeroine();
    }

    private void Transform()
    {
        openWithRing(WISP, m_fireWisps, m_fireWispSpawnCount, m_currentRadius, m_yMod, killOnPlayerDeath: false, m_devil.sortingOrder);
        m_rotateFireWisps = true;
    }

    public override void exit()
    {
        m_rotateFireWisps = false;
        // The wisps belong to this state, so they are put out here before the list is replaced;
        // dropping the list first would leave them with nobody to move or remove them.
        putOut(m_fireWisps);
        m_fireWisps = new List<FireSpiritWisp>();
    }
}

/// <summary>
/// The heat charge: it flies to the middle, screeches, then charges straight at where the heroine
/// was, again and again, dropping embers and lighting the walls and floors it hits.
/// </summary>
public class BlazeDevilHeatChargeState : BlazeDevilBossState
{
    public const float MOVE_TO_CENTER_SPEED = 5f;
    public const float CHARGE_SPEED = 8f;
    public const float WAIT_TIME = 2f;

    public bool m_moveToCenter;
    public bool m_screechScare;
    public bool m_charging;
    public bool m_waiting;
    public float m_timer;
    public Vector2 m_centerPosition;
    public Vector2 m_chargeDirection;
    public int m_totalCrashesAllowed = 4;
    public int m_crashCount;
    public bool m_dropEmbers;
    public float m_dropEmberRate = 0.5f;
    public float m_dropEmberTimer;

    public BlazeDevilHeatChargeState(BossEntity p_boss)
        : base(p_boss) { }

    public override void enter()
    {
        m_moveToCenter = true;
        m_screechScare = false;
        m_charging = false;
        m_waiting = false;
        m_timer = 0f;
        m_centerPosition = new Vector2(0f, floorY(2));
        m_crashCount = 0;
        m_dropEmbers = true;
        m_dropEmberTimer = 0f;
        bool weak = atHalfHealthOrBelow;
        // At half health or below the attack gets six crashes instead of four, and drops embers
        // twice as often.
        m_totalCrashesAllowed = weak ? 6 : 4;
        m_dropEmberRate = weak ? 0.25f : 0.5f;
    }

    public override void update(float p_delta)
    {
        // The flags form a sequence with one set at a time: to the centre, screech, then charge
        // and wait by turns. Whoever sets one must clear the previous, since the first set flag in
        // this chain decides the step.
        if (m_waiting)
        {
            m_timer -= p_delta;
            if (m_timer > 0f)
                return;
            m_waiting = false;
            play("idle-wisp");
            // Counted after the wait, so the last crash also gets its two seconds. Otherwise
            // startCharge aims afresh at where the heroine stands now.
            if (m_crashCount >= m_totalCrashesAllowed)
                m_devil.changeState(State.CHANGE_TO_SPIRIT_FORM);
            else
                startCharge();
        }
        else if (m_moveToCenter)
        {
            if (Vector2.Distance(m_devil.position, m_centerPosition) > 0.1f)
            {
                moveTo(m_centerPosition, MOVE_TO_CENTER_SPEED, p_delta);
                return;
            }
            // Snaps over the last tenth of a unit, so the first charge starts from the exact
            // centre.
            m_devil.position = m_centerPosition;
            m_moveToCenter = false;
            m_screechScare = true;
            play("intro-screech");
            // Read after play so that the length is that of the screech. Without an animator it is
            // 0 and the charge starts on the next update.
            m_timer = m_devil.animator != null ? m_devil.animator.GetCurrentAnimationLength() : 0f;
        }
        else if (m_screechScare)
        {
            m_timer -= p_delta;
            if (m_timer > 0f)
                return;
            m_screechScare = false;
            play("idle-wisp");
            startCharge();
        }
        else if (m_charging)
            Charge(p_delta);
    }

    private void startCharge()
    {
        m_charging = true;
        // The aim is taken once per charge and not corrected in flight, which lets her step out of
        // the way.
        m_chargeDirection = directionTo(heroine);
        // Right on top of her there is no way to aim; it dives instead of hanging there for ever.
        if (m_chargeDirection == Vector2.Zero)
            m_chargeDirection = new Vector2(0f, -1f);
    }

    private void Charge(float dt)
    {
        Vector2 step = m_chargeDirection * CHARGE_SPEED * dt;
        // The wall is tried first and the floor only if there is none, so a charge into a corner
        // lights one pair of pillars and counts as one crash.
        RaycastHit wall = wallAhead(step);
        bool hit = false;
        if (wall)
        {
            wallPillarPair(wall, MathF.Sign(step.X));
            hit = true;
        }
        else
        {
            RaycastHit floor = floorAhead(step);
            if (floor)
            {
                hitFloorPillarPair(floor, MathF.Sign(step.Y));
                hit = true;
            }
        }
        if (!hit)
        {
            m_devil.position += step;
            if (!m_dropEmbers)
                return;
            // Time adds up over flying frames only and carries over from one charge to the next.
            // At speed 8 an ember falls about every 4 units, or every 2 at the faster rate.
            m_dropEmberTimer += dt;
            if (m_dropEmberTimer >= m_dropEmberRate)
            {
                m_dropEmberTimer = 0f;
                // The ember sways against the flight: a charge to the right gives -1, one to the
                // left or straight down gives 1.
                dropEmber(-m_chargeDirection.X >= 0f ? 1f : -1f);
            }
            return;
        }
        shake(2f);
        m_charging = false;
        m_waiting = true;
        m_timer = WAIT_TIME;
        m_crashCount++;
    }
}

/// <summary>
/// The scorching scream: the boss fades out, a ring of sparks marks where it will come back, it
/// fades in there and screams a ring of twelve blue wisps that keeps growing until the attack ends.
/// </summary>
public class BlazeDevilScorchingScream : BlazeDevilBossState
{
    public const float MIN_DISTANCE_BETWEEN_SPAWNS = 2f;
    public const float FADE_SPEED = 2f;
    public const float FADE_OUT_SPEED = 3f;
    public const int FIRE_WISP_SPAWN_COUNT = 12;
    public const float EXPAND_WISP_SPEED = 3f;
    public const float WAIT_TIME = 1f;
    public const int MAX_POINT_DRAWS = 64;

    /// <summary>Radius a ring starts at, around the boss.</summary>
    public const float START_RADIUS = 0.5f;

    /// <summary>One scream's ring of wisps, in the order the rings were made.</summary>
    public sealed class Ring
    {
        public Vector2 centre;
        public readonly List<FireSpiritWisp> wisps = new();
    }

    public int m_maxScreams = 3;
    public List<Vector2> m_spawnPoints = new();
    public int m_currentPoint;
    public List<Ring> m_rings = new();

    /// <summary>Each ring's radius and whether it expands, one entry per ring in the order they were made.</summary>
    public List<float> m_radi = new();
    public List<bool> m_expandEnabled = new();
    public bool m_screaming;
    public bool m_teleportingOut;
    public bool m_teleportingIn;
    public bool m_waiting;
    public bool m_waitingToTeleportIn;
    public float m_timer;
    public float m_alpha = 1f;
    public int m_timesInState;

    public BlazeDevilScorchingScream(BossEntity p_boss)
        : base(p_boss) { }

    /// <summary>
    /// Reports the newest ring only; older rings go on growing but are not part of this list.
    /// </summary>
    protected override List<FireSpiritWisp>? currentWisps => m_rings.Count > 0 ? m_rings[^1].wisps : null;

    public override void enter()
    {
        m_screaming = false;
        m_teleportingOut = false;
        m_teleportingIn = false;
        m_waitingToTeleportIn = false;
        m_timesInState++;
        m_currentPoint = 0;
        m_spawnPoints = new List<Vector2>();
        m_rings = new List<Ring>();
        m_radi = new List<float>();
        m_expandEnabled = new List<bool>();
        m_maxScreams = atHalfHealthOrBelow ? 5 : 3;
        // Point 0 is not visited: m_currentPoint is raised before its first use, so this entry
        // just gives the first draw something to keep its distance from. Three screams therefore
        // need four entries, which is why the loop runs while the count is at most m_maxScreams.
        m_spawnPoints.Add(Vector2.Zero);
        while (m_spawnPoints.Count <= m_maxScreams)
            m_spawnPoints.Add(NextPoint(m_spawnPoints[^1]));
        m_waiting = true;
        m_timer = WAIT_TIME;
    }

    /// <summary>A random room point at least two units from the last; after many misses the farthest one drawn.</summary>
    private Vector2 NextPoint(Vector2 last)
    {
        Room? r = room;
        Vector2 best = last;
        float bestDistance = -1f;
        // The number of draws is limited because a small room may have no point far enough away,
        // and an open loop would then hang. Starting bestDistance at -1 lets even a draw at
        // distance 0 become the fallback.
        for (int i = 0; i < MAX_POINT_DRAWS; i++)
        {
            Vector2 p = r != null ? r.getRandomPoint() : new Vector2(Runtime.Current.Random.Next(-2, 3), 0f);
            float d = Vector2.Distance(p, last);
            if (d >= MIN_DISTANCE_BETWEEN_SPAWNS)
                return p;
            if (d > bestDistance)
            {
                bestDistance = d;
                best = p;
            }
        }
        return best;
    }

    public override void update(float p_delta)
    {
        if (m_waiting)
        {
            m_timer -= p_delta;
            if (m_timer <= 0f)
            {
                // With four entries the boss leaves for points 1, 2 and 3; at 3 the test fails and
                // the attack is over.
                if (m_currentPoint < m_spawnPoints.Count - 1)
                {
                    m_waiting = false;
                    BeginTeleportOut();
                }
                else
                {
                    // The counter outlives each entry, so the first, third and later odd screams
                    // lead to the wisp ring and the even ones to the heat charge. Returning at
                    // once skips the ring update for a state already left.
                    m_devil.changeState(m_timesInState % 2 == 1 ? State.MOVE_WITH_WISPS_ROTATING : State.HEAT_CHARGE);
                    return;
                }
            }
        }
        else if (m_teleportingOut)
        {
            m_alpha -= FADE_OUT_SPEED * p_delta;
            setAlpha(Math.Max(0f, m_alpha));
            if (m_alpha <= 0f)
            {
                m_alpha = 0f;
                m_teleportingOut = false;
                m_waitingToTeleportIn = true;
                m_timer = 1f;
                // Raised before the marker is shown, so the sparks appear at the coming point, 0.8
                // above it, one second before the boss does. The fade out before this takes a
                // third of a second, the fade in after it half a second.
                m_currentPoint++;
                ShowTell(m_spawnPoints[m_currentPoint] + new Vector2(0f, 0.8f));
            }
        }
        else if (m_waitingToTeleportIn)
        {
            m_timer -= p_delta;
            if (m_timer <= 0f)
            {
                m_waitingToTeleportIn = false;
                // Moved while fully transparent, so the jump itself is not seen.
                m_devil.position = m_spawnPoints[m_currentPoint];
                m_alpha = 0f;
                setAlpha(0f);
                m_teleportingIn = true;
            }
        }
        else if (m_teleportingIn)
        {
            m_alpha += FADE_SPEED * p_delta;
            setAlpha(Math.Min(1f, m_alpha));
            if (m_alpha >= 1f)
            {
                m_alpha = 1f;
                m_teleportingIn = false;
                Scream();
            }
        }
        else if (m_screaming)
        {
            m_timer -= p_delta;
            // The ring stays small until the screech reaches frame 6. Setting the flag again on
            // further updates of that frame changes nothing, and earlier rings keep their own
            // flags.
            if (frame == 6 && m_expandEnabled.Count > 0)
                m_expandEnabled[^1] = true;
            if (m_timer <= 0f)
            {
                m_screaming = false;
                play("idle-wisp");
                m_waiting = true;
                m_timer = WAIT_TIME;
            }
        }
        // Runs in each phase, so the rings already screamed keep growing while the boss waits,
        // fades and teleports.
        UpdateRings(p_delta);
    }

    private void BeginTeleportOut()
    {
        m_teleportingOut = true;
        m_alpha = 1f;
        // Contact damage is off from the start of the fade until Scream turns it on again, so an
        // unseen boss does not hurt her.
        setDamager(false);
        // Sways the ember towards the middle of the room: -1 from the right half, 1 from the left
        // half or the centre line.
        dropEmber(m_devil.position.X > 0f ? -1f : 1f);
    }

    private void ShowTell(Vector2 at)
    {
        Room? r = room;
        if (r != null)
            r.Spawn<SpawnTell>(EntityType.UNDEFINED, "FireSpawnTell", t => t.position = at, killOnPlayerDeath: true, initialize: true);
        AudioController.Play("Unpause");
    }

    private void Scream()
    {
        AudioController.Play("FireSpirit-SpiralProj");
        setDamager(true);
        m_screaming = true;
        play("intro-screech");
        m_timer = m_devil.animator != null ? m_devil.animator.GetCurrentAnimationLength() : 0f;
        // The centre is fixed here, so the ring stays behind when the boss teleports on. Ring,
        // radius and expand flag are added together, before the room test, because UpdateRings
        // reads the three lists by one index.
        var ring = new Ring { centre = m_devil.colliderCentre };
        m_rings.Add(ring);
        m_radi.Add(START_RADIUS);
        m_expandEnabled.Add(false);
        Room? r = room;
        if (r == null)
            return;
        for (int i = 0; i < FIRE_WISP_SPAWN_COUNT; i++)
        {
            // Twelve wisps stand 30 degrees apart, so number 3 is at 90 degrees. The position is
            // local to this pass of the loop, which gives each callback its own.
            Vector3 at = onCircle(new Vector3(ring.centre, 0f), 360f / FIRE_WISP_SPAWN_COUNT * i, START_RADIUS);
            r.Spawn<FireSpiritWisp>(
                EntityType.PROJECTILE,
                WISP,
                w =>
                {
                    // The callback may run after exit has replaced the lists. A wisp whose ring is
                    // gone would not be moved or put out by anyone, so it removes itself.
                    if (!m_rings.Contains(ring))
                    {
                        w.explodeAndDestroy();
                        return;
                    }
                    w.place(at);
                    ring.wisps.Add(w);
                },
                killOnPlayerDeath: true,
                initialize: true
            );
        }
    }

    private void UpdateRings(float dt)
    {
        for (int i = 0; i < m_rings.Count; i++)
        {
            Ring ring = m_rings[i];
            if (m_expandEnabled[i])
                m_radi[i] += EXPAND_WISP_SPEED * dt;
            var centre = new Vector3(ring.centre, 0f);
            // Dead wisps still count towards n and keep their slots, so killing one leaves a gap
            // to pass through instead of making the others close up. An expanding ring grows 3
            // units per second, from 0.5 to 3.5 after one.
            int n = ring.wisps.Count;
            for (int j = 0; j < n; j++)
                if (ring.wisps[j] != null && !ring.wisps[j].killed)
                    ring.wisps[j].place(onCircle(centre, 360f / n * j, m_radi[i]));
        }
    }

    public override void exit()
    {
        // Restores full opacity because the state can end in the middle of a fade. The three lists
        // are then emptied together to stay in step.
        setAlpha(1f);
        foreach (Ring ring in m_rings)
            putOut(ring.wisps);
        m_rings = new List<Ring>();
        m_radi = new List<float>();
        m_expandEnabled = new List<bool>();
    }
}

/// <summary>Two seconds in skull form after a charge: the heroine's chance to hit it.</summary>
public class BlazeDevilChangeToSpiritFormState : BlazeDevilBossState
{
    public bool m_startTimer;
    public float m_waitTimer;
    public float m_waitTime = 2f;
    public bool spawnedPillars;

    public BlazeDevilChangeToSpiritFormState(BossEntity p_boss)
        : base(p_boss) { }

    public override void enter()
    {
        m_startTimer = false;
        spawnedPillars = false;
        m_waitTimer = 0f;
        m_waitTime = 2f;
        faceHeroine();
        play("transform-to-spirit");
        AudioController.Play("FireSpirit-Transform-Skull");
    }

    public override void update(float p_delta)
    {
        if (clipIs("transform-to-spirit"))
        {
            if (frame >= 15 && !spawnedPillars)
            {
                spawnedPillars = true;
                shake(1f);
                // From this frame on the boss stops hurting by touch and can be hurt itself,
                // before the clip has finished.
                setDamager(false);
                m_devil.setInvincible(false);
                floorPillarPair();
            }
            if (onLastFrame)
            {
                play("idle-big");
                // The count starts at the end of the clip, so the time in which she can hit it is
                // two seconds plus what is left of the clip after frame 15.
                m_startTimer = true;
            }
        }
        if (!m_startTimer)
            return;
        m_waitTimer += p_delta;
        if (m_waitTimer >= m_waitTime)
            m_devil.changeState(State.CHANGE_TO_WISP_FORM);
    }
}

/// <summary>Back into the blue wisp where it stands, lighting the floor both ways, with a spiral that leads into a scream.</summary>
public class BlazeDevilChangeToWispFormState : BlazeDevilBossState
{
    public readonly FireBossWispSpiral spiral = new();

    public BlazeDevilChangeToWispFormState(BossEntity p_boss)
        : base(p_boss) { }

    protected override List<FireSpiritWisp>? currentWisps => spiral.m_fireWisps;

    public override void enter()
    {
        // The spiral object is created once and reused on each entry, so its flags, timer and
        // wisps from the last time must be cleared first.
        spiral.reset();
        AudioController.Play("FireSpirit-Transform-Wisp");
        play("transform-to-wisp");
    }

    public override void update(float p_delta)
    {
        if (clipIs("transform-to-wisp"))
        {
            // The reverse of the change to skull form: touch damage comes back and the boss is
            // invincible again from this frame, with the flag keeping it to one time.
            if (frame >= FireBossWispSpiral.INVINCIBLE_FRAME && !spiral.spawnedPillars)
            {
                spiral.spawnedPillars = true;
                setDamager(true);
                shake(1f);
                m_devil.setInvincible(true);
                floorPillarPair();
            }
            if (onLastFrame)
            {
                // The ring is spawned before the rotate flag is set, so the spiral has wisps to
                // move. Playing the screech replaces the transform clip, which keeps this block
                // from running again.
                spawnWisps(WISP, spiral.m_fireWisps, spiral.m_fireWispSpawnCount, spiral.m_currentRadius, 1f, killOnPlayerDeath: false);
                AudioController.Play("FireSpirit-SpiralProj");
                spiral.m_time = 0f;
                spiral.m_rotateFireWispsOut = true;
                play("intro-screech");
            }
        }
        else if (clipIs("intro-screech") && onLastFrame)
            play("idle-wisp");
        // Stepped on each update, whatever clip is playing, and its true result is what ends the
        // state. The return to "idle-wisp" is for looks and does not affect the timing.
        if (spiral.step(m_devil, p_delta))
            m_devil.changeState(State.SCORCHING_SCREAM);
    }
}

/// <summary>A hit: the horned skull flinches, harmless and untouchable, then turns back into the wisp.</summary>
public class BlazeDevilDamageState : BlazeDevilBossState
{
    public BlazeDevilDamageState(BossEntity p_boss)
        : base(p_boss) { }

    public override void enter()
    {
        setDamager(false);
        setHitBox(false);
        // The end of the clip drives the change, through the callback. Damager and hit box are
        // switched off first, so that she can neither be hurt nor land a second hit during the
        // flinch.
        play("damaged", () => m_devil.changeState(State.CHANGE_TO_WISP_FORM));
    }
}

/// <summary>Every blue pillar goes out at once and the second mode's boss death takes over.</summary>
public class BlazeDevilDeathState : BlazeDevilBossState
{
    public BlazeDevilDeathState(BossEntity p_boss)
        : base(p_boss) { }

    public override void enter()
    {
        foreach (FlamePillar p in Runtime.Current.FindObjectsOfType<FlamePillar>())
        {
            // The chain settings are cleared before the pillar is destroyed, and on pillars
            // already killed too, so that none is left marked to carry its chain on after the
            // boss's death.
            p.climber = false;
            p.climbCount = 0;
            if (!p.killed)
                p.destroy();
        }
        setDamager(false);
        setHitBox(false);
        // Hands over to the shared boss death through the state controller; without one, this
        // state stays as it is with the boss harmless.
        if (m_stateController != null)
            m_stateController.changeState(StateDefinition.GAME_BOSS_DEAD_CC);
    }
}
