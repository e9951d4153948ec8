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
/// backspace edit it, return or Escape ends editing (Escape going no further). While it has the
/// keyboard, game shortcuts stay quiet. The text is kept exactly as typed, characters beyond the
/// basic plane included; what its box shows is the end of it that fits, up to the caret.
/// </summary>
public sealed class InputField : Selectable, ISelectHandler, IPointerClickHandler
{
    private string m_text = "";
    private float m_blink;
    private Label? m_label;
    private Label? m_placeholder;
    private Image? m_caret;
    private InputContent m_content;

    /// <summary>The first half of a character beyond the basic plane, waiting for its second.</summary>
    private char? m_highHalf;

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

    /// <summary>Characters the text may hold (one beyond the basic plane counts once); 0 allows any length.</summary>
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
            if (CharacterLimit > 0)
                value = Limited(value, CharacterLimit);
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
        m_highHalf = null;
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
                t = m_highHalf is null ? WithoutLast(t) : t;
            else if (char.IsHighSurrogate(c))
            {
                m_highHalf = c;
                continue;
            }
            else if (char.IsLowSurrogate(c))
            {
                // Only whole characters are kept: a second half without its first is no character.
                if (m_highHalf is { } high)
                    t += new string(new[] { high, c });
            }
            else if (c is not ('\r' or '\n') && !char.IsControl(c))
                t += c;
            m_highHalf = null;
        }
        if (input.GetKeyDown(Key.Backspace) && !input.Text.Contains('\b'))
            t = WithoutLast(t);
        Text = t;
        m_blink += Clock.Step;
        UpdateCaret();
        if (input.GetKeyDown(Key.Escape))
        {
            // Escape only lets go of the keyboard; the screen under the field keeps its text.
            input.UseKeyDown(Key.Escape);
            UISystem.Require().Select(null);
        }
        else if (input.GetKeyDown(Key.Return) || input.GetKeyDown(Key.KeypadEnter))
            UISystem.Require().Select(null);
    }

    /// <summary>The text without its last character, both halves of a pair going together.</summary>
    private static string WithoutLast(string t)
    {
        if (t.Length == 0)
            return t;
        int cut = t.Length >= 2 && char.IsSurrogatePair(t[^2], t[^1]) ? 2 : 1;
        return t[..^cut];
    }

    /// <summary>The first <paramref name="limit"/> characters, never splitting a pair.</summary>
    private static string Limited(string value, int limit)
    {
        int i = 0;
        for (int n = 0; i < value.Length && n < limit; n++)
            i += i + 1 < value.Length && char.IsSurrogatePair(value[i], value[i + 1]) ? 2 : 1;
        return value[..i];
    }

    /// <summary>Characters of a text, a pair counting once.</summary>
    private static int CharacterCount(string t)
    {
        int n = t.Length;
        for (int i = 0; i + 1 < t.Length; i++)
            if (char.IsSurrogatePair(t[i], t[i + 1]))
            {
                n--;
                i++;
            }
        return n;
    }

    private string Shown => ContentType == InputContent.Password ? new string(MaskCharacter, CharacterCount(m_text)) : m_text;

    /// <summary>
    /// The end of the shown text that fits the label with room for the caret after it: a text
    /// longer than its box scrolls, the caret staying in view, instead of drawing past the edge.
    /// </summary>
    private string Fitted(Label label, string shown)
    {
        float room = label.Rect.Rect.Width - CaretRoom;
        if (label.LineWidth(shown) <= room)
            return shown;
        int start = 0;
        while (start < shown.Length && label.LineWidth(shown[start..]) > room)
            start += start + 1 < shown.Length && char.IsSurrogatePair(shown[start], shown[start + 1]) ? 2 : 1;
        return shown[start..];
    }

    /// <summary>The gap and the bar of the caret after the last character.</summary>
    private float CaretRoom => 1 + (Caret != null ? Caret.Rect.Rect.Width : 0);

    private void Refresh()
    {
        if (TextLabel != null)
        {
            TextLabel.RichTextEnabled = false;
            TextLabel.Text = Fitted(TextLabel, Shown);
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
