using System.Collections;
using System.Numerics;

namespace Marrowmint.Engine;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. The runtime calls the lifecycle methods;
/// a subclass's override replaces the base's unless it calls <c>base</c>.
/// </summary>
public abstract class Component : EngineObject
{
    private SceneObject? m_object;
    private bool m_enabled = true;
    internal bool m_awakeCalled;
    internal bool m_startCalled;
    internal FrameHooks m_listedIn; // which of the runtime's hook lists hold it
    internal bool m_isLive; // enabled and in an active object: receives frame callbacks

    // Made with the first routine: most components never start one, and a pool makes hundreds.
    private List<Routine>? m_routines;
    private bool m_ranDestroy;

    /// <summary>The object this component is on.</summary>
    public SceneObject Object => m_object ?? throw new InvalidOperationException("Component is not attached.");

    /// <summary>Whether the component wants its callbacks; it gets them only while its object is active too.</summary>
    public bool Enabled
    {
        get => m_enabled;
        set
        {
            if (m_enabled == value)
                return;
            m_enabled = value;
            RefreshEnabledState();
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool IsActiveAndEnabled => m_isLive && !IsDestroyed;

    public string Name => Object.Name;

    public Runtime Runtime => Runtime.Current;

    /// <summary>
    /// Place in the frame's update order: lower runs first; ties go by creation order. Read once,
    /// when the component is registered.
    /// </summary>
    public virtual int UpdateOrder => 0;

    protected override bool OwnerDestroyed => m_object is not null && m_object.IsDestroyed;

    internal void Attach(SceneObject o) => m_object = o;

    // ---- lifecycle, overridden by behaviours ------------------------------------------------

    /// <summary>Once, when the object is first active (for templates: after all fields are set).</summary>
    protected virtual void Awake() { }

    protected virtual void OnEnable() { }

    protected virtual void OnDisable() { }

    /// <summary>Once, at the start of the first frame in which the component is live.</summary>
    protected virtual void Start() { }

    /// <summary>Before physics and triggers, every frame.</summary>
    protected virtual void PhysicsUpdate() { }

    protected virtual void Update() { }

    protected virtual void LateUpdate() { }

    protected virtual void OnDestroy() { }

    protected virtual void OnTriggerEnter(Collider other) { }

    protected virtual void OnTriggerStay(Collider other) { }

    protected virtual void OnTriggerExit(Collider other) { }

    protected virtual void OnCollisionEnter(Collision collision) { }

    protected virtual void OnCollisionExit(Collision collision) { }

    // ---- how the runtime calls the lifecycle (the hooks themselves stay protected) ----------

    internal void CallAwake() => Awake();

    internal void CallOnEnable() => OnEnable();

    internal void CallOnDisable() => OnDisable();

    internal void CallStart() => Start();

    internal void CallPhysicsUpdate() => PhysicsUpdate();

    internal void CallUpdate() => Update();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallOnDestroy() => OnDestroy();

    internal void CallTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void CallTriggerStay(Collider other) => OnTriggerStay(other);

    internal void CallTriggerExit(Collider other) => OnTriggerExit(other);

    internal void CallCollisionEnter(Collision c) => OnCollisionEnter(c);

    internal void CallCollisionExit(Collision c) => OnCollisionExit(c);

    /// <summary>Whether the subclass overrides the per-frame callbacks (so idle components cost nothing).</summary>
    internal FrameHooks Hooks { get; set; }

    // ---- conveniences ------------------------------------------------------------------------

    public T? GetComponent<T>()
        where T : class => Object.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => Object.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class => Object.GetComponentInParent<T>(includeInactive);

    public Vector3 Position
    {
        get => Object.Position;
        set => Object.Position = value;
    }

    // ---- routines ---------------------------------------------------------------------------

    /// <summary>
    /// Starts a routine owned by this component. Its first step runs inside this call. It ends with
    /// the owner's object being deactivated or destroyed, but survives the component being disabled.
    /// Starting one on an inactive object does nothing.
    /// </summary>
    public Routine StartRoutine(IEnumerator steps, string? name = null)
    {
        var routine = new Routine(this, steps, name);
        if (IsDestroyed || !Object.ActiveInHierarchy)
        {
            routine.Finish();
            return routine;
        }
        (m_routines ??= new List<Routine>()).Add(routine);
        Runtime.Current.Routines.Add(routine);
        routine.Advance();
        return routine;
    }

    public void StopRoutine(Routine? routine)
    {
        routine?.Stop();
    }

    /// <summary>Stops the routines started with this name.</summary>
    public void StopRoutine(string name)
    {
        if (m_routines is null)
            return;
        // Backwards, since a stopped routine leaves the list.
        for (int i = m_routines.Count - 1; i >= 0; i--)
            if (i < m_routines.Count && m_routines[i].Name == name)
                m_routines[i].Stop();
    }

    public void StopAllRoutines()
    {
        if (m_routines is null)
            return;
        // A stopped routine leaves the list, and none can start on an object being switched off.
        while (m_routines.Count > 0)
        {
            Routine last = m_routines[^1];
            if (last.IsRunning)
                last.Stop();
            else
                m_routines.RemoveAt(m_routines.Count - 1);
        }
    }

    /// <summary>A routine of this component has ended: it leaves the component's list.</summary>
    internal void RoutineEnded(Routine routine) => m_routines?.Remove(routine);

    // ---- state ------------------------------------------------------------------------------

    internal void RefreshEnabledState()
    {
        bool live = m_enabled && !IsDestroyed && m_object is not null && m_object.ActiveInHierarchy && m_awakeCalled;
        if (live == m_isLive)
            return;
        m_isLive = live;
        Runtime rt = Runtime.Current;
        if (live)
        {
            rt.Register(this);
            rt.Guard(this, nameof(OnEnable), static c => c.CallOnEnable());
        }
        else
        {
            rt.Unregister(this);
            if (m_object is null || !m_object.ActiveInHierarchy || IsDestroyed)
                StopAllRoutines();
            rt.Guard(this, nameof(OnDisable), static c => c.CallOnDisable());
        }
    }

    private protected override void OnMarkedDestroyed()
    {
        // Read as absent at once: a destroyed component leaves its object's list now.
        m_object?.RemoveComponent(this);
    }

    internal override void RunDestroy()
    {
        if (m_ranDestroy)
            return;
        m_ranDestroy = true;
        if (m_isLive)
        {
            m_isLive = false;
            Runtime.Current.Unregister(this);
            Runtime.Current.Guard(this, nameof(OnDisable), static c => c.CallOnDisable());
        }
        StopAllRoutines();
        if (!m_startCalled)
            Runtime.Current.PendingDestroyed();
        if (m_awakeCalled)
            Runtime.Current.Guard(this, nameof(OnDestroy), static c => c.CallOnDestroy());
        m_object?.RemoveComponent(this);
    }

    public override string ToString() => $"{(m_object is null ? "?" : m_object.Path)} ({GetType().Name})";
}

/// <summary>Which frame callbacks a component type overrides.</summary>
[Flags]
internal enum FrameHooks
{
    None = 0,
    Start = 1,
    PhysicsUpdate = 2,
    Update = 4,
    LateUpdate = 8,
}
