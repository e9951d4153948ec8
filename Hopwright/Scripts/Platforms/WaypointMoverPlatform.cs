/*
 * Moves a platform in a straight line to each point of a list, rests there, then picks the next
 * point by the chosen mode. DoMove does one frame's work: it counts down a rest or steps toward
 * the current point, and on arrival it snaps to the point, starts the rest and calls NextWaypoint.
 * Both share the current index, which DoMove checks against the list before use.
 */
using System.Numerics;
using Marrowmint.Engine;

namespace Hopwright;

/// <summary>How a waypoint mover picks its next point.</summary>
public enum WaypointMoveType
{
    ONE_OFF = 0,
    PING_PONG = 1,
    LOOP = 2,
    RANDOM = 3,
}

/// <summary>A carrying platform that travels through a list of world points, resting at each.</summary>
public class WaypointMoverPlatform : ParentOnStandPlatform
{
    public const float MaxDistanceForNextWayPoint = 0.05f;

    public List<Vector2> waypoints = new();
    public float moveSpeed;
    public float pauseTime;
    public WaypointMoveType moveType = WaypointMoveType.ONE_OFF;

    protected float pauseTimer;
    protected int currentWaypoint;
    protected int pingPongDir = 1;
    protected SceneObject? myTransform;

    /// <summary>
    /// Equals the number of points once a one-off run has finished, so it is not always a valid
    /// index.
    /// </summary>
    public int CurrentWaypoint => currentWaypoint;

    public override void Init()
    {
        base.Init();
        myTransform = Object;
    }

    public override void DoMove()
    {
        // With no points there is nowhere to go; a finished one-off run stays finished.
        if (waypoints.Count == 0 || currentWaypoint >= waypoints.Count || currentWaypoint < 0)
            return;
        if (pauseTimer > 0)
        {
            pauseTimer -= TimeManager.FrameTime;
            return;
        }
        Vector2 target = waypoints[currentWaypoint];
        Vector2 to = target - Object.Position2;
        float d = to.Length();
        // Capped at the remaining distance so a fast platform cannot overshoot: with 0.03 left and
        // 0.12 due this frame, it moves 0.03.
        float step = MathF.Min(d, moveSpeed * TimeManager.FrameTime);
        // The threshold avoids dividing by zero when the platform already sits on the point.
        Vector2 dir = d > 1e-5f ? to / d : Vector2.Zero;
        Object.TranslateLocal(dir * step);
        // Tests the distance from before this frame's step, so a step that lands on the point
        // counts as arrival on the next call.
        if (d <= MaxDistanceForNextWayPoint)
        {
            Object.Position = new Vector3(target, Object.Position.Z);
            pauseTimer = pauseTime;
            NextWaypoint();
        }
    }

    public virtual void NextWaypoint()
    {
        int count = waypoints.Count;
        switch (moveType)
        {
            case WaypointMoveType.ONE_OFF:
                currentWaypoint++;
                if (currentWaypoint >= count)
                    Activated = false;
                break;
            case WaypointMoveType.PING_PONG:
                bool turn = false;
                if (currentWaypoint >= count - 1 && pingPongDir == 1)
                {
                    // Turning happens before the index moves: with 3 points, index 2 gives
                    // direction -1 and then index 1.
                    pingPongDir = -1;
                    turn = true;
                }
                else if (currentWaypoint <= 0 && pingPongDir == -1)
                {
                    pingPongDir = 1;
                    turn = true;
                }
                if (turn && automaticDeactivation == PlatformDeactivationType.DEACTIVATE_ON_EXTENT)
                    Activated = false;
                // A single point has nowhere to turn to: stay on it.
                currentWaypoint = Math.Clamp(currentWaypoint + pingPongDir, 0, count - 1);
                break;
            case WaypointMoveType.LOOP:
                currentWaypoint++;
                if (currentWaypoint >= count)
                {
                    currentWaypoint = 0;
                    if (automaticDeactivation == PlatformDeactivationType.DEACTIVATE_ON_EXTENT)
                        Activated = false;
                }
                break;
            case WaypointMoveType.RANDOM:
                // One point leaves no other to draw.
                if (count < 2)
                    break;
                int next = Runtime.Current.Random.Next(count);
                // A repeat draw shifts to a neighbour, so the platform always gets a different
                // index: with 3 points and index 1, draws 0, 1, 2 give 0, 0, 2.
                if (next == currentWaypoint)
                    next = next == 0 ? 1 : next - 1;
                currentWaypoint = next;
                break;
        }
    }
}
