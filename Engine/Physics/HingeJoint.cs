using System.Numerics;

namespace Marrowmint.Engine;

/// <summary>Pins two points together and lets the bodies turn freely about them: a door hinge, a pendulum's pivot.</summary>
public sealed class HingeJoint : Joint
{
    private protected override void Constrain(bool moveNow)
    {
        (Vector2 own, Vector2 other) = WorldAnchors();
        Vector2 gap = other - own;
        Push(Vector2.UnitX, gap.X, pullOnly: false, moveNow);
        Push(Vector2.UnitY, other.Y - WorldAnchors().Own.Y, pullOnly: false, moveNow);
    }
}
