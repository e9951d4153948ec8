using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Audio;
using Marrowmint.Engine.Rendering;
using Raylib_cs;
using EngineImage = Marrowmint.Engine.Art.Image;

namespace Marrowmint.Desktop;

/// <summary>
/// The desktop window: steps the runtime at a fixed 60 Hz, shows the engine's picture scaled by a
/// whole factor between dark bars, and feeds it input and sound.
/// </summary>
public sealed class DesktopHost
{
    private const double StepSeconds = 1.0 / 60.0;

    /// <summary>Time owed beyond this many steps is dropped, so a stall never turns into a burst of steps.</summary>
    private const int MaxStepsPerFrame = 4;

    /// <summary>Steps after which a picture is shown again even if it has not changed.</summary>
    private const int RefreshSteps = 30;

    /// <summary>Steps between the trims of the C library's heap: a second.</summary>
    private const int TrimEverySteps = 60;

    /// <summary>
    /// Seconds that must be left before the next deadline for a frame to count as light, one the
    /// young pacer may spend a collection of a millisecond or few in.
    /// </summary>
    private const double LightSlackSeconds = 0.008;

    private static readonly Raylib_cs.Color s_barColor = new(10, 8, 16, 255);

    private readonly Runtime m_runtime;
    private readonly SceneRenderer m_renderer = new();
    private readonly WindowInput m_input = new();
    private readonly AudioOutput m_audio = new();

    public DesktopHost(Runtime runtime) => m_runtime = runtime;

    /// <summary>Frames to run before saving the window's picture and exiting; 0 runs until closed.</summary>
    public int SmokeFrames { get; init; }

    public string? SmokeOutput { get; init; }

    /// <summary>Ends a smoke run before its frames are up once it answers true (a tour that has seen what it came for).</summary>
    public Func<bool>? SmokeFinished { get; init; }

    /// <summary>Runs as the window closes, before the store is flushed (the game saves here).</summary>
    public Action? Closing { get; set; }

    /// <summary>Runs when the window is minimised (true) and when it is restored (false).</summary>
    public Action<bool>? Minimised { get; set; }

    private bool m_closeRequested;

    /// <summary>
    /// A picture shown instead of the game's until <see cref="GameReady"/> says the game has
    /// something of its own to show (or a few seconds have passed), so start-up never flashes an
    /// empty screen between the launch picture and the game's first screen.
    /// </summary>
    public EngineImage? Still
    {
        get => m_still;
        init => m_still = value;
    }

    /// <summary>The still until the game's own picture takes its place; let go then, as it is never shown again.</summary>
    private EngineImage? m_still;

    public Func<bool>? GameReady { get; init; }

    /// <summary>
    /// Runs once, when the game's own first picture takes the place of the still: work the first
    /// screen does not need starts then, so that it does not hold that picture back.
    /// </summary>
    public Action? GameShown { get; init; }

    /// <summary>Hears what each turn of the loop did, for the tools that measure the window.</summary>
    public Action<FrameReport>? FrameDone { get; init; }

    /// <summary>Frames after which the game's picture shows even if it never said it was ready.</summary>
    private const int MaxStillFrames = 300;

    /// <summary>Closes the window at the end of this frame, as the close button would.</summary>
    public void RequestClose() => m_closeRequested = true;

