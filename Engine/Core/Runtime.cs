using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Marrowmint.Engine;

/// <summary>The stages of one frame, in the order they run.</summary>
public enum FramePhase
{
    /// <summary>Input taken; UI pointer and key events dispatched.</summary>
    Input,

    /// <summary>Work queued for "a later frame" (finished loads) runs.</summary>
    Deferred,

    Starts,
    Physics,
    Updates,
    Routines,
    Tweens,
    LateUpdates,
    EndOfFrame,
    Destroys,
}

/// <summary>A subsystem that takes part in the frame (physics, tweens, UI, audio).</summary>
public interface IFrameSystem
{
    /// <summary>Runs once at the given phase, after the components' callbacks of that phase.</summary>
    void Step(Runtime runtime, FramePhase phase);
}

/// <summary>
/// The running engine: scenes, clocks, input, and the fixed-step frame loop. The code that creates
/// or steps one sees it as <see cref="Current"/>; everything the engine and the game would keep
/// process-wide lives in it (<see cref="RuntimeLocal{T}"/>), so a new runtime starts fresh.
/// </summary>
public sealed class Runtime
{
    private static readonly AsyncLocal<Runtime?> s_ambient = new();
    private static Runtime? s_last;
    private object?[] m_locals = Array.Empty<object?>();

    private readonly List<Scene> m_scenes = new();
    private readonly HookList m_physics = new(FrameHooks.PhysicsUpdate);
    private readonly HookList m_updates = new(FrameHooks.Update);
    private readonly HookList m_lates = new(FrameHooks.LateUpdate);
    private readonly List<Component> m_pendingStart = new();

    // Set when a component joins the pending starts. Only a component going live joins, so while
    // nothing has since the last pass began, that pass left nothing in the list that could start.
    private bool m_pendingAdded;

    // Set when a component that never started is destroyed, so the next pass drops it from the
    // pending starts even though nothing joined them (it would be held there until something did).
    private bool m_pendingGone;
    private readonly List<EngineObject> m_destroyQueue = new();
    private readonly List<Action> m_later = new();
    private readonly List<Action> m_laterRunning = new();
    private readonly List<(FramePhase Phase, IFrameSystem System)> m_systems = new();
    private long m_nextId;
    private static readonly ConcurrentDictionary<Type, FrameHooks> s_hookCache = new();

    public Runtime(RuntimeOptions? options = null)
    {
        Options = options ?? new RuntimeOptions();
        MakeCurrent();
        Random = new Random(Options.Seed);
        PersistentScene = new Scene("Persistent");
        ActiveScene = new Scene("Main");
        m_scenes.Add(ActiveScene);
    }

    /// <summary>The runtime the calling code created or stepped last.</summary>
    public static Runtime Current => TryCurrent ?? throw new InvalidOperationException("No engine runtime has been created.");

    public static bool HasCurrent => TryCurrent is not null;

    /// <summary>
    /// The current runtime, or null. A thread the runtime's code did not start (a sound device's
    /// callback) sees the last one created, unless runtimes run <see cref="SideBySide"/>.
    /// </summary>
    public static Runtime? TryCurrent => s_ambient.Value ?? (SideBySide ? null : Volatile.Read(ref s_last));

    /// <summary>
    /// Set once by a process that runs several runtimes at the same time (the test suite): each then
    /// exists only for the code that created or steps it, and host settings belong to that code.
    /// </summary>
    public static bool SideBySide { get; set; }

    /// <summary>Makes this the runtime the calling code (and what it starts from now on) sees.</summary>
    public void MakeCurrent()
    {
        if (s_ambient.Value != this)
            s_ambient.Value = this;
        Volatile.Write(ref s_last, this);
    }

    private static int s_localSlots;

    /// <summary>A place in every runtime for one <see cref="RuntimeLocal{T}"/>, whatever its type.</summary>
    internal static int NewLocalSlot() => Interlocked.Increment(ref s_localSlots) - 1;

    internal object? Local(int slot)
    {
        object?[] locals = Volatile.Read(ref m_locals);
        return slot < locals.Length ? locals[slot] : null;
    }

    /// <summary>
    /// Keeps a runtime-local value made on first use. It is made outside the lock (making it may
    /// reach other values), and a worker thread that raced the main one keeps the first.
    /// </summary>
    internal object AddLocal(int slot, Func<object> create)
    {
        object value = create();
        lock (m_scenes)
        {
            object?[] locals = m_locals;
            if (slot < locals.Length && locals[slot] is { } made)
                return made;
            if (slot >= locals.Length)
            {
                var grown = new object?[Math.Max(slot + 1, locals.Length * 2)];
                Array.Copy(locals, grown, locals.Length);
                locals = grown;
            }
            locals[slot] = value;
            Volatile.Write(ref m_locals, locals);
            return value;
        }
    }

