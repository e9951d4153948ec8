/*
 * Each frame, takes the facing vector of the character's active directional swim as a target angle
 * and turns the object toward it around an offset point, by no more than rotationSpeed degrees per
 * second; without such a swim the target is zero.
 */
using System.Numerics;
using Marrowmint.Engine;

namespace Hopwright;

/// <summary>Turns a character's sprite toward the way it swims, and back upright when the swim ends.</summary>
public class SwimDirectionRotator : Component
{
    public float rotationSpeed = 360;
    public bool rotateOnSurface;
    public bool snapImmediately = true;
    public Vector3 rotationPoint;
    public IMob? character;
    public float targetRotation;

    protected override void Start() => character ??= Object.GetComponentInParent<Character>(true);

    protected override void Update()
    {
        SpecialMovement_DirectionalSwim? swim = (character as Character)?.ActiveMovement as SpecialMovement_DirectionalSwim;
        targetRotation = 0;
        if (swim != null && (rotateOnSurface || !swim.OnSurface))
        {
            Vector2 f = swim.SwimFacingDirection;
            // X is passed first, so the angle runs from straight up: (0, 1) gives 0 and (1, 0)
            // gives 90, which is negated below to aim for -90.
            targetRotation = MathF.Atan2(f.X, f.Y) * 180f / MathF.PI;
        }
        if (snapImmediately && swim == null)
        {
            Object.LocalRotation = 0;
            return;
        }
        float limit = rotationSpeed * TimeManager.FrameTime;
        float step = Math.Clamp(RopeSection.WrapAngle(-targetRotation - Object.LocalRotation), -limit, limit);
        Object.RotateAround(Object.Position2 + new Vector2(rotationPoint.X, rotationPoint.Y), step);
    }
}
