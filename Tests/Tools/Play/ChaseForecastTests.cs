using System.Numerics;
using Marrowmint.Tools.Play;

namespace Marrowmint.Tests.Tools.Play;

/// <summary>The pilot's look ahead: where her moves take her and whether what homes in on her catches her there.</summary>
public class ChaseForecastTests
{
    private static readonly float[] s_floors = { -2.5f, -1f, 0.5f, 2f };

    /// <summary>Her on floor 1, facing right, with the character's own speed, gravity and jump.</summary>
    private static Runner Her(float x = 0f, int facing = 1) =>
        new(
            new Vector2(x, -1f),
            Vector2.Zero,
            facing,
            Grounded: true,
            Floor: 1,
            Speed: 3f,
            Gravity: -20f,
            JumpSpeed: MathF.Sqrt(2 * 20f * 1.9f),
            BoxOffset: new Vector2(0, 0.3125f),
            BoxHalf: new Vector2(0.15625f, 0.25f)
        );

    /// <summary>The cellar spirit's chase: a flame over its centre, pushed at her with force 4 against drag 1.5.</summary>
    private static Threat Spirit(Vector2 at, Vector2 velocity = default) => new(at, velocity, new Vector2(0, 0.5f), 0.375f, 4f, 1.5f, 0.5f);

    public static TheoryData<string, Move, Threat, bool> Cases =>
        new()
        {
            // It is slower than her: running away on her floor keeps her clear, turning runs into it.
            { "run from a chaser behind her", Move.Run, Spirit(new Vector2(-1.2f, -1f)), false },
            { "turn into a chaser behind her", Move.Turn, Spirit(new Vector2(-1.2f, -1f)), true },
            // A shot standing over the next floor up: a jump lands in it, running on passes under.
            {
                "jump into a shot on the floor above",
                Move.Up,
                new Threat(new Vector2(0.6f, 0.7f), Vector2.Zero, Vector2.Zero, 0.2f),
                true
            },
            {
                "run under a shot on the floor above",
                Move.Run,
                new Threat(new Vector2(0.6f, 0.7f), Vector2.Zero, Vector2.Zero, 0.2f),
                false
            },
            // A shot flying along her floor at her: a drop falls clear beneath it.
            {
                "drop under a shot coming along her floor",
                Move.Down,
                new Threat(new Vector2(3f, -0.7f), new Vector2(-4f, 0), Vector2.Zero, 0.15f),
                false
            },
            {
                "run into a shot coming along her floor",
                Move.Run,
                new Threat(new Vector2(3f, -0.7f), new Vector2(-4f, 0), Vector2.Zero, 0.15f),
                true
            },
        };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_move_is_caught_only_where_her_path_meets_the_threat(string what, Move move, Threat threat, bool caught)
    {
        Outlook? look = ChaseForecast.Look(Her(), new[] { threat }, s_floors, move);

        Assert.NotNull(look);
        Assert.True(caught == look!.Value.FirstTouch <= ChaseForecast.Frames, $"{what}: first touch at frame {look.Value.FirstTouch}");
    }

    [Fact]
    public void Frames_in_which_she_cannot_be_hurt_are_not_counted_and_a_jump_in_the_air_cannot_be_planned()
    {
        Threat onHer = new(new Vector2(0f, -0.7f), Vector2.Zero, Vector2.Zero, 0.2f);

        Assert.Equal(1, ChaseForecast.Look(Her(), new[] { onHer }, s_floors, Move.Run)!.Value.FirstTouch);
        // Still blinking for half a second, she has run clear of it by the time she can be hurt.
        Assert.True(
            ChaseForecast.Look(Her(), new[] { onHer }, s_floors, Move.Run, safeFrames: 30)!.Value.FirstTouch > ChaseForecast.Frames
        );
        // A second jump 10 frames into the first one cannot be made.
        Assert.Null(ChaseForecast.Look(Her(), Array.Empty<Threat>(), s_floors, Move.Up, Move.Up, thenAt: 10));
    }
}
