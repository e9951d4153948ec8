using Marrowmint.Engine;

namespace Hopwright;

/// <summary>
/// Walks a character up and down a staircase one step at a time. Once its feet are on a
/// <see cref="Stairs"/> it takes over from the other ground movements: its feet stand on the tread
/// of the step under them (not on the slope of the edge), walking carries it across the treads,
/// and it hands back control when it walks off either end or jumps.
/// </summary>
public class GroundMovement_Stairs : GroundMovement
{
    public new const string Name = "Special/Stairs";
    public new const string Description = "Ground movement which walks a character up and down stairs step by step.";
    public const int SpeedIndex = 0;
    public const int MovementVariableCount = 1;
    public const float DefaultSpeed = 3;

    public static new MovementInfo Info => new(Name, Description);

    /// <summary>Walking speed across the stairs, in units per second.</summary>
    public float speed = DefaultSpeed;

    private Stairs? m_stairs;

    /// <summary>The staircase being walked, or none.</summary>
    public Stairs? stairs => m_stairs;

    public override Movement Init(Character character, MovementVariable[] movementData)
    {
        AssignReferences(character);
        if (movementData is { Length: >= MovementVariableCount })
            speed = movementData[SpeedIndex].FloatValue;
        return this;
    }

    private int AxisDigital => character!.input != null ? character!.input!.HorizontalAxisDigital : 0;

    private int StepUnderFeet(Stairs s) => s.GetStepForPosition(character!.Transform.Position.X, character!.Transform.Position.Y);

    /// <summary>Wanted while the feet are on a staircase's steps: first met by the feet, then kept until off its ends.</summary>
    public override bool WantsGroundControl()
    {
        Stairs? s = m_stairs != null ? m_stairs : character!.StoodOnPlatform as Stairs;
        if (s == null || !s.IsActiveAndEnabled || StepUnderFeet(s) < 0)
        {
            m_stairs = null;
            return false;
        }
        m_stairs = s;
        return true;
    }

    public override void LosingControl() => m_stairs = null;

    // The movement stands the feet on the treads itself: the slope of the edge is not walked on.
    public override bool ShouldApplyGravity => false;

    public override RaycastType ShouldDoBaseCollisions => RaycastType.SIDES | RaycastType.HEAD;

    public override bool IsGrounded() => m_stairs != null;

    public override void DoMove()
    {
        Character c = character!;
        float v = AxisDigital * speed;
        c.SetVelocityX(v);
        c.SetVelocityY(0);
        if (v != 0)
            c.Translate(v * TimeManager.GameDeltaTime, 0, true);
    }

    /// <summary>After the walls have had their say, the feet go to the tread of the step they are over.</summary>
    public override void PostCollisionDoMove()
    {
        if (!Enabled || m_stairs == null)
            return;
        int step = StepUnderFeet(m_stairs);
        if (step < 0)
            return;
        float tread = m_stairs.GetPositionForStep(step).Y;
        character!.Translate(0, tread - character!.Transform.Position.Y, true);
    }

    public override AnimationState AnimationState => AxisDigital == 0 ? AnimationState.IDLE : AnimationState.WALK;

    public override int FacingDirection => TakeResetFacing() ?? AxisDigital;
}
