using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Entities;
using Marrowmint.Entities.Characters;
using Marrowmint.Entities.Hazards;
using Marrowmint.Entities.Projectiles;
using Marrowmint.HealthSystem;

namespace Marrowmint.Tools.Play;

/// <summary>
/// Steers the heroine with arrow keys alone. She runs by herself and her beam shines ahead, so
/// the pilot only takes her to the floor of the nearest enemy and turns her towards it; with the
/// room cleared it takes her to the key and then to the open door; in a treasure room, to a pedestal.
/// When it dodges, it also watches the shots on screen, works out from frame to frame where each is
/// heading, and takes her to another floor (or turns her round from one falling on her) before it lands;
/// it turns her to meet a foe closing in from behind, takes her off a floor a shut-away boss is
/// sweeping, climbs past a boss sinking through the floors while its swing is away from her and
/// never follows it down; with shots, thrown bones about to fly, a shut boss's parts or a boss
/// homing in on her under a force about, it weighs each key by a forecast of the next second and a
/// half and takes the move that keeps her clear; it turns off a burning patch at a wall; and of the
/// treasures on offer it takes one that is no curse, or else the kindest curse.
/// </summary>
public sealed class Pilot
{
    /// <summary>Frames to leave a jump or drop before the next key, so each reaches its own landing.</summary>
    public const int FloorChangeFrames = 24;

    /// <summary>Frames between turns, so she never flickers round on the spot.</summary>
    public const int TurnFrames = 8;

    /// <summary>Closer than this she is on top of the target, and turning would only swing her beam away.</summary>
    public const float CloseEnough = 0.25f;

    /// <summary>Out here she stands at a side wall.</summary>
    public const float WallX = 1.85f;

    /// <summary>A floor between her and a target weighs as much as this many units of running.</summary>
    private const float FloorCost = 2.5f;

    /// <summary>Ahead of her on her floor, a shot coming her way nearer than this is dodged.</summary>
    public const float ShotReach = 1.3f;

    /// <summary>A shot or a shut-away foe this near her on her floor is dodged whichever way it moves.</summary>
    public const float Touching = 0.45f;

    /// <summary>Above her, a thing falling this near her column and this high over her is dodged.</summary>
    private const float FallWidth = 0.5f,
        FallHeight = 1.6f;

    /// <summary>Dodging, nearer than this to the foe she is after she runs off before it can touch her.</summary>
    public const float KeepAway = 0.55f;

    /// <summary>The same for a boss, which is bigger.</summary>
    public const float BossKeepAway = 0.8f;

    /// <summary>Frames she keeps off a floor she has just dodged out of before chasing a target back onto it.</summary>
    public const int AvoidFrames = 50;

    /// <summary>A boss falling faster than this a frame is sinking through the floors.</summary>
    private const float SinkStep = 0.008f;

    /// <summary>Further off than this, a sinking boss's swing leaves room to climb past it.</summary>
    private const float CrossGap = 1.1f;

    /// <summary>A boss rushing at her from nearer than this is left behind on another floor.</summary>
    private const float ChaseReach = 1.1f;

    /// <summary>A boss moving further than this a frame is rushing, not drifting.</summary>
    private const float ChaseStep = 0.03f;

    private int m_wait;
    private long m_holdFloorUntil;
    private long m_frame;
    private int m_avoidFloor = -1;
    private long m_avoidUntil;

    /// <summary>The boss's homing aims half a unit over her feet.</summary>
    private const float HomeHeight = 0.5f;

    /// <summary>Nearer the side walls than this the room box stops a homing boss, and its push cannot be read.</summary>
    private const float ForceReadWidth = 2.05f;

    /// <summary>A hazard patch nearer her middle than this is one she stands on or against.</summary>
    private const float PatchReach = 0.6f;

    /// <summary>Half the width a vine's burst sweeps, wall to wall.</summary>
    private const float LaneHalfWidth = 2.5f;

    /// <summary>A giant vine runs this high over its floor, this thick either way of its middle.</summary>
    private const float VineLift = 0.15625f,
        VineHalfHeight = 0.125f;

    /// <summary>Frames from Jack showing himself to his vines bursting, taken short: he points within half a second.</summary>
    private const int JackTellFrames = 20;

    /// <summary>Frames a boss part's course, guessed from its last step, is trusted for.</summary>
    private const int GuessReach = 30;

