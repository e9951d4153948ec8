using Marrowmint.Engine;
using Marrowmint.Entities.Characters;
using Marrowmint.Views.Game;

namespace Marrowmint.Entities;

/// <summary>
/// An object's handlers on the heads-up display's pause and unpause and on the heroine's death and
/// revive: what freezes with the game, and with her, is subscribed and let go in one place.
/// </summary>
public sealed class PauseSubscription
{
    private GameHud? m_hud;
    private Player? m_player;
    private Action? m_pause;
    private Action? m_unpause;

    /// <summary>Lets go of any earlier handlers, then subscribes these for as long as <paramref name="owner"/> lives.</summary>
    public void Subscribe(Component owner, GameHud? hud, Player? player, Action pause, Action unpause)
    {
        Unsubscribe();
        m_pause = pause;
        m_unpause = unpause;
        m_hud = hud;
        if (m_hud != null)
        {
            m_hud.pauseAction.Add(pause, owner);
            m_hud.unpauseAction.Add(unpause, owner);
        }
        m_player = player;
        if (m_player != null)
        {
            m_player.playerDeath.Add(pause, owner);
            m_player.playerRevive.Add(unpause, owner);
        }
    }

    public void Unsubscribe()
    {
        if (m_pause is not null && m_unpause is not null)
        {
            if (m_hud != null)
            {
                m_hud.pauseAction.Remove(m_pause);
                m_hud.unpauseAction.Remove(m_unpause);
            }
            if (m_player != null)
            {
                m_player.playerDeath.Remove(m_pause);
                m_player.playerRevive.Remove(m_unpause);
            }
        }
        m_hud = null;
        m_player = null;
        m_pause = m_unpause = null;
    }
}
