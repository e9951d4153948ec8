/*
 * Drives the butler companion and the items he leaves behind. After his spawn clip he alternates
 * between two states: one waits and moves him to a new floor, the other waits, plays a reveal clip
 * and spawns a bomb or a heart at a set frame of it. His bombs are kept in a list on the familiar,
 * which the reveal state fills through spawn callbacks and the despawn state empties. In a
 * treasure room the spawn state calls NpcHandOver instead, which hides him and has the room spawn
 * a character in his place.
 */
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Engine;
using Marrowmint.Entities.Hazards;
using Marrowmint.Entities.NPC;
using Marrowmint.Entities.Pickups;
using Marrowmint.PoolingSystem;
using Marrowmint.Rooms;
using Marrowmint.Shared;
using Marrowmint.Utils;

namespace Marrowmint.Entities.Familiars;

/// <summary>
/// Durovu the butler, come along as a companion: he hops from floor to floor and, after a pause,
/// pulls out a bomb to toss, every fifth or sixth time a heart. In a treasure room he steps aside
/// for Durovu the guide.
/// </summary>
public class DurovuFamiliar : Familiar
{
    public enum State
    {
        SPAWN = 0,
        MOVE_TO_TARGET_POINT = 1,
        REVEAL_ITEM = 2,
        DESPAWN = 3,
    }

    public const string BOMB = "DurovuBomb";
    public const string HEART = "DurovuHeart";

    public SceneObject? bombSpawnPoint;
    public SceneObject? itemSpawnPoint;
    /// <summary>
    /// Bombs he has tossed, added as they spawn. The despawn state sets off the ones still active;
    /// hearts are not listed and so stay behind.
    /// </summary>
    public List<Entity> bombs = new();

    public override void initialize()
    {
        base.initialize();
        bombs = new List<Entity>();
        m_states[State.SPAWN] = new DurovuFamiliarSpawnState(this);
        m_states[State.MOVE_TO_TARGET_POINT] = new DurovuFamiliarMoveToTargetPointState(this);
        m_states[State.REVEAL_ITEM] = new DurovuFamiliarRevealItemState(this);
        m_states[State.DESPAWN] = new DurovuFamiliarDespawnState(this);
    }

    /// <summary>The bomb he drops and the heart it leaves.</summary>
    public override List<EntityPrefabDependency>? GetPrefabDependencies() =>
        new() { new EntityPrefabDependency(BOMB, 1), new EntityPrefabDependency(HEART, 1) };

    public override void spawn() => changeState(State.SPAWN);

    public override void despawn() => changeState(State.DESPAWN);

    /// <summary>
    /// Uses the scene's marker if there is one, otherwise a point 0.4 above his position. It is
    /// read when the bomb arrives, so it follows where he stands then.
    /// </summary>
    public Vector2 bombPoint => bombSpawnPoint != null ? bombSpawnPoint.Position2 : position + new Vector2(0f, 0.4f);

    public Vector2 itemPoint => itemSpawnPoint != null ? itemSpawnPoint.Position2 : position + new Vector2(0f, 0.4f);
}

public class DurovuFamiliarState : FamiliarState
{
    protected DurovuFamiliar? durovu;

    public DurovuFamiliarState(Familiar familiar)
        : base(familiar) => durovu = familiar as DurovuFamiliar;

    protected DurovuFamiliar butler => durovu!;
}

public class DurovuFamiliarSpawnState : DurovuFamiliarState
{
    public DurovuFamiliarSpawnState(Familiar familiar)
        : base(familiar) { }

    public override void enter()
    {
        if (butler.room is TreasureRoom treasure)
        {
            // Places the character at x = 1.5 on the lowest row, facing 1 because x is not
            // negative. The return skips the spawn clip, whose callback would start him hopping.
            NpcHandOver.Bring(butler, treasure, "Durovu", "Durovu", t => new Vector2(1.5f, t.getFloorYPos(0)), x => x < 0f ? -1f : 1f);
            return;
        }
        butler.play("spawn", OnSpawn);
    }

    public void OnSpawn() => butler.changeState(DurovuFamiliar.State.MOVE_TO_TARGET_POINT);
}

public class DurovuFamiliarMoveToTargetPointState : DurovuFamiliarState
{
    public const float MIN_WAIT_TIME = 0.5f;
    public const float MAX_WAIT_TIME = 1.0f;
    protected float waitDuration;
    protected float waitTimer;
    protected Vector2 targetPoint;
    protected Vector2 startingPoint;
    /// <summary>
    /// Starts at 0, so the first hop never goes to floor 0. The state object is reused between
    /// hops, which is how the value carries over.
    /// </summary>
    protected int lastFloor;
    protected float speed;