    /// <summary>A move the forecast finds leaves this much room is taken as it is.</summary>
    private const float SafeGap = 0.2f;

    private readonly List<Threat> m_threats = new();
    private readonly List<float> m_floors = new();
    private Runner m_runner;
    private Key? m_queuedTurn;
    private Vector2 m_bodyWas;
    private float m_force;
    private long m_hitAt = -1000;
    private bool m_wasInvincible;
    private Dictionary<Entity, Vector2> m_partsSeen = new(ReferenceEqualityComparer.Instance);
    private Dictionary<Entity, Vector2> m_partsSeenNext = new(ReferenceEqualityComparer.Instance);
    private Dictionary<Entity, Vector2> m_seen = new(ReferenceEqualityComparer.Instance);
    private Dictionary<Entity, Vector2> m_seenNext = new(ReferenceEqualityComparer.Instance);

    /// <summary>The pilot steers her away from what it sees coming; without it she takes every blow head on.</summary>
    public bool Dodges { get; init; }

    /// <summary>A death trial is under way: she goes to meet the nearest shot, or the boss itself, rather than her own ends.</summary>
    public bool SeeksHarm { get; set; }

    /// <summary>The key to tap this frame, if any.</summary>
    public Key? Steer(GameLook look)
    {
        m_frame++;
        if (!Dodges)
            return Choose(look);
        // The shots' courses are read from where they were last frame, before the dodge moves that on.
        bool threatened = ReadThreats(look);
        Key? dodge = Dodge(look);
        // The turn of a jump-and-turn comes the frame after the jump.
        if (m_queuedTurn is { } turn)
        {
            m_queuedTurn = null;
            return turn;
        }
        Key? key = dodge ?? Choose(look);
        return threatened ? Weigh(look, key) : key;
    }

    /// <summary>Where her own ends take her: to the nearest foe, the key, the door or a pedestal.</summary>
    private Key? Choose(GameLook look)
    {
        if (m_wait > 0)
        {
            m_wait--;
            return null;
        }
        Player? heroine = look.Heroine;
        if (heroine == null || heroine.character == null || Target(look, heroine) is not { } target)
            return null;

        int floor = look.HeroineFloor;
        int targetFloor = Math.Clamp(look.FloorOf(target), 0, 3);
        if (targetFloor != floor)
        {
            if (!heroine.character.Grounded)
                return null;
            int next = targetFloor > floor ? floor + 1 : floor - 1;
            if (next == m_avoidFloor && m_frame < m_avoidUntil)
                return null;
            if (next < floor && m_frame < m_holdFloorUntil)
                return null;
            m_wait = FloorChangeFrames;
            return targetFloor > floor ? Key.UpArrow : Key.DownArrow;
        }

        float dx = target.X - heroine.position.X;
        int facing = heroine.input != null ? heroine.input.horizontalDirection : heroine.facingDirection;
        int wanted = Math.Sign(dx);
        // Pressed against a wall she would face it for ever with a target just behind her.
        bool atWall = MathF.Abs(heroine.position.X) >= WallX;
        // Dodging, she keeps a foe at the length of her beam: too near, she turns to run off and
        // comes about once she is clear of it.
        // With her back to a wall there is nowhere to run: she stands and shines.
        if (Dodges && !atWall && Keeps(look, heroine, dx) is { } keep)
        {
            if (keep == facing)
                return null;
            m_wait = TurnFrames;
            return keep > 0 ? Key.RightArrow : Key.LeftArrow;
        }
        if ((MathF.Abs(dx) <= CloseEnough && !atWall) || wanted == facing)
            return null;
        m_wait = TurnFrames;
        return wanted > 0 ? Key.RightArrow : Key.LeftArrow;
    }

