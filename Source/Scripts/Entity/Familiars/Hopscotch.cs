/*
 * Drives the frog through a cycle of hopping to a spot, charging and leaping, with clip callbacks
 * and the current clip's name or frame deciding when each phase moves on. The states share the
 * frog's position, its damager and the shouldDespawn flag. A despawn request takes effect at once
 * only while charging; elsewhere the flag is raised and the running state acts on it at its next
 * checkpoint, so a leap under way is finished first. The inherited initialize must run before the
 * states are added, and both before spawn.
 */
using System.Numerics;
using Marrowmint.Data.Profile;
using Marrowmint.Engine;
using Marrowmint.Entities.Hazards;
using Marrowmint.PoolingSystem;
using Marrowmint.Shared;

namespace Marrowmint.Entities.Familiars;

/// <summary>
/// The frog. It lives on the ground floor: hops in even steps to one of three spots, charges, then
/// leaps straight up through the floors with its damager on and drops back; from level 3 the drop
/// leaves a magma wall on every floor it passes. In a treasure room it only sits.
/// </summary>
public class Hopscotch : Familiar
{
    public enum State
    {
        SPAWN = 0,
        CHARGING = 1,
        MOVE_TO_JUMP_LOCATION = 2,
        JUMP_ATTACK = 3,
        DESPAWN = 4,
    }

    public const string MAGMA_WALL = "RoduzMagmaWall";

    public CharmState? lillipadCharm;
    /// <summary>
    /// Raised by despawn and lowered only by initialize. Any new state needs its own check of it,
    /// or the frog would ignore the request while in that state.
    /// </summary>
    public bool shouldDespawn;

    /// <summary>The charm's saved level, read at each leap.</summary>
    public int level => lillipadCharm?.level ?? 0;

    public override void initialize()
    {
        base.initialize();
        shouldDespawn = false;
        setDamager(false);
        lillipadCharm = profile?.charmData.GetCharmState("lillipadCharm");
        m_states[State.SPAWN] = new HopscotchSpawnState(this);
        m_states[State.CHARGING] = new HopscotchChargingState(this);
        m_states[State.MOVE_TO_JUMP_LOCATION] = new HopscotchMoveToJumpLocationState(this);
        m_states[State.JUMP_ATTACK] = new HopscotchJumpAttackState(this);
        m_states[State.DESPAWN] = new HopscotchDespawnState(this);
    }

    /// <summary>
    /// Lists the wall only when content is loaded and has the template, the same test
    /// placeMagmaWall makes before spawning one; otherwise the list is empty.
    /// </summary>
    public override List<EntityPrefabDependency>? GetPrefabDependencies() =>
        Engine.Runtime.Current.HasContent && Engine.Runtime.Current.Content.Templates.Exists(MAGMA_WALL)
            ? new() { new(MAGMA_WALL, 10) }
            : new();

    public override void spawn() => changeState(State.SPAWN);

    public override void despawn()
    {
        // Set before the state test, so that a frog in the middle of a hop or leap still learns of
        // the request later.
        shouldDespawn = true;
        if (isInState(State.CHARGING))
            changeState(State.DESPAWN);
    }

    /// <summary>Leaves a magma wall on a floor the falling frog just passed.</summary>
    public void placeMagmaWall(float floorY)
    {
        if (room is not { } r || !Engine.Runtime.Current.HasContent || !Engine.Runtime.Current.Content.Templates.Exists(MAGMA_WALL))
            return;
        // Worked out before the spawn call, so the wall takes the frog's X at the moment it passed
        // the floor.
        var at = new Vector2(position.X, floorY + 0.03125f);
        r.Spawn<Entity>(
            EntityType.UNDEFINED,
            MAGMA_WALL,
            wall =>
            {
                wall.position = at;
                if (wall is TileEffect tile)
                    tile.place(new Vector2(0f, -1f));
            },
            killOnPlayerDeath: true,
            initialize: true
        );
    }

    /// <summary>
    /// Turned on while hopping and leaping and off again in their exit methods, so a new way out of
    /// those states must go through changeState.
    /// </summary>
    public void setPauseWhenNotPlaying(bool on) => pauseAnimationWhenNotInGameUpdateState = on;
}

