using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Entities;
using Marrowmint.Entities.Characters;

namespace Marrowmint.Tools.Play;

/// <summary>
/// Steers the heroine with arrow keys alone. She runs by herself and her beam shines ahead, so
/// the pilot only takes her to the floor of the nearest enemy and turns her towards it; with the
/// room cleared it takes her to the key and then to the open door; in a treasure room, to a pedestal.
/// When it dodges, it also watches the shots on screen, works out from frame to frame where each is
/// heading, and takes her to another floor (or turns her round from one falling on her) before it lands;
/// it turns her to meet a foe closing in from behind, takes her off a floor a shut-away boss is
/// sweeping, climbs past a boss sinking through the floors while its swing is away from her and
/// never follows it down; and of the treasures on offer it takes one that is no curse.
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

    private int m_wait;
    private long m_holdFloorUntil;
    private long m_frame;
    private int m_avoidFloor = -1;
    private long m_avoidUntil;
    private Dictionary<Entity, Vector2> m_seen = new(ReferenceEqualityComparer.Instance);
    private Dictionary<Entity, Vector2> m_seenNext = new(ReferenceEqualityComparer.Instance);

    /// <summary>The pilot steers her away from what it sees coming; without it she takes every blow head on.</summary>
    public bool Dodges { get; init; }

    /// <summary>The key to tap this frame, if any.</summary>
    public Key? Steer(GameLook look)
    {
        m_frame++;
        if (Dodges && Dodge(look) is { } away)
            return away;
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
            if (cross)
            {
                m_avoidFloor = floor;
                m_avoidUntil = m_frame + AvoidFrames;
                m_wait = FloorChangeFrames;
                key = Key.UpArrow;
            }
            else if (along)
            {
                m_avoidFloor = floor;
                m_avoidUntil = m_frame + AvoidFrames;
                m_wait = FloorChangeFrames;
                bool up =
                    sweepY < -0.001f ? floor < 3
                    : sweepY > 0.001f ? floor == 0
                    : floor < 3 && (floor == 0 || Quieter(look, floor + 1, floor - 1, here.X));
                key = up ? Key.UpArrow : Key.DownArrow;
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

    /// <summary>The nearest enemy, counting floors as distance; else a character to talk to; else the key; else the door; else a pedestal.</summary>
    private Vector2? Target(GameLook look, Player heroine)
    {
        Vector2 here = heroine.position;
        int floor = look.HeroineFloor;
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
        if (Dodges)
            // A careful player reads the cards: a curse is taken only when nothing else is offered.
            foreach (Entities.Objects.TreasurePedastal p in look.OfferingPedestals)
                if (p.treasure?.treasure is not { treasureType: "CURSE" })
                    return p.position;
        if (look.OfferingPedestal != null)
            return look.OfferingPedestal.position;
        return null;
    }
}