    public DurovuFamiliarMoveToTargetPointState(Familiar familiar)
        : base(familiar) { }

    public Vector2 target => targetPoint;

    public override void enter()
    {
        butler.play("idle");
        waitDuration = Familiar.Range(MIN_WAIT_TIME, MAX_WAIT_TIME);
        waitTimer = 0f;
        speed = 5f;
        // Must be stored before GetTargetPoint runs, because the sideways distance is measured
        // from it.
        startingPoint = butler.position;
        targetPoint = GetTargetPoint();
    }

    /// <summary>Another floor than the last, at least a unit sideways from where he starts.</summary>
    public Vector2 GetTargetPoint()
    {
        int floor;
        do floor = Familiar.RangeInt(0, 4);
        while (floor == lastFloor);
        lastFloor = floor;
        // Starting from his own x makes the loop draw at least once. The range is 3.5 wide and the
        // barred band at most 2, so a valid x exists from any start: from x = 0 it is 1 to 1.75 on
        // either side.
        float x = startingPoint.X;
        while (MathF.Abs(x - startingPoint.X) < 1f)
            x = Familiar.Range(-1.75f, 1.75f);
        return new Vector2(x, butler.floorHeight(floor));
    }

    public override void update(float delta)
    {
        if (waitTimer < waitDuration)
        {
            waitTimer += delta;
            return;
        }
        // The sign is the reverse of the bat's: here -1 goes with moving right.
        butler.scaleX = targetPoint.X > butler.position.X ? -1f : 1f;
        butler.moveTowards(targetPoint, speed * delta);
        if (Vector2.Distance(butler.position, targetPoint) <= 0.1f)
        {
            // Snaps over the last 0.1, so he stands exactly on the floor and the next hop starts
            // from a clean position.
            butler.position = targetPoint;
            butler.changeState(DurovuFamiliar.State.REVEAL_ITEM);
        }
    }
}

public class DurovuFamiliarRevealItemState : DurovuFamiliarState
{
    /// <summary>
    /// Kept outside the state objects, so a newly spawned butler carries on the count instead of
    /// starting again with five bombs.
    /// </summary>
    private static readonly RuntimeLocal<int> s_currentReveal = new();

    /// <summary>One count for every Durovu while the program runs.</summary>
    public static int currentReveal
    {
        get => s_currentReveal.Value;
        set => s_currentReveal.Value = value;
    }

    public const int REVEAL_HEART_COUNT = 5;
    public const float MIN_WAIT_TIME = 0.5f;
    public const float MAX_WAIT_TIME = 2.0f;
    protected float waitDuration;
    protected float waitTimer;
    protected bool revealed;
    protected bool playedSFX;
    protected int facingDirection;

    public DurovuFamiliarRevealItemState(Familiar familiar)
        : base(familiar) { }

    public override void enter()
    {
        bool right = butler.position.X > 0f;
        // Points toward the middle of the room, so a bomb tossed from x = 1 flies left.
        facingDirection = right ? -1 : 1;
        butler.scaleX = right ? 1f : -1f;
        waitDuration = Familiar.Range(MIN_WAIT_TIME, MAX_WAIT_TIME);
        waitTimer = 0f;
        revealed = false;
        playedSFX = false;
    }

    /// <summary>The clip of the next reveal: five bombs, then a heart, then every fifth a heart.</summary>
    public static string NextRevealClip()
    {
        string clip = "reveal-bomb";
        if (currentReveal >= REVEAL_HEART_COUNT)
        {
            currentReveal = 0;
            clip = "reveal-item";
        }
        currentReveal++;
        return clip;
    }

    public void Reveal() => butler.play(NextRevealClip(), FinishedReveal);

    public void FinishedReveal() => butler.changeState(DurovuFamiliar.State.MOVE_TO_TARGET_POINT);

    public override void update(float delta)
    {
        if (waitTimer < waitDuration)
        {
            // The update that crosses the limit starts the clip. Later ones skip this block, so
            // Reveal runs once for each entry.
            waitTimer += delta;
            if (waitTimer >= waitDuration)
                Reveal();
            return;
        }
        if (revealed)
            return;
        // The frames are compared with >= because an update may step over the exact one. The
        // playedSFX and revealed flags then keep the sound and the spawn to one each.
        int frame = butler.currentFrame;
        if (butler.currentClip == "reveal-bomb")
        {
            if (frame >= 16 && !playedSFX)
            {
                playedSFX = true;
                AudioController.Play("Durovu-Reveal Bomb");
            }
            if (frame >= 47)
                RevealBomb();
        }
        else if (butler.currentClip == "reveal-item" && frame >= 16)
        {
            if (!playedSFX)
            {
                playedSFX = true;
                AudioController.Play("Durovu-Reveal Item");
            }
            RevealItem();
        }
    }

