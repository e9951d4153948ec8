/*
 * Moves sideways at full air speed along the character's LastFacedDirection, whatever the axis
 * values passed in. GainControl and DoJump copy that direction into facingDirection, which
 * FacingDirection reports, and MoveInX reverses it when the side check finds a wall. Jump height
 * and vertical movement come from the base class.
 */
namespace Hopwright;

/// <summary>The game's sample air movement: keeps the facing direction, turning at walls, ignoring input.</summary>
public class AirMovement_DigitalInFacingDirection : AirMovement_Digital
{
    public new const string Name = "Digital/Jump In Facing Direction";
    public new const string Description =
        "A sample air movement which only ever moves in the direction the character faces, turning round at walls.";

    public static new MovementInfo Info => new(Name, Description);

    public int facingDirection;

    public override void GainControl()
    {
        facingDirection = 0;
        facingDirection = character!.LastFacedDirection;
    }

    public override void DoJump()
    {
        facingDirection = 0;
        facingDirection = character!.LastFacedDirection;
        base.DoJump();
    }

    public override int FacingDirection => facingDirection;

    public override void MoveInX(float horizontalAxis, int horizontalAxisDigital, ButtonState runButton)
    {
        Character c = character!;
        bool right = c.LastFacedDirection == 1;
        if (CheckSideCollisions(c, 1, right ? RaycastType.SIDE_RIGHT : RaycastType.SIDE_LEFT))
            facingDirection = -facingDirection;
        // A wall reverses only facingDirection; this step still goes by LastFacedDirection, where
        // any value but 1 means left.
        float v = c.LastFacedDirection == 1 ? airSpeed : -airSpeed;
        if (c.IsGravityFlipped)
            v = -v;
        c.SetVelocityX(v);
        c.Translate(v * TimeManager.FrameTime, 0, false);
    }
}
