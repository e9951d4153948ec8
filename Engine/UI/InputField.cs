using System.Numerics;
using Marrowmint.Engine.Text;

namespace Marrowmint.Engine.UI;

public enum InputContent
{
    Standard,

    /// <summary>Shown as one mask character a letter.</summary>
    Password,
}

/// <summary>
/// A one-line text box: a tap selects it (raising its select event), typed characters and
/// backspace edit it, return ends editing. While it has the keyboard, game shortcuts stay quiet.
/// </summary>
public sealed class InputField : Selectable, ISelectHandler, IPointerClickHandler
{
    private string m_text = "";
    private float m_blink;
    private Label? m_label;
    private Label? m_placeholder;
    private Image? m_caret;
    private InputContent m_content;

    /// <summary>The label that shows the typed text.</summary>
    public Label? TextLabel
    {
        get => m_label;
        set
        {
            m_label = value;
            Refresh();
        }
    }

    /// <summary>Shown instead while the text is empty.</summary>
    public Label? Placeholder
    {
        get => m_placeholder;
        set
        {
            m_placeholder = value;
            Refresh();
        }
    }

    /// <summary>A thin bar drawn after the last character while editing.</summary>
    public Image? Caret
    {
        get => m_caret;
        set
        {
            m_caret = value;
            Refresh();
        }
    }

    public InputContent ContentType
    {
        get => m_content;
        set
        {
            m_content = value;
            Refresh();
        }
    }

    private char m_maskCharacter = '*';

    public char MaskCharacter
    {
        get => m_maskCharacter;
        set => m_maskCharacter = value;
    }

    /// <summary>0 allows any length.</summary>
    private int m_characterLimit;

    public int CharacterLimit
    {
        get => m_characterLimit;
        set => m_characterLimit = value;
    }

    public bool IsFocused { get; private set; }

    public UIEvent OnSelected { get; } = new();

    public UIEvent<string> OnValueChanged { get; } = new();

    public UIEvent<string> OnEndEdit { get; } = new();

    public string Text
    {
        get => m_text;
        set
        {
            value ??= "";
            if (CharacterLimit > 0 && value.Length > CharacterLimit)
                value = value[..CharacterLimit];
            if (value == m_text)
                return;
            m_text = value;
            Refresh();
            OnValueChanged.Invoke(m_text);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        Refresh();
    }

    /// <summary>Takes the keyboard, as a tap does.</summary>
    public void Focus() => UISystem.Require().Select(Object);

    public void OnPointerClick(PointerEventData e) { }

    public void OnSelect()
    {
        if (!IsInteractable())
            return;
        IsFocused = true;
        m_blink = 0;
        Runtime.Input.TextFieldFocused = true;
        Refresh();
        OnSelected.Invoke();
    }

    public void OnDeselect()
    {
        if (!IsFocused)
            return;
        IsFocused = false;
        Runtime.Input.TextFieldFocused = false;
        Refresh();
        OnEndEdit.Invoke(m_text);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (IsFocused && UISystem.Require().Selected == Object)
            UISystem.Require().Select(null);
    }

    /// <summary>Applies this frame's typing.</summary>
    internal void TakeKeys(InputState input)
    {
        if (!IsFocused)
            return;
        string t = m_text;
        foreach (char c in input.Text)
        {
            if (c == '\b')
                t = t.Length > 0 ? t[..^1] : t;
            else if (c is '\r' or '\n')
                continue;
            else if (!char.IsControl(c))
                t += c;
        }
        if (input.GetKeyDown(Key.Backspace) && !input.Text.Contains('\b'))
            t = t.Length > 0 ? t[..^1] : t;
        Text = t;
        m_blink += Clock.Step;
        UpdateCaret();
        if (input.GetKeyDown(Key.Return) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Escape))
            UISystem.Require().Select(null);
    }

    private string Shown => ContentType == InputContent.Password ? new string(MaskCharacter, m_text.Length) : m_text;

    private void Refresh()
    {
        if (TextLabel != null)
        {
            TextLabel.RichTextEnabled = false;
            TextLabel.Text = Shown;
        }
        if (Placeholder != null)
            Placeholder.Object.SetActive(m_text.Length == 0 && !IsFocused);
        UpdateCaret();
    }

    private void UpdateCaret()
    {
        if (Caret == null)
            return;
        bool on = IsFocused && (int)(m_blink / 0.5f) % 2 == 0;
        Caret.Object.SetActive(on);
        if (!on || TextLabel == null)
            return;
        // The caret sits one pixel after the last character of the line.
        IReadOnlyList<CharacterInfo> chars = TextLabel.Characters;
        RectF r = TextLabel.Rect.Rect;
        float x = chars.Count == 0 ? r.X : chars[^1].P1.X + 1;
        float yTop = chars.Count == 0 ? r.YMax : chars[^1].P0.Y;
        Vector2 world = TextLabel.Object.TransformPoint(new Vector2(x, yTop));
        RectTransform cr = Caret.Rect;
        cr.Pivot = new Vector2(0, 1);
        cr.WorldPosition = world;
    }
}