    /// <summary>
    /// The key that takes her out of harm's way this frame, if anything she could see is about to
    /// hit her: another floor from a shot coming along hers or a foe that cannot be hurt, a turn
    /// from something falling on her. Where each shot is heading is read from where it was last frame.
    /// </summary>
    private Key? Dodge(GameLook look)
    {
        m_seenNext.Clear();
        foreach (Entity shot in look.HostileShots)
            m_seenNext[shot] = shot.position;
        foreach (Entity e in look.Enemies)
            m_seenNext[e] = e.position;
        Player? heroine = look.Heroine;
        Key? key = null;
        if (heroine != null && heroine.character != null && heroine.character.Grounded && m_wait <= Pilot.TurnFrames)
        {
            Vector2 here = heroine.position;
            int floor = look.HeroineFloor;
            bool along = false,
                falling = false;
            float fallX = 0;
            foreach (Entity shot in look.HostileShots)
            {
                Vector2 at = shot.position;
                Vector2 moved = m_seen.TryGetValue(shot, out Vector2 was) ? at - was : Vector2.Zero;
                float dx = at.X - here.X;
                if (look.FloorOf(at) == floor && (MathF.Abs(dx) < Touching || (MathF.Abs(dx) < ShotReach && moved.X * dx < 0)))
                    along = true;
                else if (at.Y > here.Y && at.Y - here.Y < FallHeight && MathF.Abs(dx) < FallWidth && moved.Y < 0)
                {
                    falling = true;
                    fallX = dx;
                }
            }
            int facing = heroine.input != null ? heroine.input.horizontalDirection : heroine.facingDirection;
            int turn = 0;
            // Which way a boss sweeping through her floor is heading up or down, so she climbs out behind it.
            float sweepY = 0;
            bool cross = false;
            int chase = 0;
            foreach (Entity e in look.Enemies)
            {
                float dx = e.position.X - here.X;
                int at = look.FloorOf(e.position);
                Vector2 moved = m_seen.TryGetValue(e, out Vector2 was) ? e.position - was : Vector2.Zero;
                // A shut boss sinking through the floors sweeps each one wall to wall: she climbs past
                // it while its swing is away from her, and never follows it down.
                if (IsShut(e) && e.EntityType == EntityType.BOSS && moved.Y < -SinkStep)
                {
                    if (at < floor)
                        m_holdFloorUntil = m_frame + AvoidFrames;
                    else if ((at == floor || at == floor + 1) && floor < 3 && MathF.Abs(dx) > CrossGap)
                        cross = true;
                    if (at != floor || MathF.Abs(dx) >= Touching)
                        continue;
                }
                // A boss rushing at her is left behind on another floor: under it when it comes
                // down on her, over it when it comes up, before it can close the gap.
                if (e.EntityType == EntityType.BOSS && chase == 0 && moved.Length() > ChaseStep)
                {
                    Vector2 gap = here - e.position;
                    if (gap.Length() < ChaseReach && Vector2.Dot(moved, gap) > 0)
                    {
                        if (gap.Y < -0.2f && floor > 0)
                            chase = -1;
                        else if (gap.Y > 0.2f && floor < 3)
                            chase = 1;
                        else if (at == floor)
                            chase = floor < 3 && (floor == 0 || Quieter(look, floor + 1, floor - 1, here.X)) ? 1 : -1;
                    }
                }
                if (at != floor)
                    continue;
                if (IsShut(e))
                {
                    // A foe that cannot be hurt is left to pass by on another floor: a boss once it
                    // comes her way (its own sweep across the floor), anything else once it touches.
                    float reach = e.EntityType == EntityType.BOSS ? ShotReach : Touching;
                    if (MathF.Abs(dx) < Touching || (MathF.Abs(dx) < reach && moved.X * dx < 0))
                    {
                        along = true;
                        sweepY = moved.Y;
                    }
                }
                // One closing in from behind is met with the beam rather than left to catch her.
                else if (MathF.Abs(dx) < KeepAway && dx * facing < 0 && moved.X * dx < 0 && MathF.Abs(here.X) < WallX)
                    turn = dx > 0 ? 1 : -1;
            }
            // Pressed against a wall on a patch that burns her, she turns and runs off it.
            bool onPatch = false;
            if (MathF.Abs(here.X) >= WallX && Math.Sign(here.X) == facing)
                foreach (Entity patch in look.Patches)
                    onPatch |= Vector2.Distance(patch.position, here + new Vector2(0, 0.3f)) < PatchReach;
            if (onPatch)
            {
                m_wait = TurnFrames;
                key = facing > 0 ? Key.LeftArrow : Key.RightArrow;
            }
            else if (cross)
                key = LeaveFloor(floor, up: true);
            else if (chase != 0)
                key = LeaveFloor(floor, up: chase > 0);
            else if (along)
            {
                bool up =
                    sweepY < -0.001f ? floor < 3
                    : sweepY > 0.001f ? floor == 0
                    : floor < 3 && (floor == 0 || Quieter(look, floor + 1, floor - 1, here.X));
                key = LeaveFloor(floor, up);
            }
            else if (falling)
            {
                int away = fallX > 0 ? -1 : 1;
                if (facing != away && MathF.Abs(here.X) < WallX)
                {
                    m_wait = TurnFrames;
                    key = away > 0 ? Key.RightArrow : Key.LeftArrow;
                }
            }
            else if (turn != 0 && turn != facing)
            {
                m_wait = TurnFrames;
                key = turn > 0 ? Key.RightArrow : Key.LeftArrow;
            }
        }
        (m_seen, m_seenNext) = (m_seenNext, m_seen);
        return key;
    }

