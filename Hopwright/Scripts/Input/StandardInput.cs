/*
 * Answers axis and button queries from named pad axes and bound keys, and manages those bindings.
 * Awake loads a saved set through PreInit; during the frame the queries read the engine directly,
 * with pad axes taking precedence over direction keys. LateUpdate closes the frame by handling
 * pause, recording the digital axes and clearing forced states, and the axis states of the next
 * frame depend on that record. Bindings travel as a StandardInputData record: GetInputData builds
 * it for saving and SetInputData applies it after loading. Changes made with SetKey or SetAxis
 * take effect at once but are stored only by SaveInputData.
 */
using Marrowmint.Engine;
using Marrowmint.Engine.Storage;

namespace Hopwright;

/// <summary>
/// The keyboard and pad device: four named pad axes and a set of bound keys, with its bindings
/// kept as an XML document in the preferences under "HW.Input." and a binding-set name.
/// </summary>
public class StandardInput : Input
{
    public const string SavedPreferencePrefix = "HW.Input.";

    /// <summary>How many action keys a saved binding set always holds.</summary>
    public const int SavedActionButtons = 8;

    /// <summary>
    /// Names the set that PreInit loads and the parameterless SaveInputData writes. When it is null
    /// or empty, PreInit keeps the field values below.
    /// </summary>
    public string? dataToLoad = "Player1";
    public bool enableController = true;
    public bool enableKeyboard = true;
    /// <summary>
    /// Null, empty or "none" in any letter case turns an axis off; see Reads.
    /// </summary>
    public string? horizontalAxisName = "Joystick1Axis1";
    public bool reverseHorizontalAxis;
    /// <summary>
    /// The pad value has to go beyond this to count as a direction: 0.25 itself still reads 0, and
    /// 0.26 reads 1.
    /// </summary>
    public float digitalHorizontalThreshold = 0.25f;
    public string? verticalAxisName = "Joystick1Axis2";
    public bool reverseVerticalAxis;
    public float digitalVerticalThreshold = 0.25f;
    public string? altHorizontalAxisName = "Joystick1Axis7";
    public bool reverseAltHorizontalAxis;
    public float digitalAltHorizontalThreshold = 0.25f;
    public string? altVerticalAxisName = "Joystick1Axis8";
    public bool reverseAltVerticalAxis;
    public float digitalAltVerticalThreshold = 0.25f;
    public Key right = Key.RightArrow;
    public Key left = Key.LeftArrow;
    public Key up = Key.UpArrow;
    public Key down = Key.DownArrow;
    public Key jump = Key.Z;
    public Key run = Key.X;
    public Key pause = Key.P;
    /// <summary>
    /// The array length sets how many action buttons exist. SetKey replaces entries but does not
    /// add any.
    /// </summary>
    public Key[]? actionButtons = Array.Empty<Key>();
    /// <summary>
    /// These four hold the digital axes as they were at the end of the last frame, for
    /// DigitalAxisState to compare with the current values.
    /// </summary>
    public int lastDigitalVerticalAxisState;
    public int lastDigitalHorizontalAxisState;
    public int lastDigitalAltVerticalAxisState;
    public int lastDigitalAltHorizontalAxisState;
    /// <summary>
    /// One slot per action key, where NONE means not forced. It is empty until PreInit, so earlier
    /// calls to ForceButtonState have no effect.
    /// </summary>
    public ButtonState[] forceButtonState = Array.Empty<ButtonState>();

    /// <summary>
    /// Treats a missing array as length 0. The index checks against this count are what make the
    /// later actionButtons! accesses valid.
    /// </summary>
    private int ActionCount => actionButtons?.Length ?? 0;

    protected override void Awake() => PreInit();

    protected override void LateUpdate()
    {
        if (PauseButton == ButtonState.DOWN)
            TimeManager.Instance.TogglePause(false);
        // Recording has to wait until the frame's readers are done. If it ran before them, last
        // and current would be equal and a fresh push would read HELD instead of DOWN.
        lastDigitalHorizontalAxisState = HorizontalAxisDigital;
        lastDigitalVerticalAxisState = VerticalAxisDigital;
        lastDigitalAltHorizontalAxisState = AltHorizontalAxisDigital;
        lastDigitalAltVerticalAxisState = AltVerticalAxisDigital;
        // Cleared last so that a forced state lasts through the whole of Update and is gone in the
        // next frame.
        Array.Fill(forceButtonState, ButtonState.NONE);
    }

    /// <summary>Loads the binding set named by <see cref="dataToLoad"/>; the forced states exist from here on.</summary>
    public virtual void PreInit()
    {
        // The result can be ignored, since LoadInputData resets the forced states whether or not
        // it finds the set.
        if (!string.IsNullOrEmpty(dataToLoad))
            LoadInputData(dataToLoad!);
        else
            ResetForcedStates();
    }

