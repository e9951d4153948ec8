/*
 * Turns a string into sprite images, child i showing character i of the prepared text. The text
 * property stores the string and calls SetText, which changes case, reverses for right-hand grids,
 * switches off spare children, fills or creates the rest and may set the width. setFont runs
 * SetText again on the stored string, while setColor touches only images already there.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.UI;
using UIImage = Marrowmint.Engine.UI.Image;

namespace Marrowmint.Shared.Text;

/// <summary>
/// Draws a short text from a sprite font: one image child a character, laid out by the grid on the
/// same object. Children are reused from text to text; those beyond the text are switched off.
/// </summary>
public sealed class UISpriteText : Component
{
    public bool capsLock = true;
    public string _intialText = "";
    public UISpriteFont? _spriteFont;
    public bool m_resizeGridToFitText;
    public Vector4 m_color = Vector4.One;

    private GridLayout? _gridLayoutGroup;
    private string _text = "";

    public string text
    {
        get => _text;
        set
        {
            _text = value;
            SetText(value);
        }
    }

    public void Initialize() => _gridLayoutGroup = GetComponent<GridLayout>();

    public void InitText() => text = _intialText;

    /// <summary>
    /// Redraws the stored text with the new font; while that text is still empty, SetText returns
    /// at once and nothing is drawn.
    /// </summary>
    public void setFont(UISpriteFont p_font)
    {
        _spriteFont = p_font;
        SetText(_text);
    }

    /// <summary>Tints the glyphs already drawn; glyphs drawn later take <see cref="m_color"/> again.</summary>
    public void setColor(Vector4 p_color)
    {
        foreach (SceneObject child in Object.Children)
            if (child.GetComponent<UIImage>() is { } image)
                image.Color = p_color;
    }

    public void SetText(string? p_text)
    {
        if (string.IsNullOrEmpty(p_text))
            return;
        if (_gridLayoutGroup == null)
            _gridLayoutGroup = GetComponent<GridLayout>();
        string shown = capsLock ? p_text.ToUpperInvariant() : p_text;
        char[] characters = shown.ToCharArray();
        // A grid that starts at a right-hand corner puts child 0 rightmost, so "ABC" is laid out
        // as C, B, A to read correctly. Without a grid the order is kept.
        if (_gridLayoutGroup != null && _gridLayoutGroup.StartCorner is GridCorner.UpperRight or GridCorner.LowerRight)
            Array.Reverse(characters);
        IReadOnlyList<SceneObject> children = Object.Children;
        for (int i = characters.Length; i < children.Count; i++)
            children[i].SetActive(false);
        for (int i = 0; i < characters.Length; i++)
        {
            // An underscore is looked up as a space, so it takes the space's glyph.
            char c = characters[i] == '_' ? ' ' : characters[i];
            var sprite = _spriteFont?.GetSprite(c.ToString());
            SceneObject child;
            if (i < Object.Children.Count)
                child = Object.Children[i];
            else
            {
                child = new SceneObject("child");
                child.AddComponent<RectTransform>();
                child.AddComponent<UIImage>().RaycastTarget = false;
                child.SetParent(Object, keepWorld: false);
            }
            child.SetActive(true);
            // A reused child may have been put there by other code and lack an image, so one is
            // added.
            UIImage image = child.GetComponent<UIImage>() ?? child.AddComponent<UIImage>();
            image.Sprite = sprite;
            image.Color = m_color;
        }
        if (m_resizeGridToFitText && _gridLayoutGroup != null)
        {
            // Five characters in cells 20 wide give 100. A LayoutElement takes precedence; the
            // rect is resized only when there is none.
            float width = _gridLayoutGroup.CellSize.X * _text.Length;
            LayoutElement? element = GetComponent<LayoutElement>();
            if (element != null)
                element.PreferredWidth = width;
            else if (GetComponent<RectTransform>() is { } r)
                r.SetWidth(width);
        }
    }
}
