using System.Collections;
using Marrowmint.Controllers;
using Marrowmint.Engine;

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

    /// <summary>Raised once, when boot has finished.</summary>
    public event Action? OnGameControllersLoaded;

    /// <summary>True once every controller has had its start hook.</summary>
    public bool isLoaded { get; private set; }

    /// <summary>Asks the host to quit (the host decides how; headless runs just note it).</summary>
    public static Action QuitHandler { get; set; } = static () => Log.Info("Quit requested.");

    public IReadOnlyList<Controller> controllers => m_controllers;

    /// <summary>The first registered controller that is a <typeparamref name="T"/>.</summary>
    public T? GetController<T>()
        where T : class
    {
        foreach (Controller c in m_controllers)
            if (c is T t && c != null)
                return t;
        return null;
    }

    public void QuitGame() => QuitHandler();

    protected override void Start()
    {
        // Stack traces are a logger setting here; the frame rate is fixed by the engine's step.
        StartRoutine(LoadRoutine(), "boot");
    }

    private IEnumerator LoadRoutine()
    {
        yield return Wait.EndOfFrame;
        yield return StartRoutine(ResourceManager.Instance.LoadIcons());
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
        OnGameControllersLoaded?.Invoke();
    }
}
