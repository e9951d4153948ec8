/*
 * Lets a reader treat several devices as one. The properties hand a small query to the First
 * overload for their result type, which walks the array and stops at the first device with
 * something to report. Each query is settled separately, so the horizontal axis may come from one
 * device and the jump button from another in the same frame. Only forcing a button state goes to
 * the whole array.
 */
using Marrowmint.Engine;

namespace Hopwright;

/// <summary>Merges several devices: each query takes the first answer that is not neutral, in array order.</summary>
public class MultiInput : FixedBindingsInput
{
    /// <summary>
    /// Order is priority. Null entries are skipped, and an empty array makes the merged queries
    /// neutral.
    /// </summary>
    public Input[] inputs = Array.Empty<Input>();

    /// <summary>
    /// Devices after the first non-zero answer are not asked, and values are not summed: 0, -0.4
    /// and 1 give -0.4.
    /// </summary>
    private float First(Func<Input, float> ask)
    {
        foreach (Input i in inputs)
            if (i != null)
            {
                float v = ask(i);
                if (v != 0)
                    return v;
            }
        return 0;
    }

    /// <summary>
    /// The compiler picks this overload for int queries, since int matches more closely than its
    /// conversion to float.
    /// </summary>
    private int First(Func<Input, int> ask)
    {
        foreach (Input i in inputs)
            if (i != null)
            {
                int v = ask(i);
                if (v != 0)
                    return v;
            }
        return 0;
    }

    /// <summary>
    /// States are not combined as flags: if the first device says HELD and the second DOWN, the
    /// answer is HELD.
    /// </summary>
    private ButtonState First(Func<Input, ButtonState> ask)
    {
        foreach (Input i in inputs)
            if (i != null)
            {
                ButtonState v = ask(i);
                if (v != ButtonState.NONE)
                    return v;
            }
        return ButtonState.NONE;
    }

    public override float HorizontalAxis => First(static i => i.HorizontalAxis);
    public override int HorizontalAxisDigital => First(static i => i.HorizontalAxisDigital);
    public override ButtonState HorizontalAxisState => First(static i => i.HorizontalAxisState);
    public override float VerticalAxis => First(static i => i.VerticalAxis);
    public override int VerticalAxisDigital => First(static i => i.VerticalAxisDigital);
    public override ButtonState VerticalAxisState => First(static i => i.VerticalAxisState);
    public override float AltHorizontalAxis => First(static i => i.AltHorizontalAxis);
    public override int AltHorizontalAxisDigital => First(static i => i.AltHorizontalAxisDigital);
    public override ButtonState AltHorizontalAxisState => First(static i => i.AltHorizontalAxisState);
    public override float AltVerticalAxis => First(static i => i.AltVerticalAxis);
    public override int AltVerticalAxisDigital => First(static i => i.AltVerticalAxisDigital);
    public override ButtonState AltVerticalAxisState => First(static i => i.AltVerticalAxisState);
    public override ButtonState JumpButton => First(static i => i.JumpButton);
    public override ButtonState RunButton => First(static i => i.RunButton);
    public override ButtonState PauseButton => First(static i => i.PauseButton);
    public override ButtonState ActionButton => First(static i => i.ActionButton);

    public override bool AnyKey
    {
        get
        {
            foreach (Input i in inputs)
                if (i != null && i.AnyKey)
                    return true;
            return false;
        }
    }

    /// <summary>
    /// Same walk as First, written out because the query needs buttonIndex, which a static lambda
    /// cannot capture.
    /// </summary>
    public override ButtonState GetActionButtonState(int buttonIndex)
    {
        foreach (Input i in inputs)
            if (i != null)
            {
                ButtonState v = i.GetActionButtonState(buttonIndex);
                if (v != ButtonState.NONE)
                    return v;
            }
        return ButtonState.NONE;
    }

    /// <summary>
    /// No stop at the first device here: each one decides for itself whether it has that index and
    /// takes forced states.
    /// </summary>
    public override void ForceButtonState(int index, ButtonState state)
    {
        foreach (Input i in inputs)
            if (i != null)
                i.ForceButtonState(index, state);
    }

    public override string GetAxisForType(KeyType type) => "NONE";
}
