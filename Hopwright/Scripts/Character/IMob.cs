/*
 * Lets rays and platforms read a body's motion and write back what they found without needing the
 * concrete character.
 */
using System.Numerics;
using Marrowmint.Engine;

namespace Hopwright;

/// <summary>A moving body as rays, platforms and enemies talk to it.</summary>
public interface IMob
{
    AnimationState AnimationState { get; }
    int FacingDirection { get; }
    int LastFacedDirection { get; }
    Vector2 Velocity { get; }
    Vector2 PreviousVelocity { get; }
    float SlopeTargetRotation { get; }
    float SlopeActualRotation { get; }
    float PreviousRotation { get; }
    /// <summary>
    /// Side rays write here the angle, in degrees, of a surface they refused as too flat for a
    /// wall.
    /// </summary>
    float IgnoredSlope { get; set; }
    float MinSideAngle { get; }
    int ZLayer { get; set; }
    bool Grounded { get; }
    int GroundLayer { get; }
    float Gravity { get; }
    float Friction { get; set; }

    void SetVelocityX(float x);
    void SetVelocityY(float y);
    void Translate(float x, float y, bool applyTransformsInWorldSpace);
    /// <summary>
    /// Foot and head rays ask this for each hit; true drops the hit.
    /// </summary>
    bool IsColliderIgnored(Collider collider);

    event EventHandler<AnimationEventArgs>? ChangeAnimationState;
}
