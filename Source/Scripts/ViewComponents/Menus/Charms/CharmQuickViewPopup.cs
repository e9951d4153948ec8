/*
 * Shows one charm on a CharmView card and turns the pages of its description. setCharm starts at
 * page one with a fresh timer, and Update adds up frame time and moves on whenever the delay is
 * reached.
 */
using Marrowmint.Data.GameData;
using Marrowmint.Engine;
using Marrowmint.Engine.UI;
using Marrowmint.Shared.Views;

namespace Marrowmint.ViewComponents.Menus.Charms;

/// <summary>The small card over an equipped slot while the menu is closed; a long description pages on a timer.</summary>
public class CharmQuickViewPopup : ViewComponent
{
    public CharmView? m_charmView;
    public RectTransform? m_arrowPointer;

    private GDECharmData? m_charmData;
    private float m_pageDelay = 2f;
    private float m_pageTimer;
    /// <summary>
    /// Pages count from 1, as in the label's PageToDisplay.
    /// </summary>
    private int m_currentPage = 1;

    public override void Initialize()
    {
        base.Initialize();
        m_charmView?.Initialize();
        m_pageDelay = 2f;
    }

    public virtual void setCharm(GDECharmData? p_charmData)
    {
        m_charmData = p_charmData;
        m_charmView?.setCharm(p_charmData);
        m_currentPage = 1;
        m_pageTimer = 0;
        if (m_charmView?.m_descriptionLabel is { } label)
            label.PageToDisplay = 1;
    }

    public virtual void setPointerPosition(float x)
    {
        if (m_arrowPointer == null)
            return;
        // Only x moves; height and depth stay as laid out.
        var p = m_arrowPointer.Object.Position;
        m_arrowPointer.Object.Position = new System.Numerics.Vector3(x, p.Y, p.Z);
    }

    protected override void Update()
    {
        if (m_charmData == null || m_charmView?.m_descriptionLabel is not { } label)
            return;
        m_pageTimer += Runtime.Time.DeltaTime;
        if (m_pageTimer < m_pageDelay)
            return;
        m_pageTimer = 0;
        // Wraps after the last page: with 3 pages the order is 1, 2, 3, 1. A single page, or a
        // count of 0, stays on 1.
        m_currentPage = m_currentPage >= label.PageCount ? 1 : m_currentPage + 1;
        label.PageToDisplay = m_currentPage;
    }
}
