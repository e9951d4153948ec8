using System.Reflection;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;
using Marrowmint.Engine.Hosting;

namespace Marrowmint.Shared;

/// <summary>
/// Starts the real game in a runtime that has its content: the boot scene, whose application
/// controller then brings everything up over the next frames. Every host (window, tools, tests)
/// boots the game through here.
/// </summary>
public static class GameBoot
{
    public const string BOOT_SCENE = "Boot";

    /// <summary>The packed art of each content root, packed once and possibly on another thread.</summary>
    private static readonly Dictionary<string, Lazy<Engine.Art.ArtLibrary>> s_art = new(StringComparer.Ordinal);

    /// <summary>The assemblies whose component types the game's content names.</summary>
    public static IReadOnlyList<Assembly> Assemblies { get; } = FindAssemblies();

    private static IReadOnlyList<Assembly> FindAssemblies()
    {
        var list = new List<Assembly> { typeof(GameBoot).Assembly };
        try
        {
            list.Add(Assembly.Load("Hopwright"));
        }
        catch (FileNotFoundException)
        {
            // The framework assembly holds no types yet in some builds; the game's own suffice.
        }
        return list;
    }

    /// <summary>Registers the game's component types with a content library.</summary>
    public static void Register(ContentLibrary content)
    {
        foreach (Assembly a in Assemblies)
            content.Types.Register(a);
    }

    /// <summary>
    /// Readies the game's own code on worker threads while the game loads; the loading screen
    /// stays until it is done, so no screen or room readies its code on its first frame. The
    /// window and the bench do this; tests and the play bot need no smooth first frames. Only the
    /// game's assembly: the engine's code has mostly run by the end of the boot, and readying the
    /// engine and the framework as well kept about 4 MB more in the window (and, through the
    /// framework's saves, the whole XML library) with no screen of the walk opening faster for it.
    /// The outside services are left out: their work runs on their own workers and at the boot, the
    /// little of it a screen or a room entry calls first costs microseconds to link (the walk opens
    /// every place as fast without it), and readying all of it loaded three libraries of the runtime
    /// (cryptography, processes, network addresses) that nothing of a run's start uses: about 2 MB
    /// with what their linking kept.
    /// </summary>
    public static void WarmCode() => CodeWarmup.Start([typeof(GameBoot).Assembly], s_notWarmed);

    private static readonly string[] s_notWarmed = ["Marrowmint.Services"];

    private static readonly HostSetting<bool> s_warmCodeBehindSplash = new(false);

    /// <summary>
    /// Whether the loading screen starts <see cref="WarmCode"/> once it has read the screens (the
    /// window sets it). Started with the game's first picture, the warm-up's code and its compiler's
    /// memory came on top of the garbage of reading the screens, the highest point of the boot;
    /// started after them it still ends well before the splash does.
    /// </summary>
    public static bool WarmCodeBehindSplash
    {
        get => s_warmCodeBehindSplash.Value;
        set => s_warmCodeBehindSplash.Value = value;
    }

    private static readonly HostSetting<Func<Task>?> s_renderSounds = new(null);

    /// <summary>
    /// Starts rendering the sounds a player hears first, on worker threads (the window sets it;
    /// tests and tools render on demand). The loading screen starts it once the screens are read,
    /// so that the two loads' garbage does not pile up together, and stays until it has finished,
    /// so that no sound renders on its first play.
    /// </summary>
    public static Func<Task>? RenderSounds
    {
        get => s_renderSounds.Value;
        set => s_renderSounds.Value = value;
    }

    private static readonly HostSetting<bool> s_collectWhileBooting = new(false);

    /// <summary>
    /// Whether <see cref="Start"/> packs the heap once the art is ready, before the boot scene is
    /// built, and again once it is built (the window sets it; tests and tools leave the collector to
    /// its own budget). Packing the art, reading the tables and the sounds left tens of megabytes of
    /// garbage on the worker threads, and the boot scene built on top of it was the window's peak;
    /// building the boot scene leaves garbage of its own, so the splash starts from what is alive.
    /// </summary>
    public static bool CollectWhileBooting
    {
        get => s_collectWhileBooting.Value;
        set => s_collectWhileBooting.Value = value;
    }

