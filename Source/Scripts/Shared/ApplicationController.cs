using System.Collections;
using Marrowmint.Controllers;
using Marrowmint.Engine;
using Marrowmint.Shared.Views;

namespace Marrowmint.Shared;

/// <summary>
/// The application singleton: boots every controller of the scene in a fixed order over several
/// frames, and is the registry through which the game finds a controller by type.
/// </summary>
public sealed class ApplicationController : Singleton<ApplicationController>
{
    public const float PIXELS_PER_UNIT = 32f;
    public const float PIXEL_SIZE = 0.03125f;

    private readonly List<Controller> m_controllers = new();
    private readonly Signal m_loaded = new();

    /// <summary>Raised once, when boot has finished; destroyed subscribers are skipped.</summary>
    public event Action OnGameControllersLoaded
    {
        add => m_loaded.Add(value, value.Target as EngineObject);
        remove => m_loaded.Remove(value);
    }

    /// <summary>True once every controller has had its start hook.</summary>
    public bool isLoaded { get; private set; }

    private static readonly HostSetting<Action> s_quitHandler = new(static () => Log.Info("Quit requested."));

    /// <summary>Asks the host to quit; the desktop closes its window, headless runs only note it.</summary>
    public static Action QuitHandler
    {
        get => s_quitHandler.Value;
        set => s_quitHandler.Value = value;
    }

    private static readonly HostSetting<Action<int, int>> s_windowSizeHandler = new(static (_, _) => { });

    /// <summary>Asks the host to size its window (the developer keys 1, 2 and 3).</summary>
    public static Action<int, int> WindowSizeHandler
    {
        get => s_windowSizeHandler.Value;
        set => s_windowSizeHandler.Value = value;
    }

    private static readonly HostSetting<bool> s_developerKeys = new(default!);

    /// <summary>Whether the developer keys are live: desktop builds only.</summary>
    public static bool DeveloperKeys
    {
        get => s_developerKeys.Value;
        set => s_developerKeys.Value = value;
    }

    public IReadOnlyList<Controller> controllers => m_controllers;

    /// <summary>The first registered controller that is a <typeparamref name="T"/>.</summary>
    public T? GetController<T>()
        where T : class
    {
        foreach (Controller c in m_controllers)
            if (c != null && c is T t)
                return t;
        return null;
    }

    public void QuitGame() => QuitHandler();

    /// <summary>What the host runs as the application closes: the profile and the store reach the disk.</summary>
    public void OnApplicationQuit()
    {
        Services.Telemetry.Instance?.OnApplicationQuit();
        DataController? data = GetController<DataController>();
        if (data != null)
            data.SaveOnQuit();
        else
            Engine.Storage.Preferences.Save();
    }

    protected override void Start()
    {
        // Stack traces, the frame rate and tween capacity are the engine's: a fixed 60 Hz step,
        // and a tween pool that grows as needed.
        GameTables.EnsureLoaded();
        StartRoutine(LoadRoutine(), "boot");
    }

    private IEnumerator LoadRoutine()
    {
        yield return Wait.EndOfFrame;
        yield return StartRoutine(ResourceManager.LoadResources());
        yield return Wait.EndOfFrame;

        m_controllers.Clear();
        m_controllers.AddRange(Runtime.FindObjectsOfType<Controller>());
        ViewController? views = GetController<ViewController>();
        if (views != null)
            yield return StartRoutine(views.Load());

        foreach (Controller c in m_controllers)
            c.Initialize();
        DataController? data = GetController<DataController>();
        if (data != null)
        {
            data.OnApplicationAwake();
            while (!data.dataLoaded)
                yield return null;
            data.CheckForVersion();
            while (!data.finishedCheckingForVersion)
                yield return null;
        }

        foreach (Controller c in m_controllers)
            if (c is not DataController)
                c.OnApplicationAwake();
        foreach (Controller c in m_controllers)
            c.OnApplicationStart();
        isLoaded = true;
        m_loaded.Raise();
    }

    protected override void Update()
    {
        if (!DeveloperKeys || Runtime.Input.TextFieldFocused)
            return;
        var input = Runtime.Input;
        if (input.GetKeyDown(Key.P))
            CaptureWithAlpha.SaveScreenshot();
        if (input.GetKeyDown(Key.Alpha1))
            WindowSizeHandler(621, 1344);
        if (input.GetKeyDown(Key.Alpha2))
            WindowSizeHandler(621, 1104);
        if (input.GetKeyDown(Key.Alpha3))
            WindowSizeHandler(1024, 1366);
    }
}
