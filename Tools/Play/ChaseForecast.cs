using System.Numerics;

namespace Marrowmint.Tools.Play;

/// <summary>One of the few things the heroine can do in a frame, as the pilot weighs them.</summary>
public enum Move
{
    /// <summary>No key: she runs on the way she faces.</summary>
    Run,
    Turn,
    Up,
    Down,

    /// <summary>A jump now and a turn in the air right after.</summary>
    UpTurn,
    DownTurn,
}

/// <summary>Where the heroine is and how she moves, as the forecast needs it.</summary>
public readonly record struct Runner(
    Vector2 Position,
    Vector2 Velocity,
    int Facing,
    bool Grounded,
    int Floor,
    float Speed,
    float Gravity,
    float JumpSpeed,
    Vector2 BoxOffset,
    Vector2 BoxHalf
);

/// <summary>
/// Something that hurts on touch, seen as a circle (or, with <see cref="BoxHalf"/>, a box round
/// its centre): a boss homing in under a force (it speeds up
/// towards her and carries its momentum past her), a shot flying straight on, or one that hangs
/// harmless until <see cref="LaunchIn"/> frames from now and then flies at her feet at <see cref="LaunchSpeed"/>.
/// A threat whose course is only guessed from its last step (a boss's body on its own path) counts
/// for its first <see cref="Reach"/> frames alone; 0 counts it the whole look-ahead.
/// </summary>
public readonly record struct Threat(
    Vector2 Position,
    Vector2 Velocity,
    Vector2 CircleOffset,
    float Radius,
    float Force = 0,
    float Drag = 0,
    float HomeHeight = 0,
    int LaunchIn = 0,
    float LaunchSpeed = 0,
    int Reach = 0,
    Vector2 BoxHalf = default
);

/// <summary>What a plan of two moves comes to: the frame of the first touch (none within the look-ahead: past its end), and the least gap before it.</summary>
public readonly record struct Outlook(int FirstTouch, float Least)
{
    /// <summary>Later touches are better, and of two that never touch the one that keeps further off.</summary>
    public bool BetterThan(Outlook other) => FirstTouch != other.FirstTouch ? FirstTouch > other.FirstTouch : Least > other.Least + 0.01f;
}

/// <summary>
/// Looks a second and a half ahead and tells how near the things that hurt would come to the
/// heroine after a move now and maybe a second one later: she runs at her speed and stops at the
/// side walls, a jump rises under gravity to land on the floor above, a drop falls through to the
/// one below; a homing boss is pushed towards her each frame and slowed by its drag, a shot keeps
/// its course, and one waiting to be thrown flies at where she stands when it goes.
/// </summary>
public static class ChaseForecast
{
    public const int Frames = 90;

    private const float Step = 1f / 60;

    /// <summary>Where she stops, pressed against a side wall.</summary>
    public const float WallStop = 1.94f;

    /// <summary>The room box a homing boss is kept inside.</summary>
    private const float RoomHalfWidth = 2.125f,
        RoomTop = 3.125f;

