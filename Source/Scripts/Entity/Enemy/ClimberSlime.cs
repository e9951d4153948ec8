using System.Numerics;

namespace Marrowmint.Entities.Enemies;

/// <summary>
/// A slime that every few seconds climbs over the edge of its floor to crawl upside down on the
/// underside, and back over the top the next time. It snaps onto its floor at spawn and never falls.
/// </summary>
public class ClimberSlime : Slime
{
    public const float CLIMB_MIN_TIME = 2f;
    public const float CLIMB_MAX_TIME = 6f;
    public const float FLOOR_HEIGHT = 0.25f;

    public bool m_climbing;
    public float m_climbDelay;
    public float m_climbTimer;
    public Vector2 m_climbFrom;
    public bool m_scaled;

    public override void initialize()
    {
        base.initialize();
        m_climbing = false;
        m_scaled = false;
        scaleY = 1f;
        m_climbDelay = RandomRange(CLIMB_MIN_TIME, CLIMB_MAX_TIME);
        m_climbTimer = 0f;
        setGrounded();
    }

    /// <summary>No soul trickle and no falling: only the crawl and the climb.</summary>
    public override void update(float dt)
    {
        if (!active)
            return;
        if (m_climbing)
            updateClimbing();
        else
            updateFollow(dt);
    }

    public override void updateFollow(float dt)
    {
        base.updateFollow(dt);
        if (m_isSpawning)
            return;
        m_climbTimer += dt;
        if (m_climbTimer >= m_climbDelay)
            startClimb();
    }

    public override void fallToNextFloor() { }

    private void resetClimbTimer()
    {
        m_climbDelay = RandomRange(CLIMB_MIN_TIME, CLIMB_MAX_TIME);
        m_climbTimer = 0f;
    }

    private void startClimb()
    {
        m_climbing = true;
        if (m_animator != null)
            m_animator.Play("climb-over");
        m_climbFrom = position;
        m_scaled = false;
        resetClimbTimer();
    }

    /// <summary>The climb follows the frames of "climb-over": down the edge, the flip, and round to the other face.</summary>
    private void updateClimbing()
    {
        if (m_animator == null || m_animator.CurrentAnimationName != "climb-over")
        {
            m_climbing = false;
            return;
        }
        float s = scaleY;
        float x = m_climbFrom.X;
        float y0 = m_climbFrom.Y;
        switch (m_animator.currentIdx)
        {
            case 8:
                position = new Vector2(x, y0 - FLOOR_HEIGHT * s);
                break;
            case 9 when !m_scaled:
                scaleY = -s;
                m_scaled = true;
                position = new Vector2(x, y0 - 0.1875f * scaleY);
                break;
            case 10:
                position = new Vector2(x, y0);
                break;
            case 11:
                position = new Vector2(x, y0 + 0.09375f * s);
                break;
            case 12:
                position = new Vector2(x, y0 + 0.15625f * s);
                break;
            case 13:
                position = new Vector2(x, y0 + FLOOR_HEIGHT * s);
                break;
            case 17:
                m_climbing = false;
                m_animator.Play("idle");
                break;
        }
    }
}
