/*
 * Wraps an input field with its icon and labels and paints them in either normal or error colours.
 * Initialize hooks up selection and starts in the normal state; after that the owner switches with
 * showError and setToNormal, which keep isInError in step with the colours. Parts that are not set
 * are skipped.
 */
using System.Numerics;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.UI;
using Marrowmint.Shared.Views;
using Marrowmint.Utils;

namespace Marrowmint.Views.Accounts;

/// <summary>One text box of the account forms: an icon, the typed text and its placeholder, red while in error.</summary>
public sealed class VoskInputField : ViewComponent
{
    public InputField? m_inputField;
    public Image? m_icon;
    public Label? m_inputLabel;
    public Label? m_placeHolderLabel;
    /// <summary>
    /// The colours are parsed from these strings at each repaint, so a changed value shows at the
    /// next setToNormal or showError.
    /// </summary>
    public string m_normalLabelColor = "#FFFFFF";
    public string m_placeHolderColor = "#A52CE8";
    public string m_errorLabelColor = "#EB4747";

    public event Action<string> Selected = static _ => { };

    public string text
    {
        // Without an input field this reads as empty text and writing does nothing, so forms need
        // no check of their own.
        get => m_inputField != null ? m_inputField.Text : "";
        set
        {
            if (m_inputField != null)
                m_inputField.Text = value;
        }
    }

    public bool isInError { get; private set; }

    public override void Initialize()
    {
        base.Initialize();
        if (m_inputField != null)
        {
            // Removed first so that a second Initialize does not raise Selected twice.
            m_inputField.OnSelected.RemoveListener(OnInputSelected);
            m_inputField.OnSelected.AddListener(OnInputSelected);
        }
        setToNormal();
    }

    /// <summary>
    /// Turns the field's selection signal into the Selected event, adding the text held at that
    /// moment.
    /// </summary>
    private void OnInputSelected() => OnSelected(text);

    public void OnSelected(string p_text) => Selected(p_text);

    public void setToNormal()
    {
        isInError = false;
        // The icon shares the placeholder's colour in the normal state, while in error all three
        // turn the same red.
        Paint(
            ColorUtils.hexToColor(m_placeHolderColor),
            ColorUtils.hexToColor(m_normalLabelColor),
            ColorUtils.hexToColor(m_placeHolderColor)
        );
    }

    public void showError()
    {
        isInError = true;
        Vector4 red = ColorUtils.hexToColor(m_errorLabelColor);
        Paint(red, red, red);
    }

    private void Paint(Vector4 icon, Vector4 input, Vector4 placeholder)
    {
        if (m_icon != null)
            m_icon.Color = icon;
        if (m_inputLabel != null)
            m_inputLabel.Color = input;
        if (m_placeHolderLabel != null)
            m_placeHolderLabel.Color = placeholder;
    }
}
