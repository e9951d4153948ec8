using System.Numerics;

namespace Marrowmint.Engine;

/// <summary>
/// Keeps two points at a distance: a rod, or with <see cref="rope"/> a rope that goes
/// slack when they come closer. The distance is measured when the joint first acts unless set.
/// </summary>
public sealed class DistanceJoint : Joint
{
    public float distance;
    public bool measureDistance = true;
    public bool rope;

    private bool m_measured;

    private protected override void Constrain(bool moveNow)
    {
        (Vector2 own, Vector2 other) = WorldAnchors();
        Vector2 d = other - own;
        float length = d.Length();
        if (measureDistance && !m_measured)
            distance = length;
        m_measured = true;
        if (length < 1e-6f)
            return;
        float error = length - distance;
        if (rope && error < 0)
            return;
        Push(d / length, error, pullOnly: rope, moveNow);
    }

    protected override void Awake() => m_measured = false;
}
