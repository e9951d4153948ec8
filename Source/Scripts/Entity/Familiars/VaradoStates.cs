/*
 * Runs one familiar through a loop of states: thinking picks a target floor and stores a take-off
 * and a landing spot on the pup, running brings it to the take-off spot, jumping plays the attack
 * clip while a tween carries it across, and idling waits before thinking again. The states hand
 * data on only through the pup, so jumpFromSpot and jumpToSpot must be set before the run or the
 * jump is entered. Spawning leads into the loop, while the despawn and transform states end it by
 * destroying or swapping the familiar.
 */
using System.Numerics;
using Marrowmint.Engine.Tweens;
using Marrowmint.Shared;

namespace Marrowmint.Entities.Familiars;

public class VaradoState : FamiliarState
{
    protected Varado? m_varado;

    public VaradoState(Familiar familiar)
        : base(familiar) => m_varado = familiar as Varado;

    /// <summary>
    /// Needs a Varado: the constructor's cast leaves the field null for any other familiar, and
    /// that shows only when a state first uses pup.
    /// </summary>
    protected Varado pup => m_varado!;
}

public class VaradoSpawnState : VaradoState
{
    public VaradoSpawnState(Familiar familiar)
        : base(familiar) { }

    public override void enter()
    {
        AudioController.Play("VaradoSpawn");
        pup.play(pup.transformInsteadOfSpawn ? "transform" : "spawn", OnSpawn);
    }

    public void OnSpawn()
    {
        pup.play("idle");
        pup.changeState(Varado.State.THINK);
    }
}

public class VaradoThinkState : VaradoState
{
    public VaradoThinkState(Familiar familiar)
        : base(familiar) { }

    public override void enter()
    {
        int floor = pup.getFloor();
        // Snapping to the exact floor height matters because this Y becomes the take-off height
        // and is compared with the target's to choose between jumping up and down.
        pup.position = new Vector2(pup.position.X, pup.floorHeight(floor));
        pup.stopBody();
        Entity? enemy = pup.getRandomEnemy();
        bool restricted = Familiar.currentRoomKey is "EmberCellarCC" or "HellRoom";
        int? enemyFloor = enemy != null ? enemy.getFloor() : null;
        int target = TargetFloor(floor, enemyFloor, restricted, Familiar.Draw());
        float x = enemy != null ? enemy.position.X : Familiar.Range(-1.5f, 1.5f);
        (Vector2 from, Vector2 to) = Spots(pup.position, x, pup.floorHeight(target));
        pup.setJumpToSpot(to);
        pup.setJumpFromSpot(from);
        pup.changeState(Varado.State.RUN_TO_JUMP_FROM_SPOT);
    }

    /// <summary>
    /// The floor of the next leap. Without an enemy: a neighbouring floor (up from 0, down from 3,
    /// else at random). In the rooms whose top floor is out of reach, floor 3 is never the target
    /// from floor 2.
    /// </summary>
    public static int TargetFloor(int floor, int? enemyFloor, bool restricted, float draw)
    {
        // The enemy's floor may be several floors away, or the pup's own; ClampedLanding trims the
        // leap later. From floor 0 with an enemy on 3 this gives 3, yet the jump lands on 1.
        if (enemyFloor is { } e)
            return restricted && floor == 2 && e == 3 ? 1 : e;
        if (floor == 0 || (floor == 2 && restricted))
            return 1;
        if (floor == 3)
            return 2;
        // Reached from floor 1, or from floor 2 when unrestricted. From 1, a draw of 0.7 gives 2,
        // while exactly 0.5 gives 0.
        return draw > 0.5f ? floor + 1 : floor - 1;
    }

