/*
 * Stretches a short button press over several frames for whoever reads the device through this
 * component. Init picks the device to wrap and sizes the action timers; CheckButtons then runs in
 * each Update, counts the timers down and restarts one when the device reports DOWN. The button
 * properties that have a timer answer DOWN while it is above zero and otherwise ask the device, as
 * the axes do directly. Action buttons are buffered only after Init, because until then there are
 * no timers for them.
 */
using Marrowmint.Engine;

namespace Hopwright;

/// <summary>
/// Wraps a device and keeps jump, run and action presses reported as DOWN for a short window of
/// framework time, so a movement that acts only on DOWN still takes a press made a little early.
/// </summary>
public class BufferedInput : FixedBindingsInput
{
    public Input? input;
    public float jumpBufferTime = 0.15f;
    public float runBufferTime;
    public float[] actionButtonBufferTimes = Array.Empty<float>();
    public float jumpButtonTimer;
    public float runButtonTimer;
    public float[] actionButtonTimers = Array.Empty<float>();

    /// <summary>Counts down after the wrapped devices have read this frame's presses.</summary>
    public override int UpdateOrder => ExecutionOrder.InputWrapper;

    protected override void Start() => Init();

    protected override void Update() => CheckButtons();

    public virtual void Init()
    {
        if (input == null)
        {
            List<Input> found = Object.GetComponentsInChildren<Input>(true);
            Input? multi = null;
            Input? other = null;
            foreach (Input i in found)
            {
                if (multi == null && i is MultiInput)
                    multi = i;
                // The search result may hold this component too. Wrapping itself would make each
                // query call itself without end, so it is skipped.
                if (other == null && !ReferenceEquals(i, this))
                    other = i;
            }
            // A MultiInput wins wherever it stands in the list; the first other device is only the
            // fallback. With neither, input stays null.
            input = multi ?? other;
        }
        actionButtonTimers = new float[actionButtonBufferTimes.Length];
    }

    public virtual void CheckButtons()
    {
        if (input == null)
            return;
        float t = TimeManager.FrameTime;
        // Counting down comes before the restart, so a new press gets its full window. With a
        // buffer of 0.15 and frames of 0.06 the timer goes 0.15, 0.09, 0.03, -0.03, which gives
        // DOWN for three frames.
        if (jumpButtonTimer > 0)
            jumpButtonTimer -= t;
        if (jumpBufferTime > 0 && input.JumpButton == ButtonState.DOWN)
            jumpButtonTimer = jumpBufferTime;
        if (runButtonTimer > 0)
            runButtonTimer -= t;
        if (runBufferTime > 0 && input.RunButton == ButtonState.DOWN)
            runButtonTimer = runBufferTime;
        // Both lengths are checked because the timers are sized in Init, while the public array of
        // times can be replaced later.
        for (int k = 0; k < actionButtonTimers.Length && k < actionButtonBufferTimes.Length; k++)
        {
            if (actionButtonTimers[k] > 0)
                actionButtonTimers[k] -= t;
            if (actionButtonBufferTimes[k] > 0 && input.GetActionButtonState(k) == ButtonState.DOWN)
                actionButtonTimers[k] = actionButtonBufferTimes[k];
        }
    }

    /// <summary>
    /// Queries that reach a missing device throw here, whereas CheckButtons just returns.
    /// </summary>
    private Input Device => input ?? throw new InvalidOperationException($"{this}: no input device to buffer.");

    public override float HorizontalAxis => Device.HorizontalAxis;
    public override int HorizontalAxisDigital => Device.HorizontalAxisDigital;
    public override ButtonState HorizontalAxisState => Device.HorizontalAxisState;
    public override float VerticalAxis => Device.VerticalAxis;
    public override int VerticalAxisDigital => Device.VerticalAxisDigital;
    public override ButtonState VerticalAxisState => Device.VerticalAxisState;
    public override float AltHorizontalAxis => Device.AltHorizontalAxis;
    public override int AltHorizontalAxisDigital => Device.AltHorizontalAxisDigital;
    public override ButtonState AltHorizontalAxisState => Device.AltHorizontalAxisState;
    public override float AltVerticalAxis => Device.AltVerticalAxis;
    public override int AltVerticalAxisDigital => Device.AltVerticalAxisDigital;
    public override ButtonState AltVerticalAxisState => Device.AltVerticalAxisState;
    /// <summary>
    /// The timer outranks the device, so HELD or UP inside the window also reads as DOWN. Reading
    /// does not stop the timer.
    /// </summary>
    public override ButtonState JumpButton => jumpButtonTimer > 0 ? ButtonState.DOWN : Device.JumpButton;
    public override ButtonState RunButton => runButtonTimer > 0 ? ButtonState.DOWN : Device.RunButton;
    public override ButtonState PauseButton => Device.PauseButton;

    public override ButtonState ActionButton =>
        actionButtonTimers.Length > 0 && actionButtonTimers[0] > 0 ? ButtonState.DOWN : Device.ActionButton;

    public override bool AnyKey => Device.AnyKey;

    public override ButtonState GetActionButtonState(int buttonIndex) =>
        buttonIndex >= 0 && buttonIndex < actionButtonTimers.Length && actionButtonTimers[buttonIndex] > 0
            ? ButtonState.DOWN
            : Device.GetActionButtonState(buttonIndex);

    /// <summary>
    /// Passed on because the base class would ignore it; setting and saving bindings stay refused
    /// there.
    /// </summary>
    public override void ForceButtonState(int index, ButtonState state) => Device.ForceButtonState(index, state);

    public override Key GetKeyForType(KeyType type, int keyNumber) => Device.GetKeyForType(type, keyNumber);

    public override string GetAxisForType(KeyType type) => Device.GetAxisForType(type);
}
