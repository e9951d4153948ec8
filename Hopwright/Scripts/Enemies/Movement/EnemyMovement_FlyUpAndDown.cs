/*
 * Moves an enemy vertically at a signed speed and reverses at two extents, which Init fixes from
 * the enemy's height at that moment. Each DoMove either turns at an extent already reached or
 * takes one step. The sign of speed is the only memory of direction, so a refused state leaves the
 * flight ready to resume the same way.
 */
namespace Hopwright;

/// <summary>Flies a fixed vertical path between two y extents.</summary>
public class EnemyMovement_FlyUpAndDown : EnemyMovement
{
    private const string InfoName = "Fly";
    private const string InfoDescription =
        "An enemy movement that flies up and down. It doesn't consider any geometry or collisions, it flies a fixed path.";

    public static new MovementInfo Info => new(InfoName, InfoDescription);

    /// <summary>
    /// Both offsets are distances from the starting height: from y 10, a top of 2 and a bottom of 3
    /// give a path from 7 to 12.
    /// </summary>
    public float topOffset;
    public float bottomOffset;
    public float speed;

    protected float topExtent;
    protected float bottomExtent;

    public override AnimationState AnimationState => AnimationState.FLY;

    public override int FacingDirection => Sign(speed);

    public override EnemyMovement Init(Enemy enemy)
    {
        base.Init(enemy);
        float y = enemy.Transform.Position.Y;
        topExtent = y + topOffset;
        bottomExtent = y - bottomOffset;
        return this;
    }

    public override bool DoMove()
    {
        EnemyState state = Owner.State;
        if (state != EnemyState.DEFAULT && state != EnemyState.PATROL && state != EnemyState.FLYING)
            return false;
        float y = Owner.Transform.Position.Y;
        if (speed > 0)
        {
            if (y >= topExtent)
                speed = -speed;
            else
            {
                Owner.Translate(0, speed * TimeManager.FrameTime, false);
                // Clamps an overshoot: with the extent at 12, a step from 11.95 to 12.05 ends at
                // 12 and the next one goes down.
                if (Owner.Transform.Position.Y > topExtent)
                {
                    SetY(topExtent);
                    speed = -speed;
                }
            }
        }
        else if (speed < 0)
        {
            if (y <= bottomExtent)
                speed = -speed;
            else
            {
                Owner.Translate(0, speed * TimeManager.FrameTime, false);
                if (Owner.Transform.Position.Y < bottomExtent)
                {
                    SetY(bottomExtent);
                    speed = -speed;
                }
            }
        }
        return true;
    }

    private void SetY(float y)
    {
        System.Numerics.Vector3 p = Owner.Transform.Position;
        Owner.Transform.Position = new System.Numerics.Vector3(p.X, y, p.Z);
    }
}
