using System.Numerics;

namespace Marrowmint.Engine;

/// <summary>
/// The colliders and bodies of the running engine, stepped once a frame in the physics phase:
/// bodies move, solids push dynamic bodies out, then contacts are compared with the last step's and
/// enter, stay and exit are raised. Created with the first collider or query of a runtime.
/// </summary>
internal sealed class PhysicsWorld : IFrameSystem
{
    private const float Slop = 0.005f;
    private const float Correction = 0.8f;
    private const int SolverPasses = 4;
    private const int StepsToSleep = 30;
    private const float SleepSpeed = 0.02f;
    private const int PooledContacts = 1024;
    private const int JointPasses = 8;

    private static readonly RuntimeLocal<PhysicsWorld?> s_current = new();

    private readonly Runtime m_runtime;
    private readonly List<Collider> m_colliders = new(512);
    private readonly List<Rigidbody> m_bodies = new(16);
    private readonly List<Joint> m_joints = new();
    private readonly Dictionary<long, Contact> m_contacts = new(1024);
    private readonly List<Contact> m_contactList = new(1024);
    private readonly Stack<Contact> m_freeContacts = new(PooledContacts);
    private readonly List<Pair> m_pairs = new(1024);
    private readonly List<Contact> m_exiting = new(256);
    private readonly HashSet<long> m_ignored = new();
    private Entry[] m_entries = new Entry[512];
    private readonly List<Collider>[] m_buckets = CreateBuckets();
    private int m_membership;
    private int m_bucketMembership = -1;
    private int m_bucketLayerChanges = -1;
    private bool m_sweepX = true;
    private int m_nextId;
    private long m_step;

    private PhysicsWorld(Runtime runtime)
    {
        m_runtime = runtime;
        runtime.AddSystem(FramePhase.Physics, this);
        // Contact records are reused; a stock made up front keeps a busy scene from allocating
        // whenever it reaches a new peak of touching pairs.
        for (int i = 0; i < PooledContacts; i++)
            m_freeContacts.Push(new Contact());
    }

    public static PhysicsWorld Current
    {
        get
        {
            ref PhysicsWorld? world = ref s_current.Ref;
            return world ??= new PhysicsWorld(Runtime.Current);
        }
    }

    public Vector2 Gravity { get; set; } = new(0, -9.81f);

    public bool QueriesHitTriggers { get; set; } = true;

    public bool QueriesStartInColliders { get; set; } = true;

    /// <summary>Rises when a body appears or goes, so colliders look their body up again.</summary>
    public int BodyVersion { get; private set; }

    public List<Collider> Colliders => m_colliders;

    /// <summary>The colliders of one layer (0-31), current as of this call.</summary>
    public List<Collider> OnLayer(int layer)
    {
        int layerChanges = SceneObject.LayerChangeCount;
        if (m_bucketMembership != m_membership || m_bucketLayerChanges != layerChanges)
        {
            foreach (List<Collider> bucket in m_buckets)
                bucket.Clear();
            foreach (Collider c in m_colliders)
                m_buckets[c.m_owner.Layer & 31].Add(c);
            m_bucketMembership = m_membership;
            m_bucketLayerChanges = layerChanges;
        }
        return m_buckets[layer];
    }

    // ---- membership -------------------------------------------------------------------------

    public void Add(Collider c)
    {
        if (c.m_registered)
            return;
        if (c.m_id == 0)
            c.m_id = ++m_nextId;
        c.m_registered = true;
        m_colliders.Add(c);
        m_membership++;
    }

    /// <summary>Takes a collider out at once, raising exit for each contact it had.</summary>
    public void Remove(Collider c)
    {
        if (!c.m_registered)
            return;
        c.m_registered = false;
        m_colliders.Remove(c);
        m_membership++;
        for (int i = m_contactList.Count - 1; i >= 0; i = Math.Min(i - 1, m_contactList.Count - 1))
        {
            Contact k = m_contactList[i];
            if (!ReferenceEquals(k.A, c) && !ReferenceEquals(k.B, c))
                continue;
            Drop(k);
            Exit(k);
            Recycle(k);
        }
    }

