using Marrowmint.Engine;
using Marrowmint.Shared.Views;

namespace Marrowmint.Shared;

/// <summary>
/// Base of the scene controllers. The application controller collects them at boot and calls
/// their hooks in a fixed order; each looks up the controllers it uses once.
/// </summary>
public abstract class Controller : Component
{
    protected ApplicationController m_controller = null!;
    protected ViewController m_viewController = null!;
    protected StateController m_stateController = null!;

    public virtual void Initialize()
    {
        m_controller = Singleton<ApplicationController>.Instance;
        m_viewController = m_controller.GetController<ViewController>()!;
        m_stateController = m_controller.GetController<StateController>()!;
    }

    public virtual void OnApplicationAwake() { }

    public virtual void OnApplicationStart() { }

    /// <summary>Never called by the game itself; kept for controllers that tidy up on quit.</summary>
    public virtual void onApplicationClose() { }
}