    public RuntimeOptions Options { get; }

    public Clock Time { get; } = new();

    public InputState Input { get; } = new();

    /// <summary>The seeded random source of this run.</summary>
    public Random Random { get; }

    /// <summary>True while <see cref="Step"/> runs.</summary>
    public bool IsStepping { get; private set; }

    /// <summary>The last phase whose systems have run in the frame being stepped.</summary>
    public FramePhase Phase { get; private set; }

    /// <summary>
    /// When set, called at the end of each phase of a step (its components' callbacks and then its
    /// systems) with the phase just ended, so a bench can tell where a step's time goes.
    /// </summary>
    public Action<FramePhase>? PhaseEnded { get; set; }

    /// <summary>Frame number being stepped.</summary>
    public long FrameCount => Time.FrameCount;

    /// <summary>The scene new parentless objects go into.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Objects that outlive every scene (pools, views, the application).</summary>
    public Scene PersistentScene { get; }

    public IReadOnlyList<Scene> Scenes => m_scenes;

    /// <summary>Routines being run, in start order.</summary>
    internal List<Routine> Routines { get; } = new();

    /// <summary>Number of exceptions reported so far.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>Named services the host or the game registers (storage, audio device, clocks...).</summary>
    public Services Services { get; } = new();

    internal long NextObjectId() => ++m_nextId;

    /// <summary>While above zero, objects being built do not wake on activation (templates set fields first).</summary>
    internal int SuspendAwake;

    private Content.ContentLibrary? m_content;

    /// <summary>The authored content this run uses (templates, scenes); the host sets it at boot.</summary>
    public Content.ContentLibrary Content
    {
        get => m_content ?? throw new InvalidOperationException("No content is loaded into this runtime.");
        set => m_content = value;
    }

    public bool HasContent => m_content is not null;

    // ---- systems ----------------------------------------------------------------------------

    public void AddSystem(FramePhase phase, IFrameSystem system) => m_systems.Add((phase, system));

    public T? GetSystem<T>()
        where T : class
    {
        foreach (var (_, s) in m_systems)
            if (s is T t)
                return t;
        return null;
    }

    // ---- scenes -----------------------------------------------------------------------------

    public Scene CreateScene(string name, bool makeActive = false)
    {
        var scene = new Scene(name);
        m_scenes.Add(scene);
        if (makeActive)
            ActiveScene = scene;
        return scene;
    }

    public Scene? GetScene(string name)
    {
        foreach (Scene s in m_scenes)
            if (s.Name == name)
                return s;
        return null;
    }

    public void SetActiveScene(Scene scene) => ActiveScene = scene;

    /// <summary>Destroys every object of the scene and forgets it.</summary>
    public void UnloadScene(Scene scene)
    {
        if (scene == PersistentScene)
            throw new InvalidOperationException("The persistent scene outlives every load and cannot be unloaded.");
        foreach (SceneObject root in scene.Roots.ToArray())
            root.DestroyImmediate();
        scene.IsLoaded = false;
        m_scenes.Remove(scene);
        if (ActiveScene == scene)
            ActiveScene = m_scenes.Count > 0 ? m_scenes[0] : CreateScene("Main", true);
    }

    /// <summary>Moves a root object into the persistent scene.</summary>
    public void KeepAlive(SceneObject o)
    {
        if (o == null)
            return; // destroyed: there is nothing left to keep
        if (o.Parent is not null)
            o.SetParent(null);
        o.Scene.RemoveRoot(o);
        o.m_scene = PersistentScene;
        PersistentScene.AddRoot(o);
    }

    // ---- finding ----------------------------------------------------------------------------

    public IEnumerable<SceneObject> AllRoots()
    {
        foreach (SceneObject o in PersistentScene.Roots)
            yield return o;
        foreach (Scene s in m_scenes)
        foreach (SceneObject o in s.Roots)
            yield return o;
    }