    public void Add(Rigidbody b)
    {
        if (b.m_registered)
            return;
        b.m_registered = true;
        m_bodies.Add(b);
        BodyVersion++;
    }

    public void Add(Joint j)
    {
        if (!m_joints.Contains(j))
            m_joints.Add(j);
    }

    public void Remove(Joint j) => m_joints.Remove(j);

    public void Remove(Rigidbody b)
    {
        if (!b.m_registered)
            return;
        b.m_registered = false;
        m_bodies.Remove(b);
        BodyVersion++;
    }

    public void Ignore(Collider a, Collider b, bool ignore)
    {
        EnsureId(a);
        EnsureId(b);
        long key = Key(a, b);
        if (ignore)
        {
            m_ignored.Add(key);
            // An ignored pair stops touching now.
            if (m_contacts.TryGetValue(key, out Contact? k))
            {
                Drop(k);
                Exit(k);
                Recycle(k);
            }
        }
        else
            m_ignored.Remove(key);
    }

    public bool IsIgnored(Collider a, Collider b) => a.m_id != 0 && b.m_id != 0 && m_ignored.Contains(Key(a, b));

    private void EnsureId(Collider c)
    {
        if (c.m_id == 0)
            c.m_id = ++m_nextId;
    }

    private static List<Collider>[] CreateBuckets()
    {
        var buckets = new List<Collider>[32];
        for (int i = 0; i < buckets.Length; i++)
            buckets[i] = new List<Collider>();
        return buckets;
    }

    private static long Key(Collider a, Collider b)
    {
        int lo = Math.Min(a.m_id, b.m_id),
            hi = Math.Max(a.m_id, b.m_id);
        return ((long)lo << 32) | (uint)hi;
    }

    // ---- the step ---------------------------------------------------------------------------

    public void Step(Runtime runtime, FramePhase phase)
    {
        m_step++;
        float dt = runtime.Time.DeltaTime;
        MoveBodies(dt);
        RefreshAndSort();
        if (dt > 0 && Solve())
            RefreshAndSort();
        FindPairs();
        Dispatch();
    }

    private void MoveBodies(float dt)
    {
        for (int i = 0; i < m_bodies.Count; i++)
        {
            Rigidbody b = m_bodies[i];
            b.m_stepping = false;
            if (b.m_pendingPosition is Vector2 p)
                b.Object.Position2 = p;
            if (b.m_pendingRotation is float a)
                b.Object.Rotation = a;
            b.m_pendingPosition = null;
            b.m_pendingRotation = null;
            if (b.IsDestroyed || b.bodyType == BodyKind.Static)
            {
                b.m_moveTarget = null;
                b.m_rotateTarget = null;
                continue;
            }
            if (b.bodyType == BodyKind.Dynamic)
            {
                if (b.m_sleeping)
                {
                    if (b.velocity == Vector2.Zero && b.angularVelocity == 0 && b.m_moveTarget is null && b.m_rotateTarget is null)
                        continue;
                    b.WakeUp();
                }
                float inv = b.InverseMass;
                b.velocity += (Gravity * b.gravityScale + b.m_force * inv) * dt;
                b.velocity *= 1f / (1f + dt * b.linearDrag);
                if (b.freezeRotation)
                    b.angularVelocity = 0;
                else
                {
                    if (b.m_torque != 0)
                        b.angularVelocity += b.m_torque / b.Inertia() * dt * (180f / MathF.PI);
                    b.angularVelocity *= 1f / (1f + dt * b.angularDrag);
                }
            }
            b.m_stepping = true;
        }
        // Joints correct the new velocities before anything moves, so bodies keep to them.
        if (dt > 0)
            for (int pass = 0; pass < JointPasses; pass++)
            for (int i = 0; i < m_joints.Count; i++)
                if (!m_joints[i].IsDestroyed)
                    m_joints[i].Solve();
        for (int i = 0; i < m_bodies.Count; i++)
        {
            Rigidbody b = m_bodies[i];
            if (!b.m_stepping)
                continue;
            SceneObject o = b.Object;
            b.m_force = Vector2.Zero;
            b.m_torque = 0;
            Vector2 from = o.Position2;
            Vector2 pos = b.m_moveTarget ?? from + b.velocity * dt;
            if (b.m_moveTarget is not null || b.velocity != Vector2.Zero)
                o.Position2 = pos;
            // What a kinematic body hands on to what it pushes, however it was moved.
            b.m_stepVelocity = dt > 0 ? (pos - from) / dt : Vector2.Zero;
            if (b.m_rotateTarget is float r)
                o.Rotation = r;
            else if (b.angularVelocity != 0)
                o.Rotation += b.angularVelocity * dt;
            b.m_moveTarget = null;
            b.m_rotateTarget = null;
        }
        for (int pass = 0; pass < JointPasses; pass++)
        for (int i = 0; i < m_joints.Count; i++)
            if (!m_joints[i].IsDestroyed)
                m_joints[i].Project();
    }