    public void RevealBomb()
    {
        // Set before the checks, so a missing room or template ends the attempt instead of
        // repeating it on each update.
        revealed = true;
        if (
            butler.room is not { } r
            || !Engine.Runtime.Current.HasContent
            || !Engine.Runtime.Current.Content.Templates.Exists(DurovuFamiliar.BOMB)
        )
            return;
        DurovuFamiliar owner = butler;
        // Computed now rather than in the callback, since entering this state again rewrites
        // facingDirection. From the right half it is (-2, 3), up and to the left.
        var push = new Vector2(facingDirection * 2f, 3f);
        r.Spawn<Bomb>(
            EntityType.UNDEFINED,
            DurovuFamiliar.BOMB,
            bomb =>
            {
                bomb.position = owner.bombPoint;
                owner.bombs.Add(bomb);
                if (bomb.body != null)
                    bomb.body.velocity = push;
            },
            killOnPlayerDeath: true,
            initialize: true
        );
    }

    public void RevealItem()
    {
        revealed = true;
        if (
            butler.room is not { } r
            || !Engine.Runtime.Current.HasContent
            || !Engine.Runtime.Current.Content.Templates.Exists(DurovuFamiliar.HEART)
        )
            return;
        DurovuFamiliar owner = butler;
        r.Spawn<PickupEntity>(
            EntityType.PICKUP,
            DurovuFamiliar.HEART,
            heart =>
            {
                heart.position = owner.itemPoint;
                heart.setPickupData(EntityController.GetCachedPickupData("heart"));
                heart.jump(3f);
            },
            killOnPlayerDeath: true,
            initialize: true
        );
    }
}

public class DurovuFamiliarDespawnState : DurovuFamiliarState
{
    public DurovuFamiliarDespawnState(Familiar familiar)
        : base(familiar) { }

    public override void enter()
    {
        // Nothing reached from OnDeath may add to or remove from this list, as changing a List
        // inside its foreach throws on the next step.
        foreach (Entity bomb in butler.bombs)
            if (bomb != null && bomb.active)
                bomb.OnDeath(null, null);
        butler.bombs.Clear();
        // In a treasure room, or when he is already hidden as NpcHandOver leaves him, he is
        // destroyed at once without waiting for a clip to call back.
        if (butler.isTreasureRoom || !butler.Object.ActiveSelf)
        {
            butler.destroy();
            return;
        }
        butler.play("despawn", OnDespawn);
    }

    public void OnDespawn() => butler.destroy();
}

/// <summary>
/// A companion that becomes a character to talk to in a treasure room: it hides, and the room
/// gains that character unless it already lists one.
/// </summary>
public static class NpcHandOver
{
    /// <summary>
    /// listedAs is the name checked and stored in room.npcs, separate from the template that is
    /// spawned. The at and facing functions run only when the character arrives, facing being given
    /// the x that at returned.
    /// </summary>
    public static void Bring(
        Familiar familiar,
        TreasureRoom room,
        string template,
        string listedAs,
        Func<TreasureRoom, Vector2> at,
        Func<float, float> facing
    )
    {
        // Without the character's own template the companion stays as it is.
        if (!Engine.Runtime.Current.HasContent || !Engine.Runtime.Current.Content.Templates.Exists(template))
            return;
        // Comes after the template check, so the companion is hidden only when there is a
        // character to stand in for it. It also comes before the list check, so he steps aside
        // even when the room already has one.
        RixUtils.SetActive(familiar, false);
        if (room.npcs.Contains(listedAs))
            return;
        room.Spawn<Entity>(
            EntityType.NPC,
            template,
            npc =>
            {
                Vector2 p = at(room);
                npc.position = p;
                npc.scaleX = facing(p.X);
                room.npcs.Add(listedAs);
                // Added before the loop so that the newcomer gets its dialogue too. The others are
                // set up again at the same time, now with the newcomer in the room's lists.
                room.npcEntities.Add(npc);
                foreach (Entity e in room.npcEntities)
                    if (e != null && e.Object.Name != "ZarevozMachine" && e is NPCEntity character)
                        character.setupDialogue();
            },
            killOnPlayerDeath: true,
            initialize: true
        );
    }
}
