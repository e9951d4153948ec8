using System.Numerics;

namespace Marrowmint.Engine;

/// <summary>
/// A 2D shape on a scene object that takes part in ray casts, trigger contacts and collisions.
/// Shapes follow the object's position, rotation and (also negative) scale; its layer is the
/// object's <see cref="SceneObject.Layer"/>. Every change is seen by the next query.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports contacts but never blocks.</summary>
    public bool isTrigger;

    /// <summary>Centre of the shape in the object's space.</summary>
    public Vector2 offset;

    /// <summary>Sliding friction against other solids (combined as the geometric mean).</summary>
    public float friction = 0.4f;

    /// <summary>How much of the approach speed a bounce gives back (the larger of the two is used).</summary>
    public float bounciness;

    internal int m_id;
    internal bool m_registered;
    internal Vector2[] m_world = new Vector2[4];
    internal int m_count;
    internal bool m_clockwise;
    internal Vector2 m_center;
    internal float m_radius;
    internal Vector2 m_min,
        m_max;
    internal bool m_axisAligned;

    /// <summary>The object, kept so that queries can test the layer of hundreds of colliders cheaply.</summary>
    internal SceneObject m_owner = null!;
    private long m_stamp = -1;
    private Rigidbody? m_body;
    private int m_bodyVersion = -1;

    /// <summary>The physics layer: the object's layer.</summary>
    public int Layer => Object.Layer;

    /// <summary>Whether queries and contacts see this collider now.</summary>
    public bool IsLive => m_registered && !IsDestroyed;

    /// <summary>The body this collider moves with, if any (on this object or a parent).</summary>
    public Rigidbody? AttachedBody
    {
        get
        {
            Refresh();
            return m_body;
        }
    }

    /// <summary>The world-space box around the shape.</summary>
    public (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            Refresh();
            return (m_min, m_max);
        }
    }

    /// <summary>Whether a world point lies inside or on the shape.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        Refresh();
        return Narrow.Contains(View, point);
    }

    internal abstract ShapeKind Kind { get; }

    internal ShapeView View => new(Kind, m_world.AsSpan(0, m_count), m_clockwise, m_center, m_radius);

    internal Rigidbody? Body => m_body;

    /// <summary>A copy made by cloning brings its source's bookkeeping along; it starts afresh.</summary>
    protected override void Awake()
    {
        m_id = 0;
        m_registered = false;
        m_stamp = -1;
        m_bodyVersion = -1;
        m_body = null;
        m_owner = Object;
    }

    protected override void OnEnable()
    {
        m_owner = Object;
        PhysicsWorld.Current.Add(this);
    }

    protected override void OnDisable() => PhysicsWorld.Current.Remove(this);

    /// <summary>Rebuilds the world shape when the object, an ancestor or a shape field changed.</summary>
    internal void Refresh() => Refresh(PhysicsWorld.Current);

    internal void Refresh(PhysicsWorld physics)
    {
        SceneObject o = Object;
        long stamp = o.WorldPoseStamp;
        int bodyVersion = physics.BodyVersion + SceneObject.ReparentCount;
        if (m_bodyVersion != bodyVersion)
        {
            m_body = o.GetComponentInParent<Rigidbody>(includeInactive: true);
            m_bodyVersion = bodyVersion;
        }
        if (stamp == m_stamp && !ShapeChanged())
            return;
        m_stamp = stamp;
        Matrix3x2 world = WorldMatrixOf(o);
        Build(world);
        if (Kind == ShapeKind.Circle)
        {
            m_min = m_center - new Vector2(m_radius);
            m_max = m_center + new Vector2(m_radius);
            return;
        }
        Vector2 min = m_world[0],
            max = m_world[0];
        for (int i = 1; i < m_count; i++)
        {
            min = Vector2.Min(min, m_world[i]);
            max = Vector2.Max(max, m_world[i]);
        }
        m_min = min;
        m_max = max;
        // Boxes are built counter-clockwise; a mirroring transform turns them round.
        m_clockwise = Kind == ShapeKind.Polygon && world.GetDeterminant() < 0;
        // Unturned (or quarter-turned) boxes fill their bounds exactly, which spares the exact test.
        m_axisAligned =
            Kind == ShapeKind.Polygon
            && (
                MathF.Abs(world.M12) < 1e-6f && MathF.Abs(world.M21) < 1e-6f || MathF.Abs(world.M11) < 1e-6f && MathF.Abs(world.M22) < 1e-6f
            );
    }

    private static Matrix3x2 WorldMatrixOf(SceneObject o)
    {
        if (o.Parent is not null || o.LocalRotation != 0 || o.TurnedInDepth)
            return o.WorldMatrix;
        // The common case, a parentless unturned object, without the trigonometry.
        Vector2 s = o.LocalScale;
        Vector3 p = o.LocalPosition;
        return new Matrix3x2(s.X, 0, 0, s.Y, p.X, p.Y);
    }

    /// <summary>Whether a shape field differs from what the last build used (and remembers it).</summary>
    private protected abstract bool ShapeChanged();

    /// <summary>Writes the world shape for the object's world transform.</summary>
    private protected abstract void Build(Matrix3x2 world);

    private protected void EnsureCapacity(int count)
    {
        if (m_world.Length < count)
            m_world = new Vector2[count];
        m_count = count;
    }
}
