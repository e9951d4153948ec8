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
    private bool m_carryPresses;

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

    /// <summary>
    /// Keeps this frame's jump or drop for the next one. A state that hands play back on a press
    /// (walking away from a treasure card) calls it, so the press that ended the pause also moves her:
    /// on this frame the room's entities were still held and could not act on it.
    /// </summary>
    public void carryPressesIntoNextFrame() => m_carryPresses = true;

    /// <summary>Forgets last frame's presses at the start of a frame, unless an active input was to carry them.</summary>
    protected void ClearPresses(bool active)
    {
        bool keep = m_carryPresses && active;
        m_carryPresses = false;
        if (!keep)
            m_isJumping = m_isFalling = m_didAction = false;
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
