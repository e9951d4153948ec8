using System.Runtime.InteropServices;
using Marrowmint.Engine.Art;

namespace Marrowmint.Engine.Rendering;

/// <summary>
/// The engine's renderer: reads the scene into a draw list, sorts it, and rasterises it into a
/// 160 x 284 picture. The window, the tools and the tests all draw through it.
/// </summary>
public sealed class SceneRenderer
{
    private SortKey[] m_keys = [];
    private int[] m_order = [];
    private SortKey[] m_mergedKeys = [];
    private int[] m_mergedOrder = [];
    private int[] m_runs = [0];

    // The list the quads are moved into in their order, which then takes the list's place; the
    // list they came in is the next frame's to move them into.
    private List<DrawQuad> m_sorted = new();

    // The keys the last full sort ordered and the order it found (one of the two place arrays
    // above, left as the merging ended); null when that sort found the keys already in order.
    private SortKey[] m_lastKeys = [];
    private int m_lastCount = -1;
    private int[]? m_lastOrder;
    private readonly Rasterizer m_rasterizer = new();
    private int m_sequence;
    private int m_groups;
    private WorldClip? m_clip;
    private int m_firstUILayer;

    public Image Target { get; } = new(Camera.ArtWidth, Camera.ArtHeight);

    public DrawList List { get; } = new();

    /// <summary>
    /// When set, each build fills it with the renderer behind each run of quads (by their sort
    /// keys' sequence numbers), so a check can tell what drew where. Left null, nothing is kept.
    /// </summary>
    public List<DrawnRun>? Sources { get; set; }

    /// <summary>How many pixels the last <see cref="Render"/> drew again; the rest of the picture was kept from the frame before.</summary>
    public int DrawnPixels => m_rasterizer.DrawnPixels;

    /// <summary>When set, called in <see cref="Render"/> between building the draw list and rasterising it, so a bench can time the two apart.</summary>
    public Action? Built { get; set; }

    /// <summary>Builds and draws this frame's picture.</summary>
    public Image Render(Runtime runtime)
    {
        Camera? camera = Camera.Main;
        if (camera != null)
            camera.BeforeRender.Raise();
        Build(runtime);
        Built?.Invoke();
        m_rasterizer.Draw(List, Target);
        if (DebugLines.Count > 0)
            DebugLines.Render(Target, camera != null ? camera.Center : default, runtime);
        if (camera != null)
            camera.AfterRender.Raise(Target);
        return Target;
    }

    /// <summary>
    /// Brings <paramref name="copy"/> up to the picture the last <see cref="Render"/> made and tells
    /// the rows that changed; when the copy is of the picture before it (<paramref name="copyIsLast"/>),
    /// only what that render drew again is compared (see <see cref="Rasterizer.CopyChanges"/>).
    /// </summary>
    public bool CopyChanges(byte[] copy, bool copyIsLast, out int top, out int bottom) =>
        m_rasterizer.CopyChanges(Target, copy, copyIsLast, out top, out bottom);

