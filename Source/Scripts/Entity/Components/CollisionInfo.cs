/*
 * Holds the outcome of one move: the mover calls Reset before casting rays, then fills in sides,
 * tags and slope data to be read afterwards.
 */
using System.Numerics;

namespace Marrowmint.Entities.Components;

/// <summary>What the last move of a <see cref="Controller2D"/> struck, side by side.</summary>
public struct CollisionInfo
{
    public bool above;
    public bool below;
    public bool left;
    public bool right;
    public string aboveTag;
    public string belowTag;
    public string leftTag;
    public string rightTag;
    public bool climbingSlope;
    public bool descendingSlope;
    public bool slidingDownMaxSlope;
    public float slopeAngle;
    public float slopeAngleOld;
    public Vector2 slopeNormal;
    public Vector2 velocityOld;
    public int faceDirection;
    public bool fallingThroughPlatform;
    public int fallingThroughPlatformId;

    /// <summary>
    /// velocityOld, faceDirection and the fall-through fields keep their values here.
    /// </summary>
    public void Reset()
    {
        above = below = left = right = false;
        aboveTag = belowTag = leftTag = rightTag = "";
        climbingSlope = descendingSlope = slidingDownMaxSlope = false;
        // Copied before the zeroing below, so the next move can tell whether it meets the same
        // slope again.
        slopeAngleOld = slopeAngle;
        slopeAngle = 0f;
        slopeNormal = Vector2.Zero;
    }

    public readonly bool Any() => above || below || left || right;
}
