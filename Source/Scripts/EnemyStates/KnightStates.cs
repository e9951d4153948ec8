/*
 * Drives the knight's fight as a cycle of states, each handing over through m_knight.changeState.
 * KnightFindPlayerState appears at an edge and leads to KnightAttackState; charges before the last
 * of a round lead back to finding, and the last leads to KnightBounceBackState, which fades out
 * and returns to finding. The state objects outlive a single visit, so enter resets what belongs
 * to one visit while attackCount carries the round across visits. The charge is moved by update,
 * but fades and the hop are tweens and have to be paused separately.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Tweens;
using Marrowmint.Entities.Enemies;
using Marrowmint.Shared;

namespace Marrowmint.EnemyStates;

/// <summary>The knight's states: the knight as its own class.</summary>
public class KnightEnemyState : EnemyState
{
    /// <summary>
    /// The same object as m_enemy, held under its own type so that the states reach the knight's
    /// members without a cast.
    /// </summary>
    protected Knight m_knight;

    public KnightEnemyState(Knight p_knight)
        : base(p_knight) => m_knight = p_knight;

    /// <summary>Stops or resumes every tween of the knight's object and of its renderer: its fades and its jump.</summary>
    protected void PauseTweens(bool pause)
    {
        // Tweens are paused by target: the hop runs on the Object and the fades on the renderer,
        // so pausing just one would leave the other running.
        object[] targets =
            m_knight.spriteRenderer != null ? new object[] { m_knight.Object, m_knight.spriteRenderer } : new object[] { m_knight.Object };
        foreach (object t in targets)
        {
            if (pause)
                Tweening.Pause(t);
            else
                Tweening.Play(t);
        }
    }

    /// <summary>Faces the room's centre (the art faces left at +1).</summary>
    protected void FaceCentre() => m_knight.scaleX = m_knight.position.X >= 0f ? 1f : -1f;

    protected void FadeTo(float alpha, float seconds)
    {
        if (m_knight.spriteRenderer != null)
            m_knight.spriteRenderer.FadeTo(alpha, seconds).SetEase(Ease.Linear);
    }
}

/// <summary>Flickers in at the room's edges three times, faintly twice, then fully, and goes to attack.</summary>
public class KnightFindPlayerState : KnightEnemyState
{
    public const int MAX_FIND_TIMES = 3;
    public const float FADE_DURATION = 0.5f;
    public const float BORDER_X = 2f;
    public const float GHOST_FADE_PERCENT = 0.8f;
    public const float FULL_FADE_PERCENT = 1f;

    public float m_fadeTimer;
    public bool m_fadeIn;
    public int m_findCount;

    public KnightFindPlayerState(Knight p_knight)
        : base(p_knight) { }

    public override void enter()
    {
        m_findCount = 0;
        // The first step comes after the wait plus one fade length. Both start settings are used
        // up here, so a later visit begins with a fade-in after 0.5 s unless they are set again.
        m_fadeTimer = m_knight.waitForFirstFadeDuration + FADE_DURATION;
        m_fadeIn = !m_knight.fadeOutFirst;
        m_knight.fadeOutFirst = false;
        m_knight.waitForFirstFadeDuration = 0f;
        AudioController.Play("Knight-Idle");
        if (m_knight.animator != null)
            m_knight.animator.Play("strut");
        m_knight.setVulnerable(false);
        FaceCentre();
    }

    public override void update(float p_delta)
    {
        m_fadeTimer -= p_delta;
        if (m_fadeTimer <= 0f)
        {
            m_fadeTimer = FADE_DURATION;
            if (m_fadeIn)
            {
                m_findCount++;
                m_knight.position = getClosestSpotToPlayer(m_knight.position.X);
                FaceCentre();
                FadeTo(m_findCount > 2 ? FULL_FADE_PERCENT : GHOST_FADE_PERCENT, FADE_DURATION);
            }
            else
                FadeTo(0f, FADE_DURATION);
            m_fadeIn = !m_fadeIn;
        }
        // Met in the same update that starts the third fade-in, so the attack begins while that
        // fade still has 0.5 s to run. With no wait and no fade-out first, the fade-ins start at
        // about 0.5, 1.5 and 2.5 s.
        if (m_findCount >= MAX_FIND_TIMES)
            m_knight.changeState(Knight.State.ATTACK);
    }

    /// <summary>
    /// An edge spot away from the heroine on her floor, else a random lower floor and edge, taken
    /// only when no other knight stands there or on that floor; after 21 tries the last one.
    /// </summary>
    public Vector2 getClosestSpotToPlayer(float exludeX)
    {
        Random random = Runtime.Current.Random;
        var player = m_gameController != null ? m_gameController.player : null;
        if (player == null)
        {
            float rx = random.NextDouble() > 0.5 ? -BORDER_X : BORDER_X;
            return new Vector2(rx, m_knight.floorHeight(random.Next(4)));
        }
        Vector2 spot = Vector2.Zero;
        for (int attempt = 0; attempt <= 20; attempt++)
        {
            int floor;
            float x;
            if (attempt == 0)
            {
                floor = player.getFloor();
                x = player.position.X > 0f ? -BORDER_X : BORDER_X;
                // The exact comparison works because earlier finds place the knight at exactly 2
                // or -2, so finds in a row switch edges: with the heroine at x = 1 and the knight
                // at -2, the spot becomes 2. Later attempts ignore exludeX.
                if (x == exludeX)
                    x = -x;
            }
            else
            {
                // Gives floors 0 to 2, as Next leaves out its upper bound; the choice made without
                // a player runs from 0 to 3.
                floor = random.Next(3);
                x = random.NextDouble() >= 0.5 ? -BORDER_X : BORDER_X;
            }
            spot = new Vector2(x, m_knight.floorHeight(floor));
            if (!Taken(spot, floor))
                return spot;
        }
        return spot;
    }

    private bool Taken(Vector2 spot, int floor)
    {
        List<Knight>? all = Knight.knights;
        if (all == null)
            return false;
        // Goes backwards so that removing a null entry does not shift one still to be checked. The
        // list is static, so the removal holds for every knight's later checks.
        for (int i = all.Count - 1; i >= 0; i--)
        {
            Knight other = all[i];
            if (other == null)
            {
                all.RemoveAt(i);
                continue;
            }
            if (other == m_knight)
                continue;
            if (Vector2.Distance(other.position, spot) <= 0.1f || other.getFloor() == floor)
                return true;
        }
        return false;
    }

    public override void OnPause() => PauseTweens(true);

    public override void OnUnPause() => PauseTweens(false);
}

/// <summary>Readies itself, then gallops across the floor: out of the room, or, on the last charge, to the far wall.</summary>
public class KnightAttackState : KnightEnemyState
{
    public const float BORDER_X = 2f;
    public const float OUTSIDE_X = 4f;

    public float CHARGE_SPEED = 3.5f;
    public bool m_charging;
    public Vector2 m_chargeDir;
    public Vector2 m_targetPosition;
    public Vector2 m_lastPosition;
    public float m_lastSpawnHazardX;
    /// <summary>
    /// Charges made in this round, kept between visits and set back to 0 just before the bounce.
    /// With attackTimesBeforeBounce at 3, charges 1 and 2 run out to x = 4 or -4 and return to
    /// finding, while charge 3 stops at the wall at 2 or -2 and bounces. At 1 or less, every charge
    /// bounces.
    /// </summary>
    public int attackCount;
    public bool spawnedFirstBomb;
    public bool spawnedSecondBomb;
    public bool spawnedThirdBomb;

    public KnightAttackState(Knight p_knight)
        : base(p_knight) { }

    public override void enter()
    {
        m_charging = false;
        attackCount++;
        spawnedFirstBomb = spawnedSecondBomb = spawnedThirdBomb = false;
        AudioController.Play("Knight-Ready");
        // The charge waits for the clip's callback, and until then m_charging keeps update from
        // moving the knight. Without an animator nothing would call back, so the charge starts at
        // once.
        if (m_knight.animator != null)
            m_knight.animator.Play("ready-attack", StartCharge);
        else
            StartCharge();
    }

    private void StartCharge()
    {
        // No state here turns this off before the next KnightFindPlayerState.enter, so it also
        // covers the bounce and its fade-out.
        m_knight.setVulnerable(true);
        AudioController.Play("Knight-Gallop");
        if (m_knight.animator != null)
            m_knight.animator.Play("gallop");
        m_chargeDir = m_knight.position.X < 0f ? new Vector2(1f, 0f) : new Vector2(-1f, 0f);
        float targetX = attackCount < m_knight.attackTimesBeforeBounce ? m_chargeDir.X * OUTSIDE_X : m_chargeDir.X * BORDER_X;
        m_targetPosition = new Vector2(targetX, m_knight.position.Y);
        m_charging = true;
        m_lastPosition = Vector2.Zero;
        // Starts one step behind the knight so that the first hazard lands on the starting x: from
        // -2 going right with a spacing of 0.5, this is -2.5 and the first spawn adds 0.5. Later
        // hazards keep that even spacing however far a frame carries the knight.
        m_lastSpawnHazardX = m_knight.position.X - m_knight.floorHazardSpawnDist * m_chargeDir.X;
    }

    public override void update(float p_delta)
    {
        if (!m_charging)
            return;
        m_knight.position += m_chargeDir * CHARGE_SPEED * p_delta;
        Vector2 p = m_knight.position;
        // Passing the target counts as reaching it, so a long frame never carries the knight away for good.
        if (Vector2.Distance(p, m_targetPosition) <= 0.1f || (m_targetPosition.X - p.X) * m_chargeDir.X <= 0f)
        {
            m_charging = false;
            if (m_knight.damager != null)
                m_knight.damager.active = false;
            if (attackCount < m_knight.attackTimesBeforeBounce)
                m_knight.changeState(Knight.State.FIND_PLAYER);
            else
            {
                attackCount = 0;
                m_knight.changeState(Knight.State.BOUNCE);
            }
            return;
        }
        // Hazards win when both settings are on; bombs drop only while spawnsHazards is off.
        if (m_knight.spawnsHazards)
        {
            if (Vector2.Distance(p, m_lastPosition) >= m_knight.floorHazardSpawnDist)
            {
                m_lastPosition = p;
                m_lastSpawnHazardX += m_knight.floorHazardSpawnDist * m_chargeDir.X;
                m_knight.spawnHazard(new Vector2(m_lastSpawnHazardX, p.Y + 0.03125f), new Vector2(0f, -1f), m_knight.floorHazardAliveTime);
            }
        }
        else if (m_knight.spawnBombs)
            DropBombs(p.X);
        // Past the edge, alpha falls with distance: 1 at 2, 0.5 at 3 and 0 at OUTSIDE_X, so an
        // outgoing knight has all but vanished when its charge ends.
        float ax = MathF.Abs(p.X);
        if (ax >= BORDER_X)
            m_knight.setAlpha((OUTSIDE_X - ax) * 0.5f);
    }

    /// <summary>One bomb a frame at most, at x = -1.5, 0 and 1.5 in the order the charge passes them.</summary>
    private void DropBombs(float x)
    {
        // Multiplying by d mirrors the run, so one set of thresholds serves both directions. Going
        // left, x = 1.4 gives -1.4, which passes -1.5 and drops the first bomb at 1.5. If a long
        // frame passes two marks, the second bomb falls on the next frame, still at its fixed x.
        float d = m_chargeDir.X > 0f ? 1f : -1f;
        if (!spawnedFirstBomb && x * d >= -1.5f)
        {
            spawnedFirstBomb = true;
            m_knight.spawnBomb(-1.5f * d);
        }
        else if (!spawnedSecondBomb && x * d >= 0f)
        {
            spawnedSecondBomb = true;
            m_knight.spawnBomb(0f);
        }
        else if (!spawnedThirdBomb && x * d >= 1.5f)
        {
            spawnedThirdBomb = true;
            m_knight.spawnBomb(1.5f * d);
        }
    }
}

/// <summary>Hits the far wall, hops back off it, stands a moment, fades out and starts over.</summary>
public class KnightBounceBackState : KnightEnemyState
{
    public const float BOUNCE_BACK_DISTANCE = 0.5f;
    public const float BOUNCE_BACK_DURATION = 0.5f;
    public const float FADE_DURATION = 2f;

    public bool m_fadingOut;
    /// <summary>
    /// Serves two phases in turn, told apart by m_fadingOut: 0.5 s for the hop, then 2 s for the
    /// fade-out, so the knight goes back to finding after about 2.5 s.
    /// </summary>
    public float m_bounceBackTimer;

    public KnightBounceBackState(Knight p_knight)
        : base(p_knight) { }

    public override void enter()
    {
        m_knight.shake(1f);
        if (m_knight.animator != null)
            m_knight.animator.Play("bounce");
        m_knight.flash();
        m_fadingOut = false;
        m_bounceBackTimer = BOUNCE_BACK_DURATION;
        // Taken before the hop starts, so the wall hazard below is placed from the point of
        // impact. The hop goes towards the centre: from 2 to 1.5, or from -2 to -1.5.
        Vector2 p = m_knight.position;
        var back = new Vector2(p.X > 0f ? p.X - BOUNCE_BACK_DISTANCE : p.X + BOUNCE_BACK_DISTANCE, p.Y);
        m_knight.Object.JumpTo(back, 1f, 1, BOUNCE_BACK_DURATION).SetEase(Ease.Linear);
        if (m_knight.spawnsHazards && m_knight.spawnHazardsOnWalls)
            m_knight.spawnHazard(new Vector2(p.X, p.Y + 0.5625f), new Vector2(p.X > 0f ? 1f : -1f, 0f), null);
    }

    public override void update(float p_delta)
    {
        m_bounceBackTimer -= p_delta;
        if (m_bounceBackTimer > 0f)
            return;
        m_bounceBackTimer = BOUNCE_BACK_DURATION;
        if (m_fadingOut)
        {
            m_knight.changeState(Knight.State.FIND_PLAYER);
            return;
        }
        if (m_knight.damager != null)
            m_knight.damager.active = false;
        if (m_knight.animator != null)
        {
            m_knight.animator.speedRatio = 1f;
            m_knight.animator.Play("idle");
        }
        FadeTo(0f, FADE_DURATION);
        m_bounceBackTimer = FADE_DURATION;
        m_fadingOut = true;
    }

    public override void exit()
    {
        // Hands the animator on at normal speed even when the state is left before the idle phase
        // has set it.
        if (m_knight.animator != null)
            m_knight.animator.speedRatio = 1f;
    }

    public override void OnPause() => PauseTweens(true);

    public override void OnUnPause() => PauseTweens(false);
}

/// <summary>The charge stops; the death clip plays out.</summary>
public class KnightDeathState : KnightEnemyState
{
    /// <summary>
    /// Overrides nothing, so the inherited empty enter, update and exit apply: no state code moves
    /// the knight or leads on to another state. This class starts no clip itself, and pausing does
    /// not touch the knight's tweens here.
    /// </summary>
    public KnightDeathState(Knight p_knight)
        : base(p_knight) { }
}
