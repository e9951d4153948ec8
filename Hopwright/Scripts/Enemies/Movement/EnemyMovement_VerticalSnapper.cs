/*
 * Drives an enemy that rests at the height it had in Init, rushes up when a ray finds a character
 * above it, and sinks back afterwards. Each DoMove lets CheckForPlayer choose the state, moves by
 * speed or retractSpeed, then clamps the height between startingYPos and endingYPos. Init must run
 * first, because it sets both limits.
 */
using System.Numerics;
using Marrowmint.Engine;

namespace Hopwright;

public enum SnapperState
{
    IDLE = 0,
    CHARGING = 1,
    RETRACTING = 2,
}

/// <summary>Rests low and snaps upward at a character seen straight above it.</summary>
public class EnemyMovement_VerticalSnapper : EnemyMovement
{
    private const string InfoName = "Vertical Snapper";
    private const string InfoDescription =
        "An enemy movement that quickly snaps upwards at player if they come within range. Generally not used with an AI.";

    public static new MovementInfo Info => new(InfoName, InfoDescription);

    public float speed = 5;
    public float retractSpeed = 2;
    /// <summary>
    /// Height of the snap above the starting position. It must not be negative, because Math.Clamp
    /// in DoMove throws when its minimum exceeds its maximum.
    /// </summary>
    public float moveRange = 2;
    public bool autoRetractAtTop;
    public bool mustFullyRetract = true;
    public float sightRange = 2;
    public LayerMask sightLayers;
    public AnimationState animationState = AnimationState.ATTACK;
    public AnimationState animationStateRetract = AnimationState.WALK;

    protected float startingYPos;
    protected float endingYPos;
    protected SnapperState state;

    public SnapperState State => state;

    public override AnimationState AnimationState =>
        state switch
        {
            SnapperState.CHARGING => animationState,
            SnapperState.RETRACTING => animationStateRetract,
            _ => AnimationState.IDLE,
        };

    public override EnemyMovement Init(Enemy enemy)
    {
        base.Init(enemy);
        startingYPos = enemy.Transform.Position.Y;
        endingYPos = startingYPos + moveRange;
        if (speed < 0)
            speed = 0;
        if (retractSpeed < 0)
            retractSpeed = 0;
        // Without this, a character still in sight would turn the retreat back into a charge on
        // the next DoMove.
        if (autoRetractAtTop)
            mustFullyRetract = true;
        return this;
    }

    public virtual void CheckForPlayer()
    {
        RaycastHit hit = Physics.Raycast(Object.Position2, Vector2.UnitY, sightRange, sightLayers);
        if (EnemyAI.CharacterOf(hit.Collider) != null)
        {
            // While retracting, a sighting restarts the charge only if mustFullyRetract is off. A
            // charge whose target has left still runs to the top before it retracts.
            if (state == SnapperState.IDLE || !mustFullyRetract)
                state = SnapperState.CHARGING;
        }
        else if (state == SnapperState.CHARGING && Owner.Transform.Position.Y >= endingYPos)
            state = SnapperState.RETRACTING;
    }

    public override bool DoMove()
    {
        CheckForPlayer();
        float dt = TimeManager.FrameTime;
        if (state == SnapperState.CHARGING)
        {
            Owner.Translate(0, speed * dt, true);
            if (autoRetractAtTop && Owner.Transform.Position.Y >= endingYPos)
                state = SnapperState.RETRACTING;
        }
        else if (state == SnapperState.RETRACTING)
        {
            Owner.Translate(0, -retractSpeed * dt, true);
            if (Owner.Transform.Position.Y <= startingYPos)
                state = SnapperState.IDLE;
        }
        float y = Owner.Transform.Position.Y;
        float clamped = Math.Clamp(y, startingYPos, endingYPos);
        // Takes back any overshoot of the frame's step: with limits 3 and 5, a step that ends at
        // 5.2 is moved down by 0.2.
        if (clamped != y)
            Owner.Translate(0, clamped - y, true);
        return true;
    }
}
