/*
 * Holds the behaviour of the bat, one class for each state, all acting on the same Didude. After
 * the spawn clip it follows the heroine, and outside treasure rooms it then loops between flying
 * to the edge of a floor and sweeping across it. Most steps wait for a clip: the callback handed
 * to play makes the next change of state. The damager is on only during the sweep itself, and the
 * transform state ends by swapping the bat for its other form.
 */
using System.Numerics;
using Marrowmint.Entities.Characters;
using Marrowmint.Rooms;
using Marrowmint.Shared;

namespace Marrowmint.Entities.Familiars;

public class DidudeState : FamiliarState
{
    protected Didude? m_bat;

    /// <summary>
    /// The cast gives null for any other kind of familiar. Construction still succeeds then, and
    /// the failure shows at the first use of bat.
    /// </summary>
    public DidudeState(Familiar familiar)
        : base(familiar) => m_bat = familiar as Didude;

    protected Didude bat => m_bat!;
}

public class DidudeSpawnState : DidudeState
{
    public DidudeSpawnState(Familiar familiar)
        : base(familiar) { }

    public override void enter()
    {
        bat.setDamager(false);
        AudioController.Play("VaradoSpawn");
        bat.play(bat.transformInsteadOfSpawn ? "transform" : "spawn", OnSpawn);
    }

    public void OnSpawn()
    {
        bat.play("idle");
        bat.changeState(Didude.State.FOLLOW_RODUZ);
    }
}

public class DidudeFollowRoduzState : DidudeState
{
    public const float SPEED = 4f;
    protected bool m_isTreasureRoom;

    public DidudeFollowRoduzState(Familiar familiar)
        : base(familiar) { }

    public override void enter()
    {
        bat.setDamager(false);
        // Worked out once on entry. Having no room counts as a treasure room, which keeps the bat
        // at her side.
        m_isTreasureRoom = bat.room is not { } r || r is TreasureRoom;
    }

    public override void update(float delta)
    {
        if (bat.player != null)
        {
            Vector2 target = bat.getPositionNextToRoduz();
            if (Vector2.Distance(bat.position, target) > 0.01f)
            {
                bat.scaleX = target.X < bat.position.X ? -1f : 1f;
                bat.moveTowards(target, SPEED * delta);
            }
        }
        if (roomHasEnemies())
            bat.changeState(Didude.State.MOVE_TO_FLOOR);
    }

    /// <summary>
    /// Goes by the kind of room alone and counts no enemies. The enter of the move state asks the
    /// bat's own roomHasEnemies as a second check.
    /// </summary>
    public bool roomHasEnemies() => !m_isTreasureRoom;
}

public class DidudeMoveToFloorState : DidudeState
{
    public const float SIDE_X = 2f;
    protected Vector2 m_attackStartPos;

    public DidudeMoveToFloorState(Familiar familiar)
        : base(familiar) { }

    public override void enter()
    {
        bat.setDamager(false);
        bat.play("idle");
        // If the bat finds no enemies it goes back to following, and the next update there tries
        // again. It thus stays with her and sets out once the answer changes.
        if (!bat.roomHasEnemies())
        {
            bat.changeState(Didude.State.FOLLOW_RODUZ);
            return;
        }
        float x = Familiar.RangeInt(0, 2) == 0 ? -SIDE_X : SIDE_X;
        m_attackStartPos = new Vector2(x, getAttackStartYPosition() - 0.1f);
    }

    public Vector2 attackStartPos => m_attackStartPos;

    /// <summary>The height of the floor the next sweep starts on.</summary>
    public float getAttackStartYPosition() =>
        bat.floorHeight(PickFloor(bat.isPhantom, bat.getFloor(), HerFloor(), Engine.Runtime.Current.Random));

    private int HerFloor() => bat.player is { } her ? her.getFloor() : 0;

