/*
 * Passes a scroll view's normalised position to the parallax layers below it. Awake gathers the
 * layers once, inactive ones included, and gives each a reference to this group; Update then sends
 * the position every frame, changed or not. Page jumps go through the tab view instead.
 */
using Marrowmint.Engine;
using Marrowmint.Engine.UI;

namespace Marrowmint.Shared.Widgets;

/// <summary>Moves every parallax layer below it from a scroll view's position, each at its own speed.</summary>
public class UIParallaxGroup : Component
{
    public ScrollView? m_scrollRect;
    public PagedTabView? m_tabView;
    public bool m_autoMove;
    public float m_autoMoveSpeed;
    public float m_time;
    public bool m_scrolling;
    /// <summary>
    /// Multiplies the movement of layers that scroll a texture; layers that slide their rectangle
    /// do not read it.
    /// </summary>
    public float speedModifier = 1;

    protected List<UIParallaxLayer> m_layers = new();

    public ScrollView? scrollRect => m_scrollRect;
    public PagedTabView? tabView => m_tabView;

    protected override void Awake()
    {
        m_layers = Object.GetComponentsInChildren<UIParallaxLayer>(true);
        foreach (UIParallaxLayer layer in m_layers)
            layer.init(this);
    }

    protected override void Update()
    {
        if (m_scrollRect == null)
            return;
        var position = m_scrollRect.NormalizedPosition;
        // A layer destroyed after Awake stays in the list, hence the null test.
        foreach (UIParallaxLayer layer in m_layers)
            if (layer != null)
                layer.setNormalizedPosition(position);
    }

    public void setParallaxPage(int p_page, bool p_animate)
    {
        if (m_tabView == null)
            return;
        m_tabView.Arrange();
        m_tabView.GoToPage(p_page, p_animate);
    }
}
