using System.Numerics;
using Marrowmint.Engine.Rendering;

namespace Marrowmint.Engine.UI;

/// <summary>
/// Something a canvas draws in its rectangle: an image, a label. It takes its canvas's sorting
/// layer and order, so canvases interleave with sprites. It catches the pointer unless told not to.
/// </summary>
public abstract class Graphic : Renderer, Tweens.ITintable
{
    // Scratch of one call: each thread has its own, since runtimes may step side by side.
    [ThreadStatic]
    private static List<UIQuad>? t_scratch;
    private static List<UIQuad> s_scratch => t_scratch ??= new List<UIQuad>();

    [ThreadStatic]
    private static UIMeshBuilder? t_mesh;
    private static UIMeshBuilder s_mesh => t_mesh ??= new UIMeshBuilder();
    private RectTransform? m_rect;

    /// <summary>Multiplied colour, RGBA 0-1.</summary>
    private Vector4 m_color = Vector4.One;

    public Vector4 Color
    {
        get => m_color;
        set => m_color = value;
    }

    /// <summary>Whether the pointer stops here; decorations and carried icons turn it off.</summary>
    private bool m_raycastTarget = true;

    public bool RaycastTarget
    {
        get => m_raycastTarget;
        set => m_raycastTarget = value;
    }

    public float Alpha
    {
        get => Color.W;
        set => Color = Color with { W = value };
    }

    private Tweens.Tween? m_crossFade;

    /// <summary>
    /// Fades the colour to <paramref name="target"/> over <paramref name="seconds"/>, evenly, on
    /// engine time or, with <paramref name="ignoreTimeScale"/>, on unscaled time. A cross-fade asked
    /// for while one runs takes over from the colour shown; zero seconds sets the colour at once.
    /// Without <paramref name="useAlpha"/> the alpha is left to whatever else sets it.
    /// </summary>
    public void CrossFadeColor(Vector4 target, float seconds, bool ignoreTimeScale, bool useAlpha = true)
    {
        // A clone copies the field; only a fade of this graphic is its own to replace.
        if (m_crossFade is { IsActive: true } running && ReferenceEquals(running.Target, this))
            running.Kill();
        m_crossFade = null;
        if (seconds <= 0f)
        {
            Color = useAlpha ? target : target with { W = Color.W };
            return;
        }
        m_crossFade = Tweens
            .Tweening.To(() => Color, c => Color = useAlpha ? c : c with { W = Color.W }, target, seconds)
            .SetEase(Tweens.Ease.Linear)
            .SetUnscaled(ignoreTimeScale)
            .SetTarget(this);
    }

    public RectTransform Rect
    {
        get
        {
            if (m_rect == null)
                m_rect = Object.GetComponent<RectTransform>() ?? Object.AddComponent<RectTransform>();
            return m_rect;
        }
    }

    /// <summary>Draws through the scene renderer: the canvas's place in the order, group alpha, and the masks above.</summary>
    protected internal override void Collect(DrawList list)
    {
        UIScope scope = list.Scope;
        Canvas? canvas = scope.SortingCanvas;
        if (canvas == null)
            return;
        if (SortingLayerName != canvas.SortingLayerName)
            SortingLayerName = canvas.SortingLayerName;
        SortingOrder = canvas.SortingOrder;
        float alpha = scope.Alpha;
        if (alpha <= 0f)
            return;
        bool hasClip = scope.HasClip;
        Vector2 clipMin = scope.ClipMin,
            clipMax = scope.ClipMax;
        SpriteMaskInteraction interaction = scope.Interaction;
        s_scratch.Clear();
        s_mesh.Sequence = 0;
        s_mesh.Begin(s_scratch, Object.WorldMatrix, alpha, hasClip, clipMin, clipMax, canvas.SortingLayerRank, canvas.SortingOrder);
        Populate(s_mesh);
        foreach (UIQuad q in s_scratch)
            list.Quads.Add(
                new DrawQuad
                {
                    Texture = q.Texture,
                    U0 = q.U0,
                    V0 = q.V0,
                    U1 = q.U1,
                    V1 = q.V1,
                    RectX = q.RectX,
                    RectY = q.RectY,
                    RectW = q.RectW,
                    RectH = q.RectH,
                    P0 = q.P0,
                    P1 = q.P1,
                    P3 = q.P3,
                    Tint = q.Tint,
                    MaskInteraction = interaction,
                    Blend = -1,
                }
            );
    }

    /// <summary>Adds this frame's quads through the builder, in the rectangle's own space.</summary>
    protected internal abstract void Populate(UIMeshBuilder mesh);

    /// <summary>Whether a world point is on the graphic (its rectangle, unless a subclass knows better).</summary>
    public virtual bool HitTest(Vector2 world) => Rect.ContainsWorld(world);
}