    /// <summary>
    /// The bat's own floor is never picked; the phantom alternates between her floor and another.
    /// </summary>
    public static int PickFloor(bool phantom, int batFloor, int herFloor, Random random)
    {
        if (phantom && batFloor != herFloor)
            return herFloor;
        int avoid = phantom ? herFloor : batFloor;
        int floor;
        do floor = random.Next(4);
        while (floor == avoid);
        return floor;
    }

    public override void update(float delta)
    {
        bat.scaleX = bat.position.X > m_attackStartPos.X ? -1f : 1f;
        bat.moveTowards(m_attackStartPos, bat.moveToAttackPositionSpeed * delta);
        if (Vector2.Distance(bat.position, m_attackStartPos) <= 0.01f)
            bat.changeState(Didude.State.ATTACK);
    }
}

public class DidudeAttackState : DidudeState
{
    public const float SIDE_X = 2f;
    protected bool m_attack;
    protected Vector2 m_targetPosition;

    public DidudeAttackState(Familiar familiar)
        : base(familiar) { }

    public Vector2 targetPosition => m_targetPosition;

    public override void enter()
    {
        m_attack = false;
        bat.scaleX = bat.position.X > 0f ? -1f : 1f;
        bat.play("attack-start", OnAttackStart);
        // Below level 2 the sweep ends in the middle, at x = 0. Otherwise it crosses the whole
        // floor: from x = 2 the target is x = -2 and the side is -1.
        if (!bat.isPhantom && bat.level < 2)
        {
            m_targetPosition = new Vector2(0f, bat.position.Y);
            bat.currAttackSide = -1;
        }
        else
        {
            float x = bat.position.X > 0f ? -SIDE_X : SIDE_X;
            m_targetPosition = new Vector2(x, bat.position.Y);
            bat.currAttackSide = x > 0f ? 1 : -1;
        }
        // Has to come after currAttackSide is set, since it picks the first pillar from that side.
        bat.attackStart();
    }

    public void OnAttackStart()
    {
        AudioController.Play("BatAttack");
        // Opens the movement in update. Until this callback the bat holds still and its damager is
        // off.
        m_attack = true;
        bat.setDamager(true);
        bat.play("attack");
    }

    public override void update(float delta)
    {
        if (m_attack)
        {
            bat.moveTowards(m_targetPosition, bat.attackSpeed * delta);
            if (Vector2.Distance(bat.position, m_targetPosition) <= 0.01f)
            {
                // Cleared on arrival so that the shake and the end clip happen once. The pillar
                // update below still runs in this frame.
                m_attack = false;
                bat.setDamager(false);
                if (m_effectsController != null)
                    m_effectsController.ScreenShake(1f);
                bat.play("attack-end", OnAttackEnd);
            }
            if (bat.layFirePillars)
                bat.updateFirePillars(delta);
        }
    }

    public void OnAttackEnd()
    {
        bat.play("idle");
        bat.setDamager(false);
        bat.changeState(Didude.State.MOVE_TO_FLOOR);
    }
}

public class DidudeDespawnState : DidudeState
{
    public DidudeDespawnState(Familiar familiar)
        : base(familiar) { }

    public override void enter()
    {
        bat.setDamager(false);
        bat.play("despawn", OnDespawn);
    }

    public void OnDespawn() => bat.destroy();
}

public class DidudeTransformState : DidudeState
{
    public const float WAIT_TIME = 0.06f;
    protected float waitTimer;

    public DidudeTransformState(Familiar familiar)
        : base(familiar) { }

    public override void enter()
    {
        if (bat.currentClip != "idle")
            bat.play("idle");
        bat.destroyFirePillars();
        // Gives a short pause before the swap, counted down in update.
        waitTimer = WAIT_TIME;
    }

    public override void update(float delta)
    {
        waitTimer -= delta;
        if (waitTimer <= 0f)
        {
            // Pushes the timer out of reach, so Replace is not called again if this state gets
            // further updates.
            waitTimer = float.MaxValue;
            PhantomSwap.Replace(bat, bat.isPhantom ? "Didude" : "PhantomDidude", bat.isPhantom);
        }
    }
}
