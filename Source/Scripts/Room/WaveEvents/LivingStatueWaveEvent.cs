/*
 * Fires the listed statues in rotation, on one shared countdown. Wave.initialize prepares them and
 * their pools, then the wave's start and end set m_shoot and wake or put to sleep the whole list.
 * Update counts down only while m_shoot is set and the state lets entities move.
 */
using Marrowmint.Entities.Objects;
using Marrowmint.PoolingSystem;

namespace Marrowmint.Rooms.WaveEvents;

/// <summary>The room's statues wake with the wave and take turns shooting at the heroine, one every four seconds.</summary>
public class LivingStatueWaveEvent : WaveEventBehaviour
{
    public const float SHOOT_DELAY = 4f;

    public List<LivingStatue> m_statues = new();
    public bool m_shoot;
    public int m_currentStatueIndex;
    /// <summary>
    /// Neither wave hook resets this; from its initial 0 the first shot falls on the first frame
    /// Update gets through.
    /// </summary>
    public float m_shootTimer;

    public override void initialize(Wave p_wave)
    {
        base.initialize(p_wave);
        m_shoot = false;
        foreach (LivingStatue statue in m_statues)
        {
            if (statue == null)
                continue;
            statue.initialize();
            List<EntityPrefabDependency>? deps = statue.GetPrefabDependencies();
            if (deps != null)
                foreach (EntityPrefabDependency d in deps)
                    PoolController.CreatePoolGroup(d.name, d.count);
        }
    }

    public override void OnWaveStart()
    {
        m_shoot = true;
        foreach (LivingStatue statue in m_statues)
            if (statue != null)
                statue.wake();
    }

    public override void OnWaveEnd()
    {
        m_shoot = false;
        foreach (LivingStatue statue in m_statues)
            if (statue != null)
                statue.sleep();
    }

    protected override void Update()
    {
        if (!m_shoot || !EntitiesUpdate || m_statues.Count == 0)
            return;
        m_shootTimer -= Shared.GameTime.delta;
        if (m_shootTimer > 0f)
            return;
        m_shootTimer = SHOOT_DELAY;
        if (m_currentStatueIndex >= m_statues.Count)
            m_currentStatueIndex = 0;
        // An empty slot still uses up its turn, so with one null among three statues there is an
        // eight-second gap around it.
        LivingStatue statue = m_statues[m_currentStatueIndex];
        if (statue != null)
            statue.shoot();
        m_currentStatueIndex = (m_currentStatueIndex + 1) % m_statues.Count;
    }
}
