using Marrowmint.Engine;
using Marrowmint.Engine.Text;

namespace Hopwright;

/// <summary>Cycles the active item of an activation group with two of the character's action buttons.</summary>
public class UIActivationGroupInteraction : Component
{
    public int actionButtonNext = -1;
    public int actionButtonPrev = -1;
    public Character? character;
    public CharacterLoader? characterLoader;
    public ActivationGroup? group;
    public string groupName = "";
    private CharacterLoader? m_subscribedLoader;

    protected override void Start() => GetCharacter();

    protected override void OnDestroy() => DoDestroy();

    protected override void Update()
    {
        if (character != null && group != null)
            CheckButtons();
    }

    /// <summary>At most one step a frame; the next item wins when both buttons go down together.</summary>
    public virtual void CheckButtons()
    {
        Input? input = character!.Input;
        if (input == null)
            return;
        if (actionButtonNext != -1 && input!.GetActionButtonState(actionButtonNext) == ButtonState.DOWN)
            group!.Next();
        else if (actionButtonPrev != -1 && input!.GetActionButtonState(actionButtonPrev) == ButtonState.DOWN)
            group!.Previous();
    }

    public virtual void DoDestroy()
    {
        if (m_subscribedLoader != null)
            m_subscribedLoader!.CharacterLoaded -= HandleCharacterLoaded;
    }

    public virtual void GetCharacter()
    {
        if (character != null)
        {
            FindGroup();
            return;
        }
        CharacterLoader? loader = characterLoader != null ? characterLoader : Runtime.FindObjectOfType<CharacterLoader>();
        if (loader != null)
        {
            characterLoader = loader;
            m_subscribedLoader = loader;
            loader!.CharacterLoaded += HandleCharacterLoaded;
            return;
        }
        character = Runtime.FindObjectOfType<Character>();
        FindGroup();
    }

    private void FindGroup()
    {
        if (group == null)
            group = UIActionBarButton.FindGroup(character, groupName);
    }

    public virtual void HandleCharacterLoaded(object? sender, CharacterEventArgs args)
    {
        character = args.Character;
        FindGroup();
    }
}

/// <summary>Writes into a label the name of the key or axis an input binding uses, so hints show the player's own controls.</summary>
public class UIShowButton : Component
{
    public Input? input;
    public KeyType keyType;
    public int actionButton;
    public Label? textField;

    protected override void Start() => UpdateText();

    public virtual void UpdateText()
    {
        if (textField == null)
            textField = GetComponent<Label>();
        if (input == null)
            input = FindInput();
        if (input == null || textField == null)
            return;
        if (keyType is KeyType.HORIZONTAL_AXIS or KeyType.VERTICAL_AXIS)
        {
            textField!.Text = input is StandardInput { enableController: false } ? "" : input!.GetAxisForType(keyType);
            return;
        }
        textField!.Text = input!.GetKeyForType(keyType, actionButton).ToString();
    }

    /// <summary>
    /// The scene's one input unless that is a disabled one; among several, the first standard
    /// input, else the first, or the second when the first is a disabled one.
    /// </summary>
    private Input? FindInput()
    {
        List<Input> all = Runtime.FindObjectsOfType<Input>();
        if (all.Count == 0)
            return null;
        if (all.Count == 1)
            return all[0] is DisabledInput ? null : all[0];
        Input? standard = all.FirstOrDefault(i => i is StandardInput);
        if (standard != null)
            return standard;
        return all[0] is DisabledInput ? all[1] : all[0];
    }
}

/// <summary>Shows and hides a panel of key labels, by the Tab key or on request.</summary>
public class UIInputOverlay : Component
{
    public SceneObject? visibleContent;
    public bool useTabKey = true;

    protected override void Update()
    {
        if (useTabKey && Runtime.Input.GetKeyDown(Key.Tab))
            ToggleShowHide();
    }

    public virtual void ToggleShowHide()
    {
        if (visibleContent == null)
            return;
        if (visibleContent!.ActiveSelf)
        {
            visibleContent.SetActive(false);
            return;
        }
        visibleContent.SetActive(true);
        foreach (UIShowButton label in visibleContent.GetComponentsInChildren<UIShowButton>())
            label.UpdateText();
    }

    public virtual void Show(Input input)
    {
        if (visibleContent == null)
            return;
        visibleContent!.SetActive(true);
        foreach (UIShowButton label in visibleContent.GetComponentsInChildren<UIShowButton>())
        {
            label.input = input;
            label.UpdateText();
        }
    }

    public virtual void Hide()
    {
        if (visibleContent != null)
            visibleContent!.SetActive(false);
    }
}
