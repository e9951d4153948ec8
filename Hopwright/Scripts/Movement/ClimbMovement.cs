namespace Hopwright;

/// <summary>The climb kind: ladders and ropes. A character with one looks for ladders each frame.</summary>
public abstract class ClimbMovement : BaseMovement<ClimbMovement>
{
    public new const string Name = "Climb Movement";

    public virtual bool WantsClimb() => false;
}
