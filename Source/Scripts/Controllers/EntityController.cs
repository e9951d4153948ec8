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

    public IReadOnlyList<Entity> entities => m_entities;

    /// <summary>Registers an entity once.</summary>
    public void addEntity(Entity e)
    {
        if (m_entitySet.Add(e))
            m_entities.Add(e);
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
