using System.Numerics;

namespace Marrowmint.Engine;

/// <summary>
/// Keeps two points at a distance: a rod, or with <see cref="maxDistanceOnly"/> a rope that goes
/// slack when they come closer. The distance is measured when the joint first acts unless set.
/// </summary>
public sealed class DistanceJoint : Joint
{
    public float distance;
    public bool autoConfigureDistance = true;
    public bool maxDistanceOnly;

    private bool m_measured;

    private protected override void Constrain(bool moveNow)
    {
        (Vector2 own, Vector2 other) = WorldAnchors();
        Vector2 d = other - own;
        float length = d.Length();
        if (autoConfigureDistance && !m_measured)
            distance = length;
        m_measured = true;
        if (length < 1e-6f)
            return;
        float error = length - distance;
        if (maxDistanceOnly && error < 0)
            return;
        Push(d / length, error, pullOnly: maxDistanceOnly, moveNow);
    }

    protected override void Awake() => m_measured = false;
}
