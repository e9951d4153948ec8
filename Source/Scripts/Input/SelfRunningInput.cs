using System.Numerics;
using Hopwright;
using Marrowmint.Engine;
using Marrowmint.Shared;

namespace Marrowmint.Input;

/// <summary>
/// Shared ground of the inputs that run a framework character by itself in one direction while
/// swipes or arrow keys turn it, make it jump or drop it: the state they keep, the game-state
/// lookup, and the buttons and bindings such an input never has.
/// </summary>
public abstract class SelfRunningInput : Hopwright.FixedBindingsInput
{
    protected bool m_active;
    protected bool m_autoMove;
    protected int m_lastHorizontalDirection;
    protected int m_horizontalDirection = 1;
    protected bool m_isJumping;
    protected bool m_isFalling;
    protected bool m_didAction;
    protected int m_lastSwipeDir;
    protected bool m_resetFacingDir;
    protected ApplicationController? m_appController;
    protected StateController? m_stateController;
    protected bool m_updateEntities;
    protected Vector2 fingerStartPos;

    public bool active
    {
        get => m_active;
        set => m_active = value;
    }

    public int horizontalDirection
    {
        get => m_horizontalDirection;
        set => m_horizontalDirection = value;
    }

    public bool isJumping => m_isJumping;

    public bool isFalling => m_isFalling;

    public bool didAction => m_didAction;

    public int lastSwipeDir => m_lastSwipeDir;

    public bool autoMove
    {
        get => m_autoMove;
        set => m_autoMove = value;
    }

    public bool resetFacingDir
    {
        get => m_resetFacingDir;
        set => m_resetFacingDir = value;
    }

    protected void FindControllers()
    {
        m_appController = Singleton<ApplicationController>.Instance;
        m_stateController = m_appController.GetController<StateController>();
    }

    public override float VerticalAxis => m_isFalling ? -1 : 0;

    public override int VerticalAxisDigital => m_isFalling ? -1 : 0;

    public override float AltHorizontalAxis => 0;

    public override int AltHorizontalAxisDigital => 0;

    public override ButtonState AltHorizontalAxisState => ButtonState.UP;

    public override float AltVerticalAxis => 0;

    public override int AltVerticalAxisDigital => 0;

    public override ButtonState AltVerticalAxisState => ButtonState.UP;

    public override ButtonState RunButton => ButtonState.UP;

    public override ButtonState PauseButton => ButtonState.UP;

    public override bool AnyKey => false;

    public override ButtonState GetActionButtonState(int buttonIndex) => ButtonState.UP;
}
