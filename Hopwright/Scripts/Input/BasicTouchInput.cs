/*
 * Turns touch controls in the scene into the input values the game reads. Init looks up the axis
 * and button components once and caches them, and the properties then query those on each read.
 * Axis button states come from comparing the current sign with the one stored at the last
 * LateUpdate. There is no alternate axis, so those members stay neutral.
 */
using Marrowmint.Engine;

namespace Hopwright;

/// <summary>
/// A device assembled from on-screen touch buttons and axes placed in the scene; empty optional
/// controls read neutral values.
/// </summary>
public class BasicTouchInput : FixedBindingsInput
{
    public SceneObject? horizontalAxisGo;
    public SceneObject? verticalAxisGo;
    public SceneObject? jumpButtonGo;
    public SceneObject? runButtonGo;
    public SceneObject?[] actionButtonGos = Array.Empty<SceneObject?>();
    public SceneObject? pauseButtonGo;
    public ITouchAxis? actualHorizontalAxis;
    public ITouchAxis? actualVerticalAxis;
    public ITouchButton? actualJumpButton;
    public ITouchButton? actualRunButton;
    public ITouchButton? actualPauseButton;
    public ITouchButton?[] actualActionButtons = Array.Empty<ITouchButton?>();
    public int lastDigitalVerticalAxisState;
    public int lastDigitalHorizontalAxisState;

    protected override void Start() => Init();

    protected override void LateUpdate()
    {
        // Only the DOWN state toggles, so holding the button doesn't flip the pause again each
        // frame.
        if (PauseButton == ButtonState.DOWN)
            TimeManager.Instance.TogglePause(false);
        // Stored last, after the frame's readers have compared against the old signs; storing
        // earlier would hide a fresh press from them.
        lastDigitalHorizontalAxisState = HorizontalAxisDigital;
        lastDigitalVerticalAxisState = VerticalAxisDigital;
    }

    private static T? Find<T>(SceneObject? o)
        where T : class => o != null ? o.GetComponent<T>() : null;

    /// <summary>
    /// Call this again after assigning other scene objects, because the properties read only the
    /// cached components.
    /// </summary>
    public virtual void Init()
    {
        actualHorizontalAxis = Find<ITouchAxis>(horizontalAxisGo);
        actualVerticalAxis = Find<ITouchAxis>(verticalAxisGo);
        actualJumpButton = Find<ITouchButton>(jumpButtonGo);
        actualRunButton = Find<ITouchButton>(runButtonGo);
        actualPauseButton = Find<ITouchButton>(pauseButtonGo);
        // Empty entries keep their place as null, so button numbers match the positions in
        // actionButtonGos.
        actualActionButtons = new ITouchButton?[actionButtonGos.Length];
        for (int i = 0; i < actionButtonGos.Length; i++)
            actualActionButtons[i] = Find<ITouchButton>(actionButtonGos[i]);
    }

    /// <summary>
    /// There is no dead zone: an axis value of 0.01 already counts as 1. NaN gives 0, where
    /// MathF.Sign would throw.
    /// </summary>
    private static int Sign(float v) =>
        v > 0 ? 1
        : v < 0 ? -1
        : 0;

    private static ButtonState State(ITouchButton? b) => b is null ? ButtonState.NONE : b.ButtonState;

    public override float HorizontalAxis => actualHorizontalAxis?.Value ?? 0;
    public override int HorizontalAxisDigital => Sign(HorizontalAxis);
    public override ButtonState HorizontalAxisState => DigitalAxisState(lastDigitalHorizontalAxisState, HorizontalAxisDigital);
    public override float VerticalAxis => actualVerticalAxis?.Value ?? 0;
    public override int VerticalAxisDigital => Sign(VerticalAxis);
    public override ButtonState VerticalAxisState => DigitalAxisState(lastDigitalVerticalAxisState, VerticalAxisDigital);
    public override float AltHorizontalAxis => 0;
    public override int AltHorizontalAxisDigital => 0;
    public override ButtonState AltHorizontalAxisState => ButtonState.NONE;
    public override float AltVerticalAxis => 0;
    public override int AltVerticalAxisDigital => 0;
    public override ButtonState AltVerticalAxisState => ButtonState.NONE;
    public override ButtonState JumpButton => State(actualJumpButton);
    public override ButtonState RunButton => State(actualRunButton);
    public override ButtonState PauseButton => State(actualPauseButton);
    public override ButtonState ActionButton => GetActionButtonState(0);

    public override bool AnyKey
    {
        get
        {
            // Only a touch that has just begun counts, so a finger kept on the screen doesn't
            // register again.
            foreach (Touch t in Runtime.Input.Touches)
                if (t.Phase == TouchPhase.Began)
                    return true;
            return false;
        }
    }

    /// <summary>NONE for an index outside the array or an empty entry.</summary>
    public override ButtonState GetActionButtonState(int buttonIndex) =>
        buttonIndex < 0 || buttonIndex >= actualActionButtons.Length ? ButtonState.NONE : State(actualActionButtons[buttonIndex]);
}