public class HopscotchState : FamiliarState
{
    /// <summary>
    /// Null for any other kind of familiar; the states use it through frog without a check, so they
    /// must be built with a Hopscotch.
    /// </summary>
    protected Hopscotch? hopscotch;

    public HopscotchState(Familiar familiar)
        : base(familiar) => hopscotch = familiar as Hopscotch;

    protected Hopscotch frog => hopscotch!;
}

public class HopscotchSpawnState : HopscotchState
{
    public HopscotchSpawnState(Familiar familiar)
        : base(familiar) { }

    public override void enter()
    {
        frog.setPauseWhenNotPlaying(false);
        AudioController.Play("VaradoSpawn");
        frog.play("spawn", OnSpawn);
    }

    public override void update(float delta)
    {
        // Also serves the treasure room, where the frog never leaves this state and this check is
        // what lets it go.
        if (frog.shouldDespawn)
            frog.changeState(Hopscotch.State.DESPAWN);
    }

    public void OnSpawn()
    {
        if (frog.shouldDespawn)
        {
            frog.changeState(Hopscotch.State.DESPAWN);
            return;
        }
        frog.play("idle");
        // Compares the run's room key, not the familiar's isTreasureRoom. Without a run the key is
        // empty, so the frog starts hopping, although a missing room counts as a treasure room
        // elsewhere.
        if (Familiar.currentRoomKey != "TreasureRoom")
            frog.changeState(Hopscotch.State.MOVE_TO_JUMP_LOCATION);
    }
}

public class HopscotchChargingState : HopscotchState
{
    public const int WAIT_TIME = 3;
    protected float timer;
    /// <summary>
    /// Stays set once the wait is over, so the leap can start on a later update if the clip is not
    /// yet idle.
    /// </summary>
    protected bool readyToExit;

    public HopscotchChargingState(Familiar familiar)
        : base(familiar) { }

    public override void enter()
    {
        frog.setPauseWhenNotPlaying(false);
        timer = WAIT_TIME;
        readyToExit = false;
        frog.play("idle");
    }

    public override void update(float delta)
    {
        // Comes before the timer, so a pending despawn wins over a leap due in the same update.
        if (frog.shouldDespawn)
        {
            frog.changeState(Hopscotch.State.DESPAWN);
            return;
        }
        timer -= delta;
        if (timer <= 0f)
            readyToExit = true;
        if (readyToExit && frog.currentClip == "idle")
            frog.changeState(Hopscotch.State.JUMP_ATTACK);
    }
}

public class HopscotchMoveToJumpLocationState : HopscotchState
{
    public const float PEEK_DURATION = 0.27f;
    public const float GROUND_DURATION = 0.12f;
    public const float JUMP_HEIGHT = 0.5f;
    /// <summary>
    /// Sets the hop count rather than a strict limit, because the count is rounded: a distance of
    /// 0.7 gives 1.4, so one hop of 0.7.
    /// </summary>
    public const float MAX_JUMP_DISTANCE = 0.5f;

    protected Vector2 jumpTarget;
    protected int jumpCount;
    protected float jumpDistance;
    protected float totalDistance;
    protected int currentJumpCount;
    protected float currentX;
    protected float startY;
    protected float startX;
    protected float peekDelta;
    protected float groundDelta;
    protected float moveDelta;

    public HopscotchMoveToJumpLocationState(Familiar familiar)
        : base(familiar) { }

    public int plannedHops => jumpCount;

    public override void enter()
    {
        frog.setPauseWhenNotPlaying(true);
        currentJumpCount = 0;
        jumpTarget = getRandomJumpLocation();
        totalDistance = Vector2.Distance(frog.position, jumpTarget);
        jumpCount = HopCount(totalDistance);
        // Dividing by the rounded count makes equal hops that end on the target: 1.25 gives 2.5,
        // rounded to 2 hops of 0.625. A distance of 0.25 or less gives no hops, and the guard
        // avoids dividing by zero.
        jumpDistance = jumpCount > 0 ? totalDistance / jumpCount : 0f;
        startJump();
    }

    public override void exit() => frog.setPauseWhenNotPlaying(false);

