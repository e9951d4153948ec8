using Marrowmint.Engine;
using Marrowmint.Engine.UI;

namespace Marrowmint.Shared.Widgets;

/// <summary>An on/off switch made of two buttons, exactly one shown: the on-button while on, the off-button while off.</summary>
public class ToggleButton : Component
{
    public bool isOn;
    public bool canTurnOff = true;
    public Button? onButton;
    public Button? offButton;

    /// <summary>A slot number owners assign, such as a tab index.</summary>
    public int index;

    public event Action<bool>? OnValueChanged;
    public event Action<ToggleButton, bool>? OnToggled;

    private Action? m_onClick;
    private Action? m_offClick;

    /// <summary>Without <see cref="canTurnOff"/> the on-button does nothing, so a toggle once on stays on.</summary>
    protected override void Awake()
    {
        if (canTurnOff && onButton != null)
        {
            m_onClick = TurnOff;
            onButton.OnClick.AddListener(m_onClick);
        }
        if (offButton != null)
        {
            m_offClick = TurnOn;
            offButton.OnClick.AddListener(m_offClick);
        }
    }

    protected override void OnDestroy()
    {
        if (m_onClick is not null && onButton != null)
            onButton.OnClick.RemoveListener(m_onClick);
        if (m_offClick is not null && offButton != null)
            offButton.OnClick.RemoveListener(m_offClick);
    }

    public void SetValue(bool p_isOn)
    {
        if (p_isOn)
            TurnOn();
        else
            TurnOff();
    }

    public void SetValueNoEvents(bool p_isOn)
    {
        isOn = p_isOn;
        Show();
    }

    public void TurnOn() => Switch(true);

    public void TurnOff() => Switch(false);

    private void Switch(bool value)
    {
        AudioController.Play("click");
        isOn = value;
        Show();
        OnToggled?.Invoke(this, value);
        OnValueChanged?.Invoke(value);
    }

    private void Show()
    {
        if (onButton != null)
            onButton.Object.SetActive(isOn);
        if (offButton != null)
            offButton.Object.SetActive(!isOn);
    }
}