    /// <summary>
    /// Reads what the forecast weighs her keys against: a boss that cannot be hurt now, burns on
    /// touch and is moved by forces, so that it homes in on her with momentum (the cellar's spirit
    /// in its chases); the shots in flight; and the thrown bones blinking before they fly at her.
    /// True when there is any of them.
    /// </summary>
    private bool ReadThreats(GameLook look)
    {
        m_threats.Clear();
        Player? heroine = look.Heroine;
        if (heroine == null || heroine.character == null || heroine.hitBox == null || look.Room == null)
            return false;
        bool invincible = heroine.invincible;
        if (invincible && !m_wasInvincible)
            m_hitAt = m_frame;
        m_wasInvincible = invincible;

        Rigidbody? body = null;
        Entity? boss = null;
        foreach (Entity e in look.Enemies)
            if (
                e.EntityType == EntityType.BOSS
                && IsShut(e)
                && e.damager is { active: true }
                && e.Object.GetComponent<Rigidbody>() is { bodyType: BodyKind.Dynamic, gravityScale: 0 } b
            )
            {
                boss = e;
                body = b;
            }
        if (boss != null && body != null && Threat(boss.damager!, boss.position, body.velocity) is { } touch)
        {
            // The push is read from how its velocity changes between frames, less what its drag took.
            Vector2 v = body.velocity;
            if (v != Vector2.Zero && m_bodyWas != Vector2.Zero && MathF.Abs(boss.position.X) < ForceReadWidth)
            {
                float push = (v * (1f + body.linearDrag / 60f) - m_bodyWas).Length() * 60f * body.mass;
                m_force = m_force > 0 ? m_force + (push - m_force) * 0.2f : push;
            }
            m_bodyWas = v;
            m_threats.Add(touch with { Force = m_force / body.mass, Drag = body.linearDrag, HomeHeight = HomeHeight });
        }
        else
        {
            m_force = 0;
            m_bodyWas = Vector2.Zero;
        }
        // The shut parts of any other boss, their courses guessed from their last step: a worm's
        // closed links lying across a floor, a boss resting between attacks.
        m_partsSeenNext.Clear();
        foreach (Entity e in look.Enemies)
            if (e.EntityType == EntityType.BOSS && !ReferenceEquals(e, boss))
                foreach (Entity part in ShutParts(e))
                {
                    m_partsSeenNext[part] = part.position;
                    Vector2 step = m_partsSeen.TryGetValue(part, out Vector2 was) ? part.position - was : Vector2.Zero;
                    if (Threat(part.damager!, part.position, step * 60f) is { } resting)
                        m_threats.Add(resting with { Reach = GuessReach });
                }
        (m_partsSeen, m_partsSeenNext) = (m_partsSeenNext, m_partsSeen);
        // Jack showing himself to point: a vine bursts across his floor, or, while his bubble
        // laughs, across the three others.
        foreach (Entity e in look.Enemies)
            if (
                e is Entities.Bosses.JackOMage jack
                && jack.currentState is Entities.Bosses.JackOMage.State.VINE_ATTACK
                && jack.getState(Entities.Bosses.JackOMage.State.VINE_ATTACK)
                    is BossStates.JackOMageVineAttackState { updateSpawnTimer: false, spawnedVines: false } attack
                && jack.bodyVisible()
            )
                for (int f = 0; f < 4; f++)
                    if (attack.multi ? f != jack.getFloor() : f == jack.getFloor())
                        m_threats.Add(Lane(look.Room.getFloorYPos(f) + VineLift, VineHalfHeight, JackTellFrames));
        foreach (Entity shot in look.HostileShots)
        {
            if (shot.damager is not { } d)
                continue;
            Vector2 moved = m_seen.TryGetValue(shot, out Vector2 was) ? shot.position - was : Vector2.Zero;
            if (d.active && Threat(d, shot.position, moved * 60f) is { } flying)
                m_threats.Add(flying);
            // A giant vine peeking in from its wall is about to burst across its whole floor.
            else if (
                shot is GiantVine { horizontal: true } vine
                && (vine.tell || vine.waitToMoveIn)
                && Threat(d, shot.position, Vector2.Zero) is { } peeking
            )
            {
                float seconds = vine.tell
                    ? (1f - vine.moveDelta) / GiantVine.TELL_SPEED + vine.moveInDelay
                    : vine.moveInDelay - vine.moveInDelayTimer;
                m_threats.Add(Lane(shot.position.Y + peeking.CircleOffset.Y, peeking.BoxHalf.Y, (int)(seconds * 60f)));
            }
            // A bone that blinks is about to fly at her.
            else if (
                shot is Bone { fired: false, useDefaultBehaviour: true, isPlayerBone: false } bone
                && bone.m_timer >= Bone.TELL_TIME
                && Threat(d, shot.position, Vector2.Zero) is { } waiting
            )
                m_threats.Add(
                    waiting with
                    {
                        LaunchIn = Math.Max(1, (int)MathF.Ceiling((Bone.WAIT_TIME - bone.m_timer) * 60f) + 1),
                        LaunchSpeed = bone.speed,
                    }
                );
        }
        if (m_threats.Count == 0)
            return false;

        var box = heroine.hitBox.Object.GetComponent<BoxCollider>();
        Hopwright.Character character = heroine.character;
        float gravity = heroine.Object.GetComponent<Hopwright.Gravity>()?.Value ?? -20f;
        float jump = heroine.airMovement?.jumpHeight ?? 1.9f;
        m_runner = new Runner(
            heroine.position,
            character.Velocity,
            heroine.input != null ? heroine.input.horizontalDirection : heroine.facingDirection,
            character.Grounded,
            look.HeroineFloor,
            heroine.speed,
            gravity,
            MathF.Sqrt(2 * MathF.Abs(gravity) * jump),
            (box != null ? box.offset : new Vector2(0, 0.3125f)) + heroine.hitBox.Object.Position2 - heroine.position,
            box != null ? box.size / 2 : new Vector2(0.16f, 0.25f)
        );
        m_floors.Clear();
        for (int f = 0; f < 4; f++)
            m_floors.Add(look.Room.getFloorYPos(f));
        return true;
    }

