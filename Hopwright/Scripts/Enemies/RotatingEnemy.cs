/*
 * Keeps an enemy on the ground with three feet and tilts it to match the slope.
 * ApplyFeetCollisions resolves the contacts and stores the hits of the two outer feet;
 * CalculateTargetRotation turns those into slope, and DoRotation turns the body toward it at a
 * limited speed. The middle foot counts for grounding and SlopeTargetRotation, but not for slope.
 */
using System.Numerics;
using Marrowmint.Engine;

namespace Hopwright;

/// <summary>An enemy with a third, middle foot that tilts to follow the slope of the ground under it.</summary>
public class RotatingEnemy : Enemy
{
    public float rotationSpeed = 360;
    public float maxSlopeRotation = 180;
    public float minSideAngle = 60;

    protected NoAllocationSmartFeetcast? middleFoot;
    protected float slope;
    protected RaycastHit leftFootCollision;
    protected RaycastHit rightFootCollision;

    /// <summary>The tilt the enemy turns toward, in degrees.</summary>
    public float Slope => slope;

    public override float SlopeActualRotation
    {
        get
        {
            // Brings the rotation into the range above -180 up to 180: 350 becomes -10, and -190
            // becomes 170. Adding 360 before the second remainder is needed because % keeps the
            // sign of a negative number.
            float z = ((Transform.Rotation % 360) + 360) % 360;
            return z > 180 ? z - 360 : z;
        }
    }

    public override float MinSideAngle => minSideAngle;

    public override void Init()
    {
        base.Init();
        middleFoot = Foot(0);
    }

    public override void DoUpdate()
    {
        // Turns by the slope worked out at the end of the previous update; the new one is computed
        // last.
        DoRotation();
        base.DoUpdate();
        CalculateTargetRotation();
    }

    public override void ApplyFeetCollisions()
    {
        grounded = false;
        leftFootCollision = NoAllocationRaycast.EmptyRaycastHit;
        rightFootCollision = NoAllocationRaycast.EmptyRaycastHit;
        if (leftFoot is null || rightFoot is null || middleFoot is null)
            return;
        bool parented = false;
        // The deepest penetration, as a negative number. Feet at -0.1, 0.05 and -0.3 give -0.3, so
        // the enemy is lifted by 0.3.
        float pushOut = 0;
        // The smallest gap among the grounding feet. When no foot is inside the ground, the enemy
        // is lowered by this much to close it.
        float snap = float.MaxValue;
        float slopeSum = 0;
        int groundingFeet = 0;
        NoAllocationSmartFeetcast[] feet = { leftFoot, rightFoot, middleFoot };
        for (int i = 0; i < feet.Length; i++)
        {
            NoAllocationSmartFeetcast foot = feet[i];
            if (!ClosestHit(foot.GetRaycastHits(), out RaycastHit hit))
                continue;
            if (i == 0)
                leftFootCollision = hit;
            else if (i == 1)
                rightFootCollision = hit;
            float p = Penetration(foot, hit);
            if (!parented)
                parented = CollideWithPlatform(foot, hit, p, replaceSame: i != 1);
            if (p < pushOut)
                pushOut = p;
            if (p <= groundedLookAhead)
            {
                grounded = true;
                slopeSum += SlopeOf(hit.Normal);
                groundingFeet++;
                if (p < snap)
                    snap = p;
            }
        }
        // Falling speed is cleared on contact, while an upward velocity is kept so that a jump
        // isn't cancelled.
        if (grounded && snap < 0 && Velocity.Y <= 0)
            SetVelocityY(0);
        bool snaps = movement == null || movement!.ShouldSnapToGround;
        if (pushOut < 0)
            Translate(0, -pushOut, false);
        else if (grounded && snaps && State != EnemyState.DEAD && State != EnemyState.DAMAGED)
            Translate(0, -snap, false);
        if (groundingFeet > 0)
            SlopeTargetRotation = slopeSum / groundingFeet;
        if (enemyInteractsWithPlatforms && !parented)
            DropPlatform();
    }

    public virtual void CalculateTargetRotation()
    {
        bool hasLeft = Counts(leftFootCollision, out float left);
        bool hasRight = Counts(rightFootCollision, out float right);
        if (hasLeft && hasRight)
        {
            // Treats nearly equal angles as equal and takes the left one; otherwise the two are
            // averaged, so 0 and 30 give 15.
            float tolerance = MathF.Max(0.000001f * MathF.Max(MathF.Abs(left), MathF.Abs(right)), float.Epsilon * 8);
            slope = MathF.Abs(left - right) < tolerance ? left : (left + right) / 2;
        }
        else if (hasLeft)
            slope = left;
        else if (hasRight)
            slope = right;
        else
            slope = 0;
    }

    private bool Counts(in RaycastHit hit, out float angle)
    {
        angle = 0;
        if (hit.Collider == null)
            return false;
        // The angle of the normal from straight up: (0, 1) gives 0, and a normal leaning equally
        // right and up gives 45. DoRotation negates it to get the body's rotation.
        angle = MathF.Atan2(hit.Normal.X, hit.Normal.Y) * 180f / MathF.PI;
        return angle >= -maxSlopeRotation && angle <= maxSlopeRotation;
    }

    public virtual void DoRotation()
    {
        float turn = -slope - Transform.Rotation;
        // Reduces the turn to the shorter way round: from rotation 350 to a target of 0, -350
        // becomes 10.
        turn %= 360;
        if (turn > 180)
            turn -= 360;
        if (turn < -180)
            turn += 360;
        // The most it may turn this frame, 7.2 degrees at speed 360 and a 0.02 s frame.
        // rotationSpeed must not be negative, or Math.Clamp throws.
        float limit = rotationSpeed * TimeManager.FrameTime;
        turn = Math.Clamp(turn, -limit, limit);
        if (turn != 0)
            Transform.RotateAround(Transform.Position2, turn);
    }
}
