using System.Numerics;

namespace Marrowmint.Engine;

/// <summary>What moves a body.</summary>
public enum BodyKind
{
    /// <summary>Moved by gravity, forces and contacts.</summary>
    Dynamic,

    /// <summary>Moved by code (<see cref="Rigidbody.MovePosition"/> or its velocity); pushes dynamic bodies, never pushed.</summary>
    Kinematic,

    /// <summary>Never moves.</summary>
    Static,
}

/// <summary>How <see cref="Rigidbody.AddForce"/> applies its vector.</summary>
public enum ForceMode
{
    /// <summary>A force over the next step (mass × units/s²).</summary>
    Force,

    /// <summary>A change of momentum, applied to the velocity at once.</summary>
    Impulse,
}

/// <summary>
/// Moves its object under physics (dynamic) or by code (kinematic). The colliders on the object and
/// its children move with it. The object's transform is the body's pose, except that a
/// <see cref="position"/> or <see cref="rotation"/> set on the body reaches it at the next step.
/// </summary>
public sealed class Rigidbody : Component
{
    public BodyKind bodyType = BodyKind.Dynamic;
    public float mass = 1f;
    public float gravityScale = 1f;
    public float linearDrag;
    public float angularDrag = 0.05f;
    public bool freezeRotation;

    /// <summary>Units per second. Setting it wakes a sleeping body on the next step.</summary>
    public Vector2 velocity;

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float angularVelocity;

    internal Vector2 m_force;
    internal Vector2 m_stepVelocity;
    internal float m_torque;
    internal Vector2? m_moveTarget;
    internal float? m_rotateTarget;
    internal bool m_sleeping;
    internal int m_slowSteps;
    internal bool m_registered;
    internal bool m_stepping;
    internal Vector2? m_pendingPosition;
    internal float? m_pendingRotation;

    public bool IsKinematic
    {
        get => bodyType == BodyKind.Kinematic;
        set => bodyType = value ? BodyKind.Kinematic : BodyKind.Dynamic;
    }

    /// <summary>The body's world position (its object's).</summary>
    public Vector2 BodyPosition
    {
        get => Object.Position2;
        set
        {
            Object.Position2 = value;
            WakeUp();
        }
    }

    /// <summary>
    /// The body's own position: setting it teleports the body, and its object follows at the next
    /// physics step (the transform keeps its place until then).
    /// </summary>
    public Vector2 position
    {
        get => m_pendingPosition ?? Object.Position2;
        set
        {
            m_pendingPosition = value;
            WakeUp();
        }
    }

    /// <summary>The body's own rotation in degrees; like <see cref="position"/>, the object takes it at the next step.</summary>
    public float rotation
    {
        get => m_pendingRotation ?? Object.Rotation;
        set
        {
            m_pendingRotation = value;
            WakeUp();
        }
    }

    /// <summary>World rotation in degrees.</summary>
    public float BodyRotation
    {
        get => Object.Rotation;
        set => Object.Rotation = value;
    }

    public bool IsSleeping => m_sleeping;

    public bool IsAwake => !m_sleeping;

    internal float InverseMass => bodyType == BodyKind.Dynamic && mass > 0 ? 1f / mass : 0f;

    /// <summary>Pushes the body. An impulse changes <see cref="velocity"/> before this returns.</summary>
    public void AddForce(Vector2 force, ForceMode mode = ForceMode.Force)
    {
        if (bodyType != BodyKind.Dynamic)
            return;
        WakeUp();
        if (mode == ForceMode.Impulse)
            velocity += force * InverseMass;
        else
            m_force += force;
    }

    /// <summary>A force given in the body's own frame (turned with its rotation).</summary>
    public void AddRelativeForce(Vector2 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector2.TransformNormal(force, Matrix3x2.CreateRotation(BodyRotation * MathF.PI / 180f)), mode);

    /// <summary>A force at a world point: it also turns the body unless its rotation is frozen.</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 point, ForceMode mode = ForceMode.Force)
    {
        if (bodyType != BodyKind.Dynamic)
            return;
        AddForce(force, mode);
        float torque = ShapeMath.Cross(point - BodyPosition, force);
        AddTorque(torque, mode);
    }

    /// <summary>Turning force (mass × units² × rad/s²) or, as an impulse, turning momentum.</summary>
    public void AddTorque(float torque, ForceMode mode = ForceMode.Force)
    {
        if (bodyType != BodyKind.Dynamic || freezeRotation)
            return;
        WakeUp();
        if (mode == ForceMode.Impulse)
            angularVelocity += torque / Inertia() * (180f / MathF.PI);
        else
            m_torque += torque;
    }

    /// <summary>The velocity of a world point carried by the body (its spin included).</summary>
    public Vector2 GetPointVelocity(Vector2 point)
    {
        Vector2 r = point - BodyPosition;
        float w = angularVelocity * MathF.PI / 180f;
        return velocity + new Vector2(-w * r.Y, w * r.X);
    }

    /// <summary>Moves the body to a world position during the next physics step (dragging what it pushes).</summary>
    public void MovePosition(Vector2 target)
    {
        m_moveTarget = target;
        WakeUp();
    }

    public void MoveRotation(float degrees)
    {
        m_rotateTarget = degrees;
        WakeUp();
    }

    public void Sleep()
    {
        m_sleeping = true;
        velocity = Vector2.Zero;
        angularVelocity = 0;
    }

    public void WakeUp()
    {
        m_sleeping = false;
        m_slowSteps = 0;
    }

    /// <summary>Resistance to turning, from the body's colliders' extent (uniform density).</summary>
    internal float Inertia()
    {
        Collider? c = GetComponentInChildren<Collider>();
        float m = mass > 0 ? mass : 1f;
        if (c == null)
            return m * 0.1f;
        (Vector2 min, Vector2 max) = c!.Bounds;
        Vector2 s = max - min;
        return MathF.Max(m * (s.X * s.X + s.Y * s.Y) / 12f, 1e-4f);
    }

    /// <summary>A copy made by cloning brings its source's bookkeeping along; it starts afresh.</summary>
    protected override void Awake()
    {
        m_registered = false;
        m_force = Vector2.Zero;
        m_torque = 0;
        m_moveTarget = null;
        m_rotateTarget = null;
        m_stepVelocity = Vector2.Zero;
        m_pendingPosition = null;
        m_pendingRotation = null;
    }

    protected override void OnEnable() => PhysicsWorld.Current.Add(this);

    protected override void OnDisable() => PhysicsWorld.Current.Remove(this);
}
