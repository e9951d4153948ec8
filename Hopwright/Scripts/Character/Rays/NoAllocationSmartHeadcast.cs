namespace Hopwright;

/// <summary>A head ray whose reach grows with this frame's rise.</summary>
public class NoAllocationSmartHeadcast : NoAllocationSmartFeetcast
{
    public override float Length
    {
        get
        {
            if (character == null)
                return minFeetLength;
            float vy = character.Velocity.Y;
            return vy > 0 ? minFeetLength + vy * TimeManager.FrameTime : minFeetLength;
        }
        set => length = value;
    }
}