    /// <summary>Hops of about half a unit; the count rounds halves to the even number.</summary>
    public static int HopCount(float distance) => (int)MathF.Round(distance / MAX_JUMP_DISTANCE, MidpointRounding.ToEven);

    /// <summary>One of the three spots on the ground floor, never the one the frog sits on.</summary>
    public Vector2 getRandomJumpLocation() => new(TargetX(frog.position.X, Familiar.Draw()), frog.floorHeight(0));

    /// <summary>
    /// Picks among -1.5, 0 and 1.5, leaving out the one nearest the frog. At X 1.5 a draw of 0.7
    /// gives 0 and a draw of 0.3 gives -1.5; between -0.5 and 0.5, ends included, the choice is
    /// between the two outer spots.
    /// </summary>
    public static float TargetX(float x, float draw)
    {
        bool first = draw > 0.5f;
        if (x > 0.5f)
            return first ? 0f : -1.5f;
        if (x < -0.5f)
            return first ? 0f : 1.5f;
        return first ? 1.5f : -1.5f;
    }

    /// <summary>
    /// Starts one hop and is also the callback at the end of its clip, so it calls itself round
    /// until the planned hops are done. With none planned, enter passes straight through here to
    /// CHARGING.
    /// </summary>
    public void startJump()
    {
        if (frog.shouldDespawn)
        {
            frog.changeState(Hopscotch.State.DESPAWN);
            return;
        }
        if (currentJumpCount < jumpCount)
        {
            peekDelta = groundDelta = moveDelta = 0f;
            startX = frog.position.X;
            startY = frog.position.Y;
            // The X where this hop lands, not the present one: one hop length from the start,
            // toward the target.
            currentX = startX + (jumpTarget.X - startX >= 0f ? jumpDistance : -jumpDistance);
            currentJumpCount++;
            frog.play("jump", startJump);
        }
        else
            frog.changeState(Hopscotch.State.CHARGING);
    }

    public override void update(float delta)
    {
        if (frog.currentClip != "jump")
            return;
        int frame = frog.currentFrame;
        // The frames that move the frog end at 11, so a despawn seen here comes after the landing,
        // not in mid-air.
        if (frame > 12 && frog.shouldDespawn)
        {
            frog.changeState(Hopscotch.State.DESPAWN);
            return;
        }
        float x = frog.position.X;
        float y = frog.position.Y;
        if (frame >= 4 && frame <= 8)
        {
            peekDelta += delta;
            float t = Math.Clamp(peekDelta / PEEK_DURATION, 0f, 1f);
            // Eases in and out of the rise: a quarter of the way through t it is at about 16
            // percent of the height, halfway at 50 percent. Frame 9 matches neither branch, so the
            // frog holds its height there.
            y = startY + JUMP_HEIGHT * (3f * t * t - 2f * t * t * t);
        }
        else if (frame == 10 || frame == 11)
        {
            groundDelta += delta;
            float t = Math.Clamp(groundDelta / GROUND_DURATION, 0f, 1f);
            // Falls in a straight line, back to the starting height after 0.12 seconds.
            y = startY + JUMP_HEIGHT * (1f - t);
        }
        if (frame >= 4 && frame <= 11)
        {
            moveDelta += delta;
            // Sideways travel spans rise, hold and fall on its own timer. After 0.195 of the 0.39
            // seconds the frog is halfway to the landing X; the clamp keeps it from going past.
            float t = Math.Clamp(moveDelta / (PEEK_DURATION + GROUND_DURATION), 0f, 1f);
            x = startX + t * (currentX - startX);
        }
        frog.scaleX = currentX >= startX ? 1f : -1f;
        frog.position = new Vector2(x, y);
    }
}

public class HopscotchJumpAttackState : HopscotchState
{
    protected float timeToJumpApex;
    protected float maxJumpHeight;
    protected float gravity;
    protected float maxJumpVelocity;
    protected float targetPeek;
    protected Vector2 velocity;
    protected Vector2 origin;
    /// <summary>
    /// The next floor to get a wall on the way down, from 3 to 0; -1 means none are left.
    /// </summary>
    protected int currentFloor;

    public HopscotchJumpAttackState(Familiar familiar)
        : base(familiar) { }

