/*
 * Shows one page of a row at a time by sliding the row's x: page n is in view when x is -n times
 * the viewport width. Arrange sizes and places the pages, the drag handlers move the row, and
 * OnEndDrag turns the distance moved into a page for GoToPage, which slides there and reports the
 * change. Awake arranges once; after setting Content later, or changing the pages or the
 * viewport's width, call Arrange again.
 */
using System.Numerics;
using Marrowmint.Engine.Tweens;

namespace Marrowmint.Engine.UI;

/// <summary>
/// Pages side by side in a content row, one viewport wide each. A swipe moves the row with the
/// finger; letting go snaps to the nearest page, or to the next one after a swipe of a fifth of a page.
/// </summary>
public sealed class PagedTabView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// The row's x when the drag began, not the finger's, so movement cut off at either end does
    /// not count towards the swipe.
    /// </summary>
    private float m_dragStartX;
    /// <summary>
    /// The running slide. It is killed before a drag or another move, so that two writers do not
    /// pull the row at once.
    /// </summary>
    private Tween? m_snap;

    /// <summary>The row holding the pages as children, laid out left to right.</summary>
    private RectTransform? m_content;

    public RectTransform? Content
    {
        get => m_content;
        set => m_content = value;
    }

    private float m_snapSeconds = 0.25f;

    public float SnapSeconds
    {
        get => m_snapSeconds;
        set => m_snapSeconds = value;
    }

    /// <summary>
    /// Set as soon as a move starts, so during a slide it already names the target page.
    /// </summary>
    public int CurrentPage { get; private set; }

    public UIEvent<int> OnPageChanged { get; } = new();

    public int PageCount
    {
        get
        {
            if (Content == null)
                return 0;
            int n = 0;
            foreach (SceneObject c in Content.Object.Children)
                if (c.ActiveSelf)
                    n++;
            return n;
        }
    }

    /// <summary>
    /// The object must have a RectTransform; without one this throws.
    /// </summary>
    private float PageWidth => Object.GetComponent<RectTransform>()!.Width;

    protected override void Awake()
    {
        if (Object.GetComponent<RectMask>() == null)
            Object.AddComponent<RectMask>();
        Arrange();
    }

    /// <summary>Sizes the pages to the viewport and puts them in a row.</summary>
    public void Arrange()
    {
        if (Content == null)
            return;
        RectTransform view = Object.GetComponent<RectTransform>()!;
        float w = view.Width;
        int i = 0;
        foreach (SceneObject c in Content.Object.Children)
        {
            RectTransform? r = c.GetComponent<RectTransform>();
            if (r == null || !c.ActiveSelf)
                continue;
            // Anchored to the row's left edge and stretched over its height, so a SizeDelta height
            // of 0 means full height.
            r.AnchorMin = new Vector2(0, 0);
            r.AnchorMax = new Vector2(0, 1);
            r.Pivot = new Vector2(0, 0.5f);
            r.SizeDelta = new Vector2(w, 0);
            r.AnchoredPosition = new Vector2(i * w, 0);
            // Counted only for placed pages, so a hidden page leaves no gap.
            i++;
        }
        Content.AnchorMin = new Vector2(0, 0);
        Content.AnchorMax = new Vector2(0, 1);
        Content.Pivot = new Vector2(0, 0.5f);
        Content.SizeDelta = new Vector2(Math.Max(1, i) * w, 0);
        Content.AnchoredPosition = new Vector2(-CurrentPage * w, 0);
    }

    /// <summary>Shows a page, sliding there unless <paramref name="animate"/> is false.</summary>
    public void GoToPage(int page, bool animate = true)
    {
        if (Content == null)
            return;
        // The inner Max keeps the upper bound at 0 when there are no pages, as Math.Clamp throws
        // if it falls below the lower one.
        page = Math.Clamp(page, 0, Math.Max(0, PageCount - 1));
        bool changed = page != CurrentPage;
        CurrentPage = page;
        float x = -page * PageWidth;
        m_snap?.Kill();
        // The slide holds on to this row even if Content is replaced before it ends.
        RectTransform content = Content;
        if (animate)
            m_snap = Tweening
                .To(
                    () => content.AnchoredPosition.X,
                    v => content.AnchoredPosition = new Vector2(v, content.AnchoredPosition.Y),
                    x,
                    SnapSeconds
                )
                .SetTarget(content);
        else
            content.AnchoredPosition = new Vector2(x, content.AnchoredPosition.Y);
        if (changed)
            OnPageChanged.Invoke(page);
    }

    public void OnBeginDrag(PointerEventData e)
    {
        m_snap?.Kill();
        m_dragStartX = Content == null ? 0 : Content.AnchoredPosition.X;
    }

    public void OnDrag(PointerEventData e)
    {
        if (Content == null)
            return;
        RectTransform view = Object.GetComponent<RectTransform>()!;
        // Converting both ends of the movement and subtracting gives the step in the viewport's
        // own units, whatever its scale on screen.
        float dx = view.WorldToLocal(e.WorldPosition).X - view.WorldToLocal(e.WorldPosition - e.WorldDelta).X;
        // Three pages of 320 let x run from -640 to 0.
        float min = -(PageCount - 1) * PageWidth;
        Content.AnchoredPosition = new Vector2(Math.Clamp(Content.AnchoredPosition.X + dx, min, 0), Content.AnchoredPosition.Y);
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (Content == null)
            return;
        float moved = Content.AnchoredPosition.X - m_dragStartX;
        int page = CurrentPage;
        // Leftward movement is negative and leads to later pages. At a width of 320 the threshold
        // is 64: -80 rounds to 0 pages but is raised to 1, and -500 gives 2.
        if (moved < -PageWidth * 0.2f)
            page = CurrentPage + Math.Max(1, (int)MathF.Round(-moved / PageWidth));
        else if (moved > PageWidth * 0.2f)
            page = CurrentPage - Math.Max(1, (int)MathF.Round(moved / PageWidth));
        // Also called when the page is unchanged, to slide the row back; no event is raised then.
        // Pages past either end are clamped there.
        GoToPage(page);
    }
}
