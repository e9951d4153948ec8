/*
 * Gives derived states ready references to the shared controllers, so that they need not look them
 * up on each use. The constructor fills the fields from m_controller, and nothing here refreshes
 * them later. PlayClip is a null-tolerant helper for animations.
 */
using Marrowmint.Controllers;
using Marrowmint.Entities;
using Marrowmint.Shared;

namespace Marrowmint.States;

/// <summary>
/// Base of the game-flow states: looks up, once at construction, the controllers the states use.
/// </summary>
public abstract class MrwState : State
{
    protected DataController m_dataController;
    /// <summary>
    /// A nullable field marks a controller that may be absent, so derived states must check it
    /// before use; the non-nullable ones are used without a check.
    /// </summary>
    protected EffectsController? m_effectsController;
    protected GameController m_gameController;
    protected EconomyController m_economyController;
    protected DarkOverlayController m_transitionController;
    protected GameScreen m_gameScreen;
    protected AchievementsController? m_achievementsController;
    protected NotificationController? m_notificationController;
    protected ShareController? m_shareController;
    protected TimeController m_timeController;
    protected AdsController? m_adsController;
    protected JournalController? journalController;

    protected MrwState()
    {
        // The ! only silences the compiler and checks nothing at run time: a required controller
        // has to be registered before the state is constructed, or the field stays null and fails
        // at its first use.
        m_dataController = m_controller.GetController<DataController>()!;
        m_effectsController = m_controller.GetController<EffectsController>();
        m_gameController = m_controller.GetController<GameController>()!;
        m_economyController = m_controller.GetController<EconomyController>()!;
        m_transitionController = m_controller.GetController<DarkOverlayController>()!;
        m_gameScreen = m_controller.GetController<GameScreen>()!;
        m_achievementsController = m_controller.GetController<AchievementsController>();
        m_notificationController = m_controller.GetController<NotificationController>();
        m_shareController = m_controller.GetController<ShareController>();
        m_timeController = m_controller.GetController<TimeController>()!;
        m_adsController = m_controller.GetController<AdsController>();
        journalController = m_controller.GetController<JournalController>();
    }

    /// <summary>Plays a clip on an entity's animator, when the entity and its animator exist.</summary>
    protected static void PlayClip(Entity? entity, string clip)
    {
        // A missing entity or animator skips the clip silently, so callers can pass an optional
        // entity without a check of their own.
        if (entity != null && entity.animator != null)
            entity.animator.Play(clip);
    }
}
