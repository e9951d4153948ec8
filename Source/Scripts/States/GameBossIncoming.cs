/*
 * Holds the heroine in a scared pose until the room's boss has finished its intro. The enter step
 * takes over her animation, looks up the boss, switches the music and clears the room; update then
 * polls the boss and hands play back to GAME_UPDATE.
 */
using Marrowmint.Entities.Bosses;
using Marrowmint.Entities.Characters;
using Marrowmint.Rooms;
using Marrowmint.Shared;

namespace Marrowmint.States;

/// <summary>
/// GAME_BOSS_INCOMING: the wave enemies are cleared away, the pre-boss loop replaces the music and
/// the heroine cowers until the boss has played its intro.
/// </summary>
public sealed class GameBossIncoming : MrwState
{
    private Player? m_player;
    private BossEntity? m_boss;
    private NormalRoom? m_room;

    public override void enter()
    {
        m_player = m_gameController.player;
        if (m_player != null)
        {
            m_player.cancelInvincibility();
            m_player.playingAnimationFromOutside = true;
            PlayClip(m_player, "boss-scared");
        }
        m_room = m_gameController.currentRoom as NormalRoom;
        m_boss = m_room != null ? m_room.boss : null;
        if (m_room == null)
            return;
        m_room.PlayPreBossMusic();
        AudioController.PauseMusic(0f);
        m_room.DespawnAll();
    }

    public override void update(float p_delta)
    {
        if (m_player == null)
            return;
        // Restarts the pose only if another clip has replaced it since the last update.
        if (m_player.animator != null && m_player.animator.CurrentAnimationName != "boss-scared")
            m_player.animator.Play("boss-scared");
        if (m_boss == null || !m_boss.m_finishedIntro)
            return;
        // Gives back the animation control taken in enter, which has to happen before normal play
        // resumes.
        m_player.playingAnimationFromOutside = false;
        PlayClip(m_player, "run");
        m_stateController.changeState(StateDefinition.GAME_UPDATE);
    }
}
