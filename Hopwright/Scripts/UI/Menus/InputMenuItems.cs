/*
 * Rebinds controls from menu entries, either one key or axis at a time or a whole preset at once.
 * Confirming a key entry locks its menu and the escape handler, then Update polls the devices each
 * frame until a key goes down, an axis is pushed both ways, or Escape cancels. Beginning a capture
 * also tells the preset entry found under the same parent to show a custom set. Both entries
 * change bindings through the shared input object and save them there, while the preset entry also
 * keeps the chosen name in the preferences.
 */
using Marrowmint.Engine;
using Marrowmint.Engine.Storage;

namespace Hopwright.Extras;

/// <summary>
/// A menu entry that captures a key or a pad axis for one input binding and saves the bindings;
/// or, with <see cref="UIMenuAction.RESTORE_DEFAULT_KEYS"/>, puts back a stored binding set.
/// </summary>
public class UIMenuItem_KeyConfig : UIMenuItem
{
    /// <summary>
    /// Seconds during which a new capture ignores keys and axes, so the press that confirmed the
    /// entry is not itself bound.
    /// </summary>
    public const float checkForKeyDelayTime = 0.1f;

    /// <summary>The pad axes a capture reads, in order: both pads, eight axes each.</summary>
    public static readonly IReadOnlyList<string> axisList = Enumerable
        .Range(1, 2)
        .SelectMany(pad => Enumerable.Range(1, 8).Select(axis => $"Joystick{pad}Axis{axis}"))
        .ToArray();

    public KeyType keyType;
    public int actionKeyNumber;
    public Input? input;

    protected bool checkingForKey;
    /// <summary>
    /// First axis reading past the threshold during a capture. Zero means the down or left push is
    /// still awaited; afterwards its sign tells which sign the opposite push must have.
    /// </summary>
    protected float upLeftValue;
    protected float checkForKeyDelayTimer;
    protected UIBasicMenu? menu;
    protected UIMenuItem_SwitchInputType? switchInputMenuItem;
    protected EscapeKeyHandler? escHandler;

    public bool CheckingForKey => checkingForKey;

    private bool IsAxisType =>
        keyType is KeyType.VERTICAL_AXIS or KeyType.HORIZONTAL_AXIS or KeyType.ALT_VERTICAL_AXIS or KeyType.ALT_HORIZONTAL_AXIS;

    protected override void Start()
    {
        SceneObject? parent = Object.Parent;
        // The search starts at the parent, so a preset entry placed beside this one is found even
        // while inactive.
        switchInputMenuItem = parent != null ? parent!.GetComponentInChildren<UIMenuItem_SwitchInputType>(includeInactive: true) : null;
        menu = FindMenuAbove(Object) as UIBasicMenu;
        if (input == null)
            input = Runtime.FindObjectOfType<Input>();
        escHandler = Runtime.FindObjectOfType<EscapeKeyHandler>(includeInactive: true);
    }

    public override string Title
    {
        get
        {
            // The prompt asks for down or left first and switches to the opposite direction once
            // upLeftValue is set; CaptureAxis relies on that order to work out the axis direction.
            if (checkingForKey && keyType is KeyType.VERTICAL_AXIS or KeyType.ALT_VERTICAL_AXIS)
                return upLeftValue == 0 ? " > Hold Down" : " > Hold Up";
            if (checkingForKey && keyType is KeyType.HORIZONTAL_AXIS or KeyType.ALT_HORIZONTAL_AXIS)
                return upLeftValue == 0 ? " > Hold Left" : " > Hold Right";
            return title;
        }
    }

    public override string ExtraInfo
    {
        get
        {
            if (action == UIMenuAction.RESTORE_DEFAULT_KEYS || input == null)
                return "";
            // Axis entries stay blank during a capture because Title already carries the prompt;
            // key entries keep their title and show a question mark here.
            if (IsAxisType)
                return checkingForKey ? "" : BoundAxis();
            return checkingForKey ? "?" : input!.GetKeyForType(keyType, actionKeyNumber).ToString();
        }
    }

    /// <summary>
    /// The axis bound to this entry's type. The input reports only the main stick's, so the second
    /// stick's names are read from the pad's own bindings.
    /// </summary>
    private string BoundAxis() =>
        (keyType, input) switch
        {
            (KeyType.ALT_HORIZONTAL_AXIS, StandardInput s) => s.altHorizontalAxisName ?? "",
            (KeyType.ALT_VERTICAL_AXIS, StandardInput s) => s.altVerticalAxisName ?? "",
            _ => input!.GetAxisForType(keyType),
        };

