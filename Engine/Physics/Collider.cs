using System.Numerics;

namespace Marrowmint.Engine;

/// <summary>
/// A 2D shape on a scene object that takes part in ray casts, trigger contacts and collisions.
/// Shapes follow the object's position, rotation and (also negative) scale.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports contacts but never blocks.</summary>
    public bool isTrigger;

    /// <summary>Centre of the shape in the object's space.</summary>
    public Vector2 offset;

    /// <summary>The body this collider moves with, if any (on this object or a parent).</summary>
    public Rigidbody? AttachedBody => GetComponentInParent<Rigidbody>(includeInactive: true);
}

/// <summary>A solid contact between two colliders.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Collider otherCollider, Vector2 normal, Vector2 point)
    {
        Collider = collider;
        OtherCollider = otherCollider;
        Normal = normal;
        Point = point;
    }

    /// <summary>The collider of the object receiving the callback.</summary>
    public Collider Collider { get; }

    /// <summary>The collider it touched.</summary>
    public Collider OtherCollider { get; }

    public SceneObject OtherObject => OtherCollider.Object;

    /// <summary>Points from the other collider towards this one.</summary>
    public Vector2 Normal { get; }

    public Vector2 Point { get; }
}
