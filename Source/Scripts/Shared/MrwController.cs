using Marrowmint.Controllers;

namespace Marrowmint.Shared;

/// <summary>
/// Base of the game's own controllers: after the base lookups it caches the controllers the game
/// rules lean on, so subclasses reach them through fields.
/// </summary>
public abstract class MrwController : Controller
{
    protected DataController m_dataController = null!;
    protected EconomyController m_economyController = null!;
    protected DarkOverlayController m_transitionController = null!;
    protected GameController m_gameController = null!;
    protected TimeController m_timeController = null!;
    protected JournalController? m_journalController;
    protected JournalController journal = null!;

    public override void Initialize()
    {
        base.Initialize();
        m_dataController = m_controller.GetController<DataController>()!;
        m_economyController = m_controller.GetController<EconomyController>()!;
        m_transitionController = m_controller.GetController<DarkOverlayController>()!;
        m_gameController = m_controller.GetController<GameController>()!;
        m_timeController = m_controller.GetController<TimeController>()!;
        m_journalController = m_controller.GetController<JournalController>();
        journal = m_controller.GetController<JournalController>()!;
    }
}
