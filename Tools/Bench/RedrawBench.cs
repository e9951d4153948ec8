using System.Globalization;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Rendering;
using Marrowmint.Tools.Play;

namespace Marrowmint.Tools.Bench;

/// <summary>
/// "bench --redraw PLAY-OPTIONS": the bot plays while every frame is drawn as the window draws it,
/// keeping the picture and drawing again only the tiles that changed, and every picture is checked
/// against the same frame drawn from scratch. Prints how much of the picture was drawn again, in
/// fights and overall; fails on a picture that differs by a pixel, naming the first.
/// </summary>
public static class RedrawBench
{
    public static int Run(IReadOnlyList<string> args, BenchBudgets budgets)
    {
        PlayOptions? parsed = PlayOptions.Parse(args, out string error);
        if (parsed is null)
        {
            Console.Error.WriteLine("bench --redraw: " + error);
            return 2;
        }
        PlayOptions options = parsed with { Invulnerable = true };
        var renderer = new SceneRenderer();
        var scratch = new Image(Camera.ArtWidth, Camera.ArtHeight);
        long frames = 0,
            fightFrames = 0,
            drawn = 0,
            fightDrawn = 0,
            unchanged = 0;
        int differing = 0;
        string? first = null;
        // The window's copy of the picture shown, brought up to each picture by comparing only what
        // was drawn again, and the picture before, to see that no row outside those told changed.
        byte[] shown = new byte[scratch.Pixels.Length],
            before = new byte[scratch.Pixels.Length];
        int missed = 0;
        string? firstMissed = null;
        var bot = new PlayBot(options)
        {
            Stepper = (host, look) =>
            {
                host.Step();
                Image picture = renderer.Render(host.Runtime);
                // A rasterizer of its own each frame draws the list whole, as nothing is kept.
                new Rasterizer { KeepsLayers = false }.Draw(renderer.List, scratch);
                frames++;
                drawn += renderer.DrawnPixels;
                if (renderer.DrawnPixels == 0)
                    unchanged++;
                if (look.Enemies.Count > 0 && GameLook.IsRunState(look.State))
                {
                    fightFrames++;
                    fightDrawn += renderer.DrawnPixels;
                }
                bool changed = renderer.CopyChanges(shown, frames > 1, out int top, out int bottom);
                if (!shown.AsSpan().SequenceEqual(picture.Pixels) || Untold(before, picture, changed, top, bottom) >= 0)
                {
                    missed++;
                    firstMissed ??= FormattableString.Invariant($"frame {frames}: rows {top}-{bottom} told");
                }
                picture.Pixels.CopyTo(before, 0);
                if (!picture.Pixels.AsSpan().SequenceEqual(scratch.Pixels))
                {
                    differing++;
                    GameLook after = GameLook.Take(host.Runtime);
                    first ??= FormattableString.Invariant(
                        $"frame {frames} ({after.State}, room {after.Room?.Object.Name ?? "none"}, views {string.Join(", ", after.Views)}): {Differing(picture, scratch)} pixel(s) differ"
                    );
                }
            },
        };
        PlayResult result = PlayCommand.Play(bot, options);
        budgets.CheckBot("bot", result);
        double whole = (double)Camera.ArtWidth * Camera.ArtHeight;
        Console.WriteLine(
            FormattableString.Invariant(
                $"frames drawn {frames}: {100 * drawn / (whole * Math.Max(1, frames)):0.0}% of the picture drawn again a frame, {100.0 * unchanged / Math.Max(1, frames):0.0}% of frames unchanged"
            )
        );
        Console.WriteLine(
            FormattableString.Invariant(
                $"fight frames {fightFrames}: {100 * fightDrawn / (whole * Math.Max(1, fightFrames)):0.0}% of the picture drawn again a frame"
            )
        );
        Console.WriteLine(
            differing == 0
                ? "every picture is the one drawn from scratch"
                : $"{differing.ToString(CultureInfo.InvariantCulture)} picture(s) differ from the one drawn from scratch; the first: {first}"
        );
        Console.WriteLine(
            missed == 0
                ? "every picture's changes reach the window's copy, in the rows told"
                : $"{missed.ToString(CultureInfo.InvariantCulture)} picture(s) whose changes the window's copy missed; the first: {firstMissed}"
        );
        int verdict = budgets.Verdict();
        return differing > 0 || missed > 0 || frames == 0 ? 1 : verdict;
    }

    /// <summary>The first row that differs from the picture before outside the rows told as changed, or -1.</summary>
    private static int Untold(byte[] before, Image picture, bool changed, int top, int bottom)
    {
        int rowBytes = picture.Width * 4;
        for (int y = 0; y < picture.Height; y++)
            if (
                (!changed || y < top || y > bottom)
                && !before.AsSpan(y * rowBytes, rowBytes).SequenceEqual(picture.Pixels.AsSpan(y * rowBytes, rowBytes))
            )
                return y;
        return -1;
    }

    private static int Differing(Image a, Image b)
    {
        int n = 0;
        for (int i = 0; i < a.Pixels.Length; i += 4)
            if (!a.Pixels.AsSpan(i, 4).SequenceEqual(b.Pixels.AsSpan(i, 4)))
                n++;
        return n;
    }
}
