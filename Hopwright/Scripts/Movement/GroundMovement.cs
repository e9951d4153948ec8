using Marrowmint.Engine;

namespace Hopwright;

/// <summary>The ground kind: movements that carry the body while it stands.</summary>
public abstract class GroundMovement : BaseMovement<GroundMovement>
{
    public new const string Name = "Ground Movement";

    protected bool m_resetFacingDir;
    protected int m_facingDirToResetTo;

    public virtual bool WantsGroundControl() => false;

    public virtual bool SupportsSlidingOnSlopes => false;

    public virtual void ApplySlopeForce() { }

    /// <summary>Puts the body on the nearest ground within the grounded look-ahead, unless a foot is already inside.</summary>
    public virtual void SnapToGround()
    {
        Character c = character!;
        float best = c.groundedLookAhead;
        bool snap = false;
        int[] closest = c.BaseMovement.ClosestColliders;
        for (int i = 0; i < c.FootCount && i < closest.Length; i++)
        {
            RaycastHit[]? hits = c.CurrentCollisions[i];
            if (closest[i] < 0 || hits is null || closest[i] >= hits.Length)
                continue;
            RaycastHit hit = hits[closest[i]];
            float gap = c.Colliders[i].WorldExtent.Y - hit.Point.Y;
            if (gap < 0)
                return;
            if (gap <= best)
            {
                best = gap;
                snap = true;
            }
        }
        if (snap)
            c.Translate(0, -best, true);
    }

    /// <summary>Keeps the feet on the ground after the collisions, unless the body turns to slopes by itself.</summary>
    protected void SnapToGroundUnlessRotating()
    {
        if (Enabled && !character!.rotateToSlopes)
            SnapToGround();
    }

    /// <summary>The next facing query reports this direction once (the game sets her facing this way).</summary>
    public void resetFacingDirection(int p_facingDir)
    {
        m_resetFacingDir = true;
        m_facingDirToResetTo = p_facingDir;
    }

    /// <summary>The one-shot facing when one is waiting (and clears it), else null.</summary>
    protected int? TakeResetFacing()
    {
        if (!m_resetFacingDir)
            return null;
        m_resetFacingDir = false;
        return m_facingDirToResetTo;
    }
}
