/*
 * Runs the body at a steady speed without reading the input axis. GainControl takes over the
 * character's last faced direction, and DoMove reverses the stored one when a ray on the leading
 * side has a hit. FacingDirection reports that stored value.
 */
namespace Hopwright;

/// <summary>The game's sample ground movement: runs in the facing direction only, turning at walls, ignoring input.</summary>
public class GroundMovement_DigitalInFacingDirection : GroundMovement_Digital
{
    public new const string Name = "Digital/Run In Facing Direction";
    public new const string Description =
        "A sample ground movement which only ever runs in the direction the character faces, turning round at walls.";

    public static new MovementInfo Info => new(Name, Description);

    public int facingDirection;

    public override void GainControl()
    {
        facingDirection = 0;
        facingDirection = character!.LastFacedDirection;
    }

    public override int FacingDirection => facingDirection;

    public override AnimationState AnimationState => AnimationState.WALK;

    public override void DoMove()
    {
        Character c = character!;
        float s = c.Friction > 2 ? speed * 2 / c.Friction : speed;
        bool right = c.LastFacedDirection == 1;
        if (CheckSideCollisions(c, 1, right ? RaycastType.SIDE_RIGHT : RaycastType.SIDE_LEFT))
            facingDirection = -facingDirection;
        // The velocity follows the character's LastFacedDirection, not the field reversed above,
        // so a turn moves the body the other way only once the character's value has changed.
        float v = c.LastFacedDirection == 1 ? s : -s;
        if (c.IsGravityFlipped)
            v = -v;
        c.SetVelocityX(v);
        c.Translate(v * TimeManager.FrameTime, 0, false);
    }
}
