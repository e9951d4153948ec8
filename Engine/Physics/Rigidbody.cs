using System.Numerics;

namespace Marrowmint.Engine;

public enum BodyKind
{
    Dynamic,
    Kinematic,
    Static,
}

/// <summary>Moves its object under physics (dynamic) or by code (kinematic).</summary>
public sealed class Rigidbody : Component
{
    public BodyKind bodyType = BodyKind.Dynamic;
    public float mass = 1f;
    public float gravityScale = 1f;
    public float linearDrag;
    public float angularDrag = 0.05f;
    public bool freezeRotation;

    public Vector2 velocity;
    public float angularVelocity;
}
