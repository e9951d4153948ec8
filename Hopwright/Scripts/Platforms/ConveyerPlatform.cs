namespace Hopwright;

/// <summary>How a conveyor moves whoever stands on it.</summary>
public enum ConveyorType
{
    DIRECT_TRANSLATE = 0,
    SET_SPEED = 1,
    ADD_SPEED_AS_FORCE = 2,
}

/// <summary>A surface that stays put but moves or pushes whoever stands on it.</summary>
public class ConveyerPlatform : Platform
{
    /// <summary>Units per second; the sign gives the direction.</summary>
    public float speed;

    public ConveyorType mode = ConveyorType.DIRECT_TRANSLATE;

    protected override bool CustomCollide(PlatformCollisionArgs args)
    {
        if (args.RaycastCollider?.RaycastType != RaycastType.FOOT || args.Character is null)
            return false;
        DoMove(args.Character);
        return true;
    }

    public virtual void DoMove(IMob mob)
    {
        switch (mode)
        {
            case ConveyorType.DIRECT_TRANSLATE:
                if (mob is Character)
                    mob.Translate(speed * TimeManager.FrameTime, 0, false);
                break;
            case ConveyorType.SET_SPEED:
                mob.SetVelocityX(speed);
                break;
            case ConveyorType.ADD_SPEED_AS_FORCE:
                mob.SetVelocityX(mob.Velocity.X + speed * TimeManager.FrameTime);
                break;
        }
    }

    public override bool SkipMovement(Character character, Movement movement) =>
        mode == ConveyorType.DIRECT_TRANSLATE && movement.Implementation is GroundMovement;
}
