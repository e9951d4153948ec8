/*
 * Drives a familiar that walks a planned path of nodes around the room and bites enemies that come
 * near. initialize builds the climb points and the detector link; spawn then places it outside a
 * side wall and queues the first leg. Each update either advances a bite or calls Move, which
 * takes the next node from the queue, asks PlanFrom for more when the queue is empty, and carries
 * out the leg as a turn, a ClimbOver or a Walk. The flags turning, switchingFloors, rotating and
 * attacking are shared by these steps and decide when a bite may begin.
 */
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Engine.Rendering;
using Marrowmint.Entities.Components;
using Marrowmint.Entities.Pickups;
using Marrowmint.HealthSystem;
using Marrowmint.PoolingSystem;
using Marrowmint.Shared;

namespace Marrowmint.Entities.Familiars;

/// <summary>
/// The chocolate mouse. It comes in past a side wall at the top floor and wanders the room's
/// structure for good: along the floors, upside down beneath them, up and down the walls and over
/// slab edges at fixed climb points. When an enemy comes near it stops and bites; a bite that
/// lands may knock loose some ectoplasm.
/// </summary>
public class Mouse : Familiar, IEnemyDetectorAttachment
{
    public enum State
    {
        UPDATE = 0,
    }

    public const float TOP_OFFSET = 0f;
    /// <summary>
    /// Undersides are walked a quarter unit below the floor height. GetClimbPointNode crosses the
    /// slab by the same 0.25, so the two must change together.
    /// </summary>
    public const float BOTTOM_OFFSET = -0.25f;
    public const float OUTSIDE_AREA = 3f;
    public const float WALL_X = 2.3125f;
    /// <summary>
    /// The number of gaps between the walls, which gives six climb points, 0 to 5; points 0 and 5
    /// are the walls themselves.
    /// </summary>
    public const int DIVIDERS = 5;
    public const float SPEED = 0.75f;
    public const float ROTATE_SPEED = 90f;
    /// <summary>
    /// A corner turn begins within this distance and is snapped at DISTANCE_TO_FINISH_TARGET. The
    /// 0.15 units between them take 0.2 s at SPEED, about 18 degrees at ROTATE_SPEED, so the snap
    /// supplies the rest of the quarter turn.
    /// </summary>
    public const float DISTANCE_TO_WALL_BEFORE_ROTATE = 0.25f;
    public const float DISTANCE_TO_FINISH_TARGET = 0.1f;

    /// <summary>
    /// Distance from the starting side for climb-over frames 3 to 9, one entry per frame; the frame
    /// range tested in ClimbOver must match this length.
    /// </summary>
    private static readonly float[] ClimbLift = { 0.15625f, 0.25f, 0.34375f, 0.40625f, 0.46875f, 0.53125f, 0.65625f };

    /// <summary>A point of the planned path.</summary>
    public class Node
    {
        public bool top;
        public bool wall;
        /// <summary>
        /// Index into climbPoints, which runs from the wall at positive x (0) to the wall at
        /// negative x (5).
        /// </summary>
        public int xPoint;
        public int floor;
        /// <summary>
        /// Set on wall nodes reached along a floor, so that the next leg is vertical. The node
        /// ending a vertical leg has only wall set, which sends the mouse back along a floor.
        /// </summary>
        public bool changeFloor;
        public bool finished;
        public Vector2 position;
    }

    public bool canMove;
    public bool turning;
    public bool attacking;
    public bool rotating;
    public Queue<Node> nodes = new();
    public List<float> climbPoints = new();
    public Node? previous;
    public Node? current;
    public bool switchingFloors;
    public float targetScale = 1f;
    public bool playedAttackSFX;
    public EnemyDetector? enemyDetector;

    /// <summary>Draws in [0, 1) for the path's choices; tests give their own.</summary>
    public Func<float> draw = Draw;

    /// <summary>Uniform integers for the path's choices; tests give their own.</summary>
    public Func<int, int, int> drawInt = RangeInt;

    public override void initialize()
    {
        base.initialize();
        switchingFloors = canMove = turning = attacking = rotating = false;
        rotation = 0f;
        scaleX = 1f;
        scaleY = 1f;
        setDamager(false);
        nodes = new Queue<Node>();
        climbPoints = new List<float>();
        // Evenly spaced by 0.925 from positive to negative x: 2.3125, 1.3875, 0.4625, -0.4625,
        // -1.3875, -2.3125. The <= gives both walls an entry.
        for (int i = 0; i <= DIVIDERS; i++)
            climbPoints.Add(WALL_X - 2f * WALL_X / DIVIDERS * i);
        previous = current = null;
        enemyDetector = Object.GetComponentInChildren<EnemyDetector>(includeInactive: true);
        if (enemyDetector != null)
            enemyDetector.attachment = this;
        m_states[State.UPDATE] = new MouseUpdateState(this);
    }

