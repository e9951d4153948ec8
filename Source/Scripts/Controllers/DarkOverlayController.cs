using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.Shared;

namespace Marrowmint.Controllers;

/// <summary>
/// The transition overlay: a dark full-screen layer with a round hole placed on a world point,
/// whose size is animated so that the view closes in on the point or opens out from it.
/// </summary>
public sealed class DarkOverlayController : MrwController
{
    public Canvas? m_canvas;

    /// <summary>The hole: an inverted circle mask whose width and height are the cut-out size.</summary>
    public RectTransform? m_cutout;

    /// <summary>The dark layer, a child of the hole so that the mask cuts it.</summary>
    public RectTransform? m_overlay;

    public float m_maxSize = 568f;

    private Tween? m_tween;

    /// <summary>The cut-out's size in canvas units (width and height).</summary>
    public float cutoutSize => m_cutout != null ? m_cutout.SizeDelta.X : 0f;

    /// <summary>Whether the dark layer is shown.</summary>
    public bool isShown => m_cutout != null && m_cutout.Object.ActiveSelf;

    /// <summary>The cut-out's centre in canvas units.</summary>
    public Vector2 cutoutPosition => m_cutout != null ? m_cutout.AnchoredPosition : Vector2.Zero;

    public int canvasOrder => m_canvas != null ? m_canvas.SortingOrder : 0;

    public override void Initialize()
    {
        base.Initialize();
        deactivateOverlay();
    }

    /// <summary>Shows the overlay with the hole shut.</summary>
    public void setupOverlay()
    {
        KillTween();
        if (m_cutout == null)
            return;
        m_cutout.Object.SetActive(true);
        if (m_overlay != null)
            m_overlay.Object.SetActive(true);
        SetSize(0f);
    }

    public void close(Vector2 p_point, float p_duration, float p_radius)
    {
        SetUp(p_point);
        SetSize(m_maxSize);
        Animate(p_radius, p_duration, Ease.Default, null);
    }

    /// <summary>The same as <see cref="close"/>, for a point given on the main canvas instead of the world.</summary>
    public void animateCloseOnUIElement(Vector2 p_uiPoint, float duration, float p_radius)
    {
        setupOverlay();
        MoveTo(p_uiPoint);
        SetSize(m_maxSize);
        Animate(p_radius, duration, Ease.Default, null);
    }

    /// <summary>Shrinks the hole from its current size where it stands; the point is not used.</summary>
    public void closeNoReset(Vector2 p_point, float p_duration, float p_radius, Ease ease) => Animate(p_radius, p_duration, ease, null);

    public void openCircleInRadius(Vector2 p_point, float p_duration, float p_radius)
    {
        SetUp(p_point);
        Animate(p_radius, p_duration, Ease.OutBack, null);
    }

    public void open(Vector2 p_point, float p_duration)
    {
        SetUp(p_point);
        Animate(m_maxSize, p_duration, Ease.Linear, deactivateOverlay);
    }

    /// <summary>Grows the hole from its current size, moved to the point.</summary>
    public void openNoReset(Vector2 p_point, float p_duration, Ease ease)
    {
        MoveToWorld(p_point);
        Animate(m_maxSize, p_duration, ease, deactivateOverlay);
    }

    public void reveal(Vector2 p_point, float p_duration, Ease ease)
    {
        MoveToWorld(p_point);
        Animate(Canvas.ReferenceSize.Y * 2f, p_duration, ease, deactivateOverlay);
    }

    public void deactivateOverlay()
    {
        KillTween();
        SetSize(0f);
        if (m_cutout != null)
            m_cutout.Object.SetActive(false);
    }

    public void setCanvasOrder(int p_order)
    {
        if (m_canvas != null)
            m_canvas.SortingOrder = p_order;
    }

    /// <summary>Puts the overlay's canvas on a sorting layer.</summary>
    public void setSortingLayer(string p_layer)
    {
        if (m_canvas != null)
            m_canvas.SortingLayerName = p_layer;
    }

    private void SetUp(Vector2 worldPoint)
    {
        setupOverlay();
        MoveToWorld(worldPoint);
    }

    private void MoveToWorld(Vector2 world)
    {
        if (m_canvas == null)
            return;
        MoveTo(m_canvas.WorldToCanvas(world));
    }

    private void MoveTo(Vector2 canvasPoint)
    {
        if (m_cutout == null)
            return;
        m_cutout.AnchoredPosition = canvasPoint;
        // The dark layer stays over the whole screen wherever the hole goes.
        if (m_overlay != null)
            m_overlay.AnchoredPosition = -canvasPoint;
    }

    private void SetSize(float size)
    {
        if (m_cutout == null)
            return;
        Vector2 keep = m_overlay != null ? m_overlay.AnchoredPosition : Vector2.Zero;
        m_cutout.SizeDelta = new Vector2(size, size);
        if (m_overlay != null)
            m_overlay.AnchoredPosition = keep;
    }

    private void Animate(float target, float duration, Ease ease, Action? done)
    {
        KillTween();
        if (m_cutout == null)
            return;
        m_tween = Tweening.To(() => cutoutSize, SetSize, target, duration).SetEase(ease).SetTarget(this);
        if (done is not null)
            m_tween.OnComplete(done);
    }

    private void KillTween()
    {
        if (m_tween is { IsActive: true })
            m_tween.Kill(false);
        m_tween = null;
    }
}
