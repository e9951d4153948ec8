using System.Numerics;
using Marrowmint.Engine;

namespace Hopwright;

/// <summary>
/// The movement behind a grappling hook: once the hook holds, the character is reeled toward it
/// until it arrives or jumps off; a hook that flies too far is given up.
/// </summary>
public class SpecialMovement_GrapplingHook : SpecialMovement
{
    public new const string Name = "Grappling Hook";
    public new const string Description = "Reels the character toward a hook that has caught on something.";

    public static new MovementInfo Info => new(Name, Description);

    public float maxDistance = 6;
    public float reelSpeed = 8;
    public float arriveDistance = 0.5f;

    protected GrapplingHookProjectile? hook;
    protected bool latched;

    public float MaxDistance => maxDistance;

    public bool Latched => latched;

    public GrapplingHookProjectile? Hook => hook;

    /// <summary>A hook has been thrown for this movement.</summary>
    public virtual void Fired(GrapplingHookProjectile projectile)
    {
        hook = projectile;
        latched = false;
    }

    /// <summary>The hook caught on scenery: reel in from the next frame.</summary>
    public virtual void Latch()
    {
        if (hook != null)
            latched = true;
    }

    public virtual void CancelGrapple()
    {
        latched = false;
        if (hook != null)
            hook!.Hide();
        hook = null;
    }

    public override bool WantsSpecialMove() => latched && hook != null;

    public override bool ForceMaintainControl() => WantsSpecialMove();

    public override void DoSpecialMove() => character!.Velocity = Vector2.Zero;

    public override void DoMove()
    {
        Character c = character!;
        if (hook == null)
        {
            latched = false;
            return;
        }
        if (c.input != null && c.input!.JumpButton == ButtonState.DOWN)
        {
            CancelGrapple();
            return;
        }
        Vector2 to = hook!.Object.Position2 - c.Transform.Position2;
        float distance = to.Length();
        if (distance <= arriveDistance)
        {
            c.Velocity = Vector2.Zero;
            CancelGrapple();
            return;
        }
        Vector2 v = to / distance * reelSpeed;
        c.Velocity = v;
        float step = MathF.Min(reelSpeed * TimeManager.FrameTime, distance - arriveDistance);
        c.Translate(to.X / distance * step, to.Y / distance * step, true);
    }

    public override void LosingControl()
    {
        if (latched)
            CancelGrapple();
    }

    public override bool ShouldApplyGravity => false;

    public override AnimationState AnimationState => AnimationState.FALL;
}
