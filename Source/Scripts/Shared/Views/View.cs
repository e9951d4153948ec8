using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;

namespace Marrowmint.Shared.Views;

/// <summary>
/// Base of every screen and popup: made from its template when opened and destroyed when closed.
/// Its per-frame callback hands the frame time to <see cref="update"/>; a subclass with its own
/// callback replaces that.
/// </summary>
public abstract class View : Component
{
    public const float IPHONE_X_OFFSET = 14.0f;
    public const float IPHONE_BOTTOM_OFFSET = 10.0f;

    protected ApplicationController m_controller = null!;
    protected ViewController m_viewController = null!;
    protected StateController m_stateController = null!;

    /// <summary>Raised when the view's object is destroyed, with the template it came from.</summary>
    public event Action<string, View>? Destroyed;

    /// <summary>The template the view was made from (set by the view layer).</summary>
    public string AssetReference { get; set; } = "";

    /// <summary>The back key (Escape on the desktop) went down this frame.</summary>
    public bool backButtonPressed => Runtime.Input.GetKeyDown(Key.Escape);

    /// <summary>The screen is more than twice as tall as it is wide.</summary>
    public bool m_iPhoneX => Camera.Main != null && Camera.Main.Aspect < 0.5f;

    public virtual void initialize(ApplicationController p_controller)
    {
        m_controller = p_controller;
        m_viewController = p_controller.GetController<ViewController>()!;
        m_stateController = p_controller.GetController<StateController>()!;
    }

    public virtual void open() { }

    /// <summary>
    /// Called once the view's tree has been built ahead of its opening, asleep and not yet
    /// initialised: it may read ahead what its opening will read (tables, caches), so that the
    /// opening frame finds them ready, but never change what is shown or saved.
    /// </summary>
    public virtual void ReadAhead() { }

    public virtual void update(float p_delta) { }

    public virtual void close() => Object.Destroy();

    protected override void Update() => update(Runtime.Time.DeltaTime);

    protected override void OnDestroy()
    {
        Action<string, View>? handlers = Destroyed;
        Destroyed = null;
        handlers?.Invoke(AssetReference, this);
    }
}
