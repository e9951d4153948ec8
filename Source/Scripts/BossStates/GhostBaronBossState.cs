/*
 * Drives a ghost boss that hides among look-alikes, with m_baron holding what the states share.
 * The intro fills m_baronImages, and the later attacks use an index in that list as a floor number
 * too. From there the fight runs from the staggered appearance to the joint dash and on to the
 * barrage, which has no exit of its own. The flinch returns to whatever stateAfterDamaged the
 * attacks last stored. The performers animate themselves, and the states poll their currentState
 * for NONE to learn that they have finished.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Entities;
using Marrowmint.Entities.Bosses;
using Marrowmint.Rooms;
using Marrowmint.Shared;

namespace Marrowmint.BossStates;

/// <summary>The Ghost Baron's states: the boss as its own class, and what they share.</summary>
public class GhostBaronState : BossState
{
    protected GhostBaron m_baron;

    public GhostBaronState(BossEntity p_boss)
        : base(p_boss) => m_baron = (GhostBaron)p_boss;

    /// <summary>
    /// Can be null, so callers check it before use; the states then still run their timers without
    /// a visible Baron.
    /// </summary>
    protected GhostBaronImage? own => m_baron.img;

    protected IReadOnlyList<GhostBaronImage> illusions => m_baron.m_baronImages;

    /// <summary>
    /// Without a health component both this and MaxHealth are 0, and the half-health tests, written
    /// as Health * 2 &lt;= MaxHealth, then hold.
    /// </summary>
    protected int Health => m_baron.health != null ? m_baron.health.currentHealth : 0;

    protected int MaxHealth => m_baron.health != null ? m_baron.health.maxHealth : 0;

    protected float FloorY(int floor) => m_baron.floorHeight(floor);

    /// <summary>
    /// The upper bound is exclusive: RandomInt(4) gives 0 to 3, matching the four floors.
    /// </summary>
    protected static int RandomInt(int max) => Runtime.Current.Random.Next(max);

    /// <summary>
    /// Draws anew on each read, so a caller that needs the same side twice must keep it in a local.
    /// </summary>
    protected static float Side => Runtime.Current.Random.Next(2) == 0 ? -1f : 1f;

    /// <summary>An illusion of the list, switched on when it was off.</summary>
    protected static void SwitchOn(GhostBaronImage image, bool on)
    {
        if (image.Object.ActiveSelf != on)
            image.Object.SetActive(on);
    }
}

/// <summary>Four look-alikes peel off the Baron, laugh and fade; then he fades himself and the fight begins.</summary>
public class GhostBaronIntroState : GhostBaronState
{
    public const float GHOST_OFFSET_DELAY = 0.25f;

    public bool m_spawningImages;
    public bool m_fadingOut;
    public bool m_exiting;
    public float m_spawnDelay = 1.5f;
    public float m_fadeDelay = 2f;
    public float m_exitDelay = 1f;

    /// <summary>
    /// Indexed by the look-alike's number, so this table needs at least as many entries as
    /// GhostBaron.IMAGES_MAX_COUNT.
    /// </summary>
    private static readonly Vector2[] s_directions = { new(1f, 0f), new(0f, 1f), new(-1f, 0f), new(0f, -1f) };

    public GhostBaronIntroState(BossEntity p_boss)
        : base(p_boss) { }

    public override void enter()
    {
        m_baron.m_updateIntro = true;
        m_baron.m_finishedIntro = false;
        if (own != null)
            own.play("front-facing-idle");
        m_baron.setArmed(false);
        m_baron.position = new Vector2(0f, FloorY(2));
        // The fresh list must exist before the spawns below, whose callbacks add to it. Without a
        // room it simply stays empty.
        m_baron.m_baronImages = new List<GhostBaronImage>();
        Room? room = m_baron.room;
        for (int i = 0; i < GhostBaron.IMAGES_MAX_COUNT && room != null; i++)
        {
            // The callback needs its own copy: a captured loop variable is shared by all the
            // callbacks and would show a later value if one ran after the loop moved on.
            int index = i;
            room.Spawn<GhostBaronImage>(
                EntityType.UNDEFINED,
                "GhostBaronImage",
                image =>
                {
                    image.position = m_baron.position;
                    image.play("front-facing-idle");
                    image.setImageAlpha(1f);
                    // One step behind the Baron, so the copies start hidden at his position and
                    // seem to peel off him.
                    image.sortingOrder = m_baron.sortingOrder - 1;
                    image.setDamaging(false);
                    image.spawn(s_directions[index], index * GHOST_OFFSET_DELAY);
                    m_baron.m_baronImages.Add(image);
                },
                killOnPlayerDeath: false,
                initialize: true
            );
        }
        m_spawningImages = true;
        m_fadingOut = false;
        m_exiting = false;
        m_spawnDelay = 1.5f;
    }

    public override void update(float p_delta)
    {
        // The three blocks form a chain of countdowns of 1.5, 2 and 1 seconds, about 4.5 in all.
        // They are separate ifs, so a phase that ends lets the next one start counting within the
        // same update.
        if (m_spawningImages)
        {
            m_spawnDelay -= p_delta;
            if (m_spawnDelay <= 0f)
            {
                for (int i = 0; i < illusions.Count; i++)
                    illusions[i].laughAndFadeOut(i * GHOST_OFFSET_DELAY);
                m_spawningImages = false;
                m_fadingOut = true;
                m_fadeDelay = 2f;
            }
        }
        if (m_fadingOut)
        {
            m_fadeDelay -= p_delta;
            if (m_fadeDelay <= 0f)
            {
                Room? room = m_baron.room;
                if (room != null)
                    room.PlayBossMusic();
                ShowBar();
                if (own != null)
                    own.laughAndFadeOut(0f);
                m_fadingOut = false;
                m_exiting = true;
                m_exitDelay = 1f;
            }
        }
        if (m_exiting)
        {
            m_exitDelay -= p_delta;
            if (m_exitDelay <= 0f)
            {
                m_exiting = false;
                // The intro flags are settled before the change of state, so the first attack
                // already sees the intro as finished.
                m_baron.m_updateIntro = false;
                m_baron.m_finishedIntro = true;
                m_baron.changeState(GhostBaron.State.DASH_OF_ILLUSIONS_BEGIN);
            }
        }
    }

    /// <summary>The boss bar comes up as the Baron himself laughs.</summary>
    private void ShowBar()
    {
        m_baron.bossHealthView?.setInvincibility(false);
        m_baron.showBossBar();
    }
}

/// <summary>The Baron and three look-alikes show up on the four floors, one after another, and drift off.</summary>
public class GhostBaronDashOfIllusionsBeginState : GhostBaronState
{
    public const float GHOST_OFFSET_DELAY = 0.5f;
    public const float SIDE_MAX = 1.5f;

    public int m_baronFloor;
    public float m_exitDelay = 4f;
    /// <summary>
    /// Counts entries since the state last ran its full time. Only running out resets it, so a
    /// value above zero on entry means an earlier visit was cut short.
    /// </summary>
    public int m_timesInState;

    public GhostBaronDashOfIllusionsBeginState(BossEntity p_boss)
        : base(p_boss) { }

    public override void enter()
    {
        m_baron.stateAfterDamaged =
            m_timesInState % 2 == 1 ? GhostBaron.State.DASH_OF_ILLUSIONS_BEGIN : GhostBaron.State.CLONE_BARRAGE_UPDATE;
        m_timesInState++;
        m_baron.setArmed(false);
        if (own != null)
        {
            own.play("laugh");
            own.setImageAlpha(0f);
        }
        m_baronFloor = RandomInt(4);
        m_exitDelay = 4f;
        // The index serves as both list position and floor, so each look-alike stands on the floor
        // of its own number.
        for (int i = 0; i < GhostBaron.IMAGES_MAX_COUNT && i < illusions.Count; i++)
        {
            GhostBaronImage illusion = illusions[i];
            illusion.setImageAlpha(0f);
            illusion.setDamaging(false);
            // One draw serves as side, facing and drift direction, so it is kept in a local: -1
            // puts the performer at X -1.5, with its scale and drift negative too.
            float x = Side;
            GhostBaronImage? performer;
            if (i == m_baronFloor)
            {
                // The look-alike whose floor the Baron takes is switched off, and the dash state
                // later uses that to leave it out.
                SwitchOn(illusion, false);
                performer = own;
            }
            else
            {
                SwitchOn(illusion, true);
                illusion.play("laugh");
                performer = illusion;
            }
            if (performer == null)
                continue;
            performer.position = new Vector2(x * SIDE_MAX, FloorY(i));
            performer.scaleX = x;
            // Starts come at 0, 0.5, 1 and 1.5 seconds from the lowest index up, which leaves the
            // last one 2.5 seconds of the four-second stay.
            performer.fadeInAndOut(i * GHOST_OFFSET_DELAY, new Vector2(x, 0f));
        }
    }

    public override void update(float p_delta)
    {
        m_exitDelay -= p_delta;
        if (m_exitDelay > 0f)
            return;
        m_timesInState = 0;
        m_baron.changeState(GhostBaron.State.DASH_OF_ILLUSIONS_UPDATE);
    }
}

/// <summary>All four dash across their floors at once, dropping ghosts; the Baron's own dash can be hit.</summary>
public class GhostBaronDashOfIllusionsUpdateState : GhostBaronState
{
    public float m_exitDelay = 0.5f;

    public GhostBaronDashOfIllusionsUpdateState(BossEntity p_boss)
        : base(p_boss) { }

    public override void enter()
    {
        int[] lanes = new int[4];
        // Multiplying avoids the rounding of integer division. With a maximum of 12, health 6 or
        // less gives each lane 2, 7 to 9 gives 1, and above that just the drawn lanes get 1.
        if (Health * 2 <= MaxHealth)
            Array.Fill(lanes, 2);
        else if (Health * 4 <= MaxHealth * 3)
            Array.Fill(lanes, 1);
        else
        {
            // The two draws may hit the same lane, so either one or two lanes end up with 1 and
            // the rest stay at 0.
            lanes[RandomInt(4)] = 1;
            lanes[RandomInt(4)] = 1;
        }
        if (own != null)
        {
            own.setImageAlpha(1f);
            m_baron.setArmed(true);
            own.dashAcrossFloor(lanes[0]);
        }
        m_exitDelay = 0.5f;
        for (int i = 0; i < illusions.Count && i < lanes.Length; i++)
        {
            GhostBaronImage illusion = illusions[i];
            // An inactive copy is the one the Baron replaced, so dashing it would put two
            // performers on his floor.
            if (!illusion.Object.ActiveSelf)
                continue;
            illusion.setImageAlpha(1f);
            illusion.setDamaging(true);
            illusion.dashAcrossFloor(lanes[i]);
        }
    }

    public override void update(float p_delta)
    {
        m_exitDelay -= p_delta;
        // The half second does not wait for the dashes to end, which is why the barrage checks a
        // copy's state before drawing its floor.
        if (m_exitDelay <= 0f)
            m_baron.changeState(GhostBaron.State.CLONE_BARRAGE_UPDATE);
    }
}

/// <summary>A copy a second shows up on a free floor, alternating sides, fades in and out and dashes; now and then it is the Baron.</summary>
public class GhostBaronCloneBarrageState : GhostBaronState
{
    public const int MIN_DASH_TIMES_BEFORE_GHOST_KING = 6;
    public const float SPAWN_DELAY = 1f;
    public const float SIDE_MAX = 1.5f;

    public float m_spawnTimer;
    public int m_dashTimes;
    /// <summary>
    /// Stands for no floor. It is also kept in m_takenFloors, so that holding it forces a draw.
    /// </summary>
    public int m_currFloor = -1;
    public int m_currSide = -1;
    public List<GhostBaronImage> m_baronQueue = new();
    public List<int> m_takenFloors = new();
    public int m_spawnCount = 1;

    /// <summary>Each queued performer's floor, so that its dash frees the floor it took.</summary>
    private readonly Dictionary<GhostBaronImage, int> m_floorOf = new();

    public GhostBaronCloneBarrageState(BossEntity p_boss)
        : base(p_boss) { }

    public override void enter()
    {
        m_spawnTimer = 0f;
        m_dashTimes = 0;
        m_currFloor = -1;
        // Update flips the side before using it, so the first copy shows up opposite to the one
        // drawn here.
        m_currSide = Side < 0f ? -1 : 1;
        m_baronQueue = new List<GhostBaronImage>();
        m_takenFloors = new List<int> { -1 };
        m_floorOf.Clear();
        m_baron.stateAfterDamaged = GhostBaron.State.DASH_OF_ILLUSIONS_BEGIN;
        // Decided on entry: at half health or less each dash is given 2 instead of 1 for the whole
        // visit.
        m_spawnCount = Health * 2 <= MaxHealth ? 2 : 1;
    }

    public override void update(float p_delta)
    {
        // Walks backwards because entries are removed on the way, and RemoveAt then shifts just
        // the ones already handled.
        for (int i = m_baronQueue.Count - 1; i >= 0; i--)
        {
            GhostBaronImage image = m_baronQueue[i];
            if (image == null)
            {
                m_baronQueue.RemoveAt(i);
                continue;
            }
            // Anything but NONE means the performer is still fading, and its dash has to wait
            // until that is over.
            if (image.currentState != GhostBaronImage.State.NONE)
                continue;
            image.setImageAlpha(1f);
            // The Baron is armed through m_baron and a copy through its own flag. Both were
            // harmless during the fade and become dangerous as the dash begins.
            if (image == own)
                m_baron.setArmed(true);
            else
                image.setDamaging(true);
            image.dashAcrossFloor(m_spawnCount);
            if (m_floorOf.TryGetValue(image, out int floor))
            {
                // The floor is released when the dash starts, not when it ends. For a copy, the
                // state check in the draw below still keeps its floor out while it is dashing.
                m_takenFloors.Remove(floor);
                m_floorOf.Remove(image);
            }
            m_baronQueue.RemoveAt(i);
        }
        m_spawnTimer += p_delta;
        if (m_spawnTimer < SPAWN_DELAY)
            return;
        m_spawnTimer = 0f;
        m_currSide = -m_currSide;
        int draws = 0;
        // The cap on draws ends the loop when no floor is free. A floor whose copy is busy is
        // turned back into -1, which counts as taken and so leads to another draw.
        while (m_takenFloors.Contains(m_currFloor) && draws < 101)
        {
            draws++;
            m_currFloor = RandomInt(4);
            if (m_currFloor < illusions.Count && illusions[m_currFloor].currentState != GhostBaronImage.State.NONE)
                m_currFloor = -1;
        }
        // Every floor busy with a copy fading or dashing: this second's copy is skipped.
        if (m_takenFloors.Contains(m_currFloor) || m_currFloor < 0 || m_currFloor >= illusions.Count)
            return;
        GhostBaronImage? performer;
        if (
            m_dashTimes >= MIN_DASH_TIMES_BEFORE_GHOST_KING
            && Runtime.Current.Random.NextDouble() > 0.5
            && own != null
            && !m_baronQueue.Contains(own)
        )
        {
            performer = own;
            m_dashTimes = 0;
            m_baron.setArmed(false);
        }
        else
        {
            performer = illusions[m_currFloor];
            // The copy may still be off from the opening dash, where the Baron stood in for it.
            SwitchOn(performer, true);
            performer.setDamaging(false);
        }
        performer.setImageAlpha(0f);
        performer.position = new Vector2(m_currSide * SIDE_MAX, FloorY(m_currFloor));
        performer.play("laugh");
        performer.scaleX = m_currSide;
        performer.fadeInAndOut(0f, new Vector2(m_currSide, 0f));
        if (performer != own)
            performer.setHittable(false);
        // These records belong together: the floor blocks new draws, the map tells which floor to
        // free, and the queue starts the dash. A performer is queued once at a time, so its map
        // entry is not overwritten.
        m_takenFloors.Add(m_currFloor);
        m_floorOf[performer] = m_currFloor;
        m_baronQueue.Add(performer);
        m_dashTimes++;
    }
}

/// <summary>The Baron flinches; after a while, and once his image has finished flinching, the fight goes on.</summary>
public class GhostBaronDamagedState : GhostBaronState
{
    public const float MIN_EXIT_DELAY = 1f;
    public const float MAX_EXIT_DELAY = 3f;

    public float m_exitDelay;

    public GhostBaronDamagedState(BossEntity p_boss)
        : base(p_boss) { }

    public override void enter()
    {
        if (own != null)
        {
            own.setImageAlpha(1f);
            own.damage(false);
        }
        // At half health or less he recovers after 1 second instead of 3, which quickens the
        // fight.
        m_exitDelay = Health * 2 <= MaxHealth ? MIN_EXIT_DELAY : MAX_EXIT_DELAY;
    }

    public override void update(float p_delta)
    {
        m_exitDelay -= p_delta;
        // Both the delay and the flinch must be over; without an image the delay alone decides.
        if (m_exitDelay > 0f || (own != null && own.currentState != GhostBaronImage.State.NONE))
            return;
        // The joint dash does not set this target itself, so a hit there uses the one chosen when
        // the performers appeared.
        m_baron.changeState(m_baron.stateAfterDamaged);
    }
}

/// <summary>The Baron stops; every copy flinches and vanishes, and the second mode's boss death takes over.</summary>
public class GhostBaronDeathState : GhostBaronState
{
    public GhostBaronDeathState(BossEntity p_boss)
        : base(p_boss) { }

    public override void enter()
    {
        if (own != null)
        {
            own.idle();
            own.setImageAlpha(1f);
        }
        foreach (GhostBaronImage illusion in illusions)
            if (illusion != null && illusion.Object.ActiveSelf)
                illusion.damage(true);
        if (m_stateController != null)
            m_stateController.changeState(StateDefinition.GAME_BOSS_DEAD_CC);
    }
}