    private static readonly HostSetting<bool> s_systemCredentials = new(default!);

    /// <summary>Whether re-login secrets go to the operating system's store (the window sets it; tests and tools keep them in memory).</summary>
    public static bool SystemCredentials
    {
        get => s_systemCredentials.Value;
        set => s_systemCredentials.Value = value;
    }

    /// <summary>
    /// Starts packing the art of a content root on a worker thread, so that the window opens and
    /// shows its launch picture meanwhile; <see cref="Start"/> takes the library from there.
    /// </summary>
    public static void PrepareArt(string contentRoot)
    {
        string root = Path.GetFullPath(contentRoot);
        Lazy<Engine.Art.ArtLibrary> art;
        lock (s_art)
        {
            if (s_art.ContainsKey(root))
                return;
            // Through a content library of its own, so that a fault names its file as a boot's would.
            s_art[root] = art = new Lazy<Engine.Art.ArtLibrary>(() =>
                new ContentLibrary(root).Sprites as Engine.Art.ArtLibrary ?? throw new ContentException("Art", 1, "the content has no art")
            );
        }
        ThreadPool.QueueUserWorkItem(_ =>
        {
            try
            {
                _ = art.Value;
            }
            catch (Exception)
            {
                // The lazy keeps the fault; Start throws it on the main thread.
            }
        });
    }

    /// <summary>
    /// Loads the boot scene into the runtime; the game comes up over the next frames. The shipped
    /// game passes <paramref name="releaseLog"/>, which switches the engine log off before the boot
    /// scene loads; tests and tools keep the log and the sink they installed.
    /// </summary>
    public static Scene Start(Runtime runtime, bool releaseLog = false)
    {
        if (releaseLog)
            Utils.Diagnostics.ReleaseLogSuppressor.Disable();
        ContentLibrary content = runtime.Content;
        // Packing the art is the slow part of a boot; one library serves every boot of the process.
        Lazy<Engine.Art.ArtLibrary> art;
        lock (s_art)
        {
            if (!s_art.TryGetValue(content.Root, out art!))
                s_art[content.Root] = art = new Lazy<Engine.Art.ArtLibrary>(() =>
                    content.Sprites as Engine.Art.ArtLibrary ?? Engine.Art.ArtLibrary.Load(Path.Combine(content.Root, "Art"))
                );
        }
        // Waits for a packing that PrepareArt started; a fault in it is thrown here, as if met now,
        // and is not kept: the next boot of that root packs again.
        try
        {
            content.Sprites = art.Value;
        }
        catch
        {
            lock (s_art)
                if (s_art.TryGetValue(content.Root, out Lazy<Engine.Art.ArtLibrary>? kept) && ReferenceEquals(kept, art))
                    s_art.Remove(content.Root);
            throw;
        }
        bool collect = CollectWhileBooting;
        if (collect)
            HeapCollection.Full(giveBack: true);
        Services.Telemetry.Bootstrap();
        Services.AccountServices.Install(runtime, SystemCredentials);
        Scene boot = content.Scenes.Load(BOOT_SCENE);
        if (collect)
            HeapCollection.Full(giveBack: true);
        return boot;
    }

    /// <summary>A headless host with the game's types, already booting the game.</summary>
    public static HeadlessHost Headless(int seed = 1, bool strict = true, string? storageFolder = null)
    {
        var host = new HeadlessHost(
            new HeadlessOptions
            {
                Seed = seed,
                Strict = strict,
                StorageFolder = storageFolder,
                Assemblies = Assemblies,
            }
        );
        host.Closing = Close;
        Start(host.Runtime);
        return host;
    }

    /// <summary>What every host runs as the game closes: the game writes what it holds to the store.</summary>
    public static void Close()
    {
        if (ApplicationController.HasInstance)
            ApplicationController.Instance.OnApplicationQuit();
    }
}
