using System.Numerics;

namespace Marrowmint.Engine;

/// <summary>
/// What a ray or shape cast found. A miss has no collider and converts to <c>false</c>.
/// <see cref="Fraction"/> is the distance over the cast's length (an unlimited cast counts as
/// <see cref="Physics.UnlimitedDistance"/> long), so a cast starting inside a collider has 0.
/// </summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector2 point, Vector2 normal, float distance, float fraction, Vector2 centroid)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
        Fraction = fraction;
        Centroid = centroid;
    }

    public Collider? Collider { get; }

    /// <summary>Where the cast touched the collider.</summary>
    public Vector2 Point { get; }

    /// <summary>Surface normal at <see cref="Point"/>; for a cast that starts inside, against the cast.</summary>
    public Vector2 Normal { get; }

    public float Distance { get; }

    public float Fraction { get; }

    /// <summary>The cast shape's centre at the hit (the hit point, for a ray).</summary>
    public Vector2 Centroid { get; }

    public SceneObject? Object => Collider != null ? Collider!.Object : null;

    public bool Hit => Collider != null;

    public static implicit operator bool(RaycastHit hit) => hit.Hit;
}