    public override bool IsActive
    {
        get
        {
            // Types numbered above 5, and inputs other than StandardInput, are active regardless
            // of the enable flags. Among the rest, the two main axes follow enableController and
            // the others enableKeyboard.
            if (input is not StandardInput standard || (int)keyType > 5)
                return true;
            return keyType is KeyType.VERTICAL_AXIS or KeyType.HORIZONTAL_AXIS ? standard.enableController : standard.enableKeyboard;
        }
    }

    public override void DoAction()
    {
        switch (action)
        {
            case UIMenuAction.RESTORE_DEFAULT_KEYS:
                if (input == null)
                    return;
                input!.LoadInputData(supportingString);
                input.SaveInputData();
                menu?.Refresh();
                break;
            case UIMenuAction.CONFIGURE_KEY:
                upLeftValue = 0;
                // Set before SetToCustom below, whose menu refresh then already sees the capture
                // state in Title and ExtraInfo.
                checkingForKey = true;
                checkForKeyDelayTimer = checkForKeyDelayTime;
                if (menu != null)
                    menu!.AcceptingInput = false;
                // Escape now cancels the capture rather than pausing or leaving.
                if (escHandler != null)
                    escHandler!.Enabled = false;
                switchInputMenuItem?.SetToCustom();
                break;
        }
    }

    protected override void Update()
    {
        if (!checkingForKey)
            return;
        InputState keys = Runtime.Input;
        // Checked ahead of the delay and the null input test, so Escape can cancel at any moment
        // of a capture and is never bound as a key.
        if (keys.GetKeyDown(Key.Escape) || keys.GetKey(Key.Escape))
        {
            EndCapture();
            return;
        }
        // With no input to bind to, only Escape ends the capture.
        if (input == null)
            return;
        if (checkForKeyDelayTimer > 0)
        {
            // With frames of 0.03 s the timer runs 0.1, 0.07, 0.04, 0.01, -0.02: four frames are
            // skipped and the fifth reads the devices.
            checkForKeyDelayTimer -= Runtime.Time.DeltaTime;
            return;
        }
        // Every axis kind takes an axis: a key capture would bind nothing to an axis type.
        if (IsAxisType)
            CaptureAxis();
        else
            CaptureKey(keys);
    }

    private void EndCapture()
    {
        // Cleared before the refresh so the menu redraws the normal title and binding instead of
        // the prompt.
        checkingForKey = false;
        if (menu != null)
        {
            menu!.Refresh();
            menu.AcceptingInput = true;
        }
        if (escHandler != null)
            escHandler!.Enabled = true;
    }

    private void CaptureKey(InputState keys)
    {
        // Distinct drops enum names sharing a value, and the ordering makes the lowest-numbered
        // key win when several go down in one frame.
        foreach (Key key in Enum.GetValues<Key>().Distinct().OrderBy(k => (int)k))
        {
            if (key == Key.None || !keys.GetKeyDown(key))
                continue;
            // A key that SetKey turns down is not saved, yet the capture still ends.
            if (input!.SetKey(keyType, key, actionKeyNumber))
                input.SaveInputData();
            EndCapture();
            return;
        }
    }

    private float Threshold()
    {
        float t = 1;
        if (input is StandardInput s)
        {
            if (keyType == KeyType.VERTICAL_AXIS)
                t = s.digitalVerticalThreshold;
            else if (keyType == KeyType.HORIZONTAL_AXIS)
                t = s.digitalHorizontalThreshold;
            else if (keyType == KeyType.ALT_VERTICAL_AXIS)
                t = s.digitalAltVerticalThreshold;
            else if (keyType == KeyType.ALT_HORIZONTAL_AXIS)
                t = s.digitalAltHorizontalThreshold;
        }
        // Capped at 1, which is also the value for inputs other than StandardInput; a configured
        // 1.5 becomes 1, while 0.4 stays.
        return t >= 1 ? 1 : t;
    }

