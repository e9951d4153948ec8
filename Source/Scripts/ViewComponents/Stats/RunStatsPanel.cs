using Marrowmint.Engine.Text;
using Marrowmint.Shared.Views;

namespace Marrowmint.ViewComponents.Stats;

/// <summary>A page holding a modifier list and the description of its chosen tile; shown, it reads the run afresh.</summary>
public sealed class RunStatsPanel : ViewComponent
{
    public StatsContainer? m_stats;
    public Label? m_description;
    private bool m_built;

    protected override void OnEnable()
    {
        if (m_stats == null)
            return;
        if (!m_built)
        {
            Initialize();
            m_stats.Selected += OnSelected;
            m_stats.Initialize();
            m_built = true;
        }
        m_stats.updateStats();
        m_stats.m_lastStat?.select();
    }

    private void OnSelected(StatContainer tile)
    {
        if (m_description != null)
            m_description.Text = tile.description;
    }
}
