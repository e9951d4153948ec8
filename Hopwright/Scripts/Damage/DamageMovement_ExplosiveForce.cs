/*
 * Knocks a character back from a hit and decides how long the damage movement keeps control.
 * Damage sets the starting velocity and the timer, DoMove slows and applies that velocity step by
 * step, and Update runs the timer down. ForceMaintainControl weighs the timer, the death flag and
 * the ground state. Init has to run before a hit, as the other methods rely on the character being
 * set.
 */
using System.Numerics;

namespace Hopwright;

/// <summary>A damage movement that knocks the character back from the hit.</summary>
public class DamageMovement_ExplosiveForce : DamageMovement
{
    public new const string Name = "Explosion Force";
    public new const string Description = "A damage movement which knocks back the character.";
    public const int MovementVariableCount = 6;

    public static new MovementInfo Info => new(Name, Description);

    public Vector2 forceMultiplier = new(5, 10);
    public bool useAirMovement;
    public float explosionTime = 1;
    public float drag = 5;
    public bool fixedForce;
    public bool cancelOnGrounded;

    protected float explosionTimer;
    protected Vector2 explosionForce;

    public float ExplosionTimer => explosionTimer;

    public override Movement Init(Character character, MovementVariable[] movementData)
    {
        AssignReferences(character);
        // Null data, or data of another length, leaves the field defaults in force. Entries are
        // read by position, so their order must stay as it is.
        if (movementData is { Length: MovementVariableCount })
        {
            forceMultiplier = movementData[0].Vector2Value;
            useAirMovement = movementData[1].BoolValue;
            explosionTime = movementData[2].FloatValue;
            drag = movementData[3].FloatValue;
            fixedForce = movementData[4].BoolValue;
            cancelOnGrounded = movementData[5].BoolValue;
        }
        return this;
    }

    public override void Damage(DamageInfo info, bool isDeath)
    {
        damageInfo = info;
        explosionTimer = explosionTime;
        Vector2 d = info.Direction;
        // The fixed form takes only the side from the hit: with multipliers (5, 10), direction
        // (0.5, -1) gives (-5, 10), and an X of 0 pushes toward positive X. The scaled form gives
        // (-2.5, 10).
        explosionForce = fixedForce
            ? new Vector2(d.X > 0 ? -forceMultiplier.X : forceMultiplier.X, forceMultiplier.Y)
            : new Vector2(d.X * -forceMultiplier.X, d.Y * -forceMultiplier.Y);
        character!.Velocity = explosionForce;
        this.isDeath = isDeath;
    }

    public override void DoMove()
    {
        Character c = character!;
        float t = TimeManager.FrameTime;
        if (useAirMovement && c.DefaultAirMovement is AirMovement air)
        {
            air.DoOverridenMove(true, true, 0, ButtonState.NONE);
            return;
        }
        float vx = c.Velocity.X;
        // Drag removes a share of the speed: 5 with drag 5 over 0.02 s becomes 4.5. Once drag
        // times the frame time passes 1 the result would change sign, so the speed becomes 0
        // instead of reversing.
        float slowed = vx - drag * vx * t;
        c.SetVelocityX(MathF.Sign(slowed) != MathF.Sign(vx) ? 0 : slowed);
        c.Translate(c.Velocity.X * t, 0, true);
        // Gravity is added by hand because ShouldApplyGravity is false on this path.
        if (!c.Grounded)
            c.AddVelocity(0, c.DefaultGravity * t, false);
        c.Translate(0, c.Velocity.Y * t, true);
    }

    public override bool ForceMaintainControl()
    {
        if (isDeath)
            return true;
        // Knocked upward she is still on the ground for a moment; landing means grounded and not rising.
        if (cancelOnGrounded && character!.Grounded && character.Velocity.Y <= 0)
            return false;
        return explosionTimer > 0;
    }

    public override bool ShouldApplyGravity =>
        useAirMovement && character!.DefaultAirMovement is AirMovement air ? air.ShouldApplyGravity : false;

    public override AnimationState AnimationState => AnimationState.HURT_NORMAL;

    protected override void Update()
    {
        if (explosionTimer > 0)
            explosionTimer -= TimeManager.FrameTime;
    }
}
