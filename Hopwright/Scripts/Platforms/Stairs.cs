using System.Numerics;
using Marrowmint.Engine;

namespace Hopwright;

/// <summary>How a character may get onto one end of a staircase.</summary>
public enum StairCollisionType
{
    ALWAYS = 0,
    WALK_DIRECTION = 1,
    WALK_DIRECTION_PLUS_UP_DOWN = 2,
}

public static class StairCollisionTypeExtensions
{
    /// <summary>The help text editors show for a mount rule.</summary>
    public static string GetDescription(this StairCollisionType type) =>
        type switch
        {
            StairCollisionType.ALWAYS =>
                "Treat this stair case likes its solid. Character will always start stair walking if they collide with the edge collider.",
            StairCollisionType.WALK_DIRECTION =>
                "The character will only mount the stair case if they walk in the direction of the stairs.",
            StairCollisionType.WALK_DIRECTION_PLUS_UP_DOWN =>
                "The character will only mount the stair case if the player holds UP/DOWN while they walk in the direction of the stairs.",
            _ => "No information available.",
        };
}

/// <summary>
/// A staircase drawn as one straight edge and cut into equal steps. Feet meet it only where its
/// mount rules allow, so a character can walk past its foot or under and over its top.
/// </summary>
public class Stairs : Platform
{
    public int stepCount = 5;

    /// <summary>Only foot rays this close, across, to the character's middle can meet the stairs.</summary>
    public float ignoreColliderDistance = 0.25f;

    public StairCollisionType topMountType = StairCollisionType.ALWAYS;

    public StairCollisionType bottomMountType = StairCollisionType.ALWAYS;

    protected Vector2 leftPoint;
    protected Vector2 rightPoint;
    protected int stepDirection;
    protected Vector2 stepSize;

    public Vector2 StepSize => stepSize;

    public int StepDirection => stepDirection;

    public int LastStep => stepCount;

    public Vector2 LeftPoint => leftPoint;

    public Vector2 RightPoint => rightPoint;

    public override void Init()
    {
        EdgeCollider? edge = GetComponent<EdgeCollider>();
        if (edge != null && edge.points.Length == 2)
        {
            Vector2 a = Object.TransformPoint(edge.points[0]),
                b = Object.TransformPoint(edge.points[1]);
            (leftPoint, rightPoint) = a.X <= b.X ? (a, b) : (b, a);
            if (leftPoint.Y != rightPoint.Y && stepCount > 0)
            {
                stepDirection = leftPoint.Y > rightPoint.Y ? -1 : 1;
                float height = MathF.Abs(rightPoint.Y - leftPoint.Y);
                stepSize = new Vector2((rightPoint.X - leftPoint.X) / stepCount, height / stepCount);
            }
        }
        base.Init();
    }

    /// <summary>The step under <paramref name="x"/>, counted from 1 at the left, or -1 off the stairs.</summary>
    public int GetStepForPosition(float x, float y)
    {
        // With no run (a flat or unset edge) no step can be told apart.
        if (x < leftPoint.X || x > rightPoint.X || stepSize.X <= 0)
            return -1;
        int step = 1;
        float at = leftPoint.X + stepSize.X;
        while (at < x)
        {
            at += stepSize.X;
            step++;
        }
        return step;
    }

    /// <summary>The middle of a step's tread.</summary>
    public Vector2 GetPositionForStep(int step)
    {
        float x = leftPoint.X + stepSize.X * step - 0.5f * stepSize.X;
        float y = leftPoint.Y + stepSize.Y * stepDirection * step;
        if (stepDirection < 0)
            y += stepSize.Y;
        return new Vector2(x, y);
    }

    public override bool IgnoreCollision(Character character, BasicRaycast collider)
    {
        if (base.IgnoreCollision(character, collider) || collider.RaycastType != RaycastType.FOOT)
            return true;
        bool near = MathF.Abs(collider.WorldExtent.X - character.Transform.Position.X) < ignoreColliderDistance;
        return !(near && ShouldStartClimb(character) && ShouldStartDescent(character));
    }

    private int BottomStep => stepDirection >= 0 ? 1 : stepCount;

    private int TopStep => stepDirection >= 0 ? stepCount : 1;

    /// <summary>
    /// Null when the rule falls through to the mount type; else the answer from the movement: always
    /// solid to a character walking the stairs, and from the air only to one that is falling.
    /// </summary>
    private static bool? ByMovement(Character character) =>
        character.ActiveMovement.Implementation switch
        {
            GroundMovement_Stairs => true,
            AirMovement => character.Velocity.Y < 0,
            _ => null,
        };

    private int Vertical(Character character) => character.input?.VerticalAxisDigital ?? 0;

    protected virtual bool ShouldStartClimb(Character character)
    {
        if (ByMovement(character) is { } moving)
            return moving;
        if (bottomMountType == StairCollisionType.ALWAYS)
            return true;
        int step = GetStepForPosition(character.Transform.Position.X, character.Transform.Position.Y);
        if (step == TopStep)
            return true;
        int upFacing = stepDirection >= 0 ? 1 : -1;
        if (Vertical(character) == -1 || step != BottomStep || character.FacingDirection != upFacing)
            return false;
        return bottomMountType == StairCollisionType.WALK_DIRECTION || Vertical(character) == 1;
    }

    protected virtual bool ShouldStartDescent(Character character)
    {
        if (ByMovement(character) is { } moving)
            return moving;
        if (topMountType == StairCollisionType.ALWAYS)
            return true;
        int step = GetStepForPosition(character.Transform.Position.X, character.Transform.Position.Y);
        if (step == BottomStep)
            return true;
        int downFacing = stepDirection >= 0 ? -1 : 1;
        int v = Vertical(character);
        return v != 1
            && step == TopStep
            && character.FacingDirection == downFacing
            && (topMountType == StairCollisionType.WALK_DIRECTION || v == -1);
    }
}
