using Marrowmint.Engine;

namespace Hopwright;

/// <summary>A carrying platform that moves left and right between two extents.</summary>
public class BackAndForthPlatform : ParentOnStandPlatform
{
    public float rightOffset;
    public float leftOffset;

    /// <summary>Units per second; positive starts toward the right.</summary>
    public float speed;

    protected SceneObject? myTransform;
    protected float rightExtent;
    protected float leftExtent;

    public override void Init()
    {
        base.Init();
        myTransform = Object;
        leftExtent = Object.Position.X - leftOffset;
        rightExtent = Object.Position.X + rightOffset;
    }

    public override void DoMove() => speed = StepBetween(speed, 0, leftExtent, rightExtent);
}
