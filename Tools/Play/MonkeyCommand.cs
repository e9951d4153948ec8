using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Hosting;
using Marrowmint.Shared;

namespace Marrowmint.Tools.Play;

/// <summary>
/// The "monkey" verb: boots the real game headless on a fresh profile and hammers it with random
/// raw input for a number of frames: clicks (half of them on a button that is showing, so it gets
/// past the menus into runs), drags, arrow keys, Escape, Enter, typing and lost focus. When the
/// game asks to quit, it is closed as the desktop closes it and started again on the same data
/// folder. With --from, each seed's data folder starts as a copy of the files in DIR (a damaged or
/// tampered profile, say) instead of empty. Any thrown or logged error fails the seed, and so does a game that stops answering:
/// no change of state and the same picture for a stated number of seconds of input (every screen
/// of the game animates or answers a prod well within that, so none is let off). Exits 0 when
/// every seed survives, 1 otherwise.
/// </summary>
public static class MonkeyCommand
{
    public const string Usage = "usage: monkey [--seed N | --seeds A-B] [--frames N] [--still-seconds N] [--from DIR] [--trace]";

    /// <summary>Game seconds of input with no change of state or picture after which the game counts as stuck.</summary>
    public const double DefaultStillSeconds = 30;

    /// <summary>How often, in frames, the picture is looked at for a change.</summary>
    private const int LookEvery = 15;

    private static readonly Key[] Keys = { Key.LeftArrow, Key.RightArrow, Key.UpArrow, Key.DownArrow, Key.Escape, Key.Return, Key.Space };

    /// <summary>
    /// Error lines the game writes on purpose for an outcome it handles and shows the player (a
    /// refused account deletion opens its own popup); the monkey counts them but goes on.
    /// </summary>
    public static readonly string[] HandledErrors = { "Could not delete account:" };

    public static int Run(string[] args)
    {
        int first = 1,
            last = 1;
        long frames = 100_000;
        bool trace = false;
        double still = DefaultStillSeconds;
        string? from = null;
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            bool ok = true;
            switch (arg)
            {
                case "--seed":
                    ok = int.TryParse(value, out first);
                    last = first;
                    i++;
                    break;
                case "--seeds":
                    string[] range = (value ?? "").Split('-');
                    ok = range.Length == 2 && int.TryParse(range[0], out first) && int.TryParse(range[1], out last) && first <= last;
                    i++;
                    break;
                case "--frames":
                    ok = long.TryParse(value, out frames) && frames > 0;
                    i++;
                    break;
                case "--still-seconds":
                    ok = double.TryParse(value, System.Globalization.CultureInfo.InvariantCulture, out still) && still > 0;
                    i++;
                    break;
                case "--from":
                    from = value;
                    ok = Directory.Exists(value);
                    i++;
                    break;
                case "--trace":
                    trace = true;
                    break;
                default:
                    ok = false;
                    break;
            }
            if (!ok)
            {
                Console.Error.WriteLine($"monkey: bad argument \"{arg}\"");
                Console.Error.WriteLine(Usage);
                return 2;
            }
        }