    /// <summary>
    /// Brings every world shape up to date and orders colliders along the axis on which they are
    /// more spread out, so that the sweep compares few pairs.
    /// </summary>
    private void RefreshAndSort()
    {
        List<Collider> list = m_colliders;
        float minX = float.MaxValue,
            maxX = float.MinValue,
            minY = float.MaxValue,
            maxY = float.MinValue;
        for (int i = 0; i < list.Count; i++)
        {
            Collider c = list[i];
            c.Refresh(this);
            Vector2 mid = (c.m_min + c.m_max) * 0.5f;
            minX = MathF.Min(minX, mid.X);
            maxX = MathF.Max(maxX, mid.X);
            minY = MathF.Min(minY, mid.Y);
            maxY = MathF.Max(maxY, mid.Y);
        }
        // Switch axes only on a clear difference, so the order does not flap.
        if (m_sweepX && maxY - minY > 1.5f * (maxX - minX))
            m_sweepX = false;
        else if (!m_sweepX && maxX - minX > 1.5f * (maxY - minY))
            m_sweepX = true;
        bool byX = m_sweepX;
        // Insertion sort: the order barely changes between steps.
        for (int i = 1; i < list.Count; i++)
        {
            Collider c = list[i];
            float key = byX ? c.m_min.X : c.m_min.Y;
            int j = i - 1;
            while (j >= 0 && (byX ? list[j].m_min.X : list[j].m_min.Y) > key)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = c;
        }
    }

    /// <summary>A solid on a dynamic body that is switched on (a switched-off body is left where it is).</summary>
    private static bool IsDynamicSolid(Collider c) => !c.isTrigger && c.Body is { } b && b.bodyType == BodyKind.Dynamic && b.m_registered;

    /// <summary>
    /// Pushes dynamic bodies out of solids and takes the approach speed out of their velocity.
    /// Returns whether anything was moved.
    /// </summary>
    private bool Solve()
    {
        bool moved = false;
        List<Collider> list = m_colliders;
        for (int pass = 0; pass < SolverPasses; pass++)
        {
            for (int i = 0; i < list.Count; i++)
            {
                Collider c = list[i];
                if (!IsDynamicSolid(c) || c.IsDestroyed)
                    continue;
                Rigidbody body = c.Body!;
                if (body.m_sleeping && (pass > 0 || !Pressed(c, body)))
                    continue;
                c.Refresh(this);
                for (int j = 0; j < list.Count; j++)
                {
                    Collider o = list[j];
                    if (o.isTrigger || ReferenceEquals(o.Body, body) || o.IsDestroyed)
                        continue;
                    if (o.Body is { bodyType: BodyKind.Dynamic })
                        o.Refresh(this); // it may have been pushed earlier in this pass
                    if (!BoundsTouch(c, o) || IsIgnored(c, o))
                        continue;
                    if (!Narrow.Overlap(o.View, c.View, out Vector2 n, out float depth, out _))
                        continue;
                    moved |= Resolve(body, c, o, n, depth);
                    c.Refresh(this);
                }
            }
        }
        for (int i = 0; i < m_bodies.Count; i++)
        {
            Rigidbody b = m_bodies[i];
            if (b.bodyType != BodyKind.Dynamic || b.m_sleeping)
                continue;
            if (b.velocity.Length() < SleepSpeed && MathF.Abs(b.angularVelocity) < 1f)
            {
                if (++b.m_slowSteps >= StepsToSleep)
                    b.Sleep();
            }
            else
                b.m_slowSteps = 0;
        }
        return moved;
    }