    /// <summary>Frames after a first move at which the forecast tries a second.</summary>
    private static readonly int[] s_thenAt = { 12, 24, 36, 48 };

    private static readonly Move[] s_then = { Move.Turn, Move.Up, Move.Down };

    /// <summary>The best that can come of <paramref name="first"/>: alone, or followed by a second move a little later.</summary>
    private Outlook Best(Move first, Runner her, int safe)
    {
        Outlook best = new(-1, float.MinValue);
        if (ChaseForecast.Look(her, m_threats, m_floors, first, safeFrames: safe) is not { } alone)
            return best;
        best = alone;
        foreach (int at in s_thenAt)
        foreach (Move then in s_then)
            if (ChaseForecast.Look(her, m_threats, m_floors, first, then, at, safe) is { } look && look.BetterThan(best))
                best = look;
        return best;
    }

    /// <summary>A burst about to sweep a floor wall to wall at height <paramref name="y"/>, harmless until <paramref name="frames"/> from now.</summary>
    private static Threat Lane(float y, float halfHeight, int frames) =>
        new(
            new Vector2(0, y),
            Vector2.Zero,
            Vector2.Zero,
            0,
            LaunchIn: Math.Max(1, frames),
            BoxHalf: new Vector2(LaneHalfWidth, halfHeight)
        );

    /// <summary>The parts of a boss that hurt on touch and cannot be hurt now: the worm's closed head and links, else the boss itself.</summary>
    private static IEnumerable<Entity> ShutParts(Entity boss)
    {
        if (boss is Entities.Bosses.PhantomWorm worm)
        {
            foreach (Entities.Bosses.PhantomWormPart link in worm.links)
                if (link.Object.ActiveInHierarchy && link.damager is { active: true } && IsShut(link))
                    yield return link;
            if (worm.head is { } head && head.Object.ActiveInHierarchy && head.damager is { active: true } && IsShut(head))
                yield return head;
        }
        else if (IsShut(boss) && boss.damager is { active: true })
            yield return boss;
    }

