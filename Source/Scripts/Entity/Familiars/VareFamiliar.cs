/*
 * Moves a companion by states: he runs in to a point behind the player, then either hands over to
 * an NPC in the treasure room or alternates between fleeing along a planned path and cowering at
 * its end. The familiar owns the states and the speeds, and the states steer it through play,
 * moveTowards and changeState. A flight walks, jumps or falls from node to node, and landing on a
 * node sets up the next one. A despawn asked for during a flight is only noted, and takes effect
 * once he is running on a floor.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;
using Marrowmint.Rooms;
using Marrowmint.Shared;

namespace Marrowmint.Entities.Familiars;

/// <summary>
/// Vare, come along as a companion: he runs in behind the heroine and, where there are enemies,
/// keeps fleeing from floor to floor to a corner, cowers there, and flees again. Ghosts that
/// touch him on certain frames get hurt. In a treasure room he turns into Vare to talk to.
/// </summary>
public class VareFamiliar : Familiar
{
    public enum State
    {
        SPAWN = 0,
        FOLLOW_RODUZ = 1,
        MOVE_TO_COWER = 2,
        COWER = 3,
        DESPAWN = 4,
    }

    public const float RODUZ_OFFSET_X = 0.75f;

    public float m_speed = 2.5f;
    public float m_jumpSpeed = 4f;
    public float m_fallSpeed = 5f;

    public override void initialize()
    {
        base.initialize();
        showDamager(false);
        useEngineTime();
        // The state objects are built once here and entered again and again, so each enter has to
        // reset whatever its last run left behind.
        m_states[State.SPAWN] = new VareSpawnState(this);
        m_states[State.FOLLOW_RODUZ] = new VareFollowRoduzState(this);
        m_states[State.MOVE_TO_COWER] = new VareMoveToCowerPositionState(this);
        m_states[State.COWER] = new VareCowerState(this);
        m_states[State.DESPAWN] = new VareDespawnState(this);
    }

    /// <summary>
    /// With her at x 1 and facing 1 the point is x 0.25; facing -1 gives 1.75. The height is that
    /// of her floor, so a jump of hers does not lift it. Without a player it is his own position,
    /// which ends the run-in at once.
    /// </summary>
    public Vector2 getPlayerOffsetPoint() =>
        m_player != null ? new Vector2(m_player.position.X - RODUZ_OFFSET_X * playerFacing, floorHeight(m_player.getFloor())) : position;

    /// <summary>He keeps fleeing under the continue screen and walks in and out during the room's entry and exit.</summary>
    protected override void Update()
    {
        base.Update();
        if (m_stateController == null || !active)
            return;
        StateDefinition state = m_stateController.currentState;
        float dt = Engine.Runtime.Current.Time.DeltaTime;
        if (state == StateDefinition.GAME_CONTINUE && isInState(State.MOVE_TO_COWER))
            base.update(dt);
        if (state != StateDefinition.GAME_UPDATE && (isInState(State.SPAWN) || isInState(State.DESPAWN)))
            base.update(dt);
    }

    public override void spawn()
    {
        EnsureWallMasks();
        changeState(State.SPAWN);
    }

    public override void despawn()
    {
        // The despawn run keeps his current height, so starting it in mid-leap would have him run
        // through the air. The flight therefore gets a flag, which it checks only while the run
        // clip plays.
        if (isInState(State.MOVE_TO_COWER) && m_states[State.MOVE_TO_COWER] is VareMoveToCowerPositionState flight)
            flight.m_despawn = true;
        else
            changeState(State.DESPAWN);
    }

    /// <summary>Shows his damager only on the listed frames of the clip that is playing.</summary>
    public void damagerWindow(string clip, Func<int, bool> live)
    {
        // Another clip leaves the damager as it was, so whoever ends a clip early must switch it
        // off.
        if (currentClip != clip)
            return;
        showDamager(live(currentFrame));
    }

    public static bool RunFrameHurts(int f) => f <= 9 || f == 11 || f == 26 || f == 28;

    /// <summary>
    /// Frame 5, frames 8 to 29 and frame 31 hurt; 6, 7 and 30 do not.
    /// </summary>
    public static bool CowerFrameHurts(int f) => f == 5 || (f >= 8 && f <= 29) || f == 31;
}

public class VareState : FamiliarState
{
    protected VareFamiliar? m_vare;

    public VareState(Familiar familiar)
        : base(familiar) => m_vare = familiar as VareFamiliar;

    protected VareFamiliar vare => m_vare!;
}

public class VareSpawnState : VareState
{
    protected Vector2 m_targetPoint;

    public VareSpawnState(Familiar familiar)
        : base(familiar) { }

    public override void enter()
    {
        vare.showDamager(false);
        vare.play("run");
        if (vare.player is { } her)
        {
            vare.scaleX = -her.scaleX;
            vare.sortingLayer = her.sortingLayer;
            vare.sortingOrder = her.sortingOrder - 2;
        }
        // Fixed on entry: if she walks on meanwhile, he still runs to where she was.
        m_targetPoint = vare.getPlayerOffsetPoint();
    }

    public override void update(float delta)
    {
        vare.moveTowards(m_targetPoint, vare.m_speed * delta);
        if (Vector2.Distance(vare.position, m_targetPoint) > 0.01f)
            return;
        vare.position = m_targetPoint;
        vare.play("idle");
        if (vare.player is { } her)
            vare.scaleX = her.scaleX;
        vare.changeState(Familiar.currentRoomKey == "TreasureRoom" ? VareFamiliar.State.FOLLOW_RODUZ : VareFamiliar.State.MOVE_TO_COWER);
    }
}

public class VareFollowRoduzState : VareState
{
    public VareFollowRoduzState(Familiar familiar)
        : base(familiar) { }

    public override void enter()
    {
        if (Familiar.currentRoomKey == "TreasureRoom" && vare.room is TreasureRoom treasure)
        {
            // Copied now, so the hand-over gets the spot where he stood on entry even if he is
            // moved afterwards.
            Vector2 at = vare.position;
            NpcHandOver.Bring(vare, treasure, "Vare", "Zedo", _ => at, _ => 1f);
        }
    }
}

public class VareMoveToCowerPositionState : VareState
{
    public const float MIN_DISTANCE = 0.01f;
    public const float JUMP_OFFSET = 1.0f;
    public const float FALL_OFFSET = 0.75f;
    public const float MIN_SIDE = 1.4f;
    public const float MAX_SIDE = 1.8f;
    /// <summary>
    /// A bound for the planning loop. Four floors need at most five nodes (0 to 3 gives one on each
    /// floor plus the cower spot), so it matters only if the floor lookup never reports the target.
    /// </summary>
    public const int MAX_NODES = 11;

    public bool m_despawn;
    protected int m_currentNode;
    protected List<Vector2> m_path = new();
    /// <summary>
    /// At most one of this and m_fallingToNextNode is set. Each covers the whole trip to a node:
    /// its partner flag is false while he walks to the edge and true once he is in the air.
    /// </summary>
    protected bool m_jumpingToNextNode;
    protected bool m_isJumping;
    protected Vector2 m_jumpStartPoint;
    protected bool m_fallingToNextNode;
    protected bool m_isFalling;
    protected Vector2 m_fallStartPoint;
    /// <summary>
    /// Decides only which way he faces; the movement itself goes by the node and the start points.
    /// </summary>
    protected Vector2 m_currentMoveToPoint;

    public VareMoveToCowerPositionState(Familiar familiar)
        : base(familiar) { }

    public IReadOnlyList<Vector2> path => m_path;

    public override void enter()
    {
        m_despawn = false;
        bool restricted = Familiar.currentRoomKey is "HellRoom" or "EmberCellarCC";
        int own = vare.getFloor();
        int target;
        // Drawn again until it differs from his own floor, so each flight changes floor at least
        // once. The upper bound is exclusive: a restricted room allows floors 0 to 2.
        do target = Familiar.RangeInt(0, restricted ? 3 : 4);
        while (target == own);
        float cowerX = Familiar.RangeInt(0, 2) == 0 ? -1.5f : 1.5f;
        m_path = PlanPath(
            vare.position,
            own,
            target,
            cowerX,
            vare.floorHeight,
            y => vare.room is { } r ? r.getCurrentFloor(y) : Entities.Characters.Player.FloorOf(y)
        );
        m_jumpingToNextNode = m_isJumping = m_fallingToNextNode = m_isFalling = false;
        m_currentNode = 0;
        m_currentMoveToPoint = m_path[0];
        vare.play("idle");
    }

    /// <summary>
    /// Across his own floor, then one floor at a time toward the target, each node on the other
    /// side from the one before, ending at the cower spot.
    /// </summary>
    public static List<Vector2> PlanPath(Vector2 from, int own, int target, float cowerX, Func<int, float> floorY, Func<float, int> floorOf)
    {
        // An X of exactly 0 counts as the right side, so the next node goes left.
        static float Side(float previousX) => previousX < 0f ? Familiar.Range(MIN_SIDE, MAX_SIDE) : Familiar.Range(-MAX_SIDE, -MIN_SIDE);
        // From x -1 on floor 0 to target 2 with cowerX 1.5, the path is the right side of floor 0,
        // the left side of floor 1, the right side of floor 2, then x 1.5 on floor 2.
        var path = new List<Vector2> { new(Side(from.X), from.Y) };
        while (path.Count < MAX_NODES)
        {
            Vector2 last = path[^1];
            // The floor is read back from the node's height, so floorY and floorOf must agree or
            // the walk misses its target.
            int d = floorOf(last.Y);
            if (d == target)
            {
                path.Add(new Vector2(cowerX, floorY(target)));
                break;
            }
            int next = target < d ? d - 1 : d + 1;
            path.Add(new Vector2(Side(last.X), floorY(next)));
        }
        return path;
    }

    public override void update(float delta)
    {
        float frameTime = Engine.Runtime.Current.Time.DeltaTime;
        // The leap flags stay set until the landing clip has ended, which keeps this from cutting
        // that clip off with a run.
        if (!m_jumpingToNextNode && !m_fallingToNextNode && vare.currentClip != "run")
            vare.play("run");
        if (vare.currentClip == "run")
        {
            // The run clip also plays on the way to a take-off point, so he can leave from there,
            // still on the floor.
            if (m_despawn)
            {
                vare.changeState(VareFamiliar.State.DESPAWN);
                return;
            }
            vare.damagerWindow("run", VareFamiliar.RunFrameHurts);
        }
        vare.scaleX = vare.position.X > m_currentMoveToPoint.X ? -1f : 1f;
        Vector2 node = m_path[m_currentNode];
        if (m_jumpingToNextNode)
            Leap(node, ref m_isJumping, m_jumpStartPoint, "jump", 3, vare.m_jumpSpeed, delta, frameTime, "Jump");
        else if (m_fallingToNextNode)
            Leap(node, ref m_isFalling, m_fallStartPoint, "fall", -1, vare.m_fallSpeed, delta, frameTime, null);
        else
        {
            vare.moveTowards(node, vare.m_speed * delta);
            setupNextNode();
        }
        // setupNextNode or a landing may have changed the state during this same update; the check
        // prevents a second change.
        if (vare.isInState(VareFamiliar.State.MOVE_TO_COWER) && Vector2.Distance(vare.position, m_path[^1]) < MIN_DISTANCE)
        {
            vare.position = m_path[^1];
            vare.changeState(VareFamiliar.State.COWER);
        }
    }

    /// <summary>
    /// Carries out one jump or fall over many updates: walk to the start point, start the clip,
    /// move to the node, land. The caller passes the air flag of the matching kind by reference, so
    /// the phase survives between calls.
    /// </summary>
    private void Leap(
        Vector2 node,
        ref bool inAir,
        Vector2 startPoint,
        string clip,
        int moveAfterFrame,
        float speed,
        float delta,
        float frameTime,
        string? sound
    )
    {
        if (vare.currentClip == "land")
            return;
        if (!inAir)
        {
            vare.moveTowards(startPoint, vare.m_speed * delta);
            if (Vector2.Distance(vare.position, startPoint) < MIN_DISTANCE)
            {
                vare.position = startPoint;
                m_currentMoveToPoint = node;
                inAir = true;
            }
            return;
        }
        if (vare.currentClip != clip)
        {
            if (sound is not null)
                AudioController.Play(sound);
            vare.play(clip);
            // A jump gives its clip time to wind up and moves from frame 4 on. A fall passes -1,
            // so it goes on below and moves in this very update.
            if (moveAfterFrame >= 0)
                return;
        }
        if (vare.currentFrame > moveAfterFrame)
            vare.moveTowards(node, speed * frameTime);
        if (Vector2.Distance(vare.position, node) < MIN_DISTANCE)
        {
            // The exact snap lets setupNextNode, called when the landing clip ends, see the node
            // as reached and move on.
            vare.position = node;
            AudioController.Play("Land");
            vare.play(
                "land",
                () =>
                {
                    if (!vare.isInState(VareFamiliar.State.MOVE_TO_COWER))
                        return;
                    vare.play("run");
                    setupNextNode();
                }
            );
        }
    }

    public void setupNextNode()
    {
        if (Vector2.Distance(vare.position, m_path[m_currentNode]) >= MIN_DISTANCE)
            return;
        vare.position = m_path[m_currentNode];
        // Cleared before the next leg is chosen, so a node on the same floor leaves all four false
        // and is simply walked to.
        m_jumpingToNextNode = m_isJumping = m_fallingToNextNode = m_isFalling = false;
        m_currentNode++;
        if (m_currentNode >= m_path.Count)
        {
            vare.changeState(VareFamiliar.State.COWER);
            return;
        }
        Vector2 next = m_path[m_currentNode];
        bool rightOfNode = vare.position.X > next.X;
        if (next.Y < vare.position.Y - 0.01f)
        {
            m_fallingToNextNode = true;
            // Coming from x 1.6 to a node at -1.6, he steps off at -0.85 and falls the last 0.75
            // sideways.
            m_fallStartPoint = new Vector2(next.X + (rightOfNode ? FALL_OFFSET : -FALL_OFFSET), vare.position.Y);
            m_currentMoveToPoint = m_fallStartPoint;
        }
        else if (next.Y > vare.position.Y + 0.01f)
        {
            m_jumpingToNextNode = true;
            // For the same nodes a jump starts at -0.6, a full unit before the node.
            m_jumpStartPoint = new Vector2(next.X + (rightOfNode ? JUMP_OFFSET : -JUMP_OFFSET), vare.position.Y);
            m_currentMoveToPoint = m_jumpStartPoint;
        }
        else
            m_currentMoveToPoint = next;
    }
}

public class VareCowerState : VareState
{
    protected float m_exitTime;
    protected bool m_playedAudio;

    public VareCowerState(Familiar familiar)
        : base(familiar) { }

    public override void enter()
    {
        m_playedAudio = false;
        vare.scaleX = vare.position.X < 0f ? 1f : -1f;
        vare.play("cower");
        // Read after play, since it measures the clip now running. Without clips it is 0 and he
        // flees again on the first update.
        m_exitTime = vare.clips is { } c ? c.GetCurrentAnimationLength() : 0f;
    }

    public override void update(float delta)
    {
        if (vare.currentClip == "cower")
        {
            vare.damagerWindow("cower", VareFamiliar.CowerFrameHurts);
            // Frame 5 can last for several updates; the flag keeps the sound to one per cowering.
            if (vare.currentFrame == 5 && !m_playedAudio)
            {
                m_playedAudio = true;
                AudioController.Play("VareCower");
            }
        }
        m_exitTime -= delta;
        if (m_exitTime <= 0f)
        {
            // damagerWindow ignores other clips, so a damager left on here would stay on into the
            // next flight's idle clip.
            vare.showDamager(false);
            vare.changeState(VareFamiliar.State.MOVE_TO_COWER);
        }
    }
}

public class VareDespawnState : VareState
{
    public const float OUTSIDE_X = 4f;
    protected Vector2 m_targetDespawnPoint;
    protected bool m_destroyed;

    public VareDespawnState(Familiar familiar)
        : base(familiar) { }

    public override void enter()
    {
        m_destroyed = false;
        vare.showDamager(false);
        vare.setToDefaultLayer();
        vare.maskInteraction = SpriteMaskInteraction.VisibleOutsideMask;
        vare.play("run");
        // He leaves across the room, not by the nearer side: from x -1.2 he runs to 4, and from 0
        // to -4.
        m_targetDespawnPoint = new Vector2(vare.position.X < 0f ? OUTSIDE_X : -OUTSIDE_X, vare.position.Y);
    }

    public override void update(float delta)
    {
        if (m_destroyed)
            return;
        vare.scaleX = m_targetDespawnPoint.X < vare.position.X ? -1f : 1f;
        vare.moveTowards(m_targetDespawnPoint, vare.m_speed * delta);
        if (Vector2.Distance(vare.position, m_targetDespawnPoint) < 0.01f)
        {
            // Set before destroy, so an update that still arrives does not destroy him twice.
            m_destroyed = true;
            vare.destroy();
        }
    }
}