    public override List<EntityPrefabDependency>? GetPrefabDependencies() => new() { new("EctoplasmPhysicsBody", 5) };

    /// <summary>
    /// Needs initialize first, since planning the opening leg indexes climbPoints. Movement is
    /// allowed only once current and the queue are set.
    /// </summary>
    public override void spawn()
    {
        EnsureWallMasks();
        CalculateStartingPoint();
        canMove = true;
    }

    /// <summary>
    /// The mouse stays where it is and falls back to its idle clip. A bite under way still runs on,
    /// because update tests attacking before canMove.
    /// </summary>
    public override void despawn() => canMove = false;

    public override void update(float delta)
    {
        if (!active)
            return;
        base.update(delta);
        if (attacking)
            UpdateAttack();
        else if (canMove)
            Move(delta);
        else if (currentClip != "idle")
            play("idle");
    }

    // ---- path ----------------------------------------------------------------------------------

    public float NodeHeight(int floor, bool top) => floorHeight(floor) + (top ? TOP_OFFSET : BOTTOM_OFFSET);

    /// <summary>
    /// Picks a side and a surface at random on floor 3. The point lies at x = 3 or -3, beyond the
    /// wall at 2.3125, but xPoint already names that wall, so the first leg is planned as if
    /// leaving it.
    /// </summary>
    public Node GetStartingPoint()
    {
        bool top = draw() > 0.5f;
        int index = draw() > 0.5f ? 0 : DIVIDERS;
        return new Node
        {
            floor = 3,
            top = top,
            xPoint = index,
            position = new Vector2(index == 0 ? OUTSIDE_AREA : -OUTSIDE_AREA, NodeHeight(3, top)),
        };
    }

    public void CalculateStartingPoint()
    {
        Node s = GetStartingPoint();
        position = s.position;
        // Counting the start as reached makes the first Move go straight on to the queued node.
        s.finished = true;
        scaleY = s.top ? 1f : -1f;
        current = s;
        CalculatePathFromWall(s);
    }

    private static bool IsWallIndex(int index) => index == 0 || index == DIVIDERS;

    /// <summary>
    /// Plans a leg along the floor, away from the wall at c. Floors 0 and 4 are crossed from wall
    /// to wall, so there is no climbing over there: floor 0 is walked on top and floor 4 beneath.
    /// Elsewhere the draw leaves out the present wall: from 0 it gives 1 to 5, from 5 it gives 0 to
    /// 4.
    /// </summary>
    public void CalculatePathFromWall(Node c)
    {
        int index;
        if (c.floor == 0 || c.floor == 4)
            index = c.xPoint <= 0 ? DIVIDERS : 0;
        else
            index = c.xPoint == 0 ? drawInt(1, DIVIDERS + 1) : drawInt(0, DIVIDERS);
        var a = new Node
        {
            position = new Vector2(climbPoints[index], c.position.Y),
            top = c.top,
            floor = c.floor,
            xPoint = index,
            wall = IsWallIndex(index),
            changeFloor = IsWallIndex(index),
        };
        // A point short of the far wall is queued together with its twin on the other side of the
        // slab; Move recognises the pair as a climb-over.
        nodes.Enqueue(a);
        if (!a.wall)
            nodes.Enqueue(GetClimbPointNode(a));
    }

    /// <summary>The same point on the other side of the slab.</summary>
    public Node GetClimbPointNode(Node a) =>
        new()
        {
            position = new Vector2(a.position.X, a.position.Y + (a.top ? -0.25f : 0.25f)),
            top = !a.top,
            floor = a.floor,
            xPoint = a.xPoint,
        };

    /// <summary>
    /// After a climb-over the walk goes on to a random wall along the new side, and changeFloor
    /// makes the leg after that a vertical one.
    /// </summary>
    public void CalculatePathFromMiddle(Node c)
    {
        int index = draw() > 0.5f ? 0 : DIVIDERS;
        nodes.Enqueue(
            new Node
            {
                position = new Vector2(climbPoints[index], c.position.Y),
                top = c.top,
                floor = c.floor,
                xPoint = index,
                wall = true,
                changeFloor = true,
            }
        );
    }

