using Marrowmint.Engine;

namespace Marrowmint.Shared.Widgets;

/// <summary>
/// Switches the device gyroscope on where the host has one, and records whether it does. Nothing
/// tilts with it: the desktop host has no gyroscope.
/// </summary>
public class GyroRectTransform : Component
{
    public float strength;

    protected IGyroscope? m_gyroscope;
    protected bool m_gyroSupported;

    public bool gyroSupported => m_gyroSupported;

    protected override void Start()
    {
        m_gyroscope = Runtime.Input.Gyroscope;
        m_gyroSupported = m_gyroscope != null;
        if (m_gyroscope != null)
            m_gyroscope.Enabled = true;
    }
}