    /// <summary>Whether something pushes into a sleeping body's collider (so that it must wake).</summary>
    private bool Pressed(Collider c, Rigidbody body)
    {
        c.Refresh(this);
        List<Collider> list = m_colliders;
        for (int j = 0; j < list.Count; j++)
        {
            Collider o = list[j];
            if (o.isTrigger || ReferenceEquals(o.Body, body) || o.IsDestroyed || !BoundsTouch(c, o))
                continue;
            if (Narrow.Overlap(o.View, c.View, out _, out float depth, out _) && depth > 2 * Slop && !IsIgnored(c, o))
            {
                body.WakeUp();
                return true;
            }
        }
        return false;
    }

    /// <summary>One contact: <paramref name="n"/> points from the other collider towards the body's.</summary>
    private static bool Resolve(Rigidbody body, Collider c, Collider o, Vector2 n, float depth)
    {
        bool moved = false;
        Rigidbody? other = o.Body;
        float invA = body.InverseMass;
        float invB =
            other is not null && other.bodyType == BodyKind.Dynamic && other.m_registered && !other.IsDestroyed ? other.InverseMass : 0f;
        float invSum = invA + invB;
        if (invSum <= 0)
            return false;
        if (other is not null && other.m_sleeping && invB > 0)
            other.WakeUp();
        if (depth > Slop)
        {
            Vector2 push = n * ((depth - Slop) * Correction / invSum);
            body.Object.Position2 += push * invA;
            if (invB > 0)
                other!.Object.Position2 -= push * invB;
            moved = true;
        }
        Vector2 otherVelocity = Vector2.Zero;
        if (other is not null && !other.IsDestroyed)
            otherVelocity = other.bodyType switch
            {
                BodyKind.Dynamic => other.velocity,
                BodyKind.Kinematic => other.m_stepVelocity,
                _ => Vector2.Zero,
            };
        Vector2 rel = body.velocity - otherVelocity;
        float vn = Vector2.Dot(rel, n);
        if (vn >= 0)
            return moved;
        float e = MathF.Max(c.bounciness, o.bounciness);
        if (-vn < 0.5f)
            e = 0; // resting contacts never bounce, or bodies jitter forever
        float jn = -(1 + e) * vn / invSum;
        body.velocity += n * (jn * invA);
        if (invB > 0)
            other!.velocity -= n * (jn * invB);

        rel = body.velocity - (invB > 0 ? other!.velocity : otherVelocity);
        Vector2 tangent = rel - n * Vector2.Dot(rel, n);
        float tl = tangent.Length();
        if (tl < 1e-6f)
            return moved;
        float mu = MathF.Sqrt(MathF.Max(0, c.friction) * MathF.Max(0, o.friction));
        float jt = MathF.Min(tl / invSum, mu * jn);
        Vector2 dir = tangent / tl;
        body.velocity -= dir * (jt * invA);
        if (invB > 0)
            other!.velocity += dir * (jt * invB);
        return moved;
    }

    private static bool BoundsTouch(Collider a, Collider b) =>
        a.m_min.X <= b.m_max.X + ShapeMath.Touch
        && b.m_min.X <= a.m_max.X + ShapeMath.Touch
        && a.m_min.Y <= b.m_max.Y + ShapeMath.Touch
        && b.m_min.Y <= a.m_max.Y + ShapeMath.Touch;