    /// <summary>
    /// On top of a slab the way leads up, beneath it down, and the mouse arrives on the side it
    /// meets first: rising from floor 1 to 3 ends beneath 3, dropping from 3 to 1 ends on top of 1.
    /// Beneath floor 1 only floor 0 is left, and drawInt(1, 1) would have an empty range.
    /// </summary>
    public void CalculatePathToNextFloor(Node c)
    {
        int floor;
        if (c.top)
            floor = drawInt(c.floor + 1, 5);
        else
            floor = c.floor == 1 ? 0 : drawInt(1, c.floor);
        bool top = floor < c.floor;
        nodes.Enqueue(
            new Node
            {
                position = new Vector2(c.position.X, NodeHeight(floor, top)),
                top = top,
                floor = floor,
                xPoint = c.xPoint,
                wall = true,
            }
        );
    }

    public void PlanFrom(Node reached)
    {
        // changeFloor has to be tested first, because nodes that carry it have wall set as well.
        if (reached.changeFloor)
            CalculatePathToNextFloor(reached);
        else if (reached.wall)
            CalculatePathFromWall(reached);
        else
            CalculatePathFromMiddle(reached);
    }

    // ---- walking -------------------------------------------------------------------------------

    public void Move(float delta)
    {
        if (current is null)
            return;
        if (current.finished)
        {
            // The node just reached decides what follows, so planning comes before current is
            // replaced.
            if (nodes.Count == 0)
                PlanFrom(current);
            previous = current;
            current = nodes.Dequeue();
            // Only a mouse at rest, as after a climb-over, plays the turn clip; in mid-walk, Walk
            // flips scaleX at once.
            if (currentClip == "idle" && current.position.X != position.X)
            {
                targetScale = current.position.X > position.X ? 1f : -1f;
                turning = scaleX != targetScale;
                play("turn");
            }
            switchingFloors = false;
            // Two nodes off the walls and on opposite sides of a slab are a climb pair. That leg
            // is driven by the clip instead of being walked.
            if (
                !IsWallIndex(current.xPoint)
                && !IsWallIndex(previous.xPoint)
                && current.top != previous.top
                && !current.wall
                && !previous.wall
            )
            {
                turning = false;
                switchingFloors = true;
                play("climb-over");
            }
        }
        if (turning)
        {
            if (currentClip != "turn")
                play("turn");
            // scaleX keeps the old facing until frame 5, then flips, and walking starts on the
            // next update.
            if (currentFrame == 5)
            {
                turning = false;
                scaleX = targetScale;
                play("idle");
            }
            return;
        }
        if (switchingFloors)
        {
            ClimbOver();
            return;
        }
        Walk(delta);
    }

    /// <summary>
    /// Ties the position to the clip's frame. Heights are measured from the previous node, so
    /// several updates on one frame do not add up. Climbing up from y = 1, frame 3 gives 1.15625
    /// and frame 9 gives 1.65625; frames 10 to 15 hold that height.
    /// </summary>
    private void ClimbOver()
    {
        if (currentClip != "climb-over" || (m_animator != null && !m_animator.playing))
            play("climb-over");
        Node to = current!;
        int frame = currentFrame;
        float s = to.top ? 1f : -1f;
        if (frame >= 3 && frame <= 9)
            position = new Vector2(position.X, previous!.position.Y + s * ClimbLift[frame - 3]);
        else if (frame >= 16)
        {
            // The last lift goes beyond the 0.25 between the two sides, so the end of the climb
            // snaps to the node. Flipping scaleY sets the body the right way up for the new
            // surface.
            position = to.position;
            play("idle");
            scaleY = -scaleY;
            to.finished = true;
            switchingFloors = false;
        }
    }

    private void Walk(float delta)
    {
        Node to = current!;
        Vector2 p = position;
        // A vertical leg has no change in x, so the facing comes from the direction of the climb
        // and from how the body is rotated.
        if (to.position.X != p.X)
            scaleX = to.position.X > p.X ? 1f : -1f;
        else if (rotation == 90f)
            scaleX = to.position.Y > p.Y ? 1f : -1f;
        else if (rotation == 270f)
            scaleX = to.position.Y > p.Y ? -1f : 1f;
        // Beyond the walls the sprite shows only where no mask covers it, which is why spawn
        // ensures the wall masks first.
        maskInteraction = p.X >= -WALL_X && p.X <= WALL_X ? SpriteMaskInteraction.None : SpriteMaskInteraction.VisibleOutsideMask;
        if (currentClip != "move")
            play("move");
        moveTowards(to.position, SPEED * GameTime.delta);
        float distance = Vector2.Distance(position, to.position);
        Node from = previous!;
        // A floor leg that ends at a wall turns the body to 90 degrees. Both walls use the same
        // angle, so scaleY takes opposite signs to suit each side.
        if (to.wall && from.xPoint != to.xPoint)
        {
            if (distance <= DISTANCE_TO_FINISH_TARGET)
            {
                rotating = false;
                rotation = 90f;
                scaleY = to.position.X > 0f ? 1f : -1f;
            }
            else if (distance <= DISTANCE_TO_WALL_BEFORE_ROTATE)
            {
                rotating = true;
                rotation = RotateStep(rotation, 90f, scaleX * scaleY * ROTATE_SPEED * GameTime.delta);
            }
        }
        else if (from.wall && from.xPoint == to.xPoint)
        {
            if (distance <= DISTANCE_TO_FINISH_TARGET)
            {
                rotating = false;
                rotation = 0f;
                scaleY = to.top ? 1f : -1f;
            }
            else if (distance <= DISTANCE_TO_WALL_BEFORE_ROTATE)
            {
                rotating = true;
                rotation = RotateStep(rotation, 0f, scaleX * scaleY * ROTATE_SPEED * GameTime.delta);
            }
        }
        // The snap removes the last tenth of a unit, so that later legs can compare x values
        // exactly to tell vertical legs from level ones.
        if (distance <= DISTANCE_TO_FINISH_TARGET)
        {
            position = to.position;
            to.finished = true;
            rotating = false;
        }
    }

