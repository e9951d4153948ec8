using Marrowmint.Engine;

namespace Marrowmint.Shared.Widgets;

/// <summary>Switches the device gyroscope on where there is one; desktops have none, and nothing tilts.</summary>
public class GyroRectTransform : Component
{
    public float strength;

    protected bool m_gyroSupported;

    public bool gyroSupported => m_gyroSupported;

    /// <summary>No host offers a gyroscope service, so support is recorded as absent.</summary>
    protected override void Start() => m_gyroSupported = false;
}
