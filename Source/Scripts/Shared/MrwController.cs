using Marrowmint.Controllers;

namespace Marrowmint.Shared;

/// <summary>
/// Base of the game's own controllers: after the base lookups it caches the controllers the game
/// rules lean on, so subclasses reach them through fields.
/// </summary>
public abstract class MrwController : Controller
{
    protected DataController m_dataController = null!;

    public override void Initialize()
    {
        base.Initialize();
        m_dataController = m_controller.GetController<DataController>()!;
    }
}
