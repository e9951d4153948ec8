using Marrowmint.Entities.Bosses;

namespace Marrowmint.BossStates;

/// <summary>
/// A first-mode boss's death state built on the shared key drop: each boss starts it its own way
/// and calls <see cref="SpawnKey"/> when its death clip ends; the key's jump, the door and the
/// return to play follow.
/// </summary>
public class BossKeyDropDeathState : BossState
{
    public readonly KeyDropDeath m_death;

    public BossKeyDropDeathState(BossEntity p_boss)
        : base(p_boss) => m_death = new KeyDropDeath(p_boss);

    /// <summary>How long the boss takes to fade once dead, a second.</summary>
    public float m_duration => m_death.m_duration;

    public override void enter() => m_death.Reset();

    protected void SpawnKey() => m_death.SpawnKey();

    public override void update(float p_delta) => m_death.Update(p_delta, m_stateController);
}
