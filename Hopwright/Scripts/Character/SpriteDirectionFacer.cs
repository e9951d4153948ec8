using System.Numerics;
using Marrowmint.Engine;

namespace Hopwright;

/// <summary>Mirrors a sprite's object toward the direction its character last faced.</summary>
public class SpriteDirectionFacer : Component
{
    public bool flipLeftAndRight;
    public bool flipSpriteOffset;
    public IMob? animatable;
    public Vector2 cachedScale;
    public Vector3 cachedOffset;

    /// <summary>After the character, so the facing it reads is this frame's.</summary>
    public override int UpdateOrder => ExecutionOrder.AfterCharacter;

    protected override void Start()
    {
        animatable = GetComponentInParent<IMob>(true);
        cachedScale = Object.LocalScale;
        cachedOffset = Object.LocalPosition;
    }

    protected override void Update()
    {
        if (TimeManager.Paused || animatable == null || (animatable is Component c && c == null))
            return;
        int dir = animatable.LastFacedDirection;
        if (dir != 1 && dir != -1)
            return;
        // Facing right shows the sprite as drawn, unless told the art faces the other way.
        bool mirrored = (dir == -1) != flipLeftAndRight;
        float sx = mirrored ? -cachedScale.X : cachedScale.X;
        Object.LocalScale = new Vector2(sx, cachedScale.Y);
        if (flipSpriteOffset)
        {
            float ox = mirrored ? -cachedOffset.X : cachedOffset.X;
            Object.LocalPosition = new Vector3(ox, cachedOffset.Y, cachedOffset.Z);
        }
    }
}
