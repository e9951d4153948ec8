/*
 * Supplies the circle's world centre and radius to Collider.Refresh, which derives the bounds from
 * them and calls Build only after a pose or field change.
 */
using System.Numerics;

namespace Marrowmint.Engine;

/// <summary>A circle around <see cref="Collider.offset"/>; its radius grows with the larger scale axis.</summary>
public sealed class CircleCollider : Collider
{
    public float radius = 0.5f;

    /// <summary>
    /// NaN equals nothing, so ShapeChanged holds until the first Build.
    /// </summary>
    private float m_builtRadius = float.NaN;
    private Vector2 m_builtOffset;

    internal override ShapeKind Kind => ShapeKind.Circle;

    private protected override bool ShapeChanged() => radius != m_builtRadius || offset != m_builtOffset;

    private protected override void Build(Matrix3x2 world)
    {
        m_builtRadius = radius;
        m_builtOffset = offset;
        m_count = 0;
        m_center = Vector2.Transform(offset, world);
        // Each matrix row's length is one axis's scale without sign: scale (2, -3) with radius 0.5
        // gives 1.5.
        float sx = new Vector2(world.M11, world.M12).Length();
        float sy = new Vector2(world.M21, world.M22).Length();
        m_radius = MathF.Abs(radius) * MathF.Max(sx, sy);
    }
}