    /// <summary>Sweeps the sorted colliders for touching pairs that report contacts.</summary>
    private void FindPairs()
    {
        m_pairs.Clear();
        List<Collider> list = m_colliders;
        if (m_entries.Length < list.Count)
            m_entries = new Entry[Math.Max(list.Count, m_entries.Length * 2)];
        Entry[] entries = m_entries;
        int count = 0;
        bool byX = m_sweepX;
        for (int i = 0; i < list.Count; i++)
        {
            Collider c = list[i];
            if (c.IsDestroyed)
                continue;
            ref Entry e = ref entries[count++];
            e.Collider = c;
            e.Lo = byX ? c.m_min.X : c.m_min.Y;
            e.Hi = (byX ? c.m_max.X : c.m_max.Y) + ShapeMath.Touch;
            e.OtherLo = byX ? c.m_min.Y : c.m_min.X;
            e.OtherHi = (byX ? c.m_max.Y : c.m_max.X) + ShapeMath.Touch;
            e.Trigger = c.isTrigger;
            e.DynamicSolid = IsDynamicSolid(c);
            e.AxisAligned = c.m_axisAligned;
            e.Object = c.Object;
            e.Body = c.Body;
        }
        bool anyIgnored = m_ignored.Count > 0;
        for (int i = 0; i < count; i++)
        {
            ref Entry a = ref entries[i];
            for (int j = i + 1; j < count; j++)
            {
                ref Entry b = ref entries[j];
                if (b.Lo > a.Hi)
                    break;
                if (a.OtherLo > b.OtherHi || b.OtherLo > a.OtherHi)
                    continue;
                bool trigger = a.Trigger || b.Trigger;
                if (!trigger && !a.DynamicSolid && !b.DynamicSolid)
                    continue;
                if (ReferenceEquals(a.Object, b.Object) || (a.Body is not null && ReferenceEquals(a.Body, b.Body)))
                    continue;
                if (anyIgnored && IsIgnored(a.Collider, b.Collider))
                    continue;
                Vector2 n,
                    point;
                if (trigger && a.AxisAligned && b.AxisAligned)
                {
                    // Two upright boxes touch exactly when their bounds do; triggers need no normal.
                    n = Vector2.Zero;
                    point = (Vector2.Max(a.Collider.m_min, b.Collider.m_min) + Vector2.Min(a.Collider.m_max, b.Collider.m_max)) * 0.5f;
                }
                else if (!Narrow.Overlap(a.Collider.View, b.Collider.View, out n, out _, out point))
                    continue;
                m_pairs.Add(new Pair(a.Collider, b.Collider, trigger, n, point));
            }
        }
        // Let go of the references, so that the table keeps nothing alive.
        Array.Clear(entries, 0, count);
    }

    private void Dispatch()
    {
        // New and continuing contacts. Handlers may switch colliders off and on; a pair is used only
        // while both of its colliders are still in the world.
        for (int i = 0; i < m_pairs.Count; i++)
        {
            Pair p = m_pairs[i];
            if (!p.A.IsLive || !p.B.IsLive)
                continue;
            long key = Key(p.A, p.B);
            if (m_contacts.TryGetValue(key, out Contact? k))
            {
                k.Seen = m_step;
                k.Normal = p.Normal;
                k.Point = p.Point;
                if (k.Trigger)
                {
                    int generation = k.Generation;
                    Send(p.A, p.B, Message.TriggerStay, null);
                    if (k.Generation == generation)
                        Send(p.B, p.A, Message.TriggerStay, null);
                }
                continue;
            }
            k = m_freeContacts.Count > 0 ? m_freeContacts.Pop() : new Contact();
            k.A = p.A;
            k.B = p.B;
            k.Key = key;
            k.Trigger = p.Trigger;
            k.Seen = m_step;
            k.Normal = p.Normal;
            k.Point = p.Point;
            m_contacts.Add(key, k);
            k.Index = m_contactList.Count;
            m_contactList.Add(k);
            // Each side hears exit only after it heard enter, even when a handler ends the contact
            // before the other side was told of it.
            int gen = k.Generation;
            k.EnteredA = true;
            if (k.Trigger)
                Send(p.A, p.B, Message.TriggerEnter, null);
            else
                Send(p.A, p.B, Message.CollisionEnter, new Collision(p.A, p.B, -p.Normal, p.Point));
            if (k.Generation != gen)
                continue;
            k.EnteredB = true;
            if (k.Trigger)
                Send(p.B, p.A, Message.TriggerEnter, null);
            else
                Send(p.B, p.A, Message.CollisionEnter, new Collision(p.B, p.A, p.Normal, p.Point));
        }

        // Contacts not seen this step have ended.
        m_exiting.Clear();
        for (int i = 0; i < m_contactList.Count; i++)
            if (m_contactList[i].Seen != m_step)
                m_exiting.Add(m_contactList[i]);
        foreach (Contact k in m_exiting)
            Drop(k);
        for (int i = 0; i < m_exiting.Count; i++)
        {
            Exit(m_exiting[i]);
            Recycle(m_exiting[i]);
        }
        m_exiting.Clear();
    }