        int failures = 0;
        for (int seed = first; seed <= last; seed++)
        {
            MonkeyResult result = RunSeed(seed, frames, trace ? Console.Error : null, still, from: from);
            Console.WriteLine(result.Line());
            if (result.Error is not null)
                failures++;
        }
        Console.WriteLine($"monkey: {last - first + 1 - failures} of {last - first + 1} seeds survived {frames} frames");
        return failures == 0 ? 0 : 1;
    }

    /// <summary>One seed's run: how far it got, what it saw, and the first error if any.</summary>
    public sealed record MonkeyResult(int Seed, long Frames, int Restarts, int States, int Runs, double Seconds, string? Error)
    {
        public string Line() =>
            $"seed {Seed}: {Frames} frames, {States} states seen, {Runs} runs begun, {Restarts} restarts, {Seconds:0} s"
            + (Error is null ? ", survived" : $", FAILED: {Error}");
    }

    /// <summary>
    /// Plays <paramref name="frames"/> frames of random input on a fresh data folder, or on a copy
    /// of the files in <paramref name="from"/>.
    /// </summary>
    /// <param name="stillSeconds">Game seconds with neither a change of state nor of the picture that fail the seed.</param>
    /// <param name="step">Steps the game a frame; a test hands in one that stalls it.</param>
    public static MonkeyResult RunSeed(
        int seed,
        long frames,
        TextWriter? trace = null,
        double stillSeconds = DefaultStillSeconds,
        Action<HeadlessHost>? step = null,
        string? from = null
    )
    {
        string folder = Path.Combine(Path.GetTempPath(), $"marrowmint-monkey-{seed}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        if (from is not null)
            foreach (string file in Directory.GetFiles(from))
                File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        var random = new Random(seed);
        var states = new HashSet<string>();
        int runs = 0,
            restarts = 0;
        long frame = 0;
        string? firstError = null;
        bool quitAsked = false;
        var clock = System.Diagnostics.Stopwatch.StartNew();

        Action<LogLevel, string>? sink = Log.Sink;
        Action quit = ApplicationController.QuitHandler;
        Log.Sink = (level, text) =>
        {
            if (level == LogLevel.Error && !HandledErrors.Any(text.StartsWith))
                firstError ??= text;
        };
        ApplicationController.QuitHandler = () => quitAsked = true;
        HeadlessHost? host = null;
        try
        {
            host = GameBoot.Headless(seed: seed, strict: true, storageFolder: folder);
            StateDefinition lastState = StateDefinition.NONE;
            var pending = new Queue<InputEvent>();
            var renderer = new Engine.Rendering.SceneRenderer();
            long picture = 0,
                answered = 0;
            long stillFrames = (long)Math.Ceiling(stillSeconds * 60);
            while (frame < frames && firstError is null)
            {
                if (quitAsked)
                {
                    // As the window closes: the profile reaches the disk, then a new start on it.
                    ApplicationController.Instance?.OnApplicationQuit();
                    host.Dispose();
                    host = GameBoot.Headless(seed: seed + restarts + 1, strict: true, storageFolder: folder);
                    quitAsked = false;
                    restarts++;
                    pending.Clear();
                    answered = frame;
                }
                GameLook look = GameLook.Take(host.Runtime);
                StateDefinition state = look.State;
                if (state != lastState)
                {
                    if (states.Add(state.ToString()))
                        trace?.WriteLine($"  frame {frame}: {state}");
                    if (GameLook.IsRunState(state) && !GameLook.IsRunState(lastState))
                        runs++;
                    lastState = state;
                    answered = frame;
                }
                if (frame % LookEvery == 0)
                {
                    long now = PictureHash(renderer, host.Runtime);
                    if (now != picture)
                        answered = frame;
                    picture = now;
                }
                if (frame - answered > stillFrames)
                {
                    firstError =
                        FormattableString.Invariant(
                            $"the game stopped answering: no change of state or picture for {stillSeconds:0.#} s of input, frame {frame}; "
                        ) + look.Describe();
                    break;
                }
                if (trace != null && frame % 10_000 == 0)
                    trace.WriteLine($"  frame {frame}: {look.Describe()}");
                if (pending.TryDequeue(out InputEvent queued))
                    host.Send(queued);
                else
                    Poke(host, look, random, pending);
                if (step is null)
                    host.Step();
                else
                    step(host);
                frame++;
            }
        }
        catch (Exception e)
        {
            firstError ??= $"{e.GetType().Name}: {e.Message} at frame {frame}";
        }
        finally
        {
            host?.Dispose();
            Log.Sink = sink;
            ApplicationController.QuitHandler = quit;
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException) { }
        }
        return new MonkeyResult(seed, frame, restarts, states.Count, runs, clock.Elapsed.TotalSeconds, firstError);
    }

    /// <summary>A hash of what would be drawn (each quad's texture, place, texels and tint), cheaper than drawing it.</summary>
    private static long PictureHash(Engine.Rendering.SceneRenderer renderer, Runtime runtime)
    {
        renderer.Build(runtime);
        var hash = new HashCode();
        foreach (Engine.Rendering.DrawQuad q in renderer.List.Quads)
        {
            hash.Add(q.Texture is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(q.Texture));
            hash.Add(q.P0);
            hash.Add(q.P1);
            hash.Add(q.P3);
            hash.Add(q.U0);
            hash.Add(q.V0);
            hash.Add(q.U1);
            hash.Add(q.V1);
            hash.Add(q.Tint);
        }
        return hash.ToHashCode() ^ ((long)renderer.List.Quads.Count << 32);
    }

    /// <summary>One frame's random prod, now and then; a drag leaves its later steps in <paramref name="pending"/>.</summary>
    private static void Poke(HeadlessHost host, GameLook look, Random random, Queue<InputEvent> pending)
    {
        Vector2 screen = host.Input.ScreenSize;
        int roll = random.Next(1000);
        if (roll < 40)
        {
            // A click: on a showing button half the time, else anywhere in the window.
            Vector2 at = RandomPixel(random, screen);
            if (look.Buttons.Count > 0 && random.Next(2) == 0)
            {
                VisibleButton pick = look.Buttons[random.Next(look.Buttons.Count)];
                if (WindowMapping.ToWindow(pick.ClickPoint) is { } pixel)
                    at = pixel;
            }
            host.Click(at);
        }
        else if (roll < 75)
            host.Tap(Keys[random.Next(Keys.Length)]);
        else if (roll < 80)
        {
            Vector2 from = RandomPixel(random, screen);
            Vector2 to = RandomPixel(random, screen);
            host.Send(InputEvent.Move(from));
            host.Send(InputEvent.PointerDown(from, 0));
            int steps = 2 + random.Next(10);
            for (int i = 1; i <= steps; i++)
                pending.Enqueue(InputEvent.Move(Vector2.Lerp(from, to, i / (float)steps)));
            pending.Enqueue(InputEvent.PointerUp(to, 0));
        }
        else if (roll < 82 && host.Input.TextFieldFocused)
            host.Type(random.Next(2) == 0 ? "roduz" : "r0duz@example.com");
        else if (roll == 82)
            host.Send(new InputEvent(InputEventKind.FocusLost));
    }

    private static Vector2 RandomPixel(Random random, Vector2 screen) =>
        new(random.Next(Math.Max(1, (int)screen.X)), random.Next(Math.Max(1, (int)screen.Y)));
}