    /// <summary>Landing spot on the target floor; the take-off spot on its own floor, toward the centre.</summary>
    public static (Vector2 from, Vector2 to) Spots(Vector2 pup, float targetX, float targetY)
    {
        // A target at the pup's own height counts as lower here, just as the jump state treats
        // equal heights as a jump down.
        float magnitude = targetY > pup.Y ? Varado.HIGHER_FLOOR_FROM_X_OFFSET : Varado.LOWER_FLOOR_FROM_X_OFFSET;
        float o = targetX >= 0f ? -magnitude : magnitude;
        return (new Vector2(targetX + o, pup.Y), new Vector2(targetX, targetY));
    }
}

public class VaradoRunToJumpFromSpot : VaradoState
{
    public VaradoRunToJumpFromSpot(Familiar familiar)
        : base(familiar) { }

    public override void enter() => pup.play("run");

    public override void update(float delta)
    {
        // push is repeated on each update until the pup is this close; then it is set exactly on
        // the spot and its body stopped, so the leap starts at rest from the planned point.
        if (Vector2.Distance(pup.position, pup.jumpFromSpot) <= 0.01f)
        {
            pup.position = pup.jumpFromSpot;
            pup.stopBody();
            if (pup.jumpToSpot.Y > pup.jumpFromSpot.Y)
                AudioController.Play("VaradoAttack-Crouch-FX");
            pup.changeState(Varado.State.JUMP);
            return;
        }
        pup.push(pup.jumpFromSpot);
    }
}

public class VaradoJumpState : VaradoState
{
    protected bool m_isHighJump;
    protected Tween? m_jumpTween;
    protected Vector2 m_jumpDirection;
    protected float m_jumpPushPower;

    public VaradoJumpState(Familiar familiar)
        : base(familiar) { }

    public override void enter()
    {
        KillJump();
        m_jumpPushPower = 3f;
        // Taken from the planned spots, before ClampedLanding may move the landing, so the push at
        // the end keeps the original aim.
        Vector2 d = pup.jumpToSpot - pup.jumpFromSpot;
        // Normalizing a zero vector would give NaN, so coinciding spots give no direction; the pup
        // then faces right and gets no push.
        m_jumpDirection = d.Length() <= 0.00001f ? Vector2.Zero : Vector2.Normalize(d);
        pup.scaleX = m_jumpDirection.X >= 0f ? 1f : -1f;
        m_isHighJump = pup.jumpToSpot.Y > pup.jumpFromSpot.Y;
        if (m_isHighJump)
            doHighJump();
        else
            doJumpDown();
    }

    private void KillJump()
    {
        if (m_jumpTween is { IsActive: true })
            m_jumpTween.Kill(true);
        m_jumpTween = null;
    }

    /// <summary>The landing floor, kept to the one next to the pup's own.</summary>
    private Vector2 ClampedLanding(int step)
    {
        // With the pup on floor 2, a landing on floor 0 and a step of -1, the result is the height
        // of floor 1 at the same X. A landing on its own or a neighbouring floor is kept as it is.
        int own = pup.getFloor();
        Vector2 to = pup.jumpToSpot;
        int landing = pup.room is { } r ? r.getCurrentFloor(to.Y) : Entities.Characters.Player.FloorOf(to.Y);
        if (Math.Abs(landing - own) > 1)
            to = new Vector2(to.X, pup.floorHeight(own + step));
        return to;
    }