    /// <summary>First component of the type in any scene (the persistent one first), in hierarchy order.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        T? found = FirstIn<T>(PersistentScene, includeInactive);
        for (int s = 0; found is null && s < m_scenes.Count; s++)
            found = FirstIn<T>(m_scenes[s], includeInactive);
        return found;
    }

    private static T? FirstIn<T>(Scene scene, bool includeInactive)
        where T : class
    {
        List<SceneObject> roots = scene.RootList;
        for (int i = 0; i < roots.Count; i++)
        {
            T? found = roots[i].GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        // One list for every root: the finders are called every frame by some, and a list (and a
        // boxed enumerator) per root was most of what a frame allocated.
        var list = new List<T>();
        CollectFrom(PersistentScene, list, includeInactive);
        for (int s = 0; s < m_scenes.Count; s++)
            CollectFrom(m_scenes[s], list, includeInactive);
        return list;
    }

    private static void CollectFrom<T>(Scene scene, List<T> into, bool includeInactive)
        where T : class
    {
        List<SceneObject> roots = scene.RootList;
        for (int i = 0; i < roots.Count; i++)
            roots[i].CollectInChildren(into, includeInactive);
    }

    /// <summary>First object with the name, roots before their children, inactive ones included.</summary>
    public SceneObject? FindObject(string name)
    {
        foreach (SceneObject root in AllRoots())
        {
            if (root.Name == name && !root.IsDestroyed)
                return root;
            SceneObject? deep = root.FindDeep(name);
            if (deep is not null)
                return deep;
        }
        return null;
    }

    // ---- later frames -----------------------------------------------------------------------

    /// <summary>Runs an action at the start of the next frame (how every load reports back).</summary>
    public void Later(Action action) => m_later.Add(action);

    /// <summary>Starts a routine that belongs to no component; it ends only by finishing or being stopped.</summary>
    public Routine StartRoutine(IEnumerator steps, string? name = null)
    {
        var routine = new Routine(null, steps, name);
        Routines.Add(routine);
        routine.Advance();
        return routine;
    }

    // ---- lifecycle plumbing -------------------------------------------------------------------

    internal void AwakenTree(SceneObject o)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy)
            return;
        o.m_awakened = true;
        using (var components = new Snapshot<Component>(o.ComponentList))
            for (int i = 0; i < components.Count; i++)
                AwakenComponent(components[i]);
        // A child's own view of its activity was taken while this object was off: bring it up to
        // date first (which wakes it), or it stays switched off below a live parent.
        using var children = new Snapshot<SceneObject>(o.ChildList);
        for (int i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf)
            {
                if (children[i].ActiveInHierarchy)
                    AwakenTree(children[i]);
                else
                    children[i].UpdateActiveInHierarchy();
            }
    }

    internal void AwakenComponent(Component c)
    {
        if (c.IsDestroyed)
            return;
        if (!c.m_awakeCalled)
        {
            c.m_awakeCalled = true;
            c.Hooks = HooksOf(c.GetType());
            Guard(c, "Awake", static c => c.CallAwake());
        }
        c.RefreshEnabledState();
    }

    // Asked for each component woken, hundreds of times as a room fills its pools: read without a lock.
    private static FrameHooks HooksOf(Type t) => s_hookCache.GetOrAdd(t, static t => FindHooks(t));

    private static FrameHooks FindHooks(Type t)
    {
        FrameHooks h = FrameHooks.None;
        if (Overrides(t, "Start"))
            h |= FrameHooks.Start;
        if (Overrides(t, "PhysicsUpdate"))
            h |= FrameHooks.PhysicsUpdate;
        if (Overrides(t, "Update"))
            h |= FrameHooks.Update;
        if (Overrides(t, "LateUpdate"))
            h |= FrameHooks.LateUpdate;
        return h;
    }

    private static bool Overrides(Type t, string method)
    {
        MethodInfo? m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
    }

    internal void Register(Component c)
    {
        if (!c.m_startCalled)
        {
            m_pendingStart.Add(c);
            m_pendingAdded = true;
        }
        if ((c.Hooks & FrameHooks.PhysicsUpdate) != 0)
            m_physics.Add(c);
        if ((c.Hooks & FrameHooks.Update) != 0)
            m_updates.Add(c);
        if ((c.Hooks & FrameHooks.LateUpdate) != 0)
            m_lates.Add(c);
    }

    /// <summary>Components waiting for their start (those switched off before it included).</summary>
    internal int PendingStartCount => m_pendingStart.Count;

    /// <summary>Told by a component destroyed before its start, so that it leaves the pending starts.</summary>
    internal void PendingDestroyed() => m_pendingGone = true;

    internal void Unregister(Component c)
    {
        // Hook lists skip components that are no longer live and drop them when they compact.
    }

    internal void QueueDestroy(EngineObject o) => m_destroyQueue.Add(o);

    /// <summary>
    /// Runs a callback, reporting an exception with the object's path instead of stopping the frame.
    /// Callers pass a static lambda, so no delegate is made per call.
    /// </summary>
    internal void Guard(Component c, string what, Action<Component> action)
    {
        try
        {
            action(c);
        }
        catch (Exception e)
        {
            ReportException(c, what, e);
        }
    }

    internal void ReportException(Component? c, string what, Exception e)
    {
        ErrorCount++;
        string where = c is null ? "(no owner)" : c.ToString();
        Log.Error($"{where}.{what}: {e}");
        if (Options.Strict)
            throw new EngineException($"{where}.{what} failed: {e.Message}", e);
    }

    /// <summary>Reports a content or usage fault: logged, and fatal in strict runs.</summary>
    public void Fault(string message)
    {
        ErrorCount++;
        Log.Error(message);
        if (Options.Strict)
            throw new EngineException(message);
    }

    // ---- the frame --------------------------------------------------------------------------

    /// <summary>Steps one frame of 1/60 s. <paramref name="wallClock"/> is the host's real time in seconds.</summary>
    public void Step(double? wallClock = null)
    {
        MakeCurrent();
        IsStepping = true;
        try
        {
            StepPhases(wallClock);
        }
        finally
        {
            IsStepping = false;
        }
    }

    private void StepPhases(double? wallClock)
    {
        Time.Advance();
        Time.RealTime = wallClock ?? Time.UnscaledTime;

        Input.BeginStep();
        RunSystems(FramePhase.Input);

        if (m_later.Count > 0)
        {
            m_laterRunning.AddRange(m_later);
            m_later.Clear();
            foreach (Action a in m_laterRunning)
            {
                try
                {
                    a();
                }
                catch (Exception e)
                {
                    ReportException(null, "later", e);
                }
            }
            m_laterRunning.Clear();
        }
        RunSystems(FramePhase.Deferred);

        RunStarts();
        RunSystems(FramePhase.Starts);

        m_physics.Run(this, static c => c.CallPhysicsUpdate(), "PhysicsUpdate");
        RunSystems(FramePhase.Physics);

        RunStarts();
        m_updates.Run(this, static c => c.CallUpdate(), "Update");
        RunSystems(FramePhase.Updates);

        RunRoutines(endOfFrame: false);
        RunSystems(FramePhase.Routines);

        RunSystems(FramePhase.Tweens);

        m_lates.Run(this, static c => c.CallLateUpdate(), "LateUpdate");
        RunSystems(FramePhase.LateUpdates);

        RunRoutines(endOfFrame: true);
        RunSystems(FramePhase.EndOfFrame);

        RunDestroys();
        RunSystems(FramePhase.Destroys);
    }

    private void RunSystems(FramePhase phase)
    {
        Phase = phase;
        // By index: a system may be added on first use from inside another system's step.
        for (int i = 0; i < m_systems.Count; i++)
            if (m_systems[i].Phase == phase)
                m_systems[i].System.Step(this, phase);
        PhaseEnded?.Invoke(phase);
    }

    private void RunStarts()
    {
        // Components switched off before their start stay pending for as long as they are off; the
        // list is sorted and walked only when something joined it, not twice every frame. One that
        // joins during this pass starts in it and asks for the next pass, as before.
        if (!m_pendingAdded)
        {
            if (m_pendingGone)
            {
                m_pendingGone = false;
                m_pendingStart.RemoveAll(static c => c.m_startCalled || c.IsDestroyed);
            }
            return;
        }
        m_pendingAdded = false;
        m_pendingGone = false;
        SortByUpdateOrder(m_pendingStart);
        // Components that become live during a start run theirs in the same pass.
        try
        {
            for (int i = 0; i < m_pendingStart.Count; i++)
            {
                Component c = m_pendingStart[i];
                if (c.m_startCalled || !c.m_isLive || c.IsDestroyed)
                    continue;
                c.m_startCalled = true;
                if ((c.Hooks & FrameHooks.Start) != 0)
                    Guard(c, "Start", static c => c.CallStart());
            }
        }
        catch
        {
            // A strict run stopped by a failed start leaves the rest for the next pass.
            m_pendingAdded = true;
            throw;
        }
        m_pendingStart.RemoveAll(static c => c.m_startCalled || c.IsDestroyed);
    }

    /// <summary>
    /// Starts follow the update order too (a controller that must start before another says so);
    /// equal orders keep the order they went live in. In place and stable, so nothing is allocated.
    /// </summary>
    private static void SortByUpdateOrder(List<Component> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            Component c = list[i];
            int order = c.UpdateOrder;
            int j = i - 1;
            while (j >= 0 && list[j].UpdateOrder > order)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = c;
        }
    }

    private void RunRoutines(bool endOfFrame)
    {
        List<Routine> routines = Routines;
        int count = routines.Count; // routines started during this pass wait for the next
        for (int i = 0; i < count && i < routines.Count; i++)
        {
            Routine r = routines[i];
            bool ready;
            try
            {
                ready = r.IsReady(this, endOfFrame);
            }
            catch (Exception e)
            {
                // A wait condition that throws ends its routine like a step that throws.
                r.Finish();
                ReportException(r.Owner, (r.Name ?? "routine") + " wait", e);
                continue;
            }
            if (ready)
                r.Advance();
        }
        routines.RemoveAll(static r => !r.IsRunning);
    }

    private void RunDestroys()
    {
        // Destroy callbacks may destroy more; keep going until the queue is empty.
        for (int i = 0; i < m_destroyQueue.Count; i++)
            m_destroyQueue[i].RunDestroy();
        m_destroyQueue.Clear();
    }

    /// <summary>The components that receive one kind of frame callback, in update order.</summary>
    private sealed class HookList
    {
        private readonly List<Component> m_items = new();
        private readonly List<Component> m_adding = new();
        private readonly FrameHooks m_bit;
        private bool m_running;
        private int m_dead;

        public HookList(FrameHooks bit) => m_bit = bit;

        public void Add(Component c)
        {
            // A component switched off and on again before the list compacts is still in it.
            if ((c.m_listedIn & m_bit) != 0)
                return;
            c.m_listedIn |= m_bit;
            if (m_running)
                m_adding.Add(c);
            else
                Insert(c);
        }

        private void Insert(Component c)
        {
            int order = c.UpdateOrder;
            long id = c.Object.Id;
            int lo = 0,
                hi = m_items.Count;
            while (lo < hi)
            {
                int mid = (lo + hi) / 2;
                Component m = m_items[mid];
                int mo = m.UpdateOrder;
                if (mo < order || (mo == order && m.Object.Id <= id))
                    lo = mid + 1;
                else
                    hi = mid;
            }
            m_items.Insert(lo, c);
        }

        public void Run(Runtime rt, Action<Component> call, string name)
        {
            MergeAdds();
            m_running = true;
            try
            {
                for (int i = 0; i < m_items.Count; i++)
                {
                    Component c = m_items[i];
                    if (!c.m_isLive || c.IsDestroyed)
                    {
                        m_dead++;
                        continue;
                    }
                    if (!c.m_startCalled)
                        continue;
                    try
                    {
                        call(c);
                    }
                    catch (Exception e)
                    {
                        rt.ReportException(c, name, e);
                    }
                }
            }
            finally
            {
                m_running = false;
                if (m_dead > 0)
                    Compact();
                MergeAdds();
            }
        }

        private void Compact()
        {
            int kept = 0;
            for (int i = 0; i < m_items.Count; i++)
            {
                Component c = m_items[i];
                if (c.m_isLive && !c.IsDestroyed)
                    m_items[kept++] = c;
                else
                    c.m_listedIn &= ~m_bit;
            }
            m_items.RemoveRange(kept, m_items.Count - kept);
            m_dead = 0;
        }

        private void MergeAdds()
        {
            if (m_adding.Count == 0)
                return;
            foreach (Component c in m_adding)
            {
                if (c.m_isLive && !c.IsDestroyed)
                    Insert(c);
                else
                    c.m_listedIn &= ~m_bit;
            }
            m_adding.Clear();
        }
    }
}

/// <summary>How a runtime behaves: strict runs (tests, tools) fail on the first error.</summary>
public sealed class RuntimeOptions
{
    public int Seed { get; init; } = 1;

    /// <summary>When set, an exception in a callback or a content fault stops the run.</summary>
    public bool Strict { get; init; }
}

public sealed class EngineException : Exception
{
    public EngineException(string message, Exception? inner = null)
        : base(message, inner) { }
}

/// <summary>A small typed registry of services that the host or game provides.</summary>
public sealed class Services
{
    private readonly Dictionary<Type, object> m_items = new();

    public void Set<T>(T service)
        where T : class => m_items[typeof(T)] = service;

    public T? Get<T>()
        where T : class => m_items.TryGetValue(typeof(T), out object? o) ? (T)o : null;

    public T Require<T>()
        where T : class => Get<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} service is registered.");
}
