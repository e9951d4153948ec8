/*
 * Turns the local points into a world-space chain for Collider.Refresh, which asks ShapeChanged
 * whether to rebuild when the pose stamp is unchanged. Build records the points and offset it
 * used, and ShapeChanged compares against that record.
 */
using System.Numerics;

namespace Marrowmint.Engine;

/// <summary>Open line segments through <see cref="points"/> (two or more, in the object's space); solid from both sides.</summary>
public sealed class EdgeCollider : Collider
{
    public Vector2[] points = { new(-0.5f, 0), new(0.5f, 0) };

    private Vector2[] m_built = Array.Empty<Vector2>();
    private Vector2 m_builtOffset;

    internal override ShapeKind Kind => ShapeKind.Chain;

    private protected override bool ShapeChanged()
    {
        points ??= Array.Empty<Vector2>();
        if (offset != m_builtOffset || points.Length != m_built.Length)
            return true;
        for (int i = 0; i < points.Length; i++)
            if (points[i] != m_built[i])
                return true;
        return false;
    }

    private protected override void Build(Matrix3x2 world)
    {
        if (m_built.Length != points.Length)
            m_built = new Vector2[points.Length];
        // Copies the values, because keeping the reference would compare the array with itself and
        // miss points edited in place.
        points.CopyTo(m_built, 0);
        m_builtOffset = offset;
        // Also sets m_count; m_world may stay longer than that.
        EnsureCapacity(points.Length);
        for (int i = 0; i < points.Length; i++)
            m_world[i] = Vector2.Transform(points[i] + offset, world);
        m_center = Vector2.Transform(offset, world);
    }
}
