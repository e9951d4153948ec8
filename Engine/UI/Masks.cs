using System.Numerics;
using Marrowmint.Engine.Rendering;

namespace Marrowmint.Engine.UI;

/// <summary>Clips everything below it (and the pointer) to its rectangle.</summary>
public sealed class RectMask : Component
{
    public RectTransform Rect => Object.GetComponent<RectTransform>() ?? Object.AddComponent<RectTransform>();

    /// <summary>The rectangle's bounds in world space.</summary>
    public void GetWorldBounds(out Vector2 min, out Vector2 max)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        Rect.GetWorldCorners(c);
        min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
    }
}

/// <summary>
/// Clips everything below it to the circle inscribed in its rectangle (or of <see cref="Radius"/>
/// canvas units when set); the pointer outside the circle passes through.
/// </summary>
public sealed class CircleMask : Renderer
{
    /// <summary>Adds the circle to the frame's masks, for the graphics of its canvas's layer and order.</summary>
    protected internal override void Collect(DrawList list)
    {
        Canvas? canvas = list.Scope.SortingCanvas;
        if (canvas == null)
            return;
        (Vector2 center, float radius) = WorldCircle;
        list.Masks.Add(
            new DrawMask
            {
                IsCircle = true,
                Center = center,
                Radius = radius,
                HasRange = true,
                Back = SortKey.Of(canvas.SortingLayerRank, canvas.SortingOrder - 1),
                Front = SortKey.Of(canvas.SortingLayerRank, canvas.SortingOrder),
            }
        );
    }

    /// <summary>Radius in canvas units; 0 takes half the rectangle's smaller side.</summary>
    private float m_radius;

    public float Radius
    {
        get => m_radius;
        set => m_radius = value;
    }

    /// <summary>When set, the inside is cut out instead: only what lies outside the circle shows.</summary>
    private bool m_inverted;

    public bool Inverted
    {
        get => m_inverted;
        set => m_inverted = value;
    }

    public RectTransform Rect => Object.GetComponent<RectTransform>() ?? Object.AddComponent<RectTransform>();

    /// <summary>Centre and radius in world units.</summary>
    public (Vector2 Center, float Radius) WorldCircle
    {
        get
        {
            RectTransform r = Rect;
            Vector2 center = r.Object.TransformPoint(r.Rect.Center);
            float local = Radius > 0 ? Radius : MathF.Min(r.Width, r.Height) / 2f;
            return (center, local * MathF.Abs(r.Object.LossyScale.X));
        }
    }

    public bool Allows(Vector2 world)
    {
        (Vector2 c, float radius) = WorldCircle;
        bool inside = Vector2.DistanceSquared(world, c) <= radius * radius;
        return inside != Inverted;
    }
}
