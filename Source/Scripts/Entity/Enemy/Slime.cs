/*
 * Moves a floor-bound enemy through spawning, crawling and falling, each guarded by a flag. The
 * spawn clip's callback turns the damager on and lets updateFollow begin. From then on update
 * calls either updateFollow, which merges a timed random heading with the side limits and halts
 * for the turn clip, or updateFalling. fallToNextFloor switches to the fall, and the end of the
 * landing clip hands control back to crawling.
 */
using System.Numerics;

namespace Marrowmint.Entities.Enemies;

/// <summary>
/// The walking slime: crawls along its floor, picks a new random direction every few seconds
/// (sometimes it just stops), turns back at the room's sides, and drops to the floor below when
/// the tile under it retracts.
/// </summary>
public class Slime : EnemyEntity
{
    /// <summary>Past this x either way the slime turns back toward the middle.</summary>
    public const float TURN_X = 2f;

    public float m_speed = 1f;
    public float m_fallSpeed = 5f;
    public bool m_isTurning;
    public bool m_isSpawning;
    public bool m_isFalling;
    public float m_fallToHeight;
    public float m_minDelayBeforeSelectingRandomDirection = 2f;
    public float m_maxDelayBeforeSelectingRandomDirection = 4f;
    public float m_randomDirectionTimer;
    public Vector2 m_lastDirection;

    private static readonly Vector2 Left = new(-1f, 0f);
    private static readonly Vector2 Right = new(1f, 0f);

    public override void initialize()
    {
        base.initialize();
        // A pooled slime starts its life afresh: no fall or heading carried over from its last one.
        m_isFalling = false;
        // Zero makes the first crawling frame pick a heading at once.
        m_randomDirectionTimer = 0f;
        m_lastDirection = Vector2.Zero;
        m_isTurning = false;
        m_isSpawning = true;
        if (m_damager != null)
            m_damager.active = false;
        if (m_hitBox != null)
            m_hitBox.active = true;
        if (m_animator != null)
        {
            m_animator.Object.SetActive(true);
            m_animator.Play(
                "spawn",
                () =>
                {
                    // The slime may have gone inactive before the clip ended, and its damager must
                    // then stay off.
                    if (!active)
                        return;
                    if (m_damager != null)
                        m_damager.active = true;
                    m_isSpawning = false;
                }
            );
        }
        else
            m_isSpawning = false;
    }

    public override void update(float dt)
    {
        if (!active)
            return;
        base.update(dt);
        if (m_isFalling)
            updateFalling(dt);
        else
            updateFollow(dt);
    }

    /// <summary>The crawling step.</summary>
    public virtual void updateFollow(float dt)
    {
        if (m_isSpawning || m_isFalling)
            return;
        Vector2 v = m_lastDirection;
        m_randomDirectionTimer -= dt;
        if (m_randomDirectionTimer <= 0f)
        {
            m_randomDirectionTimer = RandomRange(m_minDelayBeforeSelectingRandomDirection, m_maxDelayBeforeSelectingRandomDirection);
            v = RandomInt(0, 2) == 0 ? Left : Right;
            // Rolled after the side, so a stop replaces it and lasts until the next pick or a side
            // limit.
            if (RandomInt(0, 20) == 0)
                v = Vector2.Zero;
        }
        // Comes after the random pick to overrule it: at x = 2 even a rolled Right or stop becomes
        // Left.
        if (position.X >= TURN_X)
            v = Left;
        else if (position.X <= -TURN_X)
            v = Right;
        // Setting off from a standstill also plays the turn, while stopping does not. The slime
        // stays put until OnChangeDirection clears the flag, then crawls along whatever heading is
        // current.
        if (!m_isTurning && v.X != 0f && v != m_lastDirection && m_animator != null)
        {
            m_isTurning = true;
            m_animator.Play("change-direction", OnChangeDirection);
        }
        if (!m_isTurning)
        {
            string clip = v.X != 0f ? "move" : "idle";
            if (m_animator != null && m_animator.CurrentAnimationName != clip)
                m_animator.Play(clip);
            position += v * m_speed * dt;
            if (v.X > 0f)
                scaleX = -1f;
            else if (v.X < 0f)
                scaleX = 1f;
        }
        m_lastDirection = v;
    }

    private void OnChangeDirection()
    {
        if (!active)
            return;
        m_isTurning = false;
        if (m_animator != null)
            m_animator.Play("move");
    }

    public override void fallToNextFloor()
    {
        m_isFalling = true;
        // The lowest target is floor 0: from floor 2 the slime falls to floor 1's height, and from
        // floor 0 to that same floor's.
        m_fallToHeight = floorHeight(Math.Max(0, getFloor() - 1));
        if (m_animator != null)
            m_animator.Play("fall");
        if (m_hitBox != null)
            m_hitBox.active = false;
    }

    protected void updateFalling(float dt)
    {
        // A step can pass the target, so the next frame snaps to it: at speed 5 and dt 0.02, a
        // slime 0.05 above ends 0.05 below, then is set level.
        if (position.Y > m_fallToHeight)
        {
            position = new Vector2(position.X, position.Y - m_fallSpeed * dt);
            return;
        }
        // m_isFalling stays set until the landing clip ends, so this branch is reached every frame
        // meanwhile; returning here keeps the clip from restarting.
        if (m_animator != null && m_animator.CurrentAnimationName == "land")
            return;
        if (m_hitBox != null)
            m_hitBox.active = true;
        position = new Vector2(position.X, m_fallToHeight);
        if (m_animator != null)
            m_animator.Play("land", () => m_isFalling = false);
        else
            m_isFalling = false;
    }
}
