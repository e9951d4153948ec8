/*
 * Turns touches, pointer drags and arrow keys into a running direction and one-frame jump and drop
 * flags, which the framework reads back through the axis and button properties. Each Update first
 * refreshes whether entities may move, then saves the old direction and clears the old presses,
 * and only then reads new input. DetectSwipe and Classify reduce a drag to one SwipeDirection
 * code, and the keys are merged over it. The flags and direction live in SelfRunningInput.
 */
using System.Numerics;
using Hopwright;
using Marrowmint.Engine;
using Marrowmint.Shared;
using Marrowmint.States;

namespace Marrowmint.Input;

/// <summary>
/// The heroine's input: she runs by herself, and a swipe or drag (or an arrow key) turns her,
/// makes her jump or drops her a floor. Direction and buttons reach her only while the current
/// game state lets entities update.
/// </summary>
public sealed class AutoMoveInputController : SelfRunningInput
{
    public const float minSwipeDist = 20;
    /// <summary>
    /// The square of minSwipeDist (20 * 20), compared with a squared length to avoid a square root;
    /// change the two together.
    /// </summary>
    public const float minSwipeDistSq = 400;

    private Vector2 touchStartPos;
    private Vector2 touchEndPos;

    protected override void Awake()
    {
        m_active = true;
        m_autoMove = true;
        m_horizontalDirection = 1;
    }

    protected override void Start() => FindControllers();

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
        // Must be saved before any turn below, because HorizontalAxisState compares the two.
        // Turning from 1 to -1 gives DOWN on this frame; on the next both are -1 and it gives
        // HELD.
        m_lastHorizontalDirection = m_horizontalDirection;
        ClearPresses(active: true);

        InputState keys = Runtime.Input;
        int g = DetectSwipe(keys);
        bool turned = false;
        if (g == (int)SwipeDirection.RIGHT || keys.GetKeyDown(Key.RightArrow))
        {
            Turn(1, SwipeDirection.RIGHT, ref g);
            turned = true;
            // With both arrows pressed on one frame, left is applied second and wins.
            if (keys.GetKeyDown(Key.LeftArrow))
                Turn(-1, SwipeDirection.LEFT, ref g);
        }
        else if (g == (int)SwipeDirection.LEFT || keys.GetKeyDown(Key.LeftArrow))
        {
            Turn(-1, SwipeDirection.LEFT, ref g);
            turned = true;
        }
        bool jumped = false;
        // A turn has already overwritten g, so a turning key replaces an up or down swipe made on
        // the same frame. The up key is tested apart from that, so she can turn and jump at once.
        if ((g == (int)SwipeDirection.UP && !turned) || keys.GetKeyDown(Key.UpArrow))
        {
            m_isJumping = true;
            m_didAction = true;
            g = (int)SwipeDirection.UP;
            jumped = true;
        }
        if ((g == (int)SwipeDirection.DOWN && !jumped) || keys.GetKeyDown(Key.DownArrow))
        {
            // The down key beats a jump from the same frame, so the two flags are not both left
            // set.
            m_isJumping = false;
            m_isFalling = true;
            m_didAction = true;
            g = (int)SwipeDirection.DOWN;
        }
        m_lastSwipeDir = g;
    }

    private void Turn(int direction, SwipeDirection code, ref int g)
    {
        m_horizontalDirection = direction;
        m_didAction = true;
        g = (int)code;
    }

    /// <summary>The gesture of this frame; a drag is not used up and repeats while held past the threshold.</summary>
    private int DetectSwipe(InputState keys)
    {
        if (keys.Touches.Count > 0)
        {
            Touch t = keys.Touches[0];
            if (t.Phase == TouchPhase.Began)
                touchStartPos = t.Position;
            else if (t.Phase is TouchPhase.Moved or TouchPhase.Ended)
            {
                touchEndPos = t.Position;
                int r = Classify(touchEndPos - touchStartPos);
                // A touch that gives no gesture yet falls through to the pointer check, which
                // measures from its own start, fingerStartPos.
                if (r != 0)
                    return r;
            }
        }
        if (keys.GetMouseButtonDown(0))
            fingerStartPos = keys.PointerPosition;
        if (keys.GetMouseButton(0))
            return Classify(keys.PointerPosition - fingerStartPos);
        return 0;
    }

    private static int Classify(Vector2 d)
    {
        // A drag of exactly 20 does not count. (15, -18) has squared length 549 and a larger Y
        // part, so it is DOWN; a tie such as (20, 20) goes to the vertical side and is UP.
        if (d.LengthSquared() <= minSwipeDistSq)
            return 0;
        if (MathF.Abs(d.X) > MathF.Abs(d.Y))
            return d.X > 0 ? (int)SwipeDirection.RIGHT : (int)SwipeDirection.LEFT;
        return d.Y > 0 ? (int)SwipeDirection.UP : (int)SwipeDirection.DOWN;
    }

    private bool Live => m_active && m_updateEntities;

    public override float HorizontalAxis => m_autoMove && Live ? m_horizontalDirection : 0;

    public override int HorizontalAxisDigital => m_autoMove && Live ? m_horizontalDirection : 0;

    public override ButtonState HorizontalAxisState
    {
        get
        {
            // Looks at m_active but not m_updateEntities, so while the game state holds entities
            // this can still read HELD although both horizontal axes are 0.
            if (!m_autoMove || !m_active)
                return ButtonState.NONE;
            return m_horizontalDirection == m_lastHorizontalDirection ? ButtonState.HELD : ButtonState.DOWN;
        }
    }

    /// <summary>
    /// A drop shows here and on ActionButton alike, both for as long as m_isFalling stays set and
    /// Live holds.
    /// </summary>
    public override ButtonState VerticalAxisState => Live && m_isFalling ? ButtonState.DOWN : ButtonState.UP;

    public override ButtonState JumpButton => Live && m_isJumping ? ButtonState.DOWN : ButtonState.UP;

    public override ButtonState ActionButton => Live && m_isFalling ? ButtonState.DOWN : ButtonState.UP;
}
