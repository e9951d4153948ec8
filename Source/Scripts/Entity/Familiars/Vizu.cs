/*
 * Cycles a familiar between a punch state, which waits out of sight at a random spot, surfaces and
 * throws pickups, and a burrow state, which waits, digs in and hides it again. The spawn state
 * hides it and starts the cycle except in a treasure room, and the despawn state destroys it from
 * wherever it is. Clip-end callbacks make most of the moves between states, while frame numbers
 * time the damager and the items. The punch state object lives on between punches, and its count
 * of entries decides when a soul heart may appear.
 */
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Engine;
using Marrowmint.Entities.Pickups;
using Marrowmint.HealthSystem;
using Marrowmint.PoolingSystem;

namespace Marrowmint.Entities.Familiars;

/// <summary>
/// Vizu the mole. It pops up at a random spot on the lower three floors, punches the ground and
/// scatters souls and ectoplasm (now and then a soul heart or a phantom token), then burrows away.
/// In a treasure room it stays underground.
/// </summary>
public class Vizu : Familiar
{
    public enum State
    {
        SPAWN = 0,
        PUNCH = 1,
        BURROW = 2,
        DESPAWN = 3,
    }

    public override void initialize()
    {
        base.initialize();
        m_states[State.SPAWN] = new VizuSpawnState(this);
        m_states[State.PUNCH] = new VizuPunchState(this);
        m_states[State.BURROW] = new VizuBurrowState(this);
        m_states[State.DESPAWN] = new VizuDespawnState(this);
    }

    /// <summary>
    /// These are the template names RollItems can return, so a new item has to be added both here
    /// and there.
    /// </summary>
    public override List<EntityPrefabDependency>? GetPrefabDependencies() =>
        new()
        {
            new("PhantomTokenPhysicsBody", 5),
            new("EctoplasmPhysicsBody", 5),
            new("SoulMediumPhysicsBody", 5),
            new("SoulLargePhysicsBody", 5),
            new("SoulHeartPhysicsBody", 5),
        };

    public override void spawn() => changeState(State.SPAWN);

    public override void despawn() => changeState(State.DESPAWN);

    /// <summary>Its body above ground, or hidden below.</summary>
    public bool aboveGround
    {
        // Without an animator it counts as below ground, so a despawn destroys it straight away.
        get => m_animator != null && m_animator.Object.ActiveSelf;
        set
        {
            if (m_animator != null)
                m_animator.Object.SetActive(value);
            if (m_shadow != null)
                m_shadow.SetActive(value);
        }
    }

    public void setPauseWhenNotPlaying(bool on) => pauseAnimationWhenNotInGameUpdateState = on;

    /// <summary>
    /// False when there is no current run.
    /// </summary>
    public static bool zarevozMachineEnabled => Health.Run is { zarevozMachineEnabled: true };
}

public class VizuState : FamiliarState
{
    protected Vizu? vizu;

    public VizuState(Familiar familiar)
        : base(familiar) => vizu = familiar as Vizu;

    protected Vizu mole => vizu!;
}

public class VizuSpawnState : VizuState
{
    public VizuSpawnState(Familiar familiar)
        : base(familiar) { }

    public override void enter()
    {
        mole.setPauseWhenNotPlaying(false);
        mole.showDamager(false);
        mole.aboveGround = false;
        // In a treasure room no other state follows, so it stays hidden until it is despawned.
        if (!mole.isTreasureRoom)
            mole.changeState(Vizu.State.PUNCH);
    }
}

public class VizuPunchState : VizuState
{
    public const float MIN_WAIT_TIME = 4f;
    public const float MAX_WAIT_TIME = 6f;
    public const int MIN_ITEM_COUNT = 10;
    public const int MAX_ITEM_COUNT = 20;
    public const int TIMES_BEFORE_SPAWN_HEARTS = 4;

    protected float waitDuration;
    protected float waitTimer;
    protected int itemCount;
    protected bool canSpawnSoulHeart;
    protected bool canSpawnPhantomToken;
    /// <summary>
    /// Deliberately not cleared with the other fields in enter; it counts entries over the
    /// familiar's life.
    /// </summary>
    protected int timesInState;
    protected bool spawnedItems;
    /// <summary>
    /// Goes with pickupMap index by index, so both must keep the same order. The soul heart has to
    /// stay last, because a roll over three entries is what leaves it out.
    /// </summary>
    protected readonly string[] itemPool =
    {
        "EctoplasmPhysicsBody",
        "SoulMediumPhysicsBody",
        "SoulLargePhysicsBody",
        "SoulHeartPhysicsBody",
    };
    protected readonly string[] pickupMap = { "ectoplasm", "mediumSoul", "largeSoul", "soulHeart" };
    private bool m_punching;
    private bool m_damagerShown;

    public VizuPunchState(Familiar familiar)
        : base(familiar) { }

    public int items => itemCount;
    public bool soulHeartAllowed => canSpawnSoulHeart;
    public bool tokenAllowed => canSpawnPhantomToken;

    public override void enter()
    {
        mole.setPauseWhenNotPlaying(true);
        // The move is not seen, as the spawn and burrow states both hide the body before they come
        // here.
        SetToRandomLocation();
        waitDuration = Familiar.Range(MIN_WAIT_TIME, MAX_WAIT_TIME);
        waitTimer = 0f;
        // The upper bound is exclusive, so this gives 10 to 19.
        itemCount = Familiar.RangeInt(MIN_ITEM_COUNT, MAX_ITEM_COUNT);
        spawnedItems = false;
        m_punching = false;
        m_damagerShown = false;
        canSpawnPhantomToken = Vizu.zarevozMachineEnabled && Familiar.Draw() > 0.9f;
        timesInState++;
        // Entries 1 to 3 allow no heart; the fourth does and starts the count again.
        if (timesInState > TIMES_BEFORE_SPAWN_HEARTS - 1)
        {
            canSpawnSoulHeart = true;
            timesInState = 0;
        }
        else
            canSpawnSoulHeart = false;
    }