    private void CaptureAxis()
    {
        float t = Threshold();
        foreach (string axis in axisList)
        {
            float v = Runtime.Input.Named.GetAxis(axis);
            if (upLeftValue == 0)
            {
                if (v >= t || v <= -t)
                {
                    upLeftValue = v;
                    menu?.Refresh();
                }
            }
            else if ((v <= -t && upLeftValue > 0) || (v >= t && upLeftValue < 0))
            {
                checkingForKey = false;
                if (escHandler != null)
                    escHandler!.Enabled = true;
                // The reading here is the up or right push, so a negative one passes true. With a
                // threshold of 0.5, readings of -0.8 then 0.7 pass false; 0.8 then -0.7 pass true.
                input!.SetAxis(keyType, axis, v < 0);
                input.SaveInputData();
                if (menu != null)
                {
                    menu!.Refresh();
                    menu.AcceptingInput = true;
                    menu.Refresh();
                }
            }
        }
    }
}

/// <summary>A named input preset and the text resource holding its bindings.</summary>
public class NameAndPref
{
    /// <summary>
    /// Serves as both the displayed title and the stored preference, so renaming a preset makes an
    /// earlier stored choice match nothing.
    /// </summary>
    public string name = "";
    public string resourceName = "";
}

/// <summary>A menu entry that steps through named input presets and remembers the choice.</summary>
public class UIMenuItem_SwitchInputType : UIMenuItem
{
    public const string StaticCurrentInputPlayerPrefName = "HW.CurrentInput";

    public List<NameAndPref> inputs = new();
    public Input? input;

    /// <summary>The preset shown; -1 for a set of the player's own.</summary>
    protected int currentListPosition = -1;

    public int CurrentListPosition => currentListPosition;

    /// <summary>
    /// Adding dataToLoad gives each input data set its own remembered preset: "P1" yields
    /// "HW.CurrentInputP1".
    /// </summary>
    public virtual string CurrentInputPlayerPrefName =>
        input is StandardInput s ? StaticCurrentInputPlayerPrefName + s.dataToLoad : StaticCurrentInputPlayerPrefName;

    protected override void Awake()
    {
        currentListPosition = -1;
        if (inputs.Count == 0)
            return;
        // With nothing stored the first preset is assumed; a stored name that matches no preset,
        // such as "Custom", leaves the position at -1.
        string stored = Preferences.GetString(CurrentInputPlayerPrefName, inputs[0].name);
        for (int i = 0; i < inputs.Count; i++)
            if (inputs[i].name == stored)
                currentListPosition = i;
    }

    public override string Title
    {
        get
        {
            if (currentListPosition >= 0 && currentListPosition < inputs.Count)
                return inputs[currentListPosition].name;
            // Tested before the keyboard, so an input with both enabled is titled as a controller
            // set.
            if (input is StandardInput { enableController: true })
                return "Custom (Controller)";
            if (input is StandardInput { enableKeyboard: true })
                return "Custom (Keyboard)";
            return "Custom";
        }
    }

    /// <summary>
    /// Confirming does nothing here; only left and right change the preset.
    /// </summary>
    public override void DoAction() { }

    public override void DoRightAction() => Step(1);

    public override void DoLeftAction() => Step(-1);

    private void Step(int by)
    {
        if (inputs.Count == 0)
            return;
        // From a custom set, right goes to the first preset and left to the last.
        int next = currentListPosition + by;
        // Wraps at both ends: with three presets, 2 + 1 = 3 becomes 0, and 0 - 1 = -1 becomes 2.
        currentListPosition =
            next < 0 ? inputs.Count - 1
            : next >= inputs.Count ? 0
            : next;
        LoadInput(inputs[currentListPosition]);
    }

    public virtual void LoadInput(NameAndPref preset)
    {
        StandardInputData? data = StandardInputData.LoadFromResource(preset.resourceName);
        if (data is not null && input != null)
        {
            input!.LoadInputData(data);
            input.SaveInputData();
            // Written only once the preset's data has loaded and been handed to an input, so a
            // failed load leaves the remembered name alone.
            Preferences.SetString(CurrentInputPlayerPrefName, preset.name);
        }
        (FindMenuAbove(Object) as UIBasicMenu)?.Refresh();
    }

    public virtual void SetToCustom()
    {
        // Must come before the preference is written, since Title would otherwise return the old
        // preset's name and that would be stored.
        currentListPosition = -1;
        Preferences.SetString(CurrentInputPlayerPrefName, Title);
        (FindMenuAbove(Object) as UIBasicMenu)?.Refresh();
    }
}
