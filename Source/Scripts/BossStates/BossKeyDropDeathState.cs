using Marrowmint.Entities.Bosses;

namespace Marrowmint.BossStates;

/// <summary>
/// The first mode's boss death as a state of its own: the shared key drop (<see cref="KeyDropDeath"/>).
/// Each boss starts it its own way and calls <see cref="SpawnKey"/> when its death clip ends.
/// </summary>
public class BossKeyDropDeathState : BossState
{
    protected readonly KeyDropDeath m_keyDrop;

    public BossKeyDropDeathState(BossEntity p_boss)
        : base(p_boss) => m_keyDrop = new KeyDropDeath(p_boss);

    /// <summary>How long the boss's fakes and images take to fade as it dies.</summary>
    public float m_duration => m_keyDrop.m_duration;

    /// <summary>The shared resets; a boss's own death steps follow in its override.</summary>
    public override void enter() => m_keyDrop.Reset();

    protected void SpawnKey() => m_keyDrop.SpawnKey();

    public override void update(float p_delta) => m_keyDrop.Update(p_delta, m_stateController);
}