    public void doHighJump() =>
        pup.play(
            "attack",
            (int frame) =>
            {
                // The clip can still report frames after something else has changed the state, and
                // those must not move the pup or switch its damager.
                if (!pup.isInState(Varado.State.JUMP))
                    return;
                // The clip's frames are the timetable of the leap: damager on at 12, take-off at
                // 16, shock waves at 24, landing at 25, idle at 27.
                switch (frame)
                {
                    case 12:
                        pup.setDamager(true);
                        break;
                    case 16:
                        Vector2 to = ClampedLanding(1);
                        // Stored back because frame 25 snaps the pup to jumpToSpot, which must be
                        // the trimmed landing and not the planned one.
                        pup.setJumpToSpot(to);
                        m_jumpTween = pup.Object.JumpTo(to, 1f, 1, 0.48f).SetEase(Ease.Linear);
                        AudioController.Play("VaradoAttack-Lunge-FX");
                        break;
                    case 24:
                        if (pup.useShockWaves)
                            pup.spawnShockWaves();
                        break;
                    case 25:
                        pup.setDamager(false);
                        // The tween has to end before the snap, or it could go on moving the pup
                        // off its landing spot.
                        KillJump();
                        pup.position = pup.jumpToSpot;
                        if (pup.body is { } b)
                            b.AddForce(m_jumpDirection * m_jumpPushPower, Engine.ForceMode.Impulse);
                        break;
                    case 27:
                        pup.changeState(Varado.State.IDLE);
                        break;
                }
            }
        );

    public void doJumpDown()
    {
        AudioController.Play("VaradoBark");
        Vector2 to = ClampedLanding(-1);
        pup.setJumpToSpot(to);
        m_jumpTween = pup.Object.JumpTo(to, 0.5f, 1, 0.24f).SetEase(Ease.Linear);
        // Must be set before play, so that the clip starts at its landing part while the short
        // tween is already running. It is put back to 0 right after the call, so later clips start
        // from their beginning.
        if (pup.clips is { } clips)
            clips.playFrom = 24;
        pup.play(
            "attack",
            (int frame) =>
            {
                if (frame != 27 || !pup.isInState(Varado.State.JUMP))
                    return;
                pup.play("idle");
                if (pup.spriteRenderer is { } sprite)
                    sprite.Object.PunchScale(new Vector2(0.3f, -0.3f), 0.25f, 4, 1f);
                pup.changeState(Varado.State.IDLE);
                if (pup.useShockWaves)
                    pup.spawnShockWaves();
            }
        );
        if (pup.clips is { } after)
            after.playFrom = 0;
    }
}

public class VaradoIdleState : VaradoState
{
    protected float m_idleDelay;
    protected float m_timer;

    public VaradoIdleState(Familiar familiar)
        : base(familiar) { }

    public override void enter()
    {
        if (pup.clips is { } clips)
            clips.playFrom = 0;
        pup.play("idle");
        m_timer = 0f;
        m_idleDelay = Familiar.Range(pup.minIdleDelay, pup.maxIdleDelay);
    }

    public override void update(float delta)
    {
        m_timer += delta;
        // The timer runs on while entities are not being updated, so an overdue pup starts
        // thinking on the first update after that is allowed again.
        if (m_timer >= m_idleDelay && m_stateController != null && m_stateController.getState() is { updateEntities: true })
            pup.changeState(Varado.State.THINK);
    }
}

public class VaradoDespawnState : VaradoState
{
    public VaradoDespawnState(Familiar familiar)
        : base(familiar) { }

    public override void enter()
    {
        // A despawn can interrupt a high jump between frames 12 and 25, when the damager is still
        // on.
        pup.setDamager(false);
        pup.play("despawn", OnDespawn);
    }

    public void OnDespawn() => pup.destroy();
}

public class VaradoTransformState : VaradoState
{
    public const float WAIT_TIME = 0.06f;
    protected float waitTimer;

    public VaradoTransformState(Familiar familiar)
        : base(familiar) { }

    public override void enter()
    {
        if (pup.currentClip != "idle")
            pup.play("idle");
        waitTimer = WAIT_TIME;
    }

    public override void update(float delta)
    {
        waitTimer -= delta;
        if (waitTimer <= 0f)
        {
            // Keeps the swap from being asked for again on later updates. With steps of 0.016 the
            // wait of 0.06 runs out on the fourth update.
            waitTimer = float.MaxValue;
            PhantomSwap.Replace(pup, pup.isPhantom ? "Varado" : "PhantomVarado", pup.isPhantom);
        }
    }
}
