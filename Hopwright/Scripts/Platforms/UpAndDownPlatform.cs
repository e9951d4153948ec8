using Marrowmint.Engine;

namespace Hopwright;

/// <summary>A carrying platform that moves up and down between two extents.</summary>
public class UpAndDownPlatform : ParentOnStandPlatform
{
    public float topOffset;
    public float bottomOffset;

    /// <summary>Units per second; positive starts upward.</summary>
    public float speed;

    protected SceneObject? myTransform;
    protected float topExtent;
    protected float bottomExtent;

    public override void Init()
    {
        base.Init();
        myTransform = Object;
        bottomExtent = Object.Position.Y - bottomOffset;
        topExtent = Object.Position.Y + topOffset;
    }

    public override void DoMove() => speed = StepBetween(speed, 1, bottomExtent, topExtent);
}
