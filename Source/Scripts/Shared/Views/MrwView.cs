using Marrowmint.Controllers;

namespace Marrowmint.Shared.Views;

/// <summary>Base of the game's screens: besides the base lookups it caches the game's controllers.</summary>
public abstract class MrwView : View
{
    protected DataController m_dataController = null!;

    public override void initialize(ApplicationController p_controller)
    {
        base.initialize(p_controller);
        m_dataController = p_controller.GetController<DataController>()!;
    }
}
