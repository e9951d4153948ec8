/*
 * Gives air movements their overridable hooks, which here do nothing or answer false apart from
 * the forced move and the gravity flip wiring. DoOverridenMove splits a forced move into MoveInX
 * and MoveInY, so a subclass only fills in the axes. AddGravityFlipHandler subscribes to the
 * character's FlippableGravity, if it has one, and OnDestroy uses the kept reference to
 * unsubscribe.
 */
namespace Hopwright;

/// <summary>The air kind: jumps and movement off the ground.</summary>
public abstract class AirMovement : BaseMovement<AirMovement>
{
    public new const string Name = "Air Movement";

    public FlippableGravity? flippableGravity;

    public virtual bool WantsJump() => false;

    public virtual bool WantsAirControl() => false;

    public virtual void DoJump() { }

    public virtual void DoOverridenJump(float newHeight, int jumpCount) { }

    public virtual void DoOverridenMove(bool moveInX, bool moveInY, float xInput, ButtonState runButton)
    {
        // Only the sign survives: 0.3 becomes 1, -0.3 becomes -1 and 0 stays 0.
        int digital =
            xInput > 0 ? 1
            : xInput < 0 ? -1
            : 0;
        if (moveInX)
            MoveInX(xInput, digital, runButton);
        if (moveInY)
            MoveInY();
    }

    public virtual void MoveInX(float horizontalAxis, int horizontalAxisDigital, ButtonState runButton) { }

    public virtual void MoveInY() { }

    public virtual void AddGravityFlipHandler()
    {
        flippableGravity = character != null ? character!.GetComponent<FlippableGravity>() : null;
        if (flippableGravity != null)
            flippableGravity!.GravityFlipped += HandleGravityFlipped;
    }

    public virtual void HandleGravityFlipped(object? sender, EventArgs args) { }

    protected override void OnDestroy()
    {
        if (flippableGravity != null)
            flippableGravity!.GravityFlipped -= HandleGravityFlipped;
    }
}
