using Marrowmint.Entities.Bosses;
using Marrowmint.Entities.Characters;
using Marrowmint.Rooms;
using Marrowmint.Services;
using Marrowmint.Shared;

namespace Marrowmint.States;

/// <summary>
/// GAME_BOSS_DEAD: a first-mode boss has fallen. The room's clock stops, the room is cleared, the
/// run moves on to the next room and checkpoints; then the boss plays its own death to the end.
/// </summary>
public sealed class GameBossDeathState : MrwState
{
    private Player? m_player;
    private BossEntity? m_boss;

    public override void enter()
    {
        m_player = m_gameController.player;
        m_timeController.OnRoomFinished();
        if (m_gameController.gameState is { } run)
            Telemetry.ReportProgression("boss_defeat", run.currentRoom, m_dataController.playerData?.levelData.level ?? 0);
        NormalRoom? room = m_gameController.currentRoom as NormalRoom;
        if (room != null)
        {
            room.DestroyAllImmediate();
            m_boss = room.boss;
        }
        if (m_player != null)
            m_player.OnBossDefeated();
        m_gameController.gameState?.IncrementRoomIndex(m_gameController.IsInTrainingMode());
        m_gameController.SaveCheckpoint();
    }

    /// <summary>The boss's death runs on the engine's frame time, not the game clock.</summary>
    public override void update(float p_delta)
    {
        if (m_player != null && m_player.health is { } h && h.currentHealth <= 0 && h.currentArmor <= 0)
        {
            m_stateController.changeState(StateDefinition.GAME_CONTINUE);
            return;
        }
        if (m_boss != null)
            m_boss.update(p_delta);
    }

    public override void exit() => m_gameController.SaveCheckpoint();
}
