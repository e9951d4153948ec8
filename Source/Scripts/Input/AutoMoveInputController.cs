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
public sealed class AutoMoveInputController : Hopwright.Input
{
    public const float minSwipeDist = 20;
    public const float minSwipeDistSq = 400;

    private bool m_active;
    private bool m_autoMove;
    private int m_lastHorizontalDirection;
    private int m_horizontalDirection = 1;
    private bool m_isJumping;
    private bool m_isFalling;
    private bool m_didAction;
    private int m_lastSwipeDir;
    private bool m_resetFacingDir;
    private ApplicationController? m_appController;
    private StateController? m_stateController;
    private bool m_updateEntities;
    private Vector2 fingerStartPos;
    private Vector2 touchStartPos;
    private Vector2 touchEndPos;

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

    protected override void Awake()
    {
        m_active = true;
        m_autoMove = true;
        m_horizontalDirection = 1;
    }

    protected override void Start() => FindControllers();

    private void FindControllers()
    {
        m_appController = Singleton<ApplicationController>.Instance;
        m_stateController = m_appController.GetController<StateController>();
    }

    protected override void Update()
    {
        if (!m_active)
        {
            m_isJumping = m_isFalling = m_didAction = m_updateEntities = false;
            return;
        }
        // The controller list is filled while the game boots; until then keep asking.
        if (m_stateController == null)
            FindControllers();
        m_updateEntities = m_stateController != null && m_stateController!.getState() is MrwState s && s.updateEntities;
        m_lastHorizontalDirection = m_horizontalDirection;
        m_isJumping = m_isFalling = m_didAction = false;

        InputState keys = Runtime.Input;
        int g = DetectSwipe(keys);
        bool turned = false;
        if (g == (int)SwipeDirection.RIGHT || keys.GetKeyDown(Key.RightArrow))
        {
            Turn(1, SwipeDirection.RIGHT, ref g);
            turned = true;
            if (keys.GetKeyDown(Key.LeftArrow))
                Turn(-1, SwipeDirection.LEFT, ref g);
        }
        else if (g == (int)SwipeDirection.LEFT || keys.GetKeyDown(Key.LeftArrow))
        {
            Turn(-1, SwipeDirection.LEFT, ref g);
            turned = true;
        }
        bool jumped = false;
        if ((g == (int)SwipeDirection.UP && !turned) || keys.GetKeyDown(Key.UpArrow))
        {
            m_isJumping = true;
            m_didAction = true;
            g = (int)SwipeDirection.UP;
            jumped = true;
        }
        if ((g == (int)SwipeDirection.DOWN && !jumped) || keys.GetKeyDown(Key.DownArrow))
        {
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
            if (!m_autoMove || !m_active)
                return ButtonState.NONE;
            return m_horizontalDirection == m_lastHorizontalDirection ? ButtonState.HELD : ButtonState.DOWN;
        }
    }

    public override float VerticalAxis => m_isFalling ? -1 : 0;

    public override int VerticalAxisDigital => m_isFalling ? -1 : 0;

    public override ButtonState VerticalAxisState => Live && m_isFalling ? ButtonState.DOWN : ButtonState.UP;

    public override float AltHorizontalAxis => 0;

    public override int AltHorizontalAxisDigital => 0;

    public override ButtonState AltHorizontalAxisState => ButtonState.UP;

    public override float AltVerticalAxis => 0;

    public override int AltVerticalAxisDigital => 0;

    public override ButtonState AltVerticalAxisState => ButtonState.UP;

    public override ButtonState JumpButton => Live && m_isJumping ? ButtonState.DOWN : ButtonState.UP;

    public override ButtonState RunButton => ButtonState.UP;

    public override ButtonState PauseButton => ButtonState.UP;

    public override ButtonState ActionButton => Live && m_isFalling ? ButtonState.DOWN : ButtonState.UP;

    public override bool AnyKey => false;

    public override ButtonState GetActionButtonState(int buttonIndex) => ButtonState.UP;

    public override void ForceButtonState(int index, ButtonState state) { }

    public override bool SetAxis(KeyType type, string axis, bool reverseAxis) => false;

    public override bool SetKey(KeyType type, Key keyCode) => false;

    public override bool SetKey(KeyType type, Key keyCode, int keyNumber) => false;

    public override Key GetKeyForType(KeyType type, int keyNumber) => Key.None;

    public override string GetAxisForType(KeyType type) => "";

    public override bool SaveInputData() => false;

    public override bool LoadInputData(string dataName) => false;
}
