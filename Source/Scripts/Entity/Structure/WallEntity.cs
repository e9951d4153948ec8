/*
 * Takes the box collider on a wall's own object and works out its four corners once, in
 * initialize, for other code to read as points or edge coordinates. They are a snapshot: moving or
 * resizing the wall later leaves them as they were until initialize runs again.
 */
using System.Numerics;
using Marrowmint.Engine;

namespace Marrowmint.Entities.Structure;

/// <summary>A side wall of a room: its collider and corners, which bullets and tile effects read.</summary>
public class WallEntity : Entity
{
    public BoxCollider? m_collider;
    public Vector2 m_topLeft;
    public Vector2 m_topRight;
    public Vector2 m_bottomLeft;
    public Vector2 m_bottomRight;

    public BoxCollider? collider2D => m_collider;
    public Vector2 topLeft => m_topLeft;
    public Vector2 topRight => m_topRight;
    public Vector2 bottomLeft => m_bottomLeft;
    public Vector2 bottomRight => m_bottomRight;
    public float top => m_topRight.Y;
    public float bottom => m_bottomRight.Y;
    public float right => m_topRight.X;
    public float left => m_topLeft.X;

    public override void initialize()
    {
        base.initialize();
        m_collider = Object.GetComponent<BoxCollider>();
        if (m_collider == null)
            return;
        Vector2 half = m_collider.size * 0.5f;
        Vector2 o = m_collider.offset;
        // With size (2, 6) and offset (0, 0), half is (1, 3), so the local top left is (-1, 3)
        // before TransformPoint places it.
        m_topLeft = Object.TransformPoint(o + new Vector2(-half.X, half.Y));
        m_topRight = Object.TransformPoint(o + new Vector2(half.X, half.Y));
        m_bottomLeft = Object.TransformPoint(o + new Vector2(-half.X, -half.Y));
        m_bottomRight = Object.TransformPoint(o + new Vector2(half.X, -half.Y));
    }

    public override void createShadow() { }

    public override void updateShadow(float deltaTime) { }
}
