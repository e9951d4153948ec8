using System.Numerics;
using Marrowmint.Engine.Audio;
using Marrowmint.Engine.Content;
using Marrowmint.Engine.Storage;

namespace Marrowmint.Engine.Hosting;

/// <summary>How a headless run is set up.</summary>
public sealed class HeadlessOptions
{
    public int Seed { get; init; } = 1;

    /// <summary>Strict runs (the default for tests and tools) fail on the first error.</summary>
    public bool Strict { get; init; } = true;

    /// <summary>The content folder; by default <see cref="ContentRoot.Locate"/>. Null content is allowed with <see cref="NoContent"/>.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>Boot without any content (engine-only tests).</summary>
    public bool NoContent { get; init; }

    /// <summary>Where saves go; by default a fresh temporary folder removed when the host is disposed.</summary>
    public string? StorageFolder { get; init; }

    /// <summary>Assemblies (game, framework) whose component types the content may name.</summary>
    public IReadOnlyList<System.Reflection.Assembly> Assemblies { get; init; } = Array.Empty<System.Reflection.Assembly>();

    /// <summary>
    /// The mix is pulled by the caller's own sound device, as on the desktop, rather than a step of it
    /// by each frame; tunes and effects then render on worker threads as they do for a player.
    /// </summary>
    public bool DeviceAudio { get; init; }

    /// <summary>Size of the game view in window pixels that pointer positions refer to.</summary>
    public Vector2 ScreenSize { get; init; } = new(480, 852);
}

/// <summary>
/// Runs the engine with no window: boots a runtime with content, storage and a seed, steps whole
/// frames, and feeds raw input events the way the desktop host would.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly string? m_tempStorage;
    private double m_wallClock;

    public HeadlessHost(HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        Runtime = new Runtime(new RuntimeOptions { Seed = options.Seed, Strict = options.Strict });
        Runtime.Input.ScreenSize = options.ScreenSize;
        string storage =
            options.StorageFolder ?? (m_tempStorage = Path.Combine(Path.GetTempPath(), "marrowmint-" + Guid.NewGuid().ToString("N")));
        Storage = new StorageFolder(storage);
        Runtime.Services.Set(Storage);
        if (!options.NoContent)
        {
            Content = new ContentLibrary(options.ContentRoot);
            foreach (System.Reflection.Assembly assembly in options.Assemblies)
                Content.Types.Register(assembly);
            Runtime.Content = Content;
            Audio = AudioSystem.InstallFromContent(Runtime, Content.Root, pullEachStep: !options.DeviceAudio);
        }
    }

    public Runtime Runtime { get; }

    /// <summary>The content library, or null when booted with <see cref="HeadlessOptions.NoContent"/>.</summary>
    public ContentLibrary? Content { get; }

    public StorageFolder Storage { get; }

    /// <summary>Runs as the host is disposed, before the store is flushed (the game saves here), as the window's closing does.</summary>
    public Action? Closing { get; set; }

    /// <summary>The mixer's frame step; it pulls one step of mix a frame and can record it (<see cref="AudioSystem.StartRecording"/>).</summary>
    public AudioSystem? Audio { get; }

    public InputState Input => Runtime.Input;

    /// <summary>The host's wall clock in seconds: advances one step per frame unless set.</summary>
    public double WallClock
    {
        get => m_wallClock;
        set => m_wallClock = value;
    }

    /// <summary>Steps <paramref name="frames"/> fixed frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            m_wallClock += Clock.Step;
            Runtime.Step(m_wallClock);
        }
    }

    /// <summary>Queues a raw event for the next step.</summary>
    public void Send(InputEvent e) => Runtime.Input.Enqueue(e);

    public void Press(Key key) => Send(InputEvent.Down(key));

    public void Release(Key key) => Send(InputEvent.Up(key));

    /// <summary>A press and release within one frame; the press is seen in the next step, the release in the one after.</summary>
    public void Tap(Key key)
    {
        Press(key);
        Release(key);
    }

    /// <summary>Moves the pointer to <paramref name="at"/> (window pixels, y up) and clicks within one frame.</summary>
    public void Click(Vector2 at, int button = 0)
    {
        Send(InputEvent.Move(at));
        Send(InputEvent.PointerDown(at, button));
        Send(InputEvent.PointerUp(at, button));
    }

    /// <summary>
    /// Presses at <paramref name="from"/> (window pixels, y up), holds two frames, moves to
    /// <paramref name="to"/> one step a frame as a hand would, and lets go there; the release is
    /// seen in the next step.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 6, int button = 0)
    {
        Send(InputEvent.Move(from));
        Send(InputEvent.PointerDown(from, button));
        Step(2);
        for (int i = 1; i <= steps; i++)
        {
            Send(InputEvent.Move(Vector2.Lerp(from, to, i / (float)steps)));
            Step();
        }
        Send(InputEvent.PointerUp(to, button));
    }

    public void Type(string text)
    {
        foreach (char c in text)
            Send(InputEvent.Typed(c));
    }

    /// <summary>Steps until <paramref name="condition"/> holds; false if it still does not after <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            Step();
        }
        return condition();
    }

    /// <summary>
    /// Closes the game as a window closing would: it saves what it holds (a save it gathered for
    /// the next frame included) and its store reaches the disk; then the temporary storage is
    /// removed. This host's runtime is the one closed, whichever its thread stepped last.
    /// </summary>
    public void Dispose()
    {
        Runtime? before = Runtime.TryCurrent;
        Runtime.MakeCurrent();
        try
        {
            Audio?.StopRecording();
            Closing?.Invoke();
            Preferences.Save();
        }
        finally
        {
            if (before is not null && before != Runtime)
                before.MakeCurrent();
            if (m_tempStorage is not null && Directory.Exists(m_tempStorage))
                Directory.Delete(m_tempStorage, recursive: true);
        }
    }
}
