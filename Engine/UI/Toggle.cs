namespace Marrowmint.Engine.UI;

/// <summary>An on/off control. Its change event is raised only when the state really changes.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool m_isOn;
    private ToggleGroup? m_group;

    /// <summary>Shown while on (its object is switched with the state).</summary>
    private Graphic? m_checkmark;

    public Graphic? Checkmark
    {
        get => m_checkmark;
        set => m_checkmark = value;
    }

    public UIEvent<bool> OnValueChanged { get; } = new();

    public ToggleGroup? Group
    {
        get => m_group;
        set
        {
            if (m_group == value)
                return;
            m_group?.Unregister(this);
            m_group = value;
            if (value != null)
            {
                value.Register(this);
                if (m_isOn)
                    value.NotifyOn(this);
            }
        }
    }

    public bool IsOn
    {
        get => m_isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the state without raising the change event.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        if (m_isOn == value)
            return;
        if (!value && m_group != null && !m_group.AllowSwitchOff && m_group.IsOnlyOn(this))
            return;
        m_isOn = value;
        if (value && m_group != null)
            m_group.NotifyOn(this);
        RefreshCheckmark();
        if (notify)
            OnValueChanged.Invoke(value);
    }

    /// <summary>Switches off for the group, which may leave none on.</summary>
    internal void ForceOff()
    {
        if (!m_isOn)
            return;
        m_isOn = false;
        RefreshCheckmark();
        OnValueChanged.Invoke(false);
    }

    private void RefreshCheckmark()
    {
        if (Checkmark != null)
            Checkmark.Object.SetActive(m_isOn);
    }

    protected override void Awake()
    {
        base.Awake();
        // A group given by content is joined here, as its setter was not run.
        if (m_group != null)
        {
            m_group.Register(this);
            if (m_isOn)
                m_group.NotifyOn(this);
        }
        RefreshCheckmark();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable())
            IsOn = !m_isOn;
    }

    protected override void OnDestroy() => m_group?.Unregister(this);
}
