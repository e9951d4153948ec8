/*
 * Holds toggles in the order they registered and, when told that one came on, turns the others
 * off. The queries read each toggle's own state afresh, so there is no separate record of the
 * active one to keep in step. AllowSwitchOff is only stored here, and SetAllTogglesOff does not
 * consult it.
 */
namespace Marrowmint.Engine.UI;

/// <summary>Keeps at most one of its toggles on; with <see cref="AllowSwitchOff"/>, all may be off.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> m_toggles = new();

    private bool m_allowSwitchOff;

    public bool AllowSwitchOff
    {
        get => m_allowSwitchOff;
        set => m_allowSwitchOff = value;
    }

    public IReadOnlyList<Toggle> Toggles => m_toggles;

    internal void Register(Toggle t)
    {
        if (!m_toggles.Contains(t))
            m_toggles.Add(t);
    }

    internal void Unregister(Toggle t) => m_toggles.Remove(t);

    /// <summary>Turns the others off (each raising its own change) when one comes on.</summary>
    internal void NotifyOn(Toggle on)
    {
        // Loops over a copy, because listeners to a toggle's change may register or unregister
        // toggles, which would break a loop over the live list.
        foreach (Toggle t in m_toggles.ToArray())
            if (t != null && !ReferenceEquals(t, on) && t.IsOn)
                t.ForceOff();
    }

    /// <summary>
    /// The state of t itself is not read, so this is also true when every toggle is off.
    /// </summary>
    internal bool IsOnlyOn(Toggle t)
    {
        foreach (Toggle o in m_toggles)
            if (o != null && !ReferenceEquals(o, t) && o.IsOn)
                return false;
        return true;
    }

    public bool AnyTogglesOn()
    {
        foreach (Toggle t in m_toggles)
            if (t != null && t.IsOn)
                return true;
        return false;
    }

    public Toggle? ActiveToggle()
    {
        foreach (Toggle t in m_toggles)
            if (t != null && t.IsOn)
                return t;
        return null;
    }

    public void SetAllTogglesOff()
    {
        foreach (Toggle t in m_toggles.ToArray())
            if (t != null)
                t.ForceOff();
    }
}