    private void Drop(Contact k)
    {
        m_contacts.Remove(k.Key);
        int last = m_contactList.Count - 1;
        Contact moved = m_contactList[last];
        m_contactList[k.Index] = moved;
        moved.Index = k.Index;
        m_contactList.RemoveAt(last);
    }

    private void Recycle(Contact k)
    {
        k.Generation++;
        k.EnteredA = false;
        k.EnteredB = false;
        k.A = null!;
        k.B = null!;
        m_freeContacts.Push(k);
    }

    private void Exit(Contact k)
    {
        Collider a = k.A,
            b = k.B;
        bool toA = k.EnteredA,
            toB = k.EnteredB;
        if (k.Trigger)
        {
            if (toA)
                Send(a, b, Message.TriggerExit, null);
            if (toB)
                Send(b, a, Message.TriggerExit, null);
            return;
        }
        // A body resting on what just went away must fall.
        a.Body?.WakeUp();
        b.Body?.WakeUp();
        Vector2 n = k.Normal,
            point = k.Point;
        if (toA)
            Send(a, b, Message.CollisionExit, new Collision(a, b, -n, point));
        if (toB)
            Send(b, a, Message.CollisionExit, new Collision(b, a, n, point));
    }

    /// <summary>
    /// Calls the contact handlers of every component on the receiver's object. Enter and stay need
    /// an active object; exit reaches an object being switched off too, so that every enter it heard
    /// is matched by an exit. A destroyed object hears nothing.
    /// </summary>
    private void Send(Collider self, Collider other, Message message, Collision? collision)
    {
        if (self.IsDestroyed)
            return;
        SceneObject o = self.Object;
        bool exit = message is Message.TriggerExit or Message.CollisionExit;
        if (!exit && !o.ActiveInHierarchy)
            return;
        IReadOnlyList<Component> components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c.IsDestroyed)
                continue;
            try
            {
                switch (message)
                {
                    case Message.TriggerEnter:
                        c.CallTriggerEnter(other);
                        break;
                    case Message.TriggerStay:
                        c.CallTriggerStay(other);
                        break;
                    case Message.TriggerExit:
                        c.CallTriggerExit(other);
                        break;
                    case Message.CollisionEnter:
                        c.CallCollisionEnter(collision!);
                        break;
                    default:
                        c.CallCollisionExit(collision!);
                        break;
                }
            }
            catch (Exception e)
            {
                m_runtime.ReportException(c, message.ToString(), e);
            }
            if (!exit && !o.ActiveInHierarchy)
                return;
        }
    }

    /// <summary>Which contact handler to call.</summary>
    private enum Message
    {
        TriggerEnter,
        TriggerStay,
        TriggerExit,
        CollisionEnter,
        CollisionExit,
    }

    /// <summary>A collider's extent along the sweep axis and across it, copied for a tight loop.</summary>
    private struct Entry
    {
        public float Lo,
            Hi,
            OtherLo,
            OtherHi;
        public Collider Collider;
        public SceneObject Object;
        public Rigidbody? Body;
        public bool Trigger,
            DynamicSolid,
            AxisAligned;
    }

    /// <summary>Two colliders found touching this step; the normal points from A towards B.</summary>
    private readonly record struct Pair(Collider A, Collider B, bool Trigger, Vector2 Normal, Vector2 Point);

    /// <summary>Two colliders that touched at the last step.</summary>
    private sealed class Contact
    {
        public Collider A = null!;
        public Collider B = null!;
        public long Key;
        public int Index;
        public bool Trigger;
        public bool EnteredA;
        public bool EnteredB;
        public int Generation;
        public long Seen;
        public Vector2 Normal; // from A towards B
        public Vector2 Point;
    }
}
