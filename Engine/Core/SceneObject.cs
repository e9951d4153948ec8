using System.Numerics;

namespace Marrowmint.Engine;

/// <summary>
/// A node of the scene tree: a name, a transform, components and children. Objects are created
/// active; deactivating one switches off its whole subtree.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> m_components = new();
    private readonly List<SceneObject> m_children = new();
    private SceneObject? m_parent;
    private Vector3 m_localPosition;
    private float m_localRotation;
    private Vector3 m_localEuler;
    private Vector2 m_localScale = Vector2.One;
    private bool m_activeSelf = true;
    private bool m_activeInHierarchy;
    internal bool m_awakened;
    internal Scene? m_scene;
    private long m_poseStamp;
    private static long s_poseCounter;
    private static int s_reparentCount;
    private static int s_layerChanges;
    private int m_layer;

    public SceneObject(string name = "Object", Scene? scene = null)
        : this(name, scene, awaken: true) { }

    /// <summary>
    /// Builds an object; with <paramref name="awaken"/> false its components wait for their
    /// creation callbacks until <see cref="Runtime.AwakenTree"/> (templates set their fields first).
    /// </summary>
    internal SceneObject(string name, Scene? scene, bool awaken)
    {
        Name = name;
        m_awakened = awaken;
        Runtime runtime = Runtime.Current;
        m_scene = scene ?? runtime.ActiveScene;
        m_scene.AddRoot(this);
        m_activeInHierarchy = true;
        Id = runtime.NextObjectId();
    }

    /// <summary>The object's name. Pooled instances keep the name of their template.</summary>
    public string Name { get; set; }

    /// <summary>Unique, increasing id; also the creation order used to break ties in update order.</summary>
    public long Id { get; private set; }

    /// <summary>
    /// Counts the object and everything under it as made now: fresh ids, in the order a build
    /// gives them (each object before its children), so that an instance built ahead and handed
    /// over later takes its place in update order as one built then would.
    /// </summary>
    internal void TakeFreshIds()
    {
        Id = Runtime.Current.NextObjectId();
        foreach (SceneObject child in m_children)
            child.TakeFreshIds();
    }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics layer (0-31).</summary>
    public int Layer
    {
        get => m_layer;
        set
        {
            if (m_layer == value)
                return;
            m_layer = value;
            Interlocked.Increment(ref s_layerChanges);
        }
    }

    /// <summary>Rises whenever any object changes layer (physics keeps its colliders sorted by layer).</summary>
    internal static int LayerChangeCount => s_layerChanges;

    /// <summary>The template this object was made from, or null for objects built in code.</summary>
    public string? TemplateName { get; internal set; }

    public Scene Scene => m_parent?.Scene ?? m_scene!;

    public SceneObject? Parent => m_parent;

    public IReadOnlyList<SceneObject> Children => m_children;

    public IReadOnlyList<Component> Components => m_components;

    internal List<Component> ComponentList => m_components;

    internal List<SceneObject> ChildList => m_children;

    public bool ActiveSelf => m_activeSelf;

    public bool ActiveInHierarchy => m_activeInHierarchy && !IsDestroyed;

    /// <summary>Full path from the root, for log lines.</summary>
    public string Path => m_parent == null ? Name : m_parent.Path + "/" + Name;

    // ---- transform -------------------------------------------------------------------------

    /// <summary>Position relative to the parent. z is kept as sort depth and is not scaled.</summary>
    public Vector3 LocalPosition
    {
        get => m_localPosition;
        set
        {
            // Much of the game sets a place each frame that it already has (a screen canvas on a
            // camera standing still, a follower on a still leader): the pose has not changed, so
            // neither the world transforms below nor the physics shapes on it go stale. Compared
            // bit for bit, so that a -0 written over a 0 is still kept as written.
            if (SameBits(value, m_localPosition))
                return;
            m_localPosition = value;
            Moved();
        }
    }

    /// <summary>Rotation about z in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => m_localRotation;
        set
        {
            if (BitConverter.SingleToInt32Bits(value) == BitConverter.SingleToInt32Bits(m_localRotation))
                return;
            m_localRotation = value;
            m_localEuler.Z = value;
            if (m_turnedInDepth)
                m_depthTurn = DepthTurn(m_localEuler);
            Moved();
        }
    }

    /// <summary>
    /// Rotation about all three axes in degrees, applied about z, then x, then y. Seen flat, a turn
    /// about y squeezes the object sideways by its cosine (180 mirrors it) and a turn about x
    /// squeezes it upright; turned about both, it leans as its outline would. Drawing and colliders
    /// both follow.
    /// </summary>
    public Vector3 LocalEulerAngles
    {
        get => m_localEuler;
        set
        {
            m_localEuler = value;
            m_localRotation = value.Z;
            m_turnedInDepth = value.X % 360f != 0 || value.Y % 360f != 0;
            m_depthTurn = m_turnedInDepth ? DepthTurn(value) : Matrix3x2.Identity;
            Moved();
        }
    }

    /// <summary>The same turn as <see cref="LocalEulerAngles"/>, as a quaternion.</summary>
    public Quaternion LocalQuaternion
    {
        get
        {
            const float ToRadians = MathF.PI / 180f;
            Vector3 e = m_localEuler * ToRadians;
            return Quaternion.CreateFromYawPitchRoll(e.Y, e.X, e.Z);
        }
        set => LocalEulerAngles = EulerOf(value);
    }

    /// <summary>Spins the object about an axis of its own by <paramref name="degrees"/>.</summary>
    public void Rotate(Vector3 axis, float degrees)
    {
        Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
        LocalQuaternion = Quaternion.Normalize(Quaternion.Concatenate(turn, LocalQuaternion));
    }

    /// <summary>
    /// The object's turn in the world: its own turn followed by each ancestor's. Setting it
    /// keeps the parent where it is and gives this object the local turn that yields it.
    /// </summary>
    public Quaternion WorldQuaternion
    {
        get => m_parent == null ? LocalQuaternion : Quaternion.Concatenate(LocalQuaternion, m_parent.WorldQuaternion);
        set => LocalQuaternion = m_parent == null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(m_parent.WorldQuaternion));
    }

    /// <summary>
    /// Turns the object about the world's x, y and z axes by <paramref name="degrees"/>, about z
    /// first, then x, then y, as <see cref="LocalEulerAngles"/> orders them. Whatever its parents'
    /// turns, a spin about the world's z turns the object on screen.
    /// </summary>
    public void RotateInWorld(Vector3 degrees)
    {
        if (degrees.X == 0 && degrees.Y == 0 && LiesFlat)
        {
            // Flat all the way up, the world's z is the object's own: add to its angle exactly.
            LocalRotation += degrees.Z;
            return;
        }
        const float ToRadians = MathF.PI / 180f;
        Quaternion turn = Quaternion.CreateFromYawPitchRoll(degrees.Y * ToRadians, degrees.X * ToRadians, degrees.Z * ToRadians);
        WorldQuaternion = Quaternion.Normalize(Quaternion.Concatenate(WorldQuaternion, turn));
    }

    /// <summary>Neither the object nor any ancestor is turned about x or y.</summary>
    private bool LiesFlat
    {
        get
        {
            for (SceneObject? o = this; o is not null; o = o.m_parent)
                if (o.m_turnedInDepth)
                    return false;
            return true;
        }
    }

    /// <summary>Whether the object is turned about x or y, so that it no longer lies flat.</summary>
    internal bool TurnedInDepth => m_turnedInDepth;

    private bool m_turnedInDepth;
    private Matrix3x2 m_depthTurn = Matrix3x2.Identity;

    /// <summary>The turn as seen from the front: the upper-left of its 3D rotation, with exact quarter turns.</summary>
    private static Matrix3x2 DepthTurn(Vector3 e)
    {
        (float sx, float cx) = SinCosDegrees(e.X);
        (float sy, float cy) = SinCosDegrees(e.Y);
        (float sz, float cz) = SinCosDegrees(e.Z);
        return new Matrix3x2(cz * cy + sz * sx * sy, sz * cx, -sz * cy + cz * sx * sy, cz * cx, 0, 0);
    }

    /// <summary>Angles that give a rotation, in the order <see cref="LocalEulerAngles"/> applies them, in [0, 360).</summary>
    private static Vector3 EulerOf(Quaternion q)
    {
        Matrix4x4 m = Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(q));
        const float ToDegrees = 180f / MathF.PI;
        float x,
            y,
            z;
        if (MathF.Abs(m.M32) < 0.99999f)
        {
            x = MathF.Asin(-m.M32);
            y = MathF.Atan2(m.M31, m.M33);
            z = MathF.Atan2(m.M12, m.M22);
        }
        else
        {
            // Turned a quarter about x, y and z spin the same way; put it all in y.
            x = m.M32 < 0 ? MathF.PI / 2 : -MathF.PI / 2;
            y = MathF.Atan2(-m.M13, m.M11);
            z = 0;
        }
        return new Vector3(Wrap(x * ToDegrees), Wrap(y * ToDegrees), Wrap(z * ToDegrees));
    }

    private static float Wrap(float degrees)
    {
        float d = MathF.Round(degrees, 4) % 360f;
        return d < 0 ? d + 360f : d;
    }

    /// <summary>Exact at the quarter turns, so that a turn of 180 mirrors without a sliver of rounding.</summary>
    private static (float Sin, float Cos) SinCosDegrees(float degrees)
    {
        float d = degrees % 360f;
        if (d < 0)
            d += 360f;
        return d switch
        {
            0f => (0f, 1f),
            90f => (1f, 0f),
            180f => (0f, -1f),
            270f => (-1f, 0f),
            _ => (MathF.Sin(d * MathF.PI / 180f), MathF.Cos(d * MathF.PI / 180f)),
        };
    }

    public Vector2 LocalScale
    {
        get => m_localScale;
        set
        {
            if (
                BitConverter.SingleToInt32Bits(value.X) == BitConverter.SingleToInt32Bits(m_localScale.X)
                && BitConverter.SingleToInt32Bits(value.Y) == BitConverter.SingleToInt32Bits(m_localScale.Y)
            )
                return;
            m_localScale = value;
            Moved();
        }
    }

    /// <summary>Rises whenever any object changes parent (physics looks up which body a collider rides on).</summary>
    internal static int ReparentCount => s_reparentCount;

    /// <summary>
    /// Rises whenever this object's or an ancestor's pose or parent changes, so that caches of
    /// world shapes (physics) can tell cheaply whether they are stale.
    /// </summary>
    internal long WorldPoseStamp
    {
        get
        {
            long stamp = m_poseStamp;
            for (SceneObject? p = m_parent; p is not null; p = p.m_parent)
                if (p.m_poseStamp > stamp)
                    stamp = p.m_poseStamp;
            return stamp;
        }
    }

    /// <summary>
    /// The world transform and depth as last worked out, and whether a pose or parent has changed
    /// at or above this object since. A stale object's descendants are all stale too, so marking
    /// stops at the first one already marked, and a read refreshes only the stale part of the chain.
    /// </summary>
    private Matrix3x2 m_world;
    private float m_worldDepth;
    private bool m_worldStale = true;

    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private void Moved()
    {
        m_poseStamp = Interlocked.Increment(ref s_poseCounter);
        MarkWorldStale();
    }

    private void MarkWorldStale()
    {
        if (m_worldStale)
            return;
        m_worldStale = true;
        for (int i = 0; i < m_children.Count; i++)
            m_children[i].MarkWorldStale();
    }

    private void RefreshWorld()
    {
        if (m_parent == null)
        {
            m_world = LocalMatrix;
            m_worldDepth = m_localPosition.Z;
        }
        else
        {
            m_world = LocalMatrix * m_parent.WorldMatrix;
            m_worldDepth = m_localPosition.Z + m_parent.m_worldDepth;
        }
        m_worldStale = false;
    }

    /// <summary>The 2D transform from this object's space into its parent's.</summary>
    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(m_localScale)
        * (m_turnedInDepth ? m_depthTurn : Matrix3x2.CreateRotation(m_localRotation * MathF.PI / 180f))
        * Matrix3x2.CreateTranslation(m_localPosition.X, m_localPosition.Y);

    /// <summary>The 2D transform from this object's space into world space.</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            if (m_worldStale)
                RefreshWorld();
            return m_world;
        }
    }

    /// <summary>World position; z is the sum of the local depths.</summary>
    public Vector3 Position
    {
        get
        {
            if (m_parent == null)
                return m_localPosition;
            Vector2 p = Vector2.Transform(new Vector2(m_localPosition.X, m_localPosition.Y), m_parent.WorldMatrix);
            return new Vector3(p, m_localPosition.Z + m_parent.m_worldDepth);
        }
        set
        {
            if (m_parent == null)
            {
                LocalPosition = value;
                return;
            }
            Matrix3x2.Invert(m_parent.WorldMatrix, out Matrix3x2 inv);
            Vector2 p = Vector2.Transform(new Vector2(value.X, value.Y), inv);
            LocalPosition = new Vector3(p, value.Z - m_parent.Position.Z);
        }
    }

    /// <summary>World position in the plane.</summary>
    public Vector2 Position2
    {
        get
        {
            Vector3 p = Position;
            return new Vector2(p.X, p.Y);
        }
        set => Position = new Vector3(value, Position.Z);
    }

    /// <summary>World rotation about z in degrees.</summary>
    public float Rotation
    {
        get => m_parent == null ? m_localRotation : m_localRotation + m_parent.Rotation;
        set => LocalRotation = m_parent == null ? value : value - m_parent.Rotation;
    }

    /// <summary>World scale (product of local scales; rotation is ignored, as for sprites).</summary>
    public Vector2 LossyScale => m_parent == null ? m_localScale : m_localScale * m_parent.LossyScale;

    /// <summary>Moves the object by a world-space offset.</summary>
    public void Translate(Vector2 worldDelta) => Position2 += worldDelta;

    /// <summary>Moves the object by an offset in its own space (rotated and scaled as the object is).</summary>
    public void TranslateLocal(Vector2 ownDelta)
    {
        Vector2 dir = Vector2.TransformNormal(ownDelta, Matrix3x2.CreateRotation(Rotation * MathF.PI / 180f));
        Position2 += dir;
    }

    /// <summary>Turns the object by <paramref name="degrees"/> about a world point.</summary>
    public void RotateAround(Vector2 pivot, float degrees)
    {
        Vector2 offset = Position2 - pivot;
        Vector2 turned = Vector2.Transform(offset, Matrix3x2.CreateRotation(degrees * MathF.PI / 180f));
        Position2 = pivot + turned;
        LocalRotation += degrees;
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        Matrix3x2.Invert(WorldMatrix, out Matrix3x2 inv);
        return Vector2.Transform(world, inv);
    }

    // ---- hierarchy -------------------------------------------------------------------------

    /// <summary>Re-parents the object. With <paramref name="keepWorld"/> the world pose is kept.</summary>
    public void SetParent(SceneObject? parent, bool keepWorld = true)
    {
        // A destroyed parent counts as none, as everywhere else.
        if (parent is not null && parent.IsDestroyed)
            parent = null;
        if (IsDestroyed || ReferenceEquals(parent, m_parent))
            return;
        for (SceneObject? p = parent; p is not null; p = p.m_parent)
            if (ReferenceEquals(p, this))
                throw new InvalidOperationException($"{Path}: cannot be parented under its own child.");
        Vector3 worldPos = Position;
        float worldRot = Rotation;
        Vector2 worldScale = LossyScale;
        if (m_parent is not null)
            m_parent.m_children.Remove(this);
        else
            m_scene?.RemoveRoot(this);
        m_parent = parent;
        Moved();
        Interlocked.Increment(ref s_reparentCount);
        if (parent is not null)
        {
            parent.m_children.Add(this);
            m_scene = parent.Scene;
        }
        else
        {
            m_scene ??= Runtime.Current.ActiveScene;
            m_scene.AddRoot(this);
        }
        if (keepWorld)
        {
            Position = worldPos;
            Rotation = worldRot;
            Vector2 ps = parent?.LossyScale ?? Vector2.One;
            LocalScale = new Vector2(ps.X == 0 ? 0 : worldScale.X / ps.X, ps.Y == 0 ? 0 : worldScale.Y / ps.Y);
        }
        UpdateActiveInHierarchy();
    }

    /// <summary>Index among the parent's children (or the scene's roots).</summary>
    public int SiblingIndex
    {
        get => m_parent is not null ? m_parent.m_children.IndexOf(this) : Scene.IndexOfRoot(this);
        set
        {
            List<SceneObject> list = m_parent is not null ? m_parent.m_children : Scene.RootList;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>Direct child by name, or a path of names separated by '/'.</summary>
    public SceneObject? Find(string path)
    {
        SceneObject? current = this;
        ReadOnlySpan<char> rest = path;
        while (true)
        {
            int slash = rest.IndexOf('/');
            ReadOnlySpan<char> part = slash < 0 ? rest : rest[..slash];
            SceneObject? next = null;
            foreach (SceneObject c in current.m_children)
                if (!c.IsDestroyed && part.SequenceEqual(c.Name))
                {
                    next = c;
                    break;
                }
            if (next is null)
                return null;
            current = next;
            if (slash < 0)
                return current;
            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>First descendant with the name, depth-first in child order.</summary>
    public SceneObject? FindDeep(string name)
    {
        foreach (SceneObject c in m_children)
        {
            if (c.IsDestroyed)
                continue;
            if (c.Name == name)
                return c;
            SceneObject? found = c.FindDeep(name);
            if (found is not null)
                return found;
        }
        return null;
    }

    // ---- activity --------------------------------------------------------------------------

    /// <summary>Switches the object's own active flag; the subtree follows.</summary>
    public void SetActive(bool active)
    {
        if (IsDestroyed || m_activeSelf == active)
            return;
        m_activeSelf = active;
        UpdateActiveInHierarchy();
    }

    internal void UpdateActiveInHierarchy()
    {
        bool now = m_activeSelf && (m_parent is null || m_parent.m_activeInHierarchy);
        bool mayWake = Runtime.Current.SuspendAwake == 0;
        if (now == m_activeInHierarchy)
        {
            if (now && !m_awakened && mayWake)
                Runtime.Current.AwakenTree(this);
            return;
        }
        m_activeInHierarchy = now;
        if (now)
        {
            if (!m_awakened)
            {
                if (mayWake)
                    Runtime.Current.AwakenTree(this);
            }
            else
                RefreshSubtree(wake: mayWake);
        }
        else
            RefreshSubtree();
    }

    /// <summary>With <paramref name="wake"/>, components added while the object was off wake now, fields set.</summary>
    private void RefreshSubtree(bool wake = false)
    {
        using (var components = new Snapshot<Component>(m_components))
            for (int i = 0; i < components.Count; i++)
                if (wake)
                    Runtime.Current.AwakenComponent(components[i]);
                else
                    components[i].RefreshEnabledState();
        using var children = new Snapshot<SceneObject>(m_children);
        for (int i = 0; i < children.Count; i++)
            children[i].UpdateActiveInHierarchy();
    }

    // ---- components ------------------------------------------------------------------------

    /// <summary>Adds a component. Its creation callback runs now when the object is active.</summary>
    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component) => AddComponent(component, awaken: true);

    internal Component AddComponent(Component component, bool awaken)
    {
        component.Attach(this);
        m_components.Add(component);
        if (awaken && m_awakened && m_activeInHierarchy)
            Runtime.Current.AwakenComponent(component);
        return component;
    }

    internal void RemoveComponent(Component c) => m_components.Remove(c);

    /// <summary>First component of the type on this object (destroyed ones are skipped).</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (Component c in m_components)
            if (!c.IsDestroyed && c is T t)
                return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        foreach (Component c in m_components)
            if (!c.IsDestroyed && c is T t)
                list.Add(t);
        return list;
    }

    /// <summary>First component whose class is named <paramref name="typeName"/> (by-name wiring in content).</summary>
    public Component? GetComponent(string typeName)
    {
        foreach (Component c in m_components)
            if (!c.IsDestroyed && c.GetType().Name == typeName)
                return c;
        return null;
    }

    /// <summary>
    /// Calls the method named <paramref name="method"/> on every component of this object that has
    /// one; with <see cref="MessageReceiver.Required"/>, finding none is a fault. Returns how many received it.
    /// </summary>
    public int SendMessage(string method, MessageReceiver receiver = MessageReceiver.Optional) =>
        Messages.Send(this, method, null, false, receiver == MessageReceiver.Required);

    /// <summary>As <see cref="SendMessage(string, MessageReceiver)"/>, passing <paramref name="argument"/> to methods that take one.</summary>
    public int SendMessage(string method, object? argument, MessageReceiver receiver = MessageReceiver.Optional) =>
        Messages.Send(this, method, argument, true, receiver == MessageReceiver.Required);

    /// <summary>
    /// First component of the type on this object or below it, depth-first in child order.
    /// Inactive objects are searched only when <paramref name="includeInactive"/> is set.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        T? own = GetComponent<T>();
        if (own is not null)
            return own;
        foreach (SceneObject child in m_children)
        {
            if (child.IsDestroyed)
                continue;
            T? found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>All components of the type in this subtree, depth-first in child order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    internal void CollectInChildren<T>(List<T> into, bool includeInactive)
        where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy))
            return;
        for (int i = 0; i < m_components.Count; i++)
            if (m_components[i] is T t && !m_components[i].IsDestroyed)
                into.Add(t);
        for (int i = 0; i < m_children.Count; i++)
            m_children[i].CollectInChildren(into, includeInactive);
    }

    /// <summary>First component of the type on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class
    {
        for (SceneObject? o = this; o is not null; o = o.m_parent)
        {
            if (!includeInactive && !o.ActiveInHierarchy)
                continue;
            T? found = o.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    public List<T> GetComponentsInParent<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        for (SceneObject? o = this; o is not null; o = o.m_parent)
            if (includeInactive || o.ActiveInHierarchy)
                list.AddRange(o.GetComponents<T>());
        return list;
    }

    /// <summary>
    /// Makes a deep copy of this live tree under <paramref name="parent"/> (or as a root of the
    /// active scene) with the same names; the copies wake after all their fields are copied.
    /// </summary>
    public SceneObject Clone(SceneObject? parent = null) => ObjectCloner.Clone(this, parent, null);

    // ---- lifetime --------------------------------------------------------------------------

    private bool m_ranDestroy;

    private protected override void OnMarkedDestroyed()
    {
        // Leave the tree at once: a destroyed child must not show up in its parent's children.
        if (m_parent is not null)
            m_parent.m_children.Remove(this);
        else
            m_scene?.RemoveRoot(this);
        for (int i = 0; i < m_children.Count; i++)
            m_children[i].MarkAncestorDestroyed();
    }

    /// <summary>
    /// Set on the whole subtree the moment an ancestor is destroyed, so that asking whether an
    /// object or a component is gone never walks up the tree (it is asked for every drawn thing,
    /// every frame). A destroyed object's children stay under it and cannot be moved out.
    /// </summary>
    private bool m_ancestorDestroyed;

    private void MarkAncestorDestroyed()
    {
        if (m_ancestorDestroyed)
            return;
        m_ancestorDestroyed = true;
        for (int i = 0; i < m_children.Count; i++)
            m_children[i].MarkAncestorDestroyed();
    }

    internal override void RunDestroy()
    {
        if (m_ranDestroy)
            return;
        m_ranDestroy = true;
        // Children go first, so that a parent's destroy callback sees them gone.
        foreach (SceneObject child in m_children.ToArray())
            child.RunDestroy();
        bool wasActive = m_activeInHierarchy;
        m_activeInHierarchy = false;
        foreach (Component c in m_components.ToArray())
        {
            if (wasActive)
                c.RefreshEnabledState();
            c.RunDestroy();
        }
        m_children.Clear();
    }

    /// <summary>A child of a destroyed object is destroyed too.</summary>
    protected override bool OwnerDestroyed => m_ancestorDestroyed;

    public override string ToString() => Path;
}
