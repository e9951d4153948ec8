/*
 * Steers a rigidbody to one point and then another by adding force in Update, then destroys its
 * own object. move stores the points and starts the first leg; Update switches legs once the
 * object is within 0.1 of the target. Without a body found by Initialize, Update does nothing.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Shared.Views;

namespace Marrowmint.ViewComponents.Game;

/// <summary>A reward pushed by physics through two points in turn; once at the second it is done and goes away.</summary>
public sealed class VelocityMoveRewardView : ViewComponent
{
    public float m_speed = 1f;

    private Rigidbody? m_body;
    private Vector2 m_p0;
    private Vector2 m_p1;
    private bool m_moveP0;
    private bool m_moveP1;
    private bool m_finished;

    public bool finished => m_finished;

    public override void Initialize()
    {
        base.Initialize();
        m_moveP0 = m_moveP1 = m_finished = false;
        m_body = GetComponent<Rigidbody>();
    }

    /// <summary>
    /// Must follow Initialize, which clears the leg flags and would cancel a move already started.
    /// </summary>
    public void move(Vector2 p_pos0, Vector2 p_pos1)
    {
        m_p0 = p_pos0;
        m_p1 = p_pos1;
        m_moveP1 = false;
        m_finished = false;
        m_moveP0 = true;
    }

    protected override void Update()
    {
        if (m_body == null || m_finished)
            return;
        float dt = Runtime.Time.DeltaTime;
        Vector2 at = Object.Position2;
        if (m_moveP0)
        {
            // The pull shrinks with the distance left: 4 units away at speed 1 in a 0.02 s frame
            // gives 0.08.
            m_body.AddForce((m_p0 - at) * m_speed * dt);
            if (Vector2.Distance(at, m_p0) < 0.1f)
            {
                m_moveP0 = false;
                m_moveP1 = true;
            }
        }
        else if (m_moveP1)
        {
            m_body.AddForce((m_p1 - at) * m_speed * dt);
            if (Vector2.Distance(at, m_p1) < 0.1f)
            {
                m_moveP1 = false;
                m_finished = true;
                Object.Destroy();
            }
        }
    }
}
