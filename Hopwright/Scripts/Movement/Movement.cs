/*
 * Supplies the defaults and shared helpers that concrete movements override or call. Init goes
 * through AssignReferences, which stores the character and gathers the condition components, and
 * PostInitValidation then checks that both are there. The condition methods pass the character and
 * this movement on to those components. UpdateGroundDistance and CheckSideCollisions read the
 * character's ray hits.
 */
using Marrowmint.Engine;

namespace Hopwright;

/// <summary>
/// Base of every behaviour that moves a character. The character hands control to one movement a
/// frame; the movement moves the body and says which collisions, gravity and rotations it wants.
/// </summary>
public abstract class Movement : Component
{
    public new const string Name = "Movement";
    public const string Description = "The base movement class, you shound't be seeing this did you forget to override MovementInfo?";

    public static MovementInfo Info => new(Name, Description);

    protected Character? character;
    protected AdditionalCondition[]? conditions;
    public float GroundDistance;

    public virtual Character Character => character!;

    public virtual Movement Implementation => this;

    public virtual bool ShouldApplyGravity => true;

    public virtual float CurrentGravity => character!.DefaultGravity;

    public virtual RaycastType ShouldDoBaseCollisions => RaycastType.ALL;

    public virtual bool ShouldDoRotations => true;

    public virtual AnimationState AnimationState => AnimationState.IDLE;

    public virtual string? OverrideState => null;

    public virtual int AnimationPriority => 0;

    public virtual int FacingDirection => 0;

    public virtual bool PreventXVelocityReset => false;

    public virtual VelocityType VelocityType => VelocityType.RELATIVE_X_WORLD_Y;

    public virtual Movement Init(Character character)
    {
        AssignReferences(character);
        return this;
    }

    /// <summary>Movements that take their settings from variables assign their references themselves.</summary>
    public virtual Movement Init(Character character, MovementVariable[] movementData) => this;

    /// <summary>
    /// Returns null when the set-up is complete, otherwise a message naming what is missing. An
    /// empty condition array is valid; only null fails.
    /// </summary>
    public virtual string? PostInitValidation()
    {
        if (character == null)
            return "No character has been assigned after Init, if you don't call Movement.Init() you need to do this yourself.";
        if (conditions is null)
            return "Conditions not initialised after Init, if you don't call Movement.Init() you need to do this yourself.";
        return null;
    }

    public virtual void DoMove() { }

    public virtual void PostCollisionDoMove() { }

    public virtual bool ForceMaintainControl() => false;

    public virtual bool CheckAdditionalConditions()
    {
        // A movement without conditions is allowed.
        if (conditions is null || conditions.Length == 0)
            return true;
        bool result = true;
        foreach (AdditionalCondition c in conditions)
        {
            // All conditions must hold. The first failure ends the loop, so those after it are not
            // asked, and a condition should not count on being called.
            result = c.CheckCondition(character!, this);
            if (!result)
                break;
        }
        return result;
    }

    public virtual void ConditionsActivated()
    {
        if (conditions is null)
            return;
        foreach (AdditionalCondition c in conditions)
            c.Activated(character!, this);
    }

    public virtual void GainControl() { }

    public virtual void LosingControl() { }

    public virtual bool IsGrounded() => false;

    public virtual void UpdateGroundDistance()
    {
        // 100 stays as the distance when no foot has a usable hit.
        GroundDistance = 100;
        Character c = character!;
        int[] closest = c.BaseMovement.ClosestColliders;
        for (int i = 0; i < c.FootCount && i < closest.Length; i++)
        {
            RaycastHit[]? hits = c.CurrentCollisions[i];
            // A negative index, a missing hit array or an index past its end means this foot has
            // nothing to measure.
            if (closest[i] < 0 || hits is null || closest[i] >= hits.Length)
                continue;
            RaycastHit hit = hits[closest[i]];
            // A foot at height 1.5 over a hit at 1.2 gives 0.3; a negative value means the foot is
            // below the hit point.
            GroundDistance = c.Colliders[i].WorldExtent.Y - hit.Point.Y;
        }
    }

    public void AssignReferences(Character character)
    {
        this.character = character;
        // Conditions are gathered at this moment, so a component added later is not consulted
        // until this runs again. An override of Init that skips this call must set both fields
        // itself.
        conditions = Object.GetComponents<AdditionalCondition>().ToArray();
    }

    /// <summary>Whether at least <paramref name="requiredHits"/> rays of the given types have a closest hit.</summary>
    public static bool CheckSideCollisions(Character character, int requiredHits, RaycastType types)
    {
        int count = 0;
        BasicRaycast[] rays = character.Colliders;
        for (int i = 0; i < rays.Length; i++)
        {
            // A ray counts only if its whole type lies within the mask, so passing left and right
            // sides together accepts rays of either.
            if ((rays[i].RaycastType & types) != rays[i].RaycastType)
                continue;
            if (character.GetClosestCollision(i).Collider == null)
                continue;
            count++;
            if (count >= requiredHits)
                return true;
        }
        return false;
    }
}
