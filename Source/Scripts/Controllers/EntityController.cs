using Marrowmint.Entities;
using Marrowmint.Shared;

namespace Marrowmint.Controllers;

/// <summary>
/// The registry of live entities: while the current state lets entities update, it updates each
/// one with the game clock's delta, then drops those killed meanwhile.
/// </summary>
public sealed class EntityController : MrwController
{
    private readonly HashSet<Entity> m_entitySet = new();
    private readonly List<Entity> m_entities = new();
    private readonly List<Entity> m_candidates = new();

    public IReadOnlyList<Entity> entities => m_entities;

    /// <summary>Registers an entity once.</summary>
    public void addEntity(Entity e)
    {
        if (m_entitySet.Add(e))
            m_entities.Add(e);
    }

    /// <summary>
    /// A uniformly chosen live enemy inside the room's span (x strictly between -2 and 2), other
    /// than <paramref name="removal"/>, that is not spawning, with a health when asked.
    /// </summary>
    public Entity? getRandomEnemy(Entity? removal, bool requireHealth)
    {
        m_candidates.Clear();
        foreach (Entity e in m_entities)
        {
            if (e == null || !e.active || e.EntityType != EntityType.ENEMY || e.IsSpawning)
                continue;
            if (e.position.X <= -2f || e.position.X >= 2f || e == removal)
                continue;
            if (requireHealth && e.health == null)
                continue;
            m_candidates.Add(e);
        }
        return m_candidates.Count == 0 ? null : m_candidates[Runtime.Random.Next(m_candidates.Count)];
    }

    protected override void Update()
    {
        State? state = m_stateController != null ? m_stateController.getState() : null;
        if (state is null || !state.updateEntities)
            return;
        float delta = GameTime.delta;
        for (int i = 0; i < m_entities.Count; i++)
        {
            Entity e = m_entities[i];
            if (e != null && !e.killed)
                e.update(delta);
        }
        for (int i = m_entities.Count - 1; i >= 0; i--)
        {
            Entity e = m_entities[i];
            if (e == null || e.killed)
            {
                m_entitySet.Remove(e!);
                m_entities.RemoveAt(i);
            }
        }
    }
}
