using System.Numerics;

namespace Marrowmint.Engine;

/// <summary>
/// Ties the body on its object to another body, or to a fixed point of the world when
/// <see cref="otherBody"/> is empty. Joints act on velocities each physics step, before bodies move.
/// </summary>
public abstract class Joint : Component
{
    /// <summary>How much of a gap one correction closes (all of it overshoots with several joints).</summary>
    private const float Correction = 0.8f;

    public Rigidbody? otherBody;

    /// <summary>Where the joint holds this body, in its object's own space.</summary>
    public Vector2 anchor;

    /// <summary>Where it holds the other body, in that body's space; a world point without one.</summary>
    public Vector2 otherAnchor;

    /// <summary>The body this joint moves (the one on its object), or null when there is none.</summary>
    public Rigidbody? Body => Object.GetComponent<Rigidbody>();

    protected override void OnEnable() => PhysicsWorld.Current.Add(this);

    protected override void OnDisable() => PhysicsWorld.Current.Remove(this);

    /// <summary>The two held points in world space.</summary>
    public (Vector2 Own, Vector2 Connected) WorldAnchors() =>
        (Object.TransformPoint(anchor), otherBody != null ? otherBody.Object.TransformPoint(otherAnchor) : otherAnchor);

    /// <summary>Takes out the held points' relative speed against the joint.</summary>
    internal void Solve() => Constrain(moveNow: false);

    /// <summary>Moves the bodies (after they have moved) to close what gap is left, speeds untouched.</summary>
    internal void Project() => Constrain(moveNow: true);

    private protected abstract void Constrain(bool moveNow);

    /// <summary>
    /// One pass along <paramref name="n"/>: an impulse that stops the points' relative speed, or
    /// with <paramref name="moveNow"/> a shift that closes <paramref name="error"/>.
    /// <paramref name="pullOnly"/> keeps it from pushing them apart.
    /// </summary>
    private protected void Push(Vector2 n, float error, bool pullOnly, bool moveNow)
    {
        Rigidbody? a = Body;
        Rigidbody? b = otherBody;
        if (a == null || !a.m_registered)
            return;
        (Vector2 pa, Vector2 pb) = WorldAnchors();
        Vector2 ra = pa - a!.Object.Position2;
        Vector2 rb = b != null ? pb - b.Object.Position2 : Vector2.Zero;
        float ima = a.InverseMass,
            iia = InverseInertia(a);
        float imb = b != null ? b.InverseMass : 0f,
            iib = b != null ? InverseInertia(b) : 0f;
        float ca = ShapeMath.Cross(ra, n),
            cb = ShapeMath.Cross(rb, n);
        float k = ima + iia * ca * ca + imb + iib * cb * cb;
        if (k <= 0)
            return;
        float lambda;
        if (moveNow)
            lambda = error * Correction / k;
        else
        {
            Vector2 vb = b != null ? b.GetPointVelocity(pb) : Vector2.Zero;
            lambda = Vector2.Dot(vb - a.GetPointVelocity(pa), n) / k;
        }
        if ((pullOnly && lambda < 0) || MathF.Abs(lambda) < 1e-9f)
            return;
        const float ToDegrees = 180f / MathF.PI;
        a.WakeUp();
        Shift(a, n * (lambda * ima), iia * ca * lambda * ToDegrees, moveNow);
        if (b != null)
        {
            b.WakeUp();
            Shift(b, -n * (lambda * imb), -iib * cb * lambda * ToDegrees, moveNow);
        }
    }

    private static void Shift(Rigidbody body, Vector2 linear, float degrees, bool moveNow)
    {
        if (moveNow)
        {
            body.Object.Position2 += linear;
            if (degrees != 0)
                body.Object.Rotation += degrees;
        }
        else
        {
            body.velocity += linear;
            body.angularVelocity += degrees;
        }
    }

    private static float InverseInertia(Rigidbody b) => b.bodyType == BodyKind.Dynamic && !b.freezeRotation ? 1f / b.Inertia() : 0f;
}
