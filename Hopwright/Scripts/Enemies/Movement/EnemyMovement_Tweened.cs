using System.Collections;
using System.Numerics;
using Hopwright.Extras;
using Hopwright.Tween;
using Marrowmint.Engine;

namespace Hopwright;

/// <summary>Base of the movements that tween their enemy with the mob tweener on their own object.</summary>
public abstract class EnemyMovement_TweenedBase : EnemyMovement
{
    public float moveSpeed;
    public TweenMode tweenMode = TweenMode.SNAP;

    protected IMobPositionTweener? tweener;
    protected bool tweenStarted;

    public bool TweenStarted => tweenStarted;

    /// <summary>The tweener on this object, added (counting framework time) when there is none.</summary>
    protected IMobPositionTweener Tweener()
    {
        if (tweener != null)
            return tweener!;
        tweener = GetComponent<IMobPositionTweener>();
        if (tweener == null)
        {
            tweener = Object.AddComponent<IMobPositionTweener>();
            tweener.UseGameTime = true;
        }
        return tweener!;
    }

    /// <summary>Starts a tween of the enemy; the tween counts as started before the tweener is asked, so an instant arrival ends it.</summary>
    protected void StartTween(TweenMode mode, Vector2 target)
    {
        tweenStarted = true;
        Tweener().TweenWithRate(mode, Owner, new Vector3(target, 0), moveSpeed, MoveComplete);
    }

    protected abstract void MoveComplete(IMob mob, Vector3 finalPosition);

    public override void GainingControl() => StopTween();

    public override bool LosingControl()
    {
        StopTween();
        return false;
    }

    protected virtual void StopTween()
    {
        if (tweener != null)
            tweener!.Stop();
        tweenStarted = false;
    }
}

/// <summary>Moves its enemy through a list of waypoints by tween, once or round and round.</summary>
public class EnemyMovement_WaypointMover : EnemyMovement_TweenedBase
{
    private const string InfoName = "Waypoint mover";
    private const string InfoDescription = "An enemy movement that moves through a set of waypoints.";

    public static new MovementInfo Info => new(InfoName, InfoDescription);

    public List<Vector2> wayPoints = new();
    public bool loop;

    protected int currentWayPoint;

    public int CurrentWayPoint => currentWayPoint;

    public override EnemyMovement Init(Enemy enemy)
    {
        base.Init(enemy);
        currentWayPoint = 0;
        if (wayPoints.Count == 0)
            Enabled = false;
        return this;
    }

    public override bool DoMove()
    {
        if (!Enabled)
            return true;
        if (currentWayPoint >= wayPoints.Count)
        {
            if (!loop)
                return true;
            currentWayPoint = 0;
        }
        if (tweenStarted)
            return true;
        Vector2 target = wayPoints[currentWayPoint];
        if (tweenMode == TweenMode.SNAP)
            StartRoutine(SnapAfterDelay(target));
        else
            StartTween(tweenMode, target);
        return true;
    }

    /// <summary>In snap mode the move speed is the pause at each waypoint before the jump to the next.</summary>
    protected virtual IEnumerator SnapAfterDelay(Vector2 target)
    {
        tweenStarted = true;
        yield return Wait.ForSeconds(moveSpeed);
        StartTween(TweenMode.SNAP, target);
    }

    protected override void MoveComplete(IMob mob, Vector3 finalPosition)
    {
        if (currentWayPoint >= wayPoints.Count - 1)
            Owner.MovementComplete();
        currentWayPoint++;
        tweenStarted = false;
    }

    // A pending snap is part of the tween: a change of control calls it off too.
    protected override void StopTween()
    {
        StopRoutine(nameof(SnapAfterDelay));
        base.StopTween();
    }
}

/// <summary>Tweens its enemy to one position and reports the move complete on arrival.</summary>
public class EnemyMovement_MoveToPosition : EnemyMovement_TweenedBase
{
    private const string InfoName = "Move to Position";
    private const string InfoDescription = "An enemy movement that tweens character to given target position.";

    public static new MovementInfo Info => new(InfoName, InfoDescription);

    public Vector2 targetPosition;

    public override bool DoMove()
    {
        if (!tweenStarted)
            StartTween(tweenMode, targetPosition);
        return true;
    }

    protected override void MoveComplete(IMob mob, Vector3 finalPosition)
    {
        Owner.MovementComplete();
        tweenStarted = false;
    }
}

/// <summary>Shows a dialogue bubble and reports the move complete once the bubble has closed.</summary>
public class EnemyMovement_ShowDialog : EnemyMovement
{
    public UIDialog? dialog;

    protected bool showing;
    protected bool done;

    public bool Showing => showing;

    public bool Done => done;

    public override bool DoMove()
    {
        if (dialog == null)
            return true;
        if (!showing && !done)
        {
            dialog!.ShowDialog();
            showing = true;
        }
        else if (showing && !done && !dialog!.Visible)
        {
            Owner.MovementComplete();
            dialog.HideDialog();
            done = true;
        }
        return true;
    }

    public override bool LosingControl()
    {
        if (dialog != null && dialog!.Visible)
            dialog.HideDialog();
        showing = false;
        done = false;
        return false;
    }
}
