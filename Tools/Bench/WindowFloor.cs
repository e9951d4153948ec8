using System.Numerics;
using Marrowmint.Desktop;
using Marrowmint.Engine.Rendering;
using Raylib_cs;

namespace Marrowmint.Tools.Bench;

/// <summary>
/// The floor a window's frame cannot go under here: each frame uploads a fresh view-sized picture,
/// clears the window and draws the picture scaled, then sleeps to the next fixed 1/60 s deadline.
/// Run beside the game, it tells how much of the game's cost is the window's own.
/// </summary>
internal static class WindowFloor
{
    private const double StepSeconds = 1.0 / 60.0;

    public static int Run(int scale, double seconds, int left)
    {
        if (!WindowBench.OpenWindow(scale, left))
            return 1;
        Image blank = Raylib.GenImageColor(Camera.ArtWidth, Camera.ArtHeight, Color.Black);
        Texture2D texture = Raylib.LoadTextureFromImage(blank);
        Raylib.UnloadImage(blank);
        Raylib.SetTextureFilter(texture, TextureFilter.Point);
        byte[] pixels = new byte[Camera.ArtWidth * Camera.ArtHeight * 4];
        var figures = new WindowFigures(3, seconds);
        double start = Raylib.GetTime(),
            next = start,
            waitMs = 0;
        for (int frame = 0; !figures.Done && !Raylib.WindowShouldClose(); frame++)
        {
            double workStart = ThreadClock.Milliseconds();
            // A band that moves each frame, so every upload carries a new picture.
            Array.Fill(pixels, (byte)(frame * 3));
            Raylib.UpdateTexture(texture, pixels);
            int w = Raylib.GetScreenWidth(),
                h = Raylib.GetScreenHeight();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.DrawTexturePro(
                texture,
                new Rectangle(0, 0, Camera.ArtWidth, Camera.ArtHeight),
                new Rectangle(
                    (w - Camera.ArtWidth * scale) / 2,
                    (h - Camera.ArtHeight * scale) / 2,
                    Camera.ArtWidth * scale,
                    Camera.ArtHeight * scale
                ),
                Vector2.Zero,
                0f,
                Color.White
            );
            Raylib.EndDrawing();
            double workEnd = ThreadClock.Milliseconds();
            figures.Add(new FrameReport(Raylib.GetTime() - start, 1, true, true, workEnd - workStart, 0, waitMs));
            next += StepSeconds;
            double now = Raylib.GetTime();
            if (now > next + StepSeconds)
                next = now;
            if (next > now)
                Thread.Sleep(TimeSpan.FromSeconds(next - now));
            waitMs = ThreadClock.Milliseconds() - workEnd;
        }
        Raylib.UnloadTexture(texture);
        Raylib.CloseWindow();
        return figures.Print($"floor at {scale}x") ? 0 : 1;
    }
}
