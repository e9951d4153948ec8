/*
 * Drops gloop through the worm when the head passes a side wall, once on the way in and once on
 * the way out. Each update reads the head's x and the movement flags kept by the base part; the
 * two m_laid flags decide which crossing is awaited, and initialize sets them back to awaiting an
 * entrance.
 */
using Marrowmint.Entities.Enemies;

namespace Marrowmint.Entities.Bosses;

/// <summary>The worm's head: the last link to be hit, and the one that lays gloop where it crosses the walls.</summary>
public class PhantomWormHead : PhantomWormPart
{
    /// <summary>The wall bands: |x| between these two.</summary>
    public const float WALL_INNER = 2f;
    public const float WALL_OUTER = 2.2f;

    public bool m_laidEntranceGloop;
    public bool m_laidExitGloop = true;

    public override void initialize()
    {
        base.initialize();
        m_laidEntranceGloop = false;
        m_laidExitGloop = true;
    }

    public override void update(float p_deltaTime)
    {
        base.update(p_deltaTime);
        if (m_worm == null)
            return;
        float x = position.X;
        // Moving right, x = -2.1 counts as entering on the left and x = 2.1 as leaving on the
        // right; the bounds themselves lie outside the bands.
        bool inLeft = x > -WALL_OUTER && x < -WALL_INNER;
        bool inRight = x > WALL_INNER && x < WALL_OUTER;
        if (!m_laidEntranceGloop)
        {
            if (isMovingRight && inLeft)
                LaidEntrance(left: true);
            else if (isMovingLeft && inRight)
                LaidEntrance(left: false);
        }
        else if (!m_laidExitGloop)
        {
            if (isMovingRight && inRight)
                LaidExit(left: false);
            else if (isMovingLeft && inLeft)
                LaidExit(left: true);
        }
    }

    private void LaidEntrance(bool left)
    {
        if (left)
            m_worm!.layGloopLeft();
        else
            m_worm!.layGloopRight();
        m_laidEntranceGloop = true;
        m_laidExitGloop = false;
    }

    private void LaidExit(bool left)
    {
        if (left)
            m_worm!.layGloopLeft();
        else
            m_worm!.layGloopRight();
        m_laidExitGloop = true;
        m_laidEntranceGloop = false;
    }

    /// <summary>
    /// Unlike the base version this does not check m_dead, and it leaves the outlines and the aura
    /// alone.
    /// </summary>
    public override void setInvincible(bool p)
    {
        if (m_hitBox != null)
            m_hitBox.active = !p;
        // A running damaged clip is left to finish.
        if (m_animator != null && m_animator.CurrentAnimationName != "damaged")
            m_animator.Play(p ? "idle-invincible" : "idle");
    }
}
