/*
 * Builds one tile per entry of m_stats and keeps one of them chosen. Initialize clones the prefab
 * under this object, gives each clone its stat and subscribes OnSelected to it. OnSelected, run by
 * a tile or once by Initialize, deselects the former tile, stores the new one in m_lastStat and
 * passes it on through Selected. updateStats refreshes the tiles gathered in m_statContainers.
 */
using Marrowmint.Engine.Content;
using Marrowmint.Shared.Views;

namespace Marrowmint.ViewComponents.Stats;

/// <summary>The run's modifiers as a list of tiles, in the authored order; one tile is the chosen one.</summary>
public sealed class StatsContainer : ViewComponent
{
    public enum StatType
    {
        NONE = 0,
        HEART_DROP_RATE = 1,
        SOUL_HEART_DROP_RATE = 2,
        ECTOPLASM_DROP_RATE = 3,
        SOULS_DROP_RATE = 4,
        FIRE_DAMAGE_MULTIPLIER = 5,
        POISON_DAMAGE_MULTIPLIER = 6,
        PHYSICAL_DAMAGE_MULTIPLIER = 7,
        PROJECTILE_DAMAGE_MULTIPLIER = 8,
        INVINCIBILITY_TIME = 9,
        SPEED_MULTIPLIER = 10,
        METER_DEPLETION_MULTIPLIER = 11,
        XP_INCREASE_MULTIPLIER = 12,
    }

    public Template? m_statPrefab;
    public List<StatType> m_stats = new();
    public List<StatContainer> m_statContainers = new();
    public StatContainer? m_lastStat;

    public event Action<StatContainer> Selected = delegate { };

    public override void Initialize()
    {
        base.Initialize();
        if (m_statPrefab == null)
            return;
        foreach (StatType type in m_stats)
        {
            StatContainer tile = m_statPrefab.Instantiate(Object).GetComponent<StatContainer>()!;
            tile.Initialize();
            tile.setStat(type);
            tile.Selected += OnSelected;
            m_statContainers.Add(tile);
        }
        // Read from the scene object, not from m_statContainers, so a child that stood there
        // before the clones is tried first. Nothing is chosen if it has no StatContainer.
        StatContainer? first = Object.Children.Count > 0 ? Object.Children[0].GetComponent<StatContainer>() : null;
        if (first != null)
            OnSelected(first);
    }

    public void OnSelected(StatContainer tile)
    {
        // Choosing the same tile again does not deselect it, yet Selected is still raised.
        if (m_lastStat != null && m_lastStat != tile)
            m_lastStat.deselect();
        m_lastStat = tile;
        Selected(tile);
    }

    public void updateStats()
    {
        foreach (StatContainer tile in m_statContainers)
            tile.updateStat();
    }
}
