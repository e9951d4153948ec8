/*
 * Gives UI parts the same kind of controller references that views have, plus shortcuts for their
 * rectangle and the tall-screen test. Unlike a view, a part is handed no application controller:
 * Initialize takes it from the singleton and asks it for the rest. Nothing here calls Initialize
 * by itself, so the fields stay null until the owner does.
 */
using Marrowmint.Controllers;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;
using Marrowmint.Engine.UI;

namespace Marrowmint.Shared.Views;

/// <summary>
/// Base of the UI parts inside views. Its owner calls <see cref="Initialize"/>, which looks up the
/// controllers the part may use; subclasses run the base first.
/// </summary>
public abstract class ViewComponent : Component
{
    protected ApplicationController m_controller = null!;
    protected ViewController m_viewController = null!;
    protected StateController m_stateController = null!;
    protected GameController m_gameController = null!;
    protected EffectsController m_effectsController = null!;
    protected DataController m_dataController = null!;
    protected GameScreen m_gameScreen = null!;
    protected EconomyController m_economyController = null!;
    protected DailyChallengeController m_dailyChallengeController = null!;
    protected AchievementsController m_achievementsController = null!;
    protected AdsController m_adsController = null!;
    protected JournalController journalController = null!;
    protected NotificationController notificationController = null!;

    public virtual void Initialize()
    {
        // Has to come first, as each lookup below goes through it.
        m_controller = Singleton<ApplicationController>.Instance;
        m_viewController = m_controller.GetController<ViewController>()!;
        m_stateController = m_controller.GetController<StateController>()!;
        m_gameController = m_controller.GetController<GameController>()!;
        m_effectsController = m_controller.GetController<EffectsController>()!;
        m_dataController = m_controller.GetController<DataController>()!;
        // The lookups happen once and are kept, so a part sees a different instance only if
        // Initialize runs again.
        m_gameScreen = m_controller.GetController<GameScreen>()!;
        m_economyController = m_controller.GetController<EconomyController>()!;
        m_dailyChallengeController = m_controller.GetController<DailyChallengeController>()!;
        m_achievementsController = m_controller.GetController<AchievementsController>()!;
        m_adsController = m_controller.GetController<AdsController>()!;
        journalController = m_controller.GetController<JournalController>()!;
        notificationController = m_controller.GetController<NotificationController>()!;
    }

    /// <summary>
    /// Looked up on each read and not cached, so keep a local copy in a loop.
    /// </summary>
    public RectTransform rect => Object.GetComponent<RectTransform>()!;

    /// <summary>
    /// Aspect is width over height: 160 by 340 gives about 0.47 and counts, 160 by 284 gives about
    /// 0.56 and does not. Without a main camera it is false.
    /// </summary>
    public bool iPhoneX => Camera.Main != null && Camera.Main.Aspect < 0.5f;
}
