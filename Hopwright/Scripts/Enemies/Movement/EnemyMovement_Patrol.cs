/*
 * Walks an enemy back and forth between two x extents that Init fixes around its position at that
 * moment. DoMove passes the signed speed by reference to the static PatrolStep, which moves the
 * enemy and flips the sign at an extent. It checks no state, so it walks and reports the frame
 * handled whatever the enemy is doing.
 */
namespace Hopwright;

/// <summary>Walks a fixed path between two x extents, whatever the geometry.</summary>
public class EnemyMovement_Patrol : EnemyMovement
{
    private const string InfoName = "Patrol";
    private const string InfoDescription =
        "An enemy movement that patrols back and forth. It doesn't consider any geometry or collisions, it walks a fixed path.";

    public static new MovementInfo Info => new(InfoName, InfoDescription);

    public float rightOffset;
    public float leftOffset;
    public float speed;
    public bool bounceOnHit;

    protected float rightExtent;
    protected float leftExtent;

    public override AnimationState AnimationState => AnimationState.WALK;

    public override int FacingDirection => Sign(speed);

    public override EnemyMovement Init(Enemy enemy)
    {
        base.Init(enemy);
        float x = enemy.Transform.Position.X;
        // From x 10, a left offset of 3 and a right offset of 2 give a path from 7 to 12.
        leftExtent = x - leftOffset;
        rightExtent = x + rightOffset;
        return this;
    }

    public override bool DoMove()
    {
        PatrolStep(Owner, ref speed, leftExtent, rightExtent);
        return true;
    }

    /// <summary>
    /// One patrol step: turn at an extent already reached, else walk (slowed on slopes) and clamp
    /// an overshoot onto the extent, turning there.
    /// </summary>
    public static void PatrolStep(Enemy enemy, ref float speed, float leftExtent, float rightExtent)
    {
        float x = enemy.Transform.Position.X;
        if (speed > 0)
        {
            // An enemy already beyond the extent, say after a push, is only turned and then walks
            // back; the clamp below is for this step's own overshoot.
            if (x >= rightExtent)
            {
                speed = -speed;
                return;
            }
            Walk(enemy, speed);
            if (enemy.Transform.Position.X > rightExtent)
            {
                SetX(enemy, rightExtent);
                speed = -speed;
            }
        }
        else if (speed < 0)
        {
            if (x <= leftExtent)
            {
                speed = -speed;
                return;
            }
            Walk(enemy, speed);
            if (enemy.Transform.Position.X < leftExtent)
            {
                SetX(enemy, leftExtent);
                speed = -speed;
            }
        }
    }

    private static void Walk(Enemy enemy, float speed)
    {
        // The cosine shortens the horizontal step: flat ground gives 1, and a 60 degree slope
        // gives 0.5, so speed 4 covers 2 units a second. The absolute value keeps a steep angle
        // from reversing the walk.
        float slope = MathF.Abs(MathF.Cos(enemy.SlopeTargetRotation * MathF.PI / 180f));
        enemy.Translate(speed * slope * TimeManager.FrameTime, 0, false);
    }

    internal static void SetX(Enemy enemy, float x)
    {
        System.Numerics.Vector3 p = enemy.Transform.Position;
        enemy.Transform.Position = new System.Numerics.Vector3(x, p.Y, p.Z);
    }

    public override void HitCharacter(Character character, DamageInfo info)
    {
        // Turning between the extents is fine, since PatrolStep tests only the extent that lies
        // ahead.
        if (bounceOnHit)
            speed = -speed;
    }

    public override void SwitchDirection() => speed = -speed;
}