    /// <summary>
    /// The outlook after <paramref name="first"/> now and <paramref name="then"/> at frame
    /// <paramref name="thenAt"/> (none when 0), leaving out the first <paramref name="safeFrames"/>
    /// frames, in which she cannot be hurt; null when the second move cannot be made then (a jump
    /// in the air).
    /// </summary>
    public static Outlook? Look(
        Runner her,
        IReadOnlyList<Threat> threats,
        IReadOnlyList<float> floors,
        Move first,
        Move then = Move.Run,
        int thenAt = 0,
        int safeFrames = 0
    )
    {
        var body = new Body(her);
        if (!body.Make(first, her, floors.Count))
            return null;

        Span<Vector2> at = threats.Count <= 16 ? stackalloc Vector2[threats.Count] : new Vector2[threats.Count];
        Span<Vector2> speed = threats.Count <= 16 ? stackalloc Vector2[threats.Count] : new Vector2[threats.Count];
        for (int i = 0; i < threats.Count; i++)
        {
            at[i] = threats[i].Position;
            speed[i] = threats[i].Velocity;
        }

        float least = float.MaxValue;
        for (int t = 1; t <= Frames; t++)
        {
            if (t == 2 && first is Move.UpTurn or Move.DownTurn)
                body.Facing = -body.Facing;
            if (t == thenAt && thenAt > 0 && !body.Make(then, her, floors.Count))
                return null;
            if (t == thenAt + 1 && thenAt > 0 && then is Move.UpTurn or Move.DownTurn)
                body.Facing = -body.Facing;
            body.Advance(her, floors);

            for (int i = 0; i < threats.Count; i++)
            {
                Threat th = threats[i];
                if (th.LaunchIn > 0 && t < th.LaunchIn)
                    continue;
                if (th.LaunchIn > 0 && t == th.LaunchIn)
                {
                    Vector2 aim = body.Position - at[i];
                    float far = aim.Length();
                    speed[i] = far > 0.00001f ? aim / far * th.LaunchSpeed : Vector2.Zero;
                }
                if (th.Force > 0)
                {
                    Vector2 to = body.Position + new Vector2(0, th.HomeHeight) - at[i];
                    float length = to.Length();
                    if (length > 0.00001f)
                        speed[i] += to / length * th.Force * Step;
                    speed[i] *= 1f / (1f + Step * th.Drag);
                }
                at[i] += speed[i] * Step;
                if (th.Force > 0)
                {
                    Vector2 kept = new(Math.Clamp(at[i].X, -RoomHalfWidth, RoomHalfWidth), Math.Clamp(at[i].Y, floors[0], RoomTop));
                    if (kept.X != at[i].X)
                        speed[i].X = 0;
                    if (kept.Y != at[i].Y)
                        speed[i].Y = 0;
                    at[i] = kept;
                }
                if (t <= safeFrames || (th.Reach > 0 && t > th.Reach))
                    continue;
                float gap =
                    th.BoxHalf != Vector2.Zero
                        ? Gap(at[i] + th.CircleOffset, 0, body.Position + her.BoxOffset, her.BoxHalf + th.BoxHalf)
                        : Gap(at[i] + th.CircleOffset, th.Radius, body.Position + her.BoxOffset, her.BoxHalf);
                if (gap < 0)
                    return new Outlook(t, MathF.Min(least, gap));
                least = MathF.Min(least, gap);
            }
        }
        return new Outlook(Frames + 1, least);
    }

    /// <summary>The gap between a circle and a box (negative when they overlap).</summary>
    public static float Gap(Vector2 centre, float radius, Vector2 boxCentre, Vector2 half)
    {
        float dx = MathF.Max(MathF.Abs(centre.X - boxCentre.X) - half.X, 0);
        float dy = MathF.Max(MathF.Abs(centre.Y - boxCentre.Y) - half.Y, 0);
        return MathF.Sqrt(dx * dx + dy * dy) - radius;
    }

    /// <summary>Her feet, as the forecast moves them.</summary>
    private struct Body
    {
        public Vector2 Position;
        public float Rise;
        public bool Grounded;
        public int Facing;
        public int Floor;

        /// <summary>The floor a drop lets her through.</summary>
        public int Passing;

        public Body(Runner her)
        {
            Position = her.Position;
            Rise = her.Grounded ? 0 : her.Velocity.Y;
            Grounded = her.Grounded;
            Facing = her.Facing == 0 ? 1 : her.Facing;
            Floor = her.Floor;
            Passing = -1;
        }

        /// <summary>Starts a move; false when it cannot be made now.</summary>
        public bool Make(Move move, Runner her, int floors)
        {
            switch (move)
            {
                case Move.Turn:
                    Facing = -Facing;
                    return true;
                case Move.Up or Move.UpTurn:
                    if (!Grounded || Floor >= floors - 1)
                        return false;
                    Grounded = false;
                    Rise = her.JumpSpeed;
                    Passing = -1;
                    return true;
                case Move.Down or Move.DownTurn:
                    if (!Grounded || Floor <= 0)
                        return false;
                    Grounded = false;
                    Rise = 0;
                    Passing = Floor;
                    return true;
                default:
                    return true;
            }
        }

        /// <summary>One frame on: she runs (up to a wall) and, off the ground, rises or falls to a floor.</summary>
        public void Advance(Runner her, IReadOnlyList<float> floors)
        {
            Position.X = Math.Clamp(Position.X + Facing * her.Speed * Step, -WallStop, WallStop);
            if (Grounded)
                return;
            float was = Position.Y;
            Rise += her.Gravity * Step;
            Position.Y += Rise * Step;
            if (Rise >= 0)
                return;
            for (int f = floors.Count - 1; f >= 0; f--)
                if (f != Passing && was >= floors[f] && Position.Y < floors[f])
                {
                    Position.Y = floors[f];
                    Grounded = true;
                    Floor = f;
                    return;
                }
        }
    }
}