    /// <summary>
    /// Resizes the window and centres it on its monitor (the developer keys ask for this); a size
    /// taller or wider than the monitor shrinks to fit, keeping its shape.
    /// </summary>
    public static void SetWindowSize(int width, int height)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor),
            mh = Raylib.GetMonitorHeight(monitor);
        double fit = Math.Min(1.0, Math.Min(mw > 0 ? mw / (double)width : 1.0, mh > 0 ? mh / (double)height : 1.0));
        width = (int)(width * fit);
        height = (int)(height * fit);
        Raylib.SetWindowSize(width, height);
        Raylib.SetWindowPosition(Math.Max(0, (mw - width) / 2), Math.Max(0, (mh - height) / 2));
    }

    /// <summary>Opens the window (false, with one line on stderr, when there is no display).</summary>
    public static bool OpenWindow()
    {
        if (!DisplayProbe.Check(out string reason))
        {
            Console.Error.WriteLine($"Marrowmint: {reason}; the game needs a desktop session.");
            return false;
        }
        DriverThreads.Cap();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        try
        {
            Raylib.InitWindow(Camera.ArtWidth, Camera.ArtHeight, "Marrowmint");
        }
        finally
        {
            // The window holds its own connection now; see DisplayProbe.
            DisplayProbe.Release();
        }
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Marrowmint: could not open a window on this display.");
            return false;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(Camera.ArtWidth / 2, Camera.ArtHeight / 2);
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor),
            mh = Raylib.GetMonitorHeight(monitor);
        int scale = Letterbox.WindowScaleFor(mw, mh);
        int w = Camera.ArtWidth * scale,
            h = Camera.ArtHeight * scale;
        Raylib.SetWindowSize(w, h);
        Raylib.SetWindowPosition(Math.Max(0, (mw - w) / 2), Math.Max(0, (mh - h) / 2));
        return true;
    }

    /// <summary>Shows one view-sized picture, scaled as the game's will be, until the first frame replaces it.</summary>
    public static void ShowStill(EngineImage picture)
    {
        Texture2D texture = NewViewTexture();
        Raylib.UpdateTexture(texture, picture.Pixels);
        // The window was just given its size; the drawing surface follows once the display has
        // answered, so the picture is drawn again after each answer for a few frames.
        for (int i = 0; i < 4; i++)
        {
            Raylib.BeginDrawing();
            DrawView(texture, Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
            Raylib.EndDrawing();
            Thread.Sleep(10);
        }
        Raylib.UnloadTexture(texture);
    }

    private static Texture2D NewViewTexture()
    {
        Raylib_cs.Image blank = Raylib.GenImageColor(Camera.ArtWidth, Camera.ArtHeight, Raylib_cs.Color.Black);
        Texture2D texture = Raylib.LoadTextureFromImage(blank);
        Raylib.UnloadImage(blank);
        Raylib.SetTextureFilter(texture, TextureFilter.Point);
        return texture;
    }

    /// <summary>
    /// The view picture scaled into its letterbox between dark bars. Only the bars are painted
    /// before the picture, not the whole window: the picture covers the rest.
    /// </summary>
    private static void DrawView(Texture2D texture, Letterbox box)
    {
        int w = Raylib.GetScreenWidth(),
            h = Raylib.GetScreenHeight();
        Span<(int X, int Y, int Width, int Height)> bars = stackalloc (int, int, int, int)[4];
        int count = box.Bars(w, h, bars);
        for (int i = 0; i < count; i++)
            Raylib.DrawRectangle(bars[i].X, bars[i].Y, bars[i].Width, bars[i].Height, s_barColor);
        Raylib.DrawTexturePro(
            texture,
            new Rectangle(0, 0, Camera.ArtWidth, Camera.ArtHeight),
            new Rectangle(box.X, box.Y, box.Width, box.Height),
            Vector2.Zero,
            0f,
            Raylib_cs.Color.White
        );
    }

    // What the loop carries from one turn to the next.
    private Texture2D m_texture;
    private bool m_holding;
    private bool m_shownGame;
    private int m_frames;
    private bool m_blankPicture;
    private FramePacer? m_pacer;
    private byte[] m_shown = [];

    /// <summary>Whether <see cref="m_shown"/> was brought up to the last picture drawn, not only to one shown before it.</summary>
    private bool m_shownFollows;
    private bool m_minimised;
    private bool m_focused;
    private bool m_stale;
    private Letterbox m_shownBox;
    private int m_sinceShown;
    private double m_waitMs;
    private int m_trimIn;
    private YoungPacer? m_young;

    /// <summary>Runs until the window closes (or the smoke frames are done); returns the exit code.</summary>
    public int Run()
    {
        int errors = 0;
        Action<LogLevel, string>? sink = Log.Sink;
        Log.Sink = (level, text) =>
        {
            if (level == LogLevel.Error)
                errors++;
            sink?.Invoke(level, text);
        };
        m_audio.Open();
        MouseButtonHook.Install();
        // The frames of a window do not wait for the disk; closing still writes and waits.
        m_runtime.MakeCurrent();
        Engine.Storage.Preferences.BackgroundWrites = true;
        m_texture = NewViewTexture();
        m_holding = Still is not null;
        if (m_holding)
            Raylib.UpdateTexture(m_texture, Still!.Pixels);
        m_pacer = new FramePacer(StepSeconds, MaxStepsPerFrame, Raylib.GetTime());
        m_shown = new byte[m_renderer.Target.Pixels.Length];
        m_shownFollows = false;
        m_focused = Raylib.IsWindowFocused();
        m_stale = true; // the window's surface does not hold our picture yet
        m_frames = 0;
        m_shownGame = false;
        m_blankPicture = false;
        m_minimised = false;
        m_shownBox = default;
        m_sinceShown = 0;
        m_waitMs = 0;
        m_young = YoungPacer.ForProcess();
        try
        {
            Loop();
        }
        finally
        {
            // Whatever the game left unsaved goes to disk as the window closes.
            Closing?.Invoke();
            Engine.Storage.Preferences.Save();
            Log.Sink = sink;
            Raylib.UnloadTexture(m_texture);
            m_audio.Dispose();
            Raylib.CloseWindow();
        }
        if (SmokeFrames > 0)
        {
            int total = errors + (m_runtime.ErrorCount > errors ? m_runtime.ErrorCount - errors : 0);
            if (m_blankPicture)
                Console.Error.WriteLine("smoke: the window's picture is blank.");
            if (total > 0)
                Console.Error.WriteLine($"smoke: {total} error(s) were logged.");
            bool cut = m_frames < SmokeFrames && SmokeFinished?.Invoke() != true;
            if (cut)
                Console.Error.WriteLine($"smoke: the window closed after {m_frames} of {SmokeFrames} frames.");
            return m_blankPicture || total > 0 || cut ? 1 : 0;
        }
        return 0;
    }

    /// <summary>
    /// Turns until the window closes. Each turn is a call of its own: a method that loops for the
    /// whole run leaves its quickly compiled first form only by being recompiled where it stands, on
    /// this thread, in whatever frame its loop count runs out, and the turn's work took tens of
    /// milliseconds to recompile. Called once a turn, it is recompiled on a worker thread like any
    /// other hot method; what is left here recompiles in a moment.
    /// </summary>
    private void Loop()
    {
        while (!m_closeRequested && !Raylib.WindowShouldClose())
            if (!Turn())
                return;
    }

    /// <summary>
    /// Trims the C library's heap (<see cref="NativeHeap"/>) once a second of steps: what the
    /// driver and the runtime's compiler let go comes in bursts with no sign of its own (a new
    /// window size, a room's first seconds while its code is compiled again, a full collection),
    /// and a trim with nothing to give back costs its worker a tenth of a millisecond.
    /// </summary>
    private void WatchForTrim(int steps)
    {
        m_trimIn -= steps;
        if (m_trimIn > 0)
            return;
        m_trimIn = TrimEverySteps;
        NativeHeap.TrimSoon();
    }

    /// <summary>One turn of the loop: input, the steps that are due, the picture, the wait. False when the loop ends.</summary>
    private bool Turn()
    {
        FramePacer pacer = m_pacer!;
        double workStart = ThreadClock.Milliseconds();
        double drawMs = 0;
        // What came in while the loop slept reaches this turn's first step.
        Raylib.PollInputEvents();
        Poll();
        if (m_closeRequested)
            return false;
        if (Raylib.IsWindowMinimized() != m_minimised)
        {
            m_minimised = !m_minimised;
            m_stale = true;
            Minimised?.Invoke(m_minimised);
        }
        if (Raylib.IsWindowFocused() != m_focused)
        {
            // Another window came over ours or went away: what it covered is drawn anew.
            m_focused = !m_focused;
            m_stale = true;
        }
        Letterbox box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        m_runtime.Input.ScreenSize = new Vector2(box.Width, box.Height);
        double now = Raylib.GetTime();
        // Smoke frames count pictures, so each turn steps at most once.
        int steps = pacer.Due(now, SmokeFrames > 0 ? 1 : int.MaxValue);
        for (int i = 0; i < steps; i++)
            m_runtime.Step(now);
        bool changed = false;
        double showMs = 0;
        if (steps > 0)
        {
            double drawStart = ThreadClock.Milliseconds();
            EngineImage picture = m_renderer.Render(m_runtime);
            drawMs = ThreadClock.Milliseconds() - drawStart;
            m_frames++;
            if (m_holding && ((GameReady?.Invoke() ?? true) || m_frames >= MaxStillFrames))
            {
                m_holding = false;
                m_still = null;
                changed = true;
            }
            if (!m_holding && !m_shownGame)
            {
                m_shownGame = true;
                GameShown?.Invoke();
            }
            // Most pictures of a standing screen are the one before to the byte; those
            // are neither uploaded nor shown again. Of the others only the rows that changed
            // are sent, and only what the renderer drew again is compared once the copy
            // follows every picture.
            if (!m_holding)
            {
                double uploadStart = ThreadClock.Milliseconds();
                if (m_renderer.CopyChanges(m_shown, m_shownFollows, out int top, out int bottom))
                {
                    UploadRows(top, bottom, picture.Width);
                    changed = true;
                }
                m_shownFollows = true;
                showMs += ThreadClock.Milliseconds() - uploadStart;
            }
            m_sinceShown++;
        }

        WatchForTrim(steps);
        bool done = SmokeFrames > 0 && (m_frames >= SmokeFrames || SmokeFinished?.Invoke() == true);
        // A window uncovered or resized needs our picture again; the surface is also
        // refreshed now and then in case the window system lost it without saying so.
        bool present = changed || m_stale || box != m_shownBox || done || m_sinceShown >= RefreshSteps;
        if (present)
        {
            double presentStart = ThreadClock.Milliseconds();
            Raylib.BeginDrawing();
            DrawView(m_texture, box);
            if (done)
                m_blankPicture = SaveWindowPicture(
                    SmokeOutput ?? Path.Combine(Path.GetTempPath(), $"marrowmint-smoke-{Environment.ProcessId}.png")
                );
            // The picture is swapped in without the library's end of frame, which would poll the
            // window a second time in the turn (a round of the display's queue and the pads);
            // what comes in meanwhile is read as the next turn wakes, as on a turn not shown.
            Rlgl.DrawRenderBatchActive();
            Raylib.SwapScreenBuffer();
            showMs += ThreadClock.Milliseconds() - presentStart;
            m_stale = false;
            m_shownBox = box;
            m_sinceShown = 0;
        }
        // A light frame of a standing screen may empty the young generation for the next opening.
        if (steps > 0)
            m_young?.Turn(pacer.Until(Raylib.GetTime()) >= LightSlackSeconds);
        double workEnd = ThreadClock.Milliseconds();
        FrameDone?.Invoke(new FrameReport(Raylib.GetTime(), steps, steps > 0, present, workEnd - workStart, drawMs, m_waitMs, showMs));
        if (done)
            return false;
        // Input waits in the window's queues and the mouse hook until the next turn reads it,
        // so the loop sleeps to its deadline rather than polling.
        double wait = pacer.Until(Raylib.GetTime());
        if (wait > 0 && !m_closeRequested)
            Thread.Sleep((int)Math.Ceiling(wait * 1000));
        m_waitMs = ThreadClock.Milliseconds() - workEnd;
        return true;
    }

    /// <summary>Sends the rows from <paramref name="top"/> to <paramref name="bottom"/> of the picture shown to the texture.</summary>
    private unsafe void UploadRows(int top, int bottom, int width)
    {
        fixed (byte* rows = &m_shown[top * width * 4])
            Raylib.UpdateTextureRec(m_texture, new Rectangle(0, top, width, bottom - top + 1), rows);
    }

    /// <summary>
    /// Reads what the window's last poll gathered: input, a close asked for (each poll clears the
    /// close flag the one before raised, so it is kept here), and tops up the sound.
    /// </summary>
    private void Poll()
    {
        m_input.Read(m_runtime.Input, Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        PadAxes.Read(m_runtime.Input);
        m_audio.Pump(m_runtime.Services);
        if (Raylib.WindowShouldClose())
            m_closeRequested = true;
    }

    /// <summary>Saves what the window shows; true when it is blank (one colour, or all bars).</summary>
    private static bool SaveWindowPicture(string path)
    {
        // Drawing is batched until the frame ends; flush it so the read sees this frame.
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Image shot = Raylib.LoadImageFromScreen();
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (dir is not null)
            Directory.CreateDirectory(dir);
        Raylib.ExportImage(shot, full);
        Raylib.UnloadImage(shot);
        EngineImage saved = EngineImage.LoadPng(full);
        var colours = new HashSet<int>();
        byte[] px = saved.Pixels;
        for (int i = 0; i < px.Length && colours.Count < 8; i += 4)
            if (!(px[i] == s_barColor.R && px[i + 1] == s_barColor.G && px[i + 2] == s_barColor.B))
                colours.Add(px[i] << 16 | px[i + 1] << 8 | px[i + 2]);
        return colours.Count < 3;
    }
}
