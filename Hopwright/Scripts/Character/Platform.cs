using Marrowmint.Engine;

namespace Hopwright;

/// <summary>
/// Base of the framework's platforms, a component beside a collider: it may veto movements,
/// refuse a ray's contact, set the friction under the feet and ask to carry the character.
/// </summary>
public class Platform : Component
{
    /// <summary>The friction a foot on this platform reports to the character; -1 sets none.</summary>
    public float friction = -1;

    /// <summary>Conditions of the contact; none means every contact counts.</summary>
    public AdditionalCondition[]? conditions;

    /// <summary>What the contact does when every condition holds: true keeps collisions, false refuses them.</summary>
    public bool conditionsEnableCollisions = true;

    public virtual float Friction => friction;

    public virtual bool SkipMovement(Character character, Movement movement) => false;

    public virtual bool IgnoreCollision(Character character, BasicRaycast collider)
    {
        if (conditions is null)
            return false;
        foreach (AdditionalCondition c in conditions)
            if (c != null && !c.CheckCondition(character, collider))
                return conditionsEnableCollisions;
        return !conditionsEnableCollisions;
    }

    public virtual bool Collide(PlatformCollisionArgs args)
    {
        if (args.RaycastCollider?.RaycastType == RaycastType.FOOT && args.Character is not null)
            args.Character.Friction = Friction;
        return CustomCollide(args);
    }

    /// <summary>True asks the character to ride on this platform.</summary>
    protected virtual bool CustomCollide(PlatformCollisionArgs args) => false;

    public virtual void Parent(IMob character) { }

    public virtual void UnParent(IMob character) { }
}
