using System.Numerics;
using Marrowmint.Engine;

namespace Hopwright;

/// <summary>
/// A short ray fixed to a body part: it starts <see cref="length"/> inside the body behind its
/// extent point and reaches <see cref="lookAhead"/> beyond it.
/// </summary>
public class BasicRaycast
{
    public SceneObject? transform;
    public float length;
    public RaycastType raycastType;
    public float lookAhead;
    public Vector2 extent;
    public int layerMask;
    public bool disabled;

    public virtual bool Disabled
    {
        get => disabled;
        set => disabled = value;
    }

    public virtual SceneObject? Transform
    {
        get => transform;
        set => transform = value;
    }

    public virtual float Length
    {
        get => length;
        set => length = value;
    }

    public virtual float LookAhead
    {
        get => lookAhead;
        set => lookAhead = value;
    }

    public virtual RaycastType RaycastType
    {
        get => raycastType;
        set => raycastType = value;
    }

    public virtual int LayerMask
    {
        get => layerMask;
        set => layerMask = value;
    }

    public virtual Vector2 Extent
    {
        get => extent;
        set => extent = value;
    }

    /// <summary>
    /// How far beyond the extent point a hit lies: negative inside the body, positive in the
    /// look-ahead. Worked in double, since in single precision a hit at exactly the look-ahead
    /// came out a hair beyond it and no longer grounded.
    /// </summary>
    public float Penetration(in RaycastHit hit) => (float)((double)hit.Fraction * ((double)Length + LookAhead) - Length);

    /// <summary>The extent point in world space.</summary>
    public virtual Vector2 WorldExtent => transform != null ? transform!.TransformPoint(extent) : Vector2.Zero;

    /// <summary>Where the cast starts: the extent point moved back into the body by the length.</summary>
    public virtual Vector2 WorldPosition => WorldExtent - WorldDirection * Length;

    /// <summary>The ray's direction in the body's own frame.</summary>
    public virtual Vector2 GetDirection() =>
        RaycastType switch
        {
            RaycastType.SIDE_LEFT => new Vector2(-1, 0),
            RaycastType.SIDE_RIGHT => new Vector2(1, 0),
            RaycastType.FOOT => new Vector2(0, -1),
            RaycastType.HEAD => new Vector2(0, 1),
            _ => Vector2.Zero,
        };

    /// <summary>The direction turned with the body part.</summary>
    public Vector2 WorldDirection
    {
        get
        {
            Vector2 d = GetDirection();
            if (transform == null)
                return d;
            float r = transform!.Rotation * MathF.PI / 180f;
            return Vector2.TransformNormal(d, Matrix3x2.CreateRotation(r));
        }
    }

    /// <summary>The closest hit of one cast.</summary>
    public virtual RaycastHit GetRaycastHit()
    {
        if (Disabled)
            return default;
        return Physics.Raycast(WorldPosition, WorldDirection, Length + LookAhead, LayerMask);
    }

    /// <summary>Every hit of one cast, in a new array.</summary>
    public virtual RaycastHit[] GetRaycastHits()
    {
        if (Disabled)
            return Array.Empty<RaycastHit>();
        return Physics.RaycastAll(WorldPosition, WorldDirection, Length + LookAhead, LayerMask);
    }

    public virtual void Init() { }
}
