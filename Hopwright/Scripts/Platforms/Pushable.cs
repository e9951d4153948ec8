using System.Numerics;
using Marrowmint.Engine;

namespace Hopwright;

/// <summary>
/// A crate or block on a body of its own that a character's push moves, either by a set
/// displacement at the next physics step or by a force. A body free to turn has its rotation
/// held briefly after each push, so that it slides while pushed and may tip over afterwards.
/// </summary>
public class Pushable : Component
{
    /// <summary>How long after the last push a free body's rotation stays held.</summary>
    public const float canRotateTime = 0.066f;

    /// <summary>Each push or pull first stops the body.</summary>
    public bool resetVelocityOnPush = true;

    /// <summary>Extra horizontal braking while the body moves.</summary>
    public float additionalDynamicFriction;

    /// <summary>The body's mass at start, put back whenever no displacement is pending.</summary>
    public float mass;

    /// <summary>Set at start when the body's rotation was free.</summary>
    public bool canRotate;

    protected Rigidbody? myRigidbody;
    protected bool targetSet;
    protected Vector2 targetPosition;
    protected bool forceSet;
    protected Vector2 force;
    protected float originalY;
    protected bool physicsUpdatedThisFrame;
    protected float canRotateTimer;

    public Rigidbody? Body => myRigidbody;

    public float Mass => mass;

    /// <summary>The displacement waiting for the next physics step, when one is.</summary>
    public Vector2? PendingDisplacement => targetSet ? targetPosition : null;

    /// <summary>The force waiting for the next physics step, when one is.</summary>
    public Vector2? PendingForce => forceSet ? force : null;

    protected override void Start()
    {
        myRigidbody = GetComponent<Rigidbody>();
        if (myRigidbody == null)
            return;
        mass = myRigidbody!.mass;
        canRotate = !myRigidbody.freezeRotation;
    }

    public virtual void Push(IMob character, Vector2 amount, bool pushAsForce)
    {
        if (resetVelocityOnPush && myRigidbody != null)
            myRigidbody!.velocity = Vector2.Zero;
        if (pushAsForce)
        {
            force = amount;
            forceSet = true;
        }
        else
        {
            targetPosition = amount;
            targetSet = true;
        }
        if (canRotate && myRigidbody != null)
        {
            myRigidbody!.freezeRotation = true;
            canRotateTimer = canRotateTime;
        }
    }

    protected override void Update()
    {
        if (!canRotate || canRotateTimer <= 0)
            return;
        canRotateTimer -= TimeManager.FrameTime;
        if (canRotateTimer <= 0 && myRigidbody != null)
            myRigidbody!.freezeRotation = false;
    }

    protected override void PhysicsUpdate()
    {
        physicsUpdatedThisFrame = true;
        if (myRigidbody == null)
            return;
        Rigidbody body = myRigidbody!;
        float step = Clock.Step;
        if (targetSet)
        {
            Vector2 v = body.velocity;
            if (body.BodyPosition.Y >= originalY)
                v.Y = 0;
            originalY = 0;
            body.mass = 1;
            v.Y += Physics.Gravity.Y * step;
            body.velocity = v;
            targetPosition.Y += v.Y * step;
            originalY = body.BodyPosition.Y;
            body.MovePosition(body.BodyPosition + targetPosition);
            targetSet = false;
        }
        else
            body.mass = mass;
        if (forceSet)
        {
            body.AddForce(force, ForceMode.Force);
            forceSet = false;
        }
        if (additionalDynamicFriction > 0 && body.IsAwake && MathF.Abs(body.velocity.X) > 0.1f)
            body.AddForce(new Vector2(-body.velocity.X * additionalDynamicFriction * step, 0), ForceMode.Impulse);
    }

    protected override void LateUpdate()
    {
        if (!physicsUpdatedThisFrame && targetSet)
        {
            Object.Translate(targetPosition);
            targetSet = false;
        }
        else if (myRigidbody != null)
        {
            Vector2 at = myRigidbody!.BodyPosition;
            Object.Position = new Vector3(at, Object.Position.Z);
        }
        physicsUpdatedThisFrame = false;
    }
}

/// <summary>A pushable object that a character can also pull along.</summary>
public class PushablePullable : Pushable, IPullable
{
    public virtual void Pull(IMob character, Vector2 amount)
    {
        if (resetVelocityOnPush && myRigidbody != null)
            myRigidbody!.velocity = Vector2.Zero;
        targetPosition = amount;
        targetSet = true;
    }
}

/// <summary>The solid collider a character carries on a child so that its body can touch physics objects.</summary>
public class CharacterPhysicsCollider : Component
{
    protected Character? myCharacter;

    public Character? Character => myCharacter;

    protected override void Start()
    {
        if (GetComponent<Collider>() is { } own && own != null)
            own.isTrigger = false;
        if (GetComponent<Rigidbody>() is { } body && body != null)
            body.bodyType = BodyKind.Kinematic;
        myCharacter = Object.Parent != null ? Object.Parent!.GetComponent<Character>() : null;
    }
}
