/*
 * Turns a fraction along one rope piece into world positions and angles for a climber, and a
 * climber's height back into a fraction. The ends are read from the collider on each call, so
 * results follow the rope as it moves. Neighbours come from the parent Rope's ordered list, which
 * Walk follows when a hand reaches beyond the top of a piece.
 */
using System.Numerics;
using Marrowmint.Engine;

namespace Hopwright;

/// <summary>
/// One climbable piece of a rope, with a box collider and a rigid body. Positions along it run
/// from 0 at its bottom end to 1 at its top.
/// </summary>
public class RopeSection : Component
{
    /// <summary>
    /// Makes the latch position 0.5, whatever the character's height.
    /// </summary>
    public bool usedFixedPosition;
    public Rope? rope;
    public BoxCollider? myCollider;

    protected override void Awake() => Init();

    public virtual void Init()
    {
        // Without a parent Rope both neighbours are null, so the section acts as a rope of one
        // piece.
        rope = Object.GetComponentInParent<Rope>(true);
        myCollider = Object.GetComponent<BoxCollider>();
    }

    public virtual Rope? Rope => rope;

    private (Vector2 Bottom, Vector2 Top) Ends()
    {
        // Without a collider both ends fall on the object's position, and Length is 0.
        if (myCollider == null)
            return (Object.Position2, Object.Position2);
        Vector2[] e = myCollider!.GetYExtentsInWorldSpace();
        return (e[0], e[1]);
    }

    public virtual float Length
    {
        get
        {
            (Vector2 b, Vector2 t) = Ends();
            return Vector2.Distance(b, t);
        }
    }

    public virtual RopeSection? SectionAbove => rope != null ? rope!.GetSectionAbove(this) : null;

    public virtual RopeSection? SectionBelow => rope != null ? rope!.GetSectionBelow(this) : null;

    public virtual Vector2 GetCharacterPositionForPosition(float position)
    {
        (Vector2 b, Vector2 t) = Ends();
        return b + (t - b) * Math.Clamp(position, 0, 1);
    }

    public virtual Vector2 GetCharacterPositionForPosition(float position, float handOffset)
    {
        (RopeSection s, float q) = Walk(position, handOffset, clamp: true);
        return s.GetCharacterPositionForPosition(q);
    }

    /// <summary>
    /// Only the section reached matters here, so the leftover fraction is left unclamped and
    /// discarded.
    /// </summary>
    public virtual float GetCharacterRotationForPosition(float position, float handOffset)
    {
        (RopeSection s, _) = Walk(position, handOffset, clamp: false);
        return WrapAngle(s.Object.LocalRotation);
    }

    public virtual float GetPositionForCharacterPosition(Vector2 point)
    {
        if (usedFixedPosition)
            return 0.5f;
        (Vector2 b, Vector2 t) = Ends();
        // A level section has no height to divide by.
        if (b.Y == t.Y)
            return 0;
        // Goes by height alone: ends at 2 and 4 with the point at 3.5 give 0.75.
        return Math.Clamp((point.Y - b.Y) / (t.Y - b.Y), 0, 1);
    }

    /// <summary>Follows a position past this section's ends into its neighbours.</summary>
    private (RopeSection Section, float Q) Walk(float position, float handOffset, bool clamp)
    {
        float length = Length;
        // The hand offset is a distance, so it is divided by this section's length: 0.9 with an
        // offset of 0.3 on length 0.5 gives 1.5, which is 0.5 in the section above.
        float q = length > 0 ? position + handOffset / length : position;
        RopeSection s = this;
        while (q > 1)
        {
            RopeSection? above = s.SectionAbove;
            if (above == null)
            {
                if (clamp)
                    q = 1;
                break;
            }
            s = above;
            q -= 1;
        }
        while (q < -1)
        {
            RopeSection? below = s.SectionBelow;
            if (below == null)
            {
                if (clamp)
                    q = -1;
                break;
            }
            s = below;
            q += 1;
        }
        return (s, q);
    }

    /// <summary>
    /// Brings an angle into -180 to 180: 350 becomes -10, and -190 becomes 170.
    /// </summary>
    internal static float WrapAngle(float degrees)
    {
        degrees %= 360;
        if (degrees > 180)
            degrees -= 360;
        else if (degrees < -180)
            degrees += 360;
        return degrees;
    }
}
