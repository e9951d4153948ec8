namespace Hopwright;

/// <summary>
/// A platform that carries whatever lands on it and, while switched on, moves itself each frame.
/// Standing on it or leaving it may switch it on or off.
/// </summary>
public class ParentOnStandPlatform : Platform
{
    /// <summary>Also carries mobs whose head meets it from below.</summary>
    public bool parentOnHeadCollission;

    protected override void Update()
    {
        if (Activated)
            DoMove();
    }

    /// <summary>One frame of the platform's own movement.</summary>
    public virtual void DoMove() { }

    protected override bool CustomCollide(PlatformCollisionArgs args)
    {
        RaycastType? type = args.RaycastCollider?.RaycastType;
        return type == RaycastType.FOOT || (type == RaycastType.HEAD && parentOnHeadCollission);
    }

    public override void Parent(IMob character)
    {
        if (automaticActivation == PlatformActivationType.ACTIVATE_ON_STAND)
        {
            Activated = true;
            OnPlatformActivated(character);
        }
        if (automaticDeactivation == PlatformDeactivationType.DEACTIVATE_ON_STAND)
        {
            Activated = false;
            OnPlatformDeactivated(character);
        }
    }

    public override void UnParent(IMob character)
    {
        if (automaticActivation == PlatformActivationType.ACTIVATE_ON_LEAVE)
        {
            Activated = true;
            OnPlatformActivated(character);
        }
        if (automaticDeactivation == PlatformDeactivationType.DEACTIVATE_ON_LEAVE)
        {
            Activated = false;
            OnPlatformDeactivated(character);
        }
    }

    /// <summary>Turns a mover off at the end of its run when it is set to stop there.</summary>
    protected void StopAtExtent()
    {
        if (automaticDeactivation != PlatformDeactivationType.DEACTIVATE_ON_EXTENT)
            return;
        Activated = false;
        OnPlatformDeactivated(null);
    }

    /// <summary>
    /// One step of <paramref name="speed"/> along one axis between two extents (axis 0 is x, 1 is
    /// y). A step that would pass the extent is undone and the direction turns.
    /// </summary>
    protected float StepBetween(float speed, int axis, float low, float high)
    {
        if (speed == 0)
            return speed;
        float at = axis == 0 ? Object.Position.X : Object.Position.Y;
        bool turn;
        if (speed > 0 ? at >= high : at <= low)
            turn = true;
        else
        {
            float step = speed * TimeManager.FrameTime;
            Object.TranslateLocal(axis == 0 ? new(step, 0) : new(0, step));
            float now = axis == 0 ? Object.Position.X : Object.Position.Y;
            float extent = speed > 0 ? high : low;
            turn = speed > 0 ? now > high : now < low;
            if (turn)
            {
                float back = extent - (step - (now - extent));
                var p = Object.Position;
                Object.Position = axis == 0 ? p with { X = back } : p with { Y = back };
            }
        }
        if (!turn)
            return speed;
        StopAtExtent();
        return -speed;
    }
}
