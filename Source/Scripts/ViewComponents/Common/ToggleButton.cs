/*
 * Keeps one boolean and shows one of two buttons for it. Button presses and calls from code both
 * go through SetValue, which stores the value, swaps the buttons and then tells OnToggled and
 * OnValueChanged.
 */
using Marrowmint.Engine;
using Marrowmint.Engine.UI;
using Marrowmint.Shared;

namespace Marrowmint.ViewComponents.Common;

/// <summary>
/// A switch made of two buttons, one shown while on and one while off; pressing the one shown
/// turns it the other way.
/// </summary>
public sealed class ToggleButton : Component
{
    public Button? onButton;
    public Button? offButton;

    private bool m_value;
    private bool m_listening;

    public bool value => m_value;

    public event Action<bool> OnToggled = static _ => { };

    public UIEvent<bool> OnValueChanged { get; } = new();

    protected override void Awake() => Listen();

    private void Listen()
    {
        if (m_listening)
            return;
        m_listening = true;
        onButton?.OnClick.AddListener(TurnOff);
        offButton?.OnClick.AddListener(TurnOn);
    }

    private void TurnOn() => SetValue(true);

    private void TurnOff() => SetValue(false);

    public void SetValue(bool p_value)
    {
        // Code may set the value before Awake has run, so the buttons are hooked up here too;
        // m_listening keeps a second call from adding the handlers twice.
        Listen();
        AudioController.Play("click");
        m_value = p_value;
        onButton?.Object.SetActive(p_value);
        offButton?.Object.SetActive(!p_value);
        // Handlers run even when the value is unchanged, and already see the new state.
        OnToggled(p_value);
        OnValueChanged.Invoke(p_value);
    }

    protected override void OnDestroy()
    {
        onButton?.OnClick.RemoveListener(TurnOff);
        offButton?.OnClick.RemoveListener(TurnOn);
    }
}
