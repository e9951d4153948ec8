using Marrowmint.Controllers;
using Marrowmint.Engine;
using Marrowmint.Entities;
using Marrowmint.Entities.Bosses;
using Marrowmint.Shared;
using Key = Marrowmint.Entities.Objects.Key;

namespace Marrowmint.BossStates;

/// <summary>
/// The end of a first-mode boss, after its death clip: the key appears at the boss's key point, a
/// second later it jumps to where the heroine can reach it and the exit unlocks, and when it lands
/// play goes on and the boss goes back to its pool.
/// </summary>
public sealed class KeyDropDeath
{
    public Key? m_key;
    public float m_duration = 1f;
    public float m_timer = 1f;
    public float m_keyJumpDuration = 4f;
    public float m_keyJumpTimer;
    public bool m_keyIsJumping;
    public bool m_startKeyUpdate;

    private readonly BossEntity m_boss;

    public KeyDropDeath(BossEntity boss) => m_boss = boss;

    /// <summary>Back to the start, as the death state is entered.</summary>
    public void Reset()
    {
        m_keyIsJumping = false;
        m_startKeyUpdate = false;
        m_duration = 1f;
        m_timer = 1f;
        m_keyJumpDuration = 4f;
        m_keyJumpTimer = 0f;
        m_key = null;
    }

    /// <summary>The key comes out of the boss's key point.</summary>
    public void SpawnKey()
    {
        Rooms.Room? room = m_boss.room;
        if (room == null)
            return;
        room.Spawn<Key>(
            EntityType.UNDEFINED,
            "BossKey",
            key =>
            {
                key.initialize();
                m_key = key;
                key.position = m_boss.keySpawnPosition;
                m_startKeyUpdate = true;
                AudioController.Play("Key_Spawn");
            },
            killOnPlayerDeath: false,
            initialize: true
        );
    }

    /// <summary>Counts down to the key's jump, then to play; nothing counts before the key exists.</summary>
    public void Update(float p_delta, StateController? states)
    {
        if (!m_startKeyUpdate)
            return;
        m_timer -= p_delta;
        if (m_timer <= 0f && !m_keyIsJumping)
        {
            m_keyIsJumping = true;
            m_keyJumpTimer = m_keyJumpDuration;
            if (m_key != null)
                m_key.jumpToPosition(m_keyJumpDuration);
            if (m_boss.room is Rooms.NormalRoom combat && combat.door != null)
                combat.door.enable();
        }
        if (!m_keyIsJumping)
            return;
        m_keyJumpTimer -= p_delta;
        if (m_keyJumpTimer > 0f)
            return;
        m_startKeyUpdate = false;
        m_boss.OnDeathEnd();
        if (states != null)
            states.changeState(StateDefinition.GAME_UPDATE);
        m_boss.destroy();
    }
}