    public void SetToRandomLocation() =>
        mole.position = new Vector2(Familiar.Range(-1.5f, 1.5f), mole.floorHeight(Familiar.RangeInt(0, 3)));

    public override void update(float delta)
    {
        if (waitTimer < waitDuration)
        {
            waitTimer += delta;
            // Punch starts only on the update that completes the wait. From then on the timer
            // stays at or past the duration, and updates fall through to the frame checks below.
            if (waitTimer >= waitDuration)
                Punch();
            return;
        }
        if (!m_punching || mole.currentClip != "punch")
            return;
        int frame = mole.currentFrame;
        // Tests for at least 39, so a skipped frame does not lose the items, and the flag keeps
        // them to one throw. If an update jumps from 38 to 48, the damager goes on and off again
        // within it.
        if (frame >= 39 && !spawnedItems)
        {
            spawnedItems = true;
            mole.showDamager(true);
            m_damagerShown = true;
            SpreadItems();
        }
        if (frame >= 47 && m_damagerShown)
        {
            m_damagerShown = false;
            mole.showDamager(false);
        }
    }

    public void Punch()
    {
        mole.aboveGround = true;
        m_punching = true;
        mole.play("punch", OnPunchComplete);
    }

    public void OnPunchComplete()
    {
        // Covers a clip that ends before an update has seen frame 47.
        mole.showDamager(false);
        mole.play("idle");
        mole.changeState(Vizu.State.BURROW);
    }

    /// <summary>The items of one punch, as (template, pickup row), in the order they fly.</summary>
    public List<(string template, string row)> RollItems(bool training)
    {
        // Uses up the permissions set in enter, so one punch gives at most one token and one
        // heart, and calling it twice gives different results. The list can be shorter than
        // itemCount: in training without token or heart it is empty.
        var list = new List<(string, string)>();
        for (int i = 0; i < itemCount; i++)
        {
            // The token takes the place of the first roll: with 10 items there are 9 left to draw.
            if (i == 0 && canSpawnPhantomToken)
            {
                canSpawnPhantomToken = false;
                list.Add(("PhantomTokenPhysicsBody", "phantomToken"));
                continue;
            }
            int index = Familiar.RangeInt(0, canSpawnSoulHeart ? 4 : 3);
            // Narrows the later rolls to the first three entries.
            if (index == 3)
                canSpawnSoulHeart = false;
            if (training && index < 3)
                continue;
            list.Add((itemPool[index], pickupMap[index]));
        }
        return list;
    }

    public void SpreadItems()
    {
        Vector2 from = mole.position + new Vector2(0f, 0.25f);
        if (mole.room is not { } r)
            return;
        foreach ((string template, string row) in RollItems(mole.inTrainingMode))
        {
            // A missing template costs only its own item; the rest are still thrown.
            if (!Engine.Runtime.Current.HasContent || !Engine.Runtime.Current.Content.Templates.Exists(template))
                continue;
            float x = Math.Clamp(from.X + Familiar.Range(-0.25f, 0.25f), -2f, 2f);
            string key = row;
            r.Spawn<PickupEntity>(
                EntityType.PICKUP,
                template,
                p =>
                {
                    p.position = new Vector2(x, from.Y);
                    p.setPickupData(EntityController.GetCachedPickupData(key));
                    // Items fly away from the middle: from 0.5, an x of 0.6 gives a jump of (1,
                    // 3), and one exactly above goes straight up.
                    float h =
                        x > from.X ? 1f
                        : x < from.X ? -1f
                        : 0f;
                    p.jump(new Vector2(h, 3f), false);
                },
                killOnPlayerDeath: true,
                initialize: true
            );
        }
    }
}

public class VizuBurrowState : VizuState
{
    public const float MIN_WAIT_TIME = 1f;
    public const float MAX_WAIT_TIME = 3f;
    protected float waitDuration;
    protected float waitTimer;

    public VizuBurrowState(Familiar familiar)
        : base(familiar) { }

    public override void enter()
    {
        mole.setPauseWhenNotPlaying(true);
        mole.play("idle");
        waitDuration = Familiar.Range(MIN_WAIT_TIME, MAX_WAIT_TIME);
        waitTimer = 0f;
    }

    public override void update(float delta)
    {
        // Once the wait is over, the burrow clip is playing and must not be started again by each
        // update.
        if (waitTimer >= waitDuration)
            return;
        waitTimer += delta;
        if (waitTimer >= waitDuration)
            Burrow();
    }

    public void Burrow() => mole.play("burrow", OnBurrowComplete);

    public void OnBurrowComplete()
    {
        // Hidden before the change of state, because entering PUNCH moves it at once.
        mole.aboveGround = false;
        mole.changeState(Vizu.State.PUNCH);
    }
}

public class VizuDespawnState : VizuState
{
    public VizuDespawnState(Familiar familiar)
        : base(familiar) { }

    public override void enter()
    {
        // Lets the burrow clip run outside normal play as well; the mole is destroyed only when
        // that clip ends.
        mole.setPauseWhenNotPlaying(false);
        mole.showDamager(false);
        if (!mole.aboveGround)
        {
            mole.destroy();
            return;
        }
        mole.play("burrow", OnBurrowComplete);
    }

    public void OnBurrowComplete() => mole.destroy();
}
