/*
 * Recomputes Length from the body's velocity at each read; since the inherited cast starts Length
 * behind the extent point, a faster fall moves the start further back into the body, not the end
 * further down.
 */
using Marrowmint.Engine;

namespace Hopwright;

/// <summary>A foot ray whose reach grows with this frame's fall, so a fast fall cannot pass a floor.</summary>
public class NoAllocationSmartFeetcast : NoAllocationRaycast, IRaycastColliderWithIMob
{
    public const float minFeetLength = 0.33f;

    public IMob? character;

    public IMob? Mob
    {
        get => character;
        set => character = value;
    }

    public override float Length
    {
        get
        {
            if (character == null)
                return minFeetLength;
            float vy = character.Velocity.Y;
            float rotation = character.SlopeActualRotation;
            if (vy >= 0 && rotation == 0)
                return minFeetLength;
            float tilt = MathF.Abs(MathF.Sin(rotation * MathF.PI / 180f) * character.Velocity.X);
            // With no slope, a vertical speed of -20 and a frame time of 0.02 give 0.33 + 0.4 =
            // 0.73.
            return minFeetLength + TimeManager.FrameTime * (tilt - vy);
        }
        set => length = value;
    }

    protected override bool Keeps(in RaycastHit hit) => character == null || !character.IsColliderIgnored(hit.Collider!);
}
