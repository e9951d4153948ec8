using Marrowmint.Rooms;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Views.Game;

namespace Marrowmint.States;

/// <summary>
/// GAME_COUNT_DOWN: the 3-2-1 between the pause screen and play, in rooms that ask for it. The
/// game clock stays frozen until play resumes.
/// </summary>
public sealed class GameCountdownState : MrwState
{
    public override void enter()
    {
        Room? room = m_gameController.currentRoom;
        if (room == null || !room.ShouldDisplayCountdownPauseTimer)
        {
            m_stateController.changeState(StateDefinition.GAME_UPDATE);
            return;
        }
        GameTime.timeScale = 0f;
        m_viewController.Open<View>(ViewDefinition.GAME_COUNT_DOWN, null);
    }

    public override void exit()
    {
        GameTime.timeScale = 1f;
        GameHud? hud = m_viewController.getView<GameHud>(ViewDefinition.GAME_HUD);
        if (hud != null)
            hud.DoUnpauseAction();
        m_viewController.close(ViewDefinition.GAME_COUNT_DOWN);
    }
}