    /// <summary>Fills <see cref="List"/> from the scene, sorted in drawing order.</summary>
    public void Build(Runtime runtime)
    {
        DrawList list = List;
        list.Clear();
        list.Time = (float)runtime.Time.Time;
        m_sequence = 0;
        m_groups = 0;
        Sources?.Clear();
        Camera? camera = Camera.Main;
        m_clip = camera != null ? camera.Clip : null;
        m_firstUILayer = SortingLayers.Rank("UI");
        if (camera != null)
        {
            list.CameraCenter = camera.Center;
            list.ClearColor = camera.BackgroundColor;
            IReadOnlyList<Component> components = camera.Object.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is CameraFilter f && f.IsActiveAndEnabled)
                    list.Filters.Add(f);
        }
        Visit(runtime.PersistentScene.RootList, default, false, UI.UIScope.Root);
        // Indexed loops: enumerating through the list interfaces would allocate every frame.
        IReadOnlyList<Scene> scenes = runtime.Scenes;
        for (int i = 0; i < scenes.Count; i++)
            if (scenes[i].IsLoaded)
                Visit(scenes[i].RootList, default, false, UI.UIScope.Root);
        SortByKey(list);
    }

    /// <summary>
    /// Puts the quads in key order. A quad is large, so the keys are sorted with the quads' places
    /// and the quads are moved once; sorting the quads themselves was over a third of the cost of a frame's
    /// list. Every key ends in its own sequence number, so the order is the same however it is sorted.
    /// The list comes in long runs already in order (each renderer's quads, a tiled floor, a row of
    /// labels), so the runs are found and merged, which costs far less than sorting from scratch.
    /// </summary>
    private void SortByKey(DrawList list)
    {
        List<DrawQuad> quads = list.Quads;
        int n = quads.Count;
        if (m_keys.Length < n)
        {
            int size = Math.Max(n, m_keys.Length * 2);
            m_keys = new SortKey[size];
            m_order = new int[size];
            m_mergedKeys = new SortKey[size];
            m_mergedOrder = new int[size];
            m_runs = new int[size + 1];
        }
        Span<DrawQuad> span = CollectionsMarshal.AsSpan(quads);
        SortKey[] keys = m_keys;
        int[] order = m_order;
        for (int i = 0; i < n; i++)
            keys[i] = span[i].Key;
        // Most frames of a standing or slowly changing scene collect the very keys of the frame
        // before, in the same order; the keys alone decide the order, so it is that frame's again.
        ReadOnlySpan<byte> now = MemoryMarshal.AsBytes(keys.AsSpan(0, n));
        if (m_lastOrder is not null && n == m_lastCount && now.SequenceEqual(MemoryMarshal.AsBytes(m_lastKeys.AsSpan(0, n))))
        {
            Permute(list, m_lastOrder);
            return;
        }
        if (m_lastKeys.Length < n)
            m_lastKeys = new SortKey[keys.Length];
        keys.AsSpan(0, n).CopyTo(m_lastKeys);
        m_lastCount = n;
        m_lastOrder = null;
        for (int i = 0; i < n; i++)
            order[i] = i;
        int[] runs = m_runs;
        int count = 0;
        for (int i = 0; i < n; )
        {
            runs[count++] = i;
            int j = i + 1;
            while (j < n && keys[j - 1].CompareTo(keys[j]) < 0)
                j++;
            i = j;
        }
        if (count <= 1)
            return;
        runs[count] = n;
        SortKey[] keysTo = m_mergedKeys;
        int[] orderTo = m_mergedOrder;
        while (count > 1)
        {
            int merged = 0;
            for (int r = 0; r < count; r += 2)
            {
                int lo = runs[r],
                    mid = runs[Math.Min(r + 1, count)],
                    hi = runs[Math.Min(r + 2, count)];
                Merge(keys, order, keysTo, orderTo, lo, mid, hi);
                runs[merged++] = lo;
            }
            runs[merged] = n;
            count = merged;
            (keys, keysTo) = (keysTo, keys);
            (order, orderTo) = (orderTo, order);
        }
        m_lastOrder = order;
        Permute(list, order);
    }

    /// <summary>Moves the quads into the given order, each once, into the list that then takes their list's place.</summary>
    private void Permute(DrawList list, int[] order)
    {
        ReadOnlySpan<DrawQuad> from = CollectionsMarshal.AsSpan(list.Quads);
        CollectionsMarshal.SetCount(m_sorted, from.Length);
        Span<DrawQuad> to = CollectionsMarshal.AsSpan(m_sorted);
        for (int i = 0; i < to.Length; i++)
            to[i] = from[order[i]];
        m_sorted = list.SwapQuads(m_sorted);
    }

    /// <summary>Merges the ordered runs [lo, mid) and [mid, hi) of the keys and their places into the same span of the other pair.</summary>
    private static void Merge(SortKey[] keys, int[] order, SortKey[] keysTo, int[] orderTo, int lo, int mid, int hi)
    {
        int a = lo,
            b = mid,
            k = lo;
        while (a < mid && b < hi)
        {
            if (keys[a].CompareTo(keys[b]) < 0)
            {
                keysTo[k] = keys[a];
                orderTo[k++] = order[a++];
            }
            else
            {
                keysTo[k] = keys[b];
                orderTo[k++] = order[b++];
            }
        }
        for (; a < mid; a++, k++)
        {
            keysTo[k] = keys[a];
            orderTo[k] = order[a];
        }
        for (; b < hi; b++, k++)
        {
            keysTo[k] = keys[b];
            orderTo[k] = order[b];
        }
    }

    // The lists as kept, not through their interfaces: this walk reads every object of every
    // scene each frame.
    private void Visit(List<SceneObject> objects, SortKey group, bool inGroup, UI.UIScope above)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            SceneObject o = objects[i];
            if (!o.ActiveInHierarchy)
                continue;
            SortKey g = group;
            bool grouped = inGroup;
            List<Component> components = o.ComponentList;
            UI.UIScope scope = above;
            bool scoped = false;
            // One pass finds what bears on the renderers below: a UI scope and a sorting group.
            for (int c = 0; c < components.Count; c++)
            {
                Component comp = components[c];
                if (!scoped && UI.UIScope.Concerns(comp))
                {
                    scope.Enter(o);
                    scoped = true;
                }
                else if (!grouped && comp is SortingGroup sg && sg.IsActiveAndEnabled)
                {
                    g = new SortKey
                    {
                        Layer = sg.SortingLayerRank,
                        Order = sg.SortingOrder,
                        Depth = o.Position.Z,
                        Group = ++m_groups,
                    };
                    grouped = true;
                }
            }
            for (int c = 0; c < components.Count; c++)
            {
                Component comp = components[c];
                if (comp is Renderer r && r.IsActiveAndEnabled)
                {
                    List.Scope = scope;
                    CollectOne(r, g, grouped);
                }
                else if (comp is SpriteMask m && m.IsActiveAndEnabled)
                    m.Collect(List);
            }
            Visit(o.ChildList, g, grouped, scope);
        }
    }

    /// <summary>Whether the camera's clip applies: a sprite or particle of the world, not the background, not the UI, not the clip's owner.</summary>
    private bool IsCut(Renderer r)
    {
        if (r is UI.Graphic || List.Scope.SortingCanvas != null)
            return false;
        int layer = r.SortingLayerRank;
        if (layer == 0 || layer >= m_firstUILayer)
            return false;
        SceneObject? except = m_clip!.Except;
        if (except == null)
            return true;
        for (SceneObject? o = r.Object; o != null; o = o.Parent)
            if (o == except)
                return false;
        return true;
    }

    private void CollectOne(Renderer r, SortKey group, bool grouped)
    {
        List<DrawQuad> quads = List.Quads;
        int start = quads.Count;
        r.Collect(List);
        if (m_clip is not null && quads.Count > start && IsCut(r))
            QuadBuilder.ClipFrom(List, start, m_clip.Min, m_clip.Max);
        if (quads.Count == start)
            return;
        float depth = r.Object.Position.Z;
        SortKey key = grouped
            ? group with
            {
                InnerLayer = r.SortingLayerRank,
                InnerOrder = r.SortingOrder,
                InnerDepth = depth,
            }
            : new SortKey
            {
                Layer = r.SortingLayerRank,
                Order = r.SortingOrder,
                Depth = depth,
            };
        Sources?.Add(new DrawnRun(r, m_sequence, quads.Count - start));
        // Keyed in place: the list's indexer would copy each large quad out and back.
        Span<DrawQuad> added = CollectionsMarshal.AsSpan(quads)[start..];
        for (int i = 0; i < added.Length; i++)
        {
            key.Sequence = m_sequence++;
            added[i].Key = key;
        }
    }
}
