/*
 * Opens the level select view and turns its two buttons into timed exits. enter requests the menu,
 * and OnOpenLevelSelect keeps it and subscribes the handlers. Either handler then unsubscribes,
 * finds its button's canvas point and starts a coroutine on the game controller, which closes the
 * overlay, waits, closes the view and only then changes state.
 */
using System.Collections;
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.UI;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Views.Menus;

namespace Marrowmint.States;

/// <summary>
/// LEVEL_SELECT: the training picker. Its play button starts the one-room run it has set up; its
/// back button returns to the hub.
/// </summary>
public sealed class LevelSelectState : MrwState
{
    public const float TRANSITION_TIME = 0.5f;

    public LevelSelectMenu? m_levelSelectMenu;

    public override void enter()
    {
        // Cleared before the request, so a menu from an earlier visit is not used before the
        // callback delivers the new one.
        m_levelSelectMenu = null;
        m_viewController.Open<LevelSelectMenu>(ViewDefinition.LEVEL_SELECT, OnOpenLevelSelect);
    }

    public void OnOpenLevelSelect(LevelSelectMenu? p_menu)
    {
        m_levelSelectMenu = p_menu;
        if (p_menu == null)
            return;
        p_menu.playAction += OnPlay;
        p_menu.backAction += OnBack;
    }

    /// <summary>
    /// Leaves m_levelSelectMenu set, because both handlers still read a button position from it
    /// afterwards; the coroutines clear it once the view is closed.
    /// </summary>
    private void Unhook()
    {
        if (m_levelSelectMenu == null)
            return;
        m_levelSelectMenu.playAction -= OnPlay;
        m_levelSelectMenu.backAction -= OnBack;
        m_levelSelectMenu.removeListeners();
    }

    public void OnPlay()
    {
        AudioController.Play("UI StartGame");
        // Unsubscribed before the half-second wait, so a second press cannot start another
        // transition through this handler.
        Unhook();
        LevelSelectMenu? menu = m_levelSelectMenu;
        if (menu != null)
            m_gameController.StartRoutine(transitionToGame(PointOf(menu.m_playButton)));
    }

    public void OnBack()
    {
        Unhook();
        LevelSelectMenu? menu = m_levelSelectMenu;
        if (menu != null)
            m_gameController.StartRoutine(transitionToFlashlightSelect(PointOf(menu.m_backButton)));
    }

    private Vector2 PointOf(Button? button)
    {
        Canvas? canvas = m_viewController.canvas;
        return button != null && canvas != null ? canvas.WorldToCanvas(button.Object.Position2) : Vector2.Zero;
    }

    private IEnumerator transitionToGame(Vector2 p_from)
    {
        m_transitionController.animateCloseOnUIElement(p_from, TRANSITION_TIME, 0f);
        yield return Wait.ForSeconds(TRANSITION_TIME);
        m_viewController.close(ViewDefinition.LEVEL_SELECT);
        m_levelSelectMenu = null;
        // The run record the picker built is valid, so the start keeps it.
        m_stateController.changeState(StateDefinition.GAME_START);
    }

    private IEnumerator transitionToFlashlightSelect(Vector2 p_from)
    {
        m_transitionController.animateCloseOnUIElement(p_from, TRANSITION_TIME, 0f);
        yield return Wait.ForSeconds(TRANSITION_TIME);
        m_viewController.close(ViewDefinition.LEVEL_SELECT);
        m_levelSelectMenu = null;
        m_stateController.changeState(StateDefinition.FLASHLIGHT_SELECT);
        // Unlike the play path, this one reopens the overlay itself, 0.24 s after the state change
        // and so about 0.74 s after the press.
        yield return Wait.ForSeconds(0.24f);
        m_transitionController.open(Vector2.Zero, TRANSITION_TIME);
    }
}
