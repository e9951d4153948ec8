using System.Numerics;
using Hopwright;
using Marrowmint.Engine;
using Marrowmint.Shared;
using Marrowmint.States;

namespace Marrowmint.Input;

/// <summary>
/// Runs a framework character by itself in one direction; pointer swipes or arrow keys turn it,
/// make it jump or drop it. Direction and buttons reach the character only while the current
/// game state lets entities update.
/// </summary>
public sealed class VareInput : SelfRunningInput
{
    public const float minSwipeDist = 10;
    public const float minSwipeDistSq = 100;

    protected override void Start()
    {
        m_active = true;
        m_autoMove = true;
        m_horizontalDirection = 1;
        FindControllers();
    }

    protected override void Update()
    {
        if (!m_active)
        {
            ClearPresses(active: false);
            m_updateEntities = false;
            return;
        }
        // The controller list is filled while the game boots; until then keep asking.
        if (m_stateController == null)
            FindControllers();
        m_updateEntities = m_stateController != null && m_stateController!.getState() is MrwState s && s.updateEntities;
        ClearPresses(active: true);
        m_lastHorizontalDirection = m_horizontalDirection;

        InputState keys = Runtime.Input;
        int d = getSwipeDirection();
        if (d == (int)SwipeDirection.RIGHT || keys.GetKeyDown(Key.RightArrow))
        {
            m_horizontalDirection = 1;
            m_didAction = true;
            d = (int)SwipeDirection.RIGHT;
        }
        if (d == (int)SwipeDirection.LEFT || keys.GetKeyDown(Key.LeftArrow))
        {
            m_horizontalDirection = -1;
            m_didAction = true;
            d = (int)SwipeDirection.LEFT;
        }
        if (d == (int)SwipeDirection.UP || keys.GetKeyDown(Key.UpArrow))
        {
            m_isJumping = true;
            m_didAction = true;
            d = (int)SwipeDirection.UP;
        }
        if (d == (int)SwipeDirection.DOWN || keys.GetKeyDown(Key.DownArrow))
        {
            m_isJumping = false;
            m_isFalling = true;
            m_didAction = true;
            d = (int)SwipeDirection.DOWN;
        }
        m_lastSwipeDir = d;
    }

    /// <summary>The primary pointer's drag from where it went down; not used up, it repeats while held past 10 pixels.</summary>
    private int getSwipeDirection()
    {
        InputState keys = Runtime.Input;
        if (keys.GetMouseButtonDown(0))
            fingerStartPos = keys.PointerPosition;
        if (!keys.GetMouseButton(0))
            return 0;
        Vector2 delta = keys.PointerPosition - fingerStartPos;
        if (delta.LengthSquared() <= minSwipeDistSq)
            return 0;
        if (MathF.Abs(delta.X) > MathF.Abs(delta.Y))
            return delta.X >= 0 ? (int)SwipeDirection.RIGHT : (int)SwipeDirection.LEFT;
        return delta.Y >= 0 ? (int)SwipeDirection.UP : (int)SwipeDirection.DOWN;
    }

    private int Run => m_autoMove && m_updateEntities ? m_horizontalDirection : 0;

    public override float HorizontalAxis => Run;

    public override int HorizontalAxisDigital => Run;

    public override ButtonState HorizontalAxisState
    {
        get
        {
            if (!m_autoMove)
                return ButtonState.NONE;
            return m_horizontalDirection == m_lastHorizontalDirection ? ButtonState.HELD : ButtonState.DOWN;
        }
    }

    public override ButtonState VerticalAxisState => m_updateEntities && m_isFalling ? ButtonState.DOWN : ButtonState.UP;

    public override ButtonState JumpButton => m_updateEntities && m_isJumping ? ButtonState.DOWN : ButtonState.UP;

    public override ButtonState ActionButton => m_updateEntities && m_isFalling ? ButtonState.DOWN : ButtonState.UP;
}
