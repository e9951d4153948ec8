using System.Numerics;

namespace Marrowmint.Engine;

/// <summary>What a world-space shape is made of.</summary>
internal enum ShapeKind
{
    /// <summary>A convex polygon (boxes).</summary>
    Polygon,
    Circle,

    /// <summary>Open segments between consecutive points (edges).</summary>
    Chain,
}

/// <summary>A borrowed, world-space view of a collider's shape or of a query's shape.</summary>
internal readonly ref struct ShapeView
{
    public ShapeView(ShapeKind kind, ReadOnlySpan<Vector2> points, bool clockwise, Vector2 center, float radius)
    {
        Kind = kind;
        Points = points;
        Clockwise = clockwise;
        Center = center;
        Radius = radius;
    }

    public ShapeKind Kind { get; }

    public ReadOnlySpan<Vector2> Points { get; }

    public bool Clockwise { get; }

    public Vector2 Center { get; }

    public float Radius { get; }

    public static ShapeView Circle(Vector2 center, float radius) => new(ShapeKind.Circle, default, false, center, radius);
}
