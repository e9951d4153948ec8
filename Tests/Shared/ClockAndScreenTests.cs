/*
 * Steps a booted game frame by frame and compares the game clock and the camera with exact values.
 * One step is a sixtieth of a second, which is what turns the frame counts here into seconds. The
 * shake and tremble tests record the camera's resting position first and measure against it, so
 * that reading must come before the movement starts.
 */
using System.Numerics;
using Marrowmint.Engine.Rendering;
using Marrowmint.Shared;

namespace Marrowmint.Tests.Shared;

public class ClockAndScreenTests
{
    [Fact]
    public void The_game_clock_scales_pauses_and_ticks_before_everything_else()
    {
        using var game = new GameFixture();
        float t0 = GameTime.time;
        int f0 = GameTime.frameCount;
        game.Host.Step(6);
        Assert.Equal(6, GameTime.frameCount - f0);
        Assert.Equal(0.1f, GameTime.time - t0, 4);

        GameTime.timeScale = 0.5f;
        game.Host.Step();
        Assert.Equal(1f / 120f, GameTime.delta, 5);
        GameTime.timeScale = 0f;
        float frozen = GameTime.time;
        game.Host.Step(3);
        // The count is 6 + 1 + 3 = 10 frames: at scale 0 the time stands still but frames are
        // still counted.
        Assert.Equal((frozen, 0f, f0 + 10), (GameTime.time, GameTime.delta, GameTime.frameCount));
        GameTime.timeScale = 1f;
        GameTime.paused = true;
        game.Host.Step(3);
        // The same values after three more steps show that pausing stops the frame count as well,
        // unlike a scale of 0.
        Assert.Equal((frozen, 0f, f0 + 10), (GameTime.time, GameTime.delta, GameTime.frameCount));
        Assert.Equal(int.MinValue, GameTime.Instance.UpdateOrder);
    }

    /// <summary>
    /// The size is half the view's height, 5 / aspect / 2, so 0.5 gives 5. Aspect 1.0 would give
    /// 2.5 but is held at 4.444445, and 0.4 would give 6.25 but is held at 6.
    /// </summary>
    [Theory]
    [InlineData(0.5625f, 4.444445f)]
    [InlineData(1.0f, 4.444445f)]
    [InlineData(0.4f, 6f)]
    [InlineData(0.5f, 5f)]
    public void The_view_is_five_units_across_unless_clamped(float aspect, float size)
    {
        using var game = new GameFixture();
        GameScreen screen = game.App.GetController<GameScreen>()!;
        screen.cam!.Aspect = aspect;
        game.Host.Step();
        Assert.Equal(size, screen.orthographicSize, 5);
    }

    [Fact]
    public void A_shake_counts_frames_and_ends_exactly_at_rest()
    {
        using var game = new GameFixture();
        GameScreen screen = game.App.GetController<GameScreen>()!;
        Vector3 home = screen.cam!.Object.Position;
        screen.shake(2);
        game.Host.Step();
        Assert.Equal(home.Y + 2f / 32f, screen.cam.Object.Position.Y, 5);
        // Starts at 1 because the step above already moved the camera; the limit of 100 keeps a
        // shake that never ends from hanging the test.
        int moved = 1;
        while (screen.cam.Object.Position != home && moved < 100)
        {
            game.Host.Step();
            moved++;
        }
        Assert.Equal(20, moved);
        game.Host.Step(5);
        Assert.Equal(home, screen.cam.Object.Position);
    }

    [Fact]
    public void A_tremble_holds_until_stopped_then_shrinks_a_pixel_a_second()
    {
        using var game = new GameFixture();
        GameScreen screen = game.App.GetController<GameScreen>()!;
        Vector3 home = screen.cam!.Object.Position;
        screen.tremble(2);
        game.Host.Step(240);
        Vector3 p = screen.cam.Object.Position;
        Assert.InRange(p.X, home.X - 2f / 32f, home.X + 2f / 32f);
        Assert.NotEqual(home, p);
        screen.stopTremble();
        // Two pixels at one a second take about 120 frames, so the camera is still off at 110 and
        // home by 130.
        game.Host.Step(110);
        Assert.NotEqual(home, screen.cam.Object.Position);
        game.Host.Step(20);
        Assert.Equal(home, screen.cam.Object.Position);
    }
}
