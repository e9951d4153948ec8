using System.Numerics;

namespace Marrowmint.Engine;

/// <summary>A rectangle of <see cref="size"/> around <see cref="Collider.offset"/>, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector2 size = Vector2.One;

    private Vector2 m_builtSize,
        m_builtOffset;

    internal override ShapeKind Kind => ShapeKind.Polygon;

    private protected override bool ShapeChanged() => size != m_builtSize || offset != m_builtOffset;

    private protected override void Build(Matrix3x2 world)
    {
        m_builtSize = size;
        m_builtOffset = offset;
        EnsureCapacity(4);
        Vector2 h = Vector2.Abs(size) * 0.5f; // a negative size is the same box, not an inside-out one
        m_world[0] = Vector2.Transform(offset + new Vector2(-h.X, -h.Y), world);
        m_world[1] = Vector2.Transform(offset + new Vector2(h.X, -h.Y), world);
        m_world[2] = Vector2.Transform(offset + new Vector2(h.X, h.Y), world);
        m_world[3] = Vector2.Transform(offset + new Vector2(-h.X, h.Y), world);
        m_center = Vector2.Transform(offset, world);
    }
}