    private void ResetForcedStates() => forceButtonState = new ButtonState[ActionCount];

    // ---- axes ---------------------------------------------------------------------------------

    private bool Reads(string? axisName) =>
        enableController && !string.IsNullOrEmpty(axisName) && !string.Equals(axisName, "none", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// The analog value has no threshold, so even a slight stick deflection is passed on.
    /// </summary>
    private float Controller(string? axisName, bool reverse)
    {
        if (!Reads(axisName))
            return 0;
        float v = Runtime.Input.Named.GetAxis(axisName!);
        return reverse ? -v : v;
    }

    /// <summary>
    /// The threshold is tested before the sign is flipped. With a threshold of 0.25 and reverse
    /// set, -0.6 becomes -1 and then 1, while 0.2 stays 0.
    /// </summary>
    private int ControllerDigital(string? axisName, bool reverse, float threshold)
    {
        if (!Reads(axisName))
            return 0;
        float v = Runtime.Input.Named.GetAxis(axisName!);
        int d =
            v > threshold ? 1
            : v < -threshold ? -1
            : 0;
        return reverse ? -d : d;
    }

    /// <summary>
    /// Opposite keys held together cancel to 0 instead of one winning. In this class enableKeyboard
    /// is checked only here, so jump, run, pause and action keys do not depend on it.
    /// </summary>
    private int Keys(Key positive, Key negative)
    {
        if (!enableKeyboard)
            return 0;
        InputState keys = Runtime.Input;
        bool p = keys.GetKey(positive),
            n = keys.GetKey(negative);
        if (p && n)
            return 0;
        return p ? 1
            : n ? -1
            : 0;
    }

    /// <summary>
    /// Keys count only when the pad gives exactly 0. The digital property makes its own choice
    /// after the threshold: with the stick at 0.2 and the right key held, this reads 0.2 and the
    /// digital one reads 1.
    /// </summary>
    public override float HorizontalAxis
    {
        get
        {
            float v = Controller(horizontalAxisName, reverseHorizontalAxis);
            return v != 0 ? v : Keys(right, left);
        }
    }

    public override int HorizontalAxisDigital
    {
        get
        {
            int d = ControllerDigital(horizontalAxisName, reverseHorizontalAxis, digitalHorizontalThreshold);
            return d != 0 ? d : Keys(right, left);
        }
    }

    /// <summary>
    /// A jump straight from 1 to -1 reads DOWN, as the new direction counts as a fresh press.
    /// </summary>
    public override ButtonState HorizontalAxisState => DigitalAxisState(lastDigitalHorizontalAxisState, HorizontalAxisDigital);

    public override float VerticalAxis
    {
        get
        {
            float v = Controller(verticalAxisName, reverseVerticalAxis);
            return v != 0 ? v : Keys(up, down);
        }
    }

    public override int VerticalAxisDigital
    {
        get
        {
            int d = ControllerDigital(verticalAxisName, reverseVerticalAxis, digitalVerticalThreshold);
            return d != 0 ? d : Keys(up, down);
        }
    }

    public override ButtonState VerticalAxisState => DigitalAxisState(lastDigitalVerticalAxisState, VerticalAxisDigital);

    /// <summary>
    /// The second stick has no key fallback, so it rests at 0 whenever enableController is off.
    /// </summary>
    public override float AltHorizontalAxis => Controller(altHorizontalAxisName, reverseAltHorizontalAxis);

    public override int AltHorizontalAxisDigital =>
        ControllerDigital(altHorizontalAxisName, reverseAltHorizontalAxis, digitalAltHorizontalThreshold);

    public override ButtonState AltHorizontalAxisState => DigitalAxisState(lastDigitalAltHorizontalAxisState, AltHorizontalAxisDigital);

    public override float AltVerticalAxis => Controller(altVerticalAxisName, reverseAltVerticalAxis);

    public override int AltVerticalAxisDigital =>
        ControllerDigital(altVerticalAxisName, reverseAltVerticalAxis, digitalAltVerticalThreshold);

    public override ButtonState AltVerticalAxisState => DigitalAxisState(lastDigitalAltVerticalAxisState, AltVerticalAxisDigital);

    // ---- buttons ------------------------------------------------------------------------------

    public virtual ButtonState GetStateForKey(Key key)
    {
        InputState keys = Runtime.Input;
        if (keys.GetKeyDown(key))
            return ButtonState.DOWN;
        if (keys.GetKeyUp(key))
            return ButtonState.UP;
        return keys.GetKey(key) ? ButtonState.HELD : ButtonState.NONE;
    }

    public override ButtonState JumpButton => GetStateForKey(jump);

    public override ButtonState RunButton => GetStateForKey(run);

    public override ButtonState PauseButton => GetStateForKey(pause);

    public override ButtonState ActionButton => GetActionButtonState(0);

    public override bool AnyKey => Runtime.Input.AnyKeyDown;

    /// <summary>NONE for an index outside the action keys; a forced state wins over the key's own.</summary>
    public override ButtonState GetActionButtonState(int buttonIndex)
    {
        if (buttonIndex < 0 || buttonIndex >= ActionCount)
            return ButtonState.NONE;
        // The length check covers actionButtons being replaced with a longer array after the
        // forced states were sized.
        if (buttonIndex < forceButtonState.Length && forceButtonState[buttonIndex] != ButtonState.NONE)
            return forceButtonState[buttonIndex];
        return GetStateForKey(actionButtons![buttonIndex]);
    }

    /// <summary>
    /// Indexes outside the slots are ignored. Forcing NONE does not silence a held key; it hands
    /// the query back to the key itself.
    /// </summary>
    public override void ForceButtonState(int index, ButtonState state)
    {
        if (index >= 0 && index < forceButtonState.Length)
            forceButtonState[index] = state;
    }

    // ---- bindings -----------------------------------------------------------------------------

    public override bool SetAxis(KeyType type, string axis, bool reverseAxis)
    {
        // Stores the name unchecked, so passing "none" is a way to switch the axis off. Types that
        // are not axes change nothing and answer false.
        switch (type)
        {
            case KeyType.HORIZONTAL_AXIS:
                horizontalAxisName = axis;
                reverseHorizontalAxis = reverseAxis;
                return true;
            case KeyType.VERTICAL_AXIS:
                verticalAxisName = axis;
                reverseVerticalAxis = reverseAxis;
                return true;
            case KeyType.ALT_HORIZONTAL_AXIS:
                altHorizontalAxisName = axis;
                reverseAltHorizontalAxis = reverseAxis;
                return true;
            case KeyType.ALT_VERTICAL_AXIS:
                altVerticalAxisName = axis;
                reverseAltVerticalAxis = reverseAxis;
                return true;
            default:
                return false;
        }
    }

    public override bool SetKey(KeyType type, Key keyCode) => SetKey(type, keyCode, 0);

    /// <summary>
    /// Binds a key, first unbinding it everywhere so that no key is bound twice. An action index
    /// outside the action keys answers false before anything is unbound.
    /// </summary>
    public override bool SetKey(KeyType type, Key keyCode, int keyNumber)
    {
        if (type == KeyType.ACTION && (keyNumber < 0 || keyNumber >= ActionCount))
            return false;
        // Must come before the assignment, or it would wipe the new binding. With jump on Z and
        // run on X, binding run to Z leaves jump on None and run on Z, and X is bound to nothing.
        ClearKeyCode(keyCode);
        switch (type)
        {
            case KeyType.UP:
                up = keyCode;
                break;
            case KeyType.DOWN:
                down = keyCode;
                break;
            case KeyType.LEFT:
                left = keyCode;
                break;
            case KeyType.RIGHT:
                right = keyCode;
                break;
            case KeyType.JUMP:
                jump = keyCode;
                break;
            case KeyType.RUN:
                run = keyCode;
                break;
            case KeyType.PAUSE:
                pause = keyCode;
                break;
            case KeyType.ACTION:
                actionButtons![keyNumber] = keyCode;
                break;
        }
        return true;
    }

    /// <summary>Unbinds <paramref name="keyCode"/> from every named key and action key.</summary>
    public virtual void ClearKeyCode(Key keyCode)
    {
        // Each binding is tested without stopping at the first match, because a loaded set is not
        // checked for duplicates and may hold the same key twice.
        if (up == keyCode)
            up = Key.None;
        if (down == keyCode)
            down = Key.None;
        if (left == keyCode)
            left = Key.None;
        if (right == keyCode)
            right = Key.None;
        if (jump == keyCode)
            jump = Key.None;
        if (run == keyCode)
            run = Key.None;
        if (pause == keyCode)
            pause = Key.None;
        if (actionButtons is null)
            return;
        for (int i = 0; i < actionButtons.Length; i++)
            if (actionButtons[i] == keyCode)
                actionButtons[i] = Key.None;
    }

    /// <summary>
    /// keyNumber matters only for ACTION. An index outside the action keys, or an axis type, falls
    /// through to Key.None.
    /// </summary>
    public override Key GetKeyForType(KeyType type, int keyNumber) =>
        type switch
        {
            KeyType.UP => up,
            KeyType.DOWN => down,
            KeyType.LEFT => left,
            KeyType.RIGHT => right,
            KeyType.JUMP => jump,
            KeyType.RUN => run,
            KeyType.PAUSE => pause,
            KeyType.ACTION when keyNumber >= 0 && keyNumber < ActionCount => actionButtons![keyNumber],
            _ => Key.None,
        };

    /// <summary>The main stick's axis names; the second stick's are not reported.</summary>
    public override string GetAxisForType(KeyType type) =>
        type switch
        {
            KeyType.HORIZONTAL_AXIS => horizontalAxisName ?? "",
            KeyType.VERTICAL_AXIS => verticalAxisName ?? "",
            _ => "None",
        };

    public override bool SaveInputData() => SaveInputData(dataToLoad ?? "");

    /// <summary>Writes the bindings under the set's name and to disk; false when the store could not be written.</summary>
    public virtual bool SaveInputData(string dataName)
    {
        // Goes through GetInputData, so what is written is the fixed-size record and not the live
        // array.
        Preferences.SetString(SavedPreferencePrefix + dataName, StandardInputData.Write(GetInputData()));
        return Preferences.Save();
    }

    /// <summary>Applies the saved set of that name; a missing or unreadable entry keeps the bindings and answers false.</summary>
    public override bool LoadInputData(string dataName)
    {
        string key = SavedPreferencePrefix + dataName;
        // Both a missing entry and one that Read cannot parse end up as null and share the failure
        // path below.
        StandardInputData? data = Preferences.HasKey(key) ? StandardInputData.Read(Preferences.GetString(key)) : null;
        if (data is null)
        {
            // Needed on failure too: PreInit relies on this call to give the forced states a slot
            // for each current action key.
            ResetForcedStates();
            return false;
        }
        SetInputData(data);
        return true;
    }

    /// <summary>
    /// Applies a record directly, without touching the preferences; the base version ignores it.
    /// </summary>
    public override void LoadInputData(StandardInputData data) => SetInputData(data);

    /// <summary>
    /// Copies values as they are, with no check for duplicate keys or odd thresholds. The last
    /// digital axis values are left alone, so the next axis state compares the new bindings with
    /// the old reading.
    /// </summary>
    public virtual void SetInputData(StandardInputData data)
    {
        enableController = data.enableController;
        enableKeyboard = data.enableKeyboard;
        horizontalAxisName = data.horizontalAxisName;
        reverseHorizontalAxis = data.reverseHorizontalAxis;
        digitalHorizontalThreshold = data.digitalHorizontalThreshold;
        verticalAxisName = data.verticalAxisName;
        reverseVerticalAxis = data.reverseVerticalAxis;
        digitalVerticalThreshold = data.digitalVerticalThreshold;
        altHorizontalAxisName = data.altHorizontalAxisName;
        reverseAltHorizontalAxis = data.reverseAltHorizontalAxis;
        digitalAltHorizontalThreshold = data.digitalAltHorizontalThreshold;
        altVerticalAxisName = data.altVerticalAxisName;
        reverseAltVerticalAxis = data.reverseAltVerticalAxis;
        digitalAltVerticalThreshold = data.digitalAltVerticalThreshold;
        right = data.right;
        left = data.left;
        up = data.up;
        down = data.down;
        jump = data.jump;
        run = data.run;
        pause = data.pause;
        // Cloned so that a later SetKey does not alter the caller's record. A record without
        // action keys gives an empty array, so no action button reads anything.
        actionButtons = data.actionButtons is null ? Array.Empty<Key>() : (Key[])data.actionButtons.Clone();
        // Has to follow the new actionButtons, whose length it uses. States forced earlier in this
        // frame are dropped.
        ResetForcedStates();
    }

    /// <summary>The current bindings as a record, always with exactly eight action keys.</summary>
    public virtual StandardInputData GetInputData()
    {
        // With three action keys, slots 0 to 2 are copied and 3 to 7 keep the default Key value,
        // so loading that record back gives eight action buttons. Keys past the eighth are not
        // included.
        var keys = new Key[SavedActionButtons];
        for (int i = 0; i < keys.Length && i < ActionCount; i++)
            keys[i] = actionButtons![i];
        return new StandardInputData
        {
            enableController = enableController,
            enableKeyboard = enableKeyboard,
            horizontalAxisName = horizontalAxisName,
            reverseHorizontalAxis = reverseHorizontalAxis,
            digitalHorizontalThreshold = digitalHorizontalThreshold,
            verticalAxisName = verticalAxisName,
            reverseVerticalAxis = reverseVerticalAxis,
            digitalVerticalThreshold = digitalVerticalThreshold,
            altHorizontalAxisName = altHorizontalAxisName,
            reverseAltHorizontalAxis = reverseAltHorizontalAxis,
            digitalAltHorizontalThreshold = digitalAltHorizontalThreshold,
            altVerticalAxisName = altVerticalAxisName,
            reverseAltVerticalAxis = reverseAltVerticalAxis,
            digitalAltVerticalThreshold = digitalAltVerticalThreshold,
            right = right,
            left = left,
            up = up,
            down = down,
            jump = jump,
            run = run,
            pause = pause,
            actionButtons = keys,
        };
    }
}
