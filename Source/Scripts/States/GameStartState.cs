using System.Collections;
using Marrowmint.Controllers;
using Marrowmint.Engine;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Views.Game;

namespace Marrowmint.States;

/// <summary>
/// GAME_START: begins a run or picks one up again. Sets up the run record and its treasures,
/// darkens the screen, opens the HUD, reloads the game scene and hands over to room entry.
/// </summary>
public sealed class GameStartState : MrwState
{
    private GameHud? m_gameHud;
    private DarkOverlayController? m_darkOverlayController;

    public override void enter()
    {
        m_gameController = m_controller.GetController<GameController>()!;
        m_gameController.InitializeGame();
        m_gameController.GenerateTreasuresForRun();
        m_darkOverlayController = m_controller.GetController<DarkOverlayController>();
        if (m_darkOverlayController != null)
        {
            m_darkOverlayController.setupOverlay();
            m_darkOverlayController.setCanvasOrder(0);
        }
        m_viewController.Open<GameHud>(ViewDefinition.GAME_HUD, OnOpenGameHud);
        m_controller.StartRoutine(appendGameScene());
    }

    public void OnOpenGameHud(GameHud? p_hud) => m_gameHud = p_hud;

    private IEnumerator appendGameScene()
    {
        // A HUD of an earlier run has been destroyed and reads as absent, so this waits for the new one.
        while (m_gameHud == null)
            yield return null;
        Runtime rt = Runtime.Current;
        if (rt.GetScene(GameController.GAME_SCENE) is { IsLoaded: true } old)
            yield return rt.Content.Scenes.UnloadAsync(old);
        AsyncOperation<Scene> load = rt.Content.Scenes.LoadAsync(GameController.GAME_SCENE, additive: true);
        yield return load;
        if (load.Result is { } scene)
            rt.SetActiveScene(scene);
        if (m_gameController.shouldResetSpeedRunTimer)
        {
            m_timeController.OnRunStart();
            m_gameController.shouldResetSpeedRunTimer = false;
        }
        m_stateController.changeState(StateDefinition.GAME_ENTER_ROOM);
    }
}
