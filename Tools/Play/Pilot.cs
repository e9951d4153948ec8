using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Entities;
using Marrowmint.Entities.Characters;

namespace Marrowmint.Tools.Play;

/// <summary>
/// Steers the heroine with arrow keys alone. She runs by herself and her beam shines ahead, so
/// the pilot only takes her to the floor of the nearest enemy and turns her towards it; with the
/// room cleared it takes her to the key and then to the open door; in a treasure room, to a pedestal.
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

    private int m_wait;

    /// <summary>The key to tap this frame, if any.</summary>
    public Key? Steer(GameLook look)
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
            m_wait = FloorChangeFrames;
            return targetFloor > floor ? Key.UpArrow : Key.DownArrow;
        }

        float dx = target.X - heroine.position.X;
        int facing = heroine.input != null ? heroine.input.horizontalDirection : heroine.facingDirection;
        int wanted = Math.Sign(dx);
        // Pressed against a wall she would face it for ever with a target just behind her.
        bool atWall = MathF.Abs(heroine.position.X) >= WallX;
        if ((MathF.Abs(dx) <= CloseEnough && !atWall) || wanted == facing)
            return null;
        m_wait = TurnFrames;
        return wanted > 0 ? Key.RightArrow : Key.LeftArrow;
    }

    /// <summary>
    /// A boss or enemy whose own hit box (one with a collider) is switched off cannot be hurt just
    /// now: a boss between openings, a banshee that has not screamed.
    /// </summary>
    private static bool IsShut(Entity e) => e.hitBox != null && e.hitBox.Object.GetComponent<Collider>() != null && !e.hitBox.active;

    /// <summary>The nearest enemy, counting floors as distance; else a character to talk to; else the key; else the door; else a pedestal.</summary>
    private static Vector2? Target(GameLook look, Player heroine)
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
        if (look.OfferingPedestal != null)
            return look.OfferingPedestal.position;
        return null;
    }
}
