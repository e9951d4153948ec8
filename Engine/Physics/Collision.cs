using System.Numerics;

namespace Marrowmint.Engine;

/// <summary>A solid contact between two colliders, as seen by one of them.</summary>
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
