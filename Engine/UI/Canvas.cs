using System.Numerics;
using Marrowmint.Engine.Art;

namespace Marrowmint.Engine.UI;

/// <summary>How a canvas is placed in the world.</summary>
public enum CanvasMode
{
    /// <summary>Covers the game view (160 x 284 units), following the camera, drawn through it.</summary>
    Screen,

    /// <summary>Placed like any object; its rectangle and scale are its own.</summary>
    World,
}

/// <summary>
/// The root of a piece of UI, drawn with its own sorting layer and order among the sprites. A
/// canvas below another takes its parent's place in the drawing order unless it overrides it.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Size of the game view in canvas units (art pixels).</summary>
    public static readonly Vector2 ReferenceSize = new(160, 284);

    private static readonly RuntimeLocal<List<Canvas>> s_enabledCanvases = new(static () => new List<Canvas>());

    private string m_layer = "UI";

    private CanvasMode m_mode = CanvasMode.Screen;

    public CanvasMode Mode
    {
        get => m_mode;
        set => m_mode = value;
    }

    private string? m_rankedLayer;
    private int m_rank;

    public string SortingLayerName
    {
        get => m_layer;
        set
        {
            Rendering.SortingLayers.Rank(value);
            m_layer = value;
        }
    }

    /// <summary>Rank of the sorting layer, looked up again whenever the name changes (content sets the name directly).</summary>
    public int SortingLayerRank
    {
        get
        {
            if (!ReferenceEquals(m_rankedLayer, m_layer))
            {
                m_rank = Rendering.SortingLayers.Rank(m_layer);
                m_rankedLayer = m_layer;
            }
            return m_rank;
        }
    }

    /// <summary>Order in the sorting layer; may change at run time.</summary>
    private int m_sortingOrder;

    public int SortingOrder
    {
        get => m_sortingOrder;
        set => m_sortingOrder = value;
    }

    /// <summary>For a nested canvas: use its own layer and order instead of its parent's.</summary>
    private bool m_overrideSorting;

    public bool OverrideSorting
    {
        get => m_overrideSorting;
        set => m_overrideSorting = value;
    }

    /// <summary>Enabled canvases with no canvas above them, in the order they were enabled.</summary>
    public static IReadOnlyList<Canvas> All => s_enabledCanvases.Value;

    /// <summary>True when no canvas is above this one.</summary>
    public bool IsRoot => Object.Parent == null || Object.Parent.GetComponentInParent<Canvas>() == null;

    public RectTransform Rect => Object.GetComponent<RectTransform>() ?? Object.AddComponent<RectTransform>();

    protected override void Awake()
    {
        RectTransform r = Rect;
        if (Mode == CanvasMode.Screen && IsRoot)
        {
            r.AnchorMin = r.AnchorMax = r.Pivot = new Vector2(0.5f);
            r.SizeDelta = ReferenceSize;
            Object.LocalScale = new Vector2(1f / Sprite.PixelsPerUnit);
            FollowView();
        }
        UISystem.Require();
    }

    protected override void OnEnable() => s_enabledCanvases.Value.Add(this);

    protected override void OnDisable() => s_enabledCanvases.Value.Remove(this);

    /// <summary>Keeps a screen canvas on the camera.</summary>
    internal void FollowView()
    {
        if (Mode != CanvasMode.Screen || !IsRoot)
            return;
        Vector2 c = UISystem.ViewCenter();
        Object.Position = new Vector3(c, Object.Position.Z);
    }

    /// <summary>The canvas whose sorting applies to the object: the nearest overriding or root canvas above it.</summary>
    public static Canvas? SortingCanvasOf(SceneObject o)
    {
        Canvas? found = null;
        for (SceneObject? p = o; p is not null; p = p.Parent)
        {
            Canvas? c = p.GetComponent<Canvas>();
            if (c == null || !c.Enabled)
                continue;
            found = c;
            if (c.OverrideSorting)
                return c;
        }
        return found;
    }

    /// <summary>A world point in this canvas's units (origin at its pivot).</summary>
    public Vector2 WorldToCanvas(Vector2 world) => Object.InverseTransformPoint(world);

    public Vector2 CanvasToWorld(Vector2 canvas) => Object.TransformPoint(canvas);

    /// <summary>A pointer position (window pixels of the game view, y up) in world units.</summary>
    public static Vector2 ScreenToWorld(Vector2 screen)
    {
        Vector2 size = Runtime.Current.Input.ScreenSize;
        Vector2 n = new(screen.X / size.X - 0.5f, screen.Y / size.Y - 0.5f);
        return UISystem.ViewCenter() + n * ReferenceSize / Sprite.PixelsPerUnit;
    }

    public Vector2 ScreenToCanvas(Vector2 screen) => WorldToCanvas(ScreenToWorld(screen));
}
