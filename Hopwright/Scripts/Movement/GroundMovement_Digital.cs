/*
 * Sets the horizontal speed straight from the digital axis, with no build-up or run-out. DoMove
 * writes the velocity and moves the body by it, or writes zero when there is no input.
 * PostCollisionDoMove then puts the feet back on the ground.
 */
namespace Hopwright;

/// <summary>Ground movement with three speeds (left, stop, right), moved by the game clock so it stands still in a paused game.</summary>
public class GroundMovement_Digital : GroundMovement
{
    public new const string Name = "Digital/Basic";
    public new const string Description = "Ground movement which has only 3 speeds: NONE, LEFT and RIGHT";
    public const int SpeedIndex = 0;
    public const int MovementVariableCount = 1;
    public const float DefaultSpeed = 5;

    public static new MovementInfo Info => new(Name, Description);

    public float speed = DefaultSpeed;

    public override Movement Init(Character character, MovementVariable[] movementData)
    {
        AssignReferences(character);
        // A null or empty array keeps the present speed.
        if (movementData is { Length: >= MovementVariableCount })
            speed = movementData[SpeedIndex].FloatValue;
        return this;
    }

    protected int AxisDigital => character!.input != null ? character!.input!.HorizontalAxisDigital : 0;

    public override void DoMove()
    {
        Character c = character!;
        // Friction slows the walk only above 2: speed 5 at friction 4 gives 5 * 2 / 4 = 2.5.
        float s = c.Friction > 2 ? speed * 2 / c.Friction : speed;
        int axis = AxisDigital;
        bool flipped = c.IsGravityFlipped;
        if (axis >= 1 || axis == -1)
        {
            float v = axis >= 1 ? s : -s;
            // FacingDirection negates the axis under flipped gravity too, so the two must change
            // together.
            if (flipped)
                v = -v;
            c.SetVelocityX(v);
            c.Translate(v * TimeManager.GameDeltaTime, 0, false);
        }
        else
            c.SetVelocityX(0);
    }

    public override void PostCollisionDoMove()
    {
        if (Enabled)
            SnapToGround();
    }

    public override AnimationState AnimationState
    {
        get
        {
            if (AxisDigital == 0)
                return AnimationState.IDLE;
            // Input is held but the body has no horizontal speed, so it stands in the alternative
            // idle.
            return MathF.Abs(character!.Velocity.X) < float.Epsilon ? AnimationState.IDLE_ALT0 : AnimationState.WALK;
        }
    }

    public override int FacingDirection
    {
        get
        {
            // Reading the property uses up a waiting reset, so the next read follows the input
            // again.
            if (TakeResetFacing() is int reset)
                return reset;
            return character!.IsGravityFlipped ? -AxisDigital : AxisDigital;
        }
    }
}
