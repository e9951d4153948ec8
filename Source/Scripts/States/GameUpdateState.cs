using Marrowmint.Entities.Characters;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Views.Game;

namespace Marrowmint.States;

/// <summary>
/// GAME_UPDATE: play itself, the only state in which the registry updates the room's entities.
/// It watches for the heroine's death and opens the pause on the HUD's pause event.
/// </summary>
public sealed class GameUpdateState : MrwState
{
    private GameHud? m_gameHud;
    private Player? m_player;

    public override bool updateEntities => true;

    public override void enter()
    {
        m_gameController = m_controller.GetController<Controllers.GameController>()!;
        m_player = m_gameController.player;
        m_viewController.Open<GameHud>(ViewDefinition.GAME_HUD, OnOpenGameHud);
    }

    public void OnOpenGameHud(GameHud? p_hud)
    {
        m_gameHud = p_hud;
        if (m_gameHud != null)
            m_gameHud.pauseAction.Add(OnPauseButton);
    }

    public override void update(float p_delta)
    {
        if (m_player != null && m_player.health is { } h && h.currentHealth <= 0 && h.currentArmor <= 0)
            m_stateController.changeState(StateDefinition.GAME_CONTINUE);
    }

    public override void exit()
    {
        if (m_gameHud != null)
            m_gameHud.pauseAction.Remove(OnPauseButton);
    }

    public void OnPauseButton() => m_stateController.changeState(StateDefinition.GAME_PAUSE);
}