    /// <summary>A damager as the forecast sees it: its circle, or its box, where it stands in the world.</summary>
    private static Threat? Threat(Damager damager, Vector2 owner, Vector2 velocity)
    {
        Collider? shape = (Collider?)damager.circleCollider ?? damager.boxCollider;
        if (shape == null)
            return null;
        (Vector2 min, Vector2 max) = shape.Bounds;
        Vector2 half = (max - min) / 2;
        Vector2 offset = (min + max) / 2 - owner;
        return shape is CircleCollider
            ? new Threat(owner, velocity, offset, half.X)
            : new Threat(owner, velocity, offset, 0, BoxHalf: half);
    }

    /// <summary>
    /// With a homing boss or shots about, the key her own ends chose is taken when the forecast finds it
    /// leaves her clear; otherwise the key of the move that keeps her furthest from harm.
    /// </summary>
    private Key? Weigh(GameLook look, Key? chosen)
    {
        Runner her = m_runner;
        Move wanted = chosen switch
        {
            Key.UpArrow => Move.Up,
            Key.DownArrow => Move.Down,
            Key.LeftArrow => her.Facing < 0 ? Move.Run : Move.Turn,
            Key.RightArrow => her.Facing > 0 ? Move.Run : Move.Turn,
            _ => Move.Run,
        };
        float invincibleFor = (look.Run?.invincibilityTimeMultiplier ?? Player.DEFAULT_INVINCIBILITY_TIME) * 60f;
        int safe = m_wasInvincible ? Math.Max(0, (int)invincibleFor - (int)(m_frame - m_hitAt) - 6) : 0;
        Outlook wantedLook = Best(wanted, her, safe);
        if (wantedLook.FirstTouch > ChaseForecast.Frames && wantedLook.Least >= SafeGap)
            return chosen;
        Move best = wanted;
        Outlook bestLook = wantedLook;
        foreach (Move move in Enum.GetValues<Move>())
            if (move != wanted && Best(move, her, safe) is var look2 && look2.BetterThan(bestLook))
            {
                best = move;
                bestLook = look2;
            }
        if (best == wanted)
            return chosen;
        Key turn = her.Facing > 0 ? Key.LeftArrow : Key.RightArrow;
        switch (best)
        {
            case Move.Run:
                return null;
            case Move.Turn:
                m_wait = TurnFrames;
                return turn;
            case Move.UpTurn or Move.DownTurn:
                m_queuedTurn = turn;
                break;
        }
        m_wait = FloorChangeFrames;
        return best is Move.Up or Move.UpTurn ? Key.UpArrow : Key.DownArrow;
    }

    /// <summary>The key that takes her off <paramref name="floor"/>, which she then keeps off a while.</summary>
    private Key LeaveFloor(int floor, bool up)
    {
        m_avoidFloor = floor;
        m_avoidUntil = m_frame + AvoidFrames;
        m_wait = FloorChangeFrames;
        return up ? Key.UpArrow : Key.DownArrow;
    }

    /// <summary>
    /// The way she should face to keep off the foe she is after: away from it while it is nearer
    /// than <see cref="KeepAway"/> (a boss <see cref="BossKeepAway"/>) on her floor, null when it is far enough.
    /// </summary>
    private static int? Keeps(GameLook look, Player heroine, float dx)
    {
        if (MathF.Abs(dx) >= BossKeepAway)
            return null;
        // Only a foe is kept off; a key, a door or a friend is run to. A boss is bigger, and kept further off.
        foreach (Entity e in look.Enemies)
        {
            if (MathF.Abs(GameLook.AimPoint(e).X - heroine.position.X - dx) >= 0.01f)
                continue;
            float reach = e.EntityType == EntityType.BOSS ? BossKeepAway : KeepAway;
            return MathF.Abs(dx) < reach ? (dx > 0 ? -1 : 1) : null;
        }
        return null;
    }

    /// <summary>True when fewer shots fly near her column on floor <paramref name="a"/> than on <paramref name="b"/>.</summary>
    private static bool Quieter(GameLook look, int a, int b, float x)
    {
        int onA = 0,
            onB = 0;
        foreach (Entity shot in look.HostileShots)
        {
            if (MathF.Abs(shot.position.X - x) > ShotReach)
                continue;
            int f = look.FloorOf(shot.position);
            onA += f == a ? 1 : 0;
            onB += f == b ? 1 : 0;
        }
        return onA <= onB;
    }

