/*
 * Gives screens ready references to the game's controllers, looked up once in initialize through
 * the application controller. ViewController calls initialize before open, so an override of open
 * can use them.
 */
using Marrowmint.Controllers;

namespace Marrowmint.Shared.Views;

/// <summary>Base of the game's screens: besides the base lookups it caches the game's controllers.</summary>
public abstract class MrwView : View
{
    /// <summary>
    /// These are null until initialize has run, whatever their types say; ReadAhead comes earlier
    /// on a prepared view, so an override of it cannot use them.
    /// </summary>
    protected GameController m_gameController = null!;
    protected DataController m_dataController = null!;
    protected EffectsController m_effectsController = null!;
    protected EconomyController m_economyController = null!;
    protected DarkOverlayController m_transitionController = null!;
    protected AchievementsController m_achievementsController = null!;
    protected DailyChallengeController m_dailyChallengeController = null!;
    protected JournalController m_journalController = null!;

    public override void initialize(ApplicationController p_controller)
    {
        // The base call fills the view, state and application controllers; an override in a screen
        // has to call this one in turn.
        base.initialize(p_controller);
        m_gameController = p_controller.GetController<GameController>()!;
        m_dataController = p_controller.GetController<DataController>()!;
        m_effectsController = p_controller.GetController<EffectsController>()!;
        m_economyController = p_controller.GetController<EconomyController>()!;
        m_transitionController = p_controller.GetController<DarkOverlayController>()!;
        m_achievementsController = p_controller.GetController<AchievementsController>()!;
        m_dailyChallengeController = p_controller.GetController<DailyChallengeController>()!;
        m_journalController = p_controller.GetController<JournalController>()!;
    }
}