    /// <summary>One step of the rotation toward an angle; a negative step turns away (the snap fixes it).</summary>
    public static float RotateStep(float r, float target, float s)
    {
        // Brings the difference into the range -180 to 180 so the shorter way is taken. From 350
        // to 0, -350 becomes 10 and a step of 4 gives 354; from 10 to 0, the difference is -10 and
        // the result is 6.
        float d = target - r;
        d = ((d % 360f) + 360f) % 360f;
        if (d > 180f)
            d -= 360f;
        if (-s < d && d < s)
            return target;
        return MathF.Abs(d) <= s ? r + d : r + MathF.Sign(d) * s;
    }

    // ---- biting --------------------------------------------------------------------------------

    public void OnEnemyDetected()
    {
        // Turning and climbing advance by their clip's frames, and a corner turn needs Walk to
        // finish it, so a bite must not cut into them.
        if (!canMove || attacking || turning || switchingFloors || rotating)
            return;
        attacking = true;
        playedAttackSFX = false;
        play("bite");
        AudioController.Play("MousseSqueak1");
    }

    public void UpdateAttack()
    {
        // If something else has replaced the bite clip, its later frames will not come, so the
        // attack ends here and the damager is switched off.
        if (currentClip != "bite")
        {
            attacking = false;
            setDamager(false);
            return;
        }
        switch (currentFrame)
        {
            // One frame can last several updates; the flag keeps the sound to one per bite.
            case 3 when !playedAttackSFX:
                playedAttackSFX = true;
                AudioController.Play("MousseBite");
                break;
            case 7:
                setDamager(true);
                break;
            case 9:
                setDamager(false);
                break;
            // The current node is left as it was, so Move resumes the interrupted leg.
            case 11:
                attacking = false;
                play("idle");
                break;
        }
    }

    public override void OnDidDamage(HitBox hitBox)
    {
        // About one landed bite in four gets past this roll. It uses the shared Draw, so replacing
        // the draw field does not affect it.
        if (hitBox == null || Draw() > 0.25f || inTrainingMode || room is not { } r)
            return;
        // At rotation 0 the pickup is thrown upward from the top of a slab, or given only a
        // sideways nudge beneath it. On a wall it is thrown toward the middle of the room.
        Vector2 push =
            rotation == 0f
                ? new Vector2(Range(-0.5f, 0.5f), scaleY > 0f ? 4f : 0f)
                : new Vector2(position.X <= 0f ? 3f : -3f, Range(-0.5f, 0.5f));
        // Holding x within 2 units of the centre keeps the pickup inside the walls at 2.3125.
        Vector2 at = new(Math.Clamp(hitBox.Object.Position.X, -2f, 2f), hitBox.Object.Position.Y);
        r.Spawn<PickupEntity>(
            EntityType.PICKUP,
            "EctoplasmPhysicsBody",
            p =>
            {
                p.position = at;
                p.setPickupData(EntityController.GetCachedPickupData("ectoplasm"));
                p.jump(push, false);
            },
            killOnPlayerDeath: true,
            initialize: true
        );
    }
}

public class MouseState : FamiliarState
{
    protected Mouse? mouse;

    public MouseState(Familiar familiar)
        : base(familiar) => mouse = familiar as Mouse;
}

/// <summary>The Mouse's only state; it runs its own update and never enters this.</summary>
public class MouseUpdateState : MouseState
{
    public MouseUpdateState(Familiar familiar)
        : base(familiar) { }
}
