using System.Numerics;
using Marrowmint.Engine;

namespace Hopwright;

/// <summary>When a platform switches itself on. A platform holds exactly one of these.</summary>
public enum PlatformActivationType
{
    NONE = 0,
    ACTIVATE_ON_START = 1,
    ACTIVATE_ON_STAND = 2,
    ACTIVATE_ON_LEAVE = 4,
}

/// <summary>When a platform switches itself off. A platform holds exactly one of these.</summary>
public enum PlatformDeactivationType
{
    NONE = 0,
    DEACTIVATE_ON_EXTENT = 1,
    DEACTIVATE_ON_STAND = 2,
    DEACTIVATE_ON_LEAVE = 4,
}

/// <summary>
/// Base of the framework's platforms, a component beside a collider: it may veto movements,
/// refuse a ray's contact, set the friction under the feet and ask to carry the character. It
/// also carries an on/off state that triggers and riders switch, with events for both.
/// </summary>
public class Platform : Component
{
    /// <summary>The colour (red, green, blue, alpha) editor previews of platforms are drawn in.</summary>
    public static readonly Vector4 GizmoColor = new(0.3f, 0.4f, 1f, 1f);

    public PlatformActivationType automaticActivation = PlatformActivationType.NONE;

    public PlatformDeactivationType automaticDeactivation = PlatformDeactivationType.NONE;

    /// <summary>The friction a foot on this platform reports to the character; -1 sets none.</summary>
    public float friction = -1;

    /// <summary>What the contact does when every condition holds: true keeps collisions, false refuses them.</summary>
    public bool conditionsEnableCollisions = true;

    /// <summary>The conditions of the contact, collected from this object at start.</summary>
    protected AdditionalCondition[]? conditions;

    private CharacterEventArgs? characterEventArgs;
    private bool activated;

    public event EventHandler<CharacterEventArgs>? PlatformActivated;

    public event EventHandler<CharacterEventArgs>? PlatformDeactivated;

    public event EventHandler<CharacterEventArgs>? Fired;

    public virtual bool Activated
    {
        get => activated;
        set => activated = value;
    }

    public virtual float Friction => friction;

    public virtual bool IsMultiplayerReady => false;

    protected override void Start() => Init();

    /// <summary>Sets the platform up; subclasses extend it and call the base first.</summary>
    public virtual void Init()
    {
        characterEventArgs ??= new CharacterEventArgs();
        if (automaticActivation == PlatformActivationType.ACTIVATE_ON_START)
        {
            Activated = true;
            OnPlatformActivated(null);
        }
        conditions = Object.GetComponents<AdditionalCondition>().ToArray();
    }

    /// <summary>Switches the platform on; a platform already on raises nothing.</summary>
    public virtual void Activate(IMob? mob)
    {
        if (Activated)
            return;
        OnPlatformActivated(mob);
        Activated = true;
    }

    /// <summary>Switches the platform off; a platform already off raises nothing.</summary>
    public virtual void Deactivate(IMob? mob)
    {
        if (!Activated)
            return;
        OnPlatformDeactivated(mob);
        Activated = false;
    }

    protected virtual void OnPlatformActivated(IMob? mob)
    {
        Raise(PlatformActivated, mob);
        Persist(true);
    }

    protected virtual void OnPlatformDeactivated(IMob? mob)
    {
        Raise(PlatformDeactivated, mob);
        Persist(false);
    }

    /// <summary>A platform that is remembered keeps its on/off state in the store.</summary>
    private void Persist(bool state) => GetComponent<PersistableObject>()?.SetState(state);

    protected virtual void OnFired(IMob? mob) => Raise(Fired, mob);

    private void Raise(EventHandler<CharacterEventArgs>? handler, IMob? mob)
    {
        if (handler is null)
            return;
        // The record is made on first use too: an event may be raised before start has run.
        characterEventArgs ??= new CharacterEventArgs();
        characterEventArgs.Character = mob as Character;
        handler(this, characterEventArgs);
    }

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