    /// <summary>
    /// A boss or enemy whose own hit box (one with a collider) is switched off cannot be hurt just
    /// now: a boss between openings, a banshee that has not screamed.
    /// </summary>
    private static bool IsShut(Entity e) => e.hitBox != null && e.hitBox.Object.GetComponent<Collider>() != null && !e.hitBox.active;

    /// <summary>
    /// The curses a careful player would rather eat, kindest first: a full heal after every room,
    /// a helper, hearts turned to other hearts. Those not named (the ones that take hearts away or
    /// make her take more damage) come after them.
    /// </summary>
    private static readonly string[] s_kindCurses =
    {
        "PurifiedCurse",
        "ServantsCurse",
        "ReapersCurse",
        "FireflyCurse",
        "UndeadCurse",
        "HolyCurse",
        "LivingDeadCurse",
        "MadRushCurse",
        "SourHeartCurse",
    };

    /// <summary>How much a careful player would rather have a pedestal's treasure: lower is better, any candy first.</summary>
    public static int Rank(Entities.Objects.TreasurePedastal pedestal)
    {
        if (pedestal.treasure?.treasure is not { treasureType: "CURSE" } curse)
            return 0;
        int kind = Array.IndexOf(s_kindCurses, curse.key);
        return kind >= 0 ? 1 + kind : 1 + s_kindCurses.Length;
    }

    /// <summary>Of the pedestals on offer, the one with the kindest treasure, the nearest of equals.</summary>
    public static Entities.Objects.TreasurePedastal? Kindest(IEnumerable<Entities.Objects.TreasurePedastal> pedestals, float x)
    {
        Entities.Objects.TreasurePedastal? best = null;
        foreach (Entities.Objects.TreasurePedastal p in pedestals)
            if (
                best == null
                || Rank(p) < Rank(best)
                || (Rank(p) == Rank(best) && MathF.Abs(p.position.X - x) < MathF.Abs(best.position.X - x))
            )
                best = p;
        return best;
    }

    /// <summary>The nearest hostile shot, counting floors as distance; else the nearest foe, shut or not.</summary>
    private static Vector2? Harm(GameLook look, Vector2 here, int floor)
    {
        Vector2? best = null;
        float bestCost = float.MaxValue;
        foreach (Entity e in look.HostileShots.Concat(look.Enemies))
        {
            Vector2 at = e.EntityType == EntityType.BOSS || look.Enemies.Contains(e) ? GameLook.AimPoint(e) : e.position;
            float cost = MathF.Abs(at.X - here.X) + FloorCost * Math.Abs(look.FloorOf(at) - floor) + (look.Enemies.Contains(e) ? 100f : 0f);
            if (cost < bestCost)
            {
                best = at;
                bestCost = cost;
            }
        }
        return best;
    }

    /// <summary>The nearest enemy, counting floors as distance; else a character to talk to; else the key; else the door; else a pedestal.</summary>
    private Vector2? Target(GameLook look, Player heroine)
    {
        Vector2 here = heroine.position;
        int floor = look.HeroineFloor;
        if (SeeksHarm && Harm(look, here, floor) is { } harm)
            return harm;
        Entity? best = null;
        float bestCost = float.MaxValue;
        bool anyOpen = false;
        foreach (Entity e in look.Enemies)
            anyOpen |= !IsShut(e);
        foreach (Entity e in look.Enemies)
        {
            // One that has shut itself away is only worth running at when nothing else is.
            if (anyOpen && IsShut(e))
                continue;
            Vector2 at = GameLook.AimPoint(e);
            float cost = MathF.Abs(at.X - here.X) + FloorCost * Math.Abs(look.FloorOf(at) - floor);
            if (cost < bestCost)
            {
                best = e;
                bestCost = cost;
            }
        }
        if (best != null)
            return GameLook.AimPoint(best);
        // A character who has something to say is heard first (in the tutorial, Durovu must be reached).
        if (look.TalkableNpc != null)
            return look.TalkableNpc.position;
        if (look.LooseKey != null)
            return look.LooseKey.position;
        if (look.ReadyDoor != null)
            return look.ReadyDoor.position;
        // A careful player reads the cards: a curse is taken only when nothing else is offered, and
        // then the one that costs her least.
        if (Dodges && Kindest(look.OfferingPedestals, heroine.position.X) is { } kindest)
            return kindest.position;
        if (look.OfferingPedestal != null)
            return look.OfferingPedestal.position;
        return null;
    }
}
