using System.Numerics;
using Marrowmint.Engine;

namespace Marrowmint.Entities.Components;

/// <summary>
/// Four rays from each edge of a box collider, cast against a mask. The box is shrunk by a skin of
/// one pixel on each side so rays start just inside it.
/// </summary>
public class RaycastController2D : Component
{
    public const int HORIZONTAL_RAY_COUNT = 4;
    public const int VERTICAL_RAY_COUNT = 4;
    public const float SKIN_WIDTH = 1f / 32f;

    public LayerMask collisionMask;
    public RaycastOrigins raycastOrigins;
    protected float m_horizontalRaySpacing;
    protected float m_verticalRaySpacing;
    protected BoxCollider? m_collider;

    protected override void Awake() => Setup();

    /// <summary>Takes the box and measures the ray spacing; runs at creation and on demand.</summary>
    public virtual void Setup()
    {
        m_collider = Object.GetComponent<BoxCollider>();
        raycastOrigins = default;
        CalculateRaySpacing();
    }

    private (Vector2 Min, Vector2 Max) SkinnedBounds()
    {
        if (m_collider == null)
            return (Object.Position2, Object.Position2);
        var (min, max) = m_collider.Bounds;
        var skin = new Vector2(SKIN_WIDTH);
        return (min + skin, max - skin);
    }

    public void CalculateRaySpacing()
    {
        var (min, max) = SkinnedBounds();
        m_horizontalRaySpacing = (max.Y - min.Y) / (HORIZONTAL_RAY_COUNT - 1);
        m_verticalRaySpacing = (max.X - min.X) / (VERTICAL_RAY_COUNT - 1);
    }

    public void UpdateRaycastOrigins()
    {
        if (m_collider == null)
            Setup();
        var (min, max) = SkinnedBounds();
        raycastOrigins.center = (min + max) * 0.5f;
        raycastOrigins.bottomLeft = min;
        raycastOrigins.bottomRight = new Vector2(max.X, min.Y);
        raycastOrigins.topLeft = new Vector2(min.X, max.Y);
        raycastOrigins.topRight = max;
    }

    protected RaycastHit Cast(Vector2 origin, Vector2 direction, float length, int mask) =>
        Physics.Raycast(origin, direction, length, mask, hitTriggers: false);

    /// <summary>Casts the four vertical rays of a move; the first hit, or the last miss.</summary>
    public RaycastHit CheckCustomVerticalCollisions(Vector2 v, LayerMask mask)
    {
        UpdateRaycastOrigins();
        float length = MathF.Abs(v.Y) + SKIN_WIDTH;
        float d = v.Y >= 0f ? 1f : -1f;
        RaycastHit hit = default;
        for (int i = 0; i < VERTICAL_RAY_COUNT; i++)
        {
            Vector2 origin =
                (d < 0f ? raycastOrigins.bottomLeft : raycastOrigins.topLeft) + Vector2.UnitX * (v.X + m_verticalRaySpacing * i);
            hit = Cast(origin, Vector2.UnitY * d, length, mask);
            if (hit)
                return hit;
        }
        return hit;
    }

    /// <summary>Casts the four horizontal rays of a move; the first hit, or the last miss.</summary>
    public RaycastHit CheckCustomHorizontalCollisions(Vector2 v, LayerMask mask)
    {
        UpdateRaycastOrigins();
        float length = MathF.Abs(v.X) + SKIN_WIDTH;
        float d = v.X >= 0f ? 1f : -1f;
        RaycastHit hit = default;
        for (int i = 0; i < HORIZONTAL_RAY_COUNT; i++)
        {
            Vector2 origin =
                (d < 0f ? raycastOrigins.bottomLeft : raycastOrigins.bottomRight) + Vector2.UnitY * (m_horizontalRaySpacing * i);
            hit = Cast(origin, Vector2.UnitX * d, length, mask);
            if (hit)
                return hit;
        }
        return hit;
    }
}