    /// <summary>The apex: one unit above floor 1 at level 1 (or less), above floor 3 from level 2.</summary>
    public static int ApexFloor(int level) => level <= 1 ? 1 : 3;

    public override void enter()
    {
        // Kept as the landing point, since the drop has to end where the leap began.
        origin = frog.position;
        targetPeek = frog.floorHeight(ApexFloor(frog.level)) + 1f;
        maxJumpHeight = MathF.Abs(targetPeek - frog.position.Y);
        // Tying the time to the height makes the launch speed the same for every leap: height 5
        // gives 1 second, gravity -10 and speed 10; height 3 gives 0.6 seconds, gravity about
        // -16.7 and again speed 10.
        timeToJumpApex = maxJumpHeight / 5f;
        CalculateJumpVelocity();
        velocity = Vector2.Zero;
        frog.play("attack-start", OnAttackStart);
        currentFloor = 3;
        frog.setPauseWhenNotPlaying(true);
    }

    public override void exit() => frog.setPauseWhenNotPlaying(false);

    /// <summary>
    /// Solves constant deceleration for a rise that reaches maxJumpHeight with no speed left after
    /// timeToJumpApex, so both must be set beforehand.
    /// </summary>
    public void CalculateJumpVelocity()
    {
        gravity = -2f * maxJumpHeight / (timeToJumpApex * timeToJumpApex);
        maxJumpVelocity = timeToJumpApex * MathF.Abs(gravity);
    }

    public void OnAttackStart()
    {
        // The last chance to despawn before take-off; the next check comes after landing.
        if (frog.shouldDespawn)
        {
            frog.changeState(Hopscotch.State.DESPAWN);
            return;
        }
        frog.setDamager(true);
        frog.play("attack-up-loop");
        velocity = new Vector2(0f, maxJumpVelocity);
    }

    public void OnPeekEnd()
    {
        frog.setDamager(true);
        frog.play("attack-down-loop");
        // The drop runs at the full launch speed throughout, as gravity is applied only on the way
        // up.
        velocity = new Vector2(0f, -maxJumpVelocity);
    }

    public void OnLandEnd()
    {
        if (frog.shouldDespawn)
        {
            frog.changeState(Hopscotch.State.DESPAWN);
            return;
        }
        frog.setDamager(false);
        frog.play("idle");
        frog.changeState(Hopscotch.State.MOVE_TO_JUMP_LOCATION);
    }

    public override void update(float delta)
    {
        string clip = frog.currentClip;
        if (clip == "attack-up-loop")
        {
            velocity.Y += gravity * delta;
            // The apex is found by the speed running out, not by height. The frog then hangs
            // still, since no movement applies during the peek clip, until OnPeekEnd starts the
            // drop.
            if (velocity.Y <= 0f)
            {
                frog.play("attack-peek", OnPeekEnd);
                return;
            }
        }
        else if (clip == "attack-down-loop")
        {
            // Handles one floor per update, from the top down. Levels above 2 also have the apex
            // above floor 3, so the drop starts over the highest floor counted. This comes before
            // the landing test, which returns early.
            if (frog.level > 2 && currentFloor >= 0 && frog.position.Y <= frog.floorHeight(currentFloor))
            {
                frog.placeMagmaWall(frog.floorHeight(currentFloor));
                currentFloor--;
            }
            if (frog.position.Y <= origin.Y)
            {
                // Undoes any overshoot from the last step, so the frog does not sink a little with
                // each leap.
                frog.position = origin;
                frog.play("land", OnLandEnd);
                return;
            }
        }
        else
            return;
        // The leap moves on engine time, not on the game clock.
        frog.position += velocity * Engine.Runtime.Current.Time.DeltaTime;
    }
}

public class HopscotchDespawnState : HopscotchState
{
    public HopscotchDespawnState(Familiar familiar)
        : base(familiar) { }

    public override void enter()
    {
        // Cleared before the clip starts, so leaving does not depend on the game being in its
        // update state.
        frog.setPauseWhenNotPlaying(false);
        frog.play("despawn", OnDespawn);
    }

    /// <summary>
    /// Runs when the despawn clip ends, so the frog stays in the room until it has been shown.
    /// </summary>
    public void OnDespawn() => frog.destroy();
}
