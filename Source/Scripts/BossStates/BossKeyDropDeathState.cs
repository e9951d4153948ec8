using Marrowmint.Entities;
using Marrowmint.Entities.Bosses;
using Marrowmint.Rooms;
using Marrowmint.Shared;
using Key = Marrowmint.Entities.Objects.Key;

namespace Marrowmint.BossStates;

/// <summary>
/// The first mode's boss death: the boss drops the key where it fell; a second later the key
/// jumps to its resting place and the door unlocks, and when it lands play goes on and the boss
/// leaves. Each boss starts it its own way and calls <see cref="SpawnKey"/> when its death clip ends.
/// </summary>
public class BossKeyDropDeathState : BossState
{
    public Key? m_key;
    public float m_duration = 1f;
    public float m_timer = 1f;
    public float m_keyJumpDuration = 4f;
    public float m_keyJumpTimer;
    public bool m_keyIsJumping;
    public bool m_startKeyUpdate;

    public BossKeyDropDeathState(BossEntity p_boss)
        : base(p_boss) { }

    /// <summary>The shared resets; a boss's own death steps follow in its override.</summary>
    public override void enter()
    {
        m_keyIsJumping = false;
        m_startKeyUpdate = false;
        m_duration = 1f;
        m_timer = 1f;
        m_keyJumpDuration = 4f;
        m_keyJumpTimer = 0f;
        m_key = null;
    }

    protected void SpawnKey()
    {
        Room? r = m_boss.room;
        if (r == null)
            return;
        r.Spawn<Key>(EntityType.UNDEFINED, "BossKey", OnKeySpawned, killOnPlayerDeath: false, initialize: true);
    }

    private void OnKeySpawned(Key key)
    {
        m_key = key;
        key.position = m_boss.keySpawnPosition;
        m_startKeyUpdate = true;
        AudioController.Play("Key_Spawn");
    }

    public override void update(float p_delta)
    {
        if (!m_startKeyUpdate)
            return;
        m_timer -= p_delta;
        if (m_timer <= 0f && !m_keyIsJumping)
        {
            m_keyIsJumping = true;
            m_keyJumpTimer = m_keyJumpDuration;
            StartKeyJump();
        }
        if (!m_keyIsJumping)
            return;
        m_keyJumpTimer -= p_delta;
        if (m_keyJumpTimer > 0f)
            return;
        m_startKeyUpdate = false;
        m_boss.OnDeathEnd();
        if (m_stateController != null)
            m_stateController.changeState(StateDefinition.GAME_UPDATE);
        m_boss.destroy();
    }

    /// <summary>The key jumps to where the heroine can reach it, and the exit unlocks.</summary>
    private void StartKeyJump()
    {
        if (m_key != null)
            m_key.jumpToPosition(m_keyJumpDuration);
        if (m_boss.room is NormalRoom combat && combat.door != null)
            combat.door.enable();
    }
}
