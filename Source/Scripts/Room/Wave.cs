using System.Collections;
using Marrowmint.Engine;
using Marrowmint.Entities;
using Marrowmint.PoolingSystem;
using Marrowmint.Rooms.WaveEvents;
using Marrowmint.Shared;

namespace Marrowmint.Rooms;

/// <summary>
/// One stage of a combat room: its spawners queue themselves when due and the wave lets one of
/// them spawn a frame. It starts when the room's kill count reaches its activation count.
/// </summary>
public class Wave : Component
{
    public int defeatedEnemyCountActivation;
    public int defeatedEnemyCountActivationEasy;
    public List<Spawner> spawners = new();
    public List<Spawner> killSpawners = new();
    public List<WaveEventBehaviour> waveEventBehaviours = new();

    public Queue<Spawner> queuedSpawners = new();
    public bool m_enabled;
    protected Room? m_room;
    protected StateController? m_stateController;
    public int m_defeatedEnemyCountActivationByDifficulty;

    public Room? room => m_room;

    public virtual void initialize(Room p_room)
    {
        queuedSpawners = new Queue<Spawner>();
        m_stateController = ApplicationController.HasInstance ? ApplicationController.Instance.GetController<StateController>() : null;
        m_room = p_room;
        foreach (WaveEventBehaviour e in waveEventBehaviours)
            e.initialize(this);
        m_defeatedEnemyCountActivationByDifficulty = GetGhostActivation();
    }

    /// <summary>The activation count for the player's difficulty.</summary>
    public int GetGhostActivation()
    {
        if (Difficulty.IsEasy && defeatedEnemyCountActivationEasy > 0)
            return defeatedEnemyCountActivationEasy;
        return defeatedEnemyCountActivation;
    }

    public int GetDefeatCountActivation() => m_defeatedEnemyCountActivationByDifficulty;

    public virtual void OnWaveStart()
    {
        m_enabled = true;
        foreach (WaveEventBehaviour e in waveEventBehaviours)
            e.OnWaveStart();
        foreach (Spawner s in killSpawners)
            s.kill();
    }

    /// <summary>Spawners still queued stay queued: an ended wave never releases them.</summary>
    public virtual void OnWaveEnd()
    {
        m_enabled = false;
        foreach (WaveEventBehaviour e in waveEventBehaviours)
            e.OnWaveEnd();
    }

    /// <summary>Pre-warms the pools of the wave, one pool a frame.</summary>
    public virtual IEnumerator Load()
    {
        foreach (Spawner s in spawners)
        {
            PoolController.CreatePoolGroup(s.prefabName, s.m_maxCount + 10);
            yield return Wait.EndOfFrame;
        }
        foreach (WaveEventBehaviour e in waveEventBehaviours)
        {
            List<EntityPrefabDependency>? deps = e.GetPrefabDependencies();
            if (deps == null)
                continue;
            foreach (EntityPrefabDependency d in deps)
            {
                PoolController.CreatePoolGroup(d.name, d.count);
                yield return Wait.EndOfFrame;
            }
        }
    }

    protected override void Update()
    {
        if (!m_enabled || m_stateController == null || queuedSpawners.Count == 0)
            return;
        StateDefinition state = m_stateController.currentState;
        if (state != StateDefinition.TUTORIAL_GAMEPLAY && state != StateDefinition.GAME_UPDATE)
            return;
        queuedSpawners.Dequeue().spawnEntity();
    }
}
