using System.Numerics;
using Marrowmint.Engine;

namespace Hopwright;

/// <summary>Passes while an action button is pressed (or held, unless a fresh press is asked for).</summary>
public class ActionButtonCondition : AdditionalCondition
{
    public int button;
    public bool mustBePressNotHold;

    public override bool CheckCondition(Character character, object? other)
    {
        ButtonState s = character.Input is { } input ? input.GetActionButtonState(button) : ButtonState.NONE;
        return s == ButtonState.DOWN || (s == ButtonState.HELD && !mustBePressNotHold);
    }
}

/// <summary>Passes while the jump button is pressed (or held, unless a fresh press is asked for).</summary>
public class JumpButtonCondition : AdditionalCondition
{
    public bool mustBePressNotHold;

    public override bool CheckCondition(Character character, object? other)
    {
        ButtonState s = character.Input is { } input ? input.JumpButton : ButtonState.NONE;
        return s == ButtonState.DOWN || (s == ButtonState.HELD && !mustBePressNotHold);
    }
}

/// <summary>Compares movements by the exact class of the movement doing the work.</summary>
public abstract class MovementClassCondition : AdditionalCondition
{
    protected static Type? ClassOf(Movement? movement) => movement == null ? null : movement!.Implementation.GetType();

    public override bool CheckInverseCondition(Character character, object? other) => !applyOnInverse || CheckCondition(character, other);
}

/// <summary>Passes while the active movement is of exactly the required movement's class.</summary>
public class ActiveMovementCondition : MovementClassCondition
{
    public Movement? requiredMovement;

    public override bool CheckCondition(Character character, object? other) =>
        ClassOf(requiredMovement) is { } required && character.ActiveMovement.GetType() == required;
}

/// <summary>Passes while the active movement's class is none of the blocked movements'.</summary>
public class ActiveMovementNotInListCondition : MovementClassCondition
{
    public List<Movement> blockedMovements = new();

    public override bool CheckCondition(Character character, object? other)
    {
        Type active = character.ActiveMovement.GetType();
        foreach (Movement m in blockedMovements)
            if (ClassOf(m) == active)
                return false;
        return true;
    }
}

/// <summary>Passes when every listed condition passes; an empty list passes.</summary>
public class AndConditionCombiner : AdditionalCondition
{
    public List<AdditionalCondition> conditions = new();

    public override bool CheckCondition(Character character, object? other) =>
        conditions.TrueForAll(c => c == null || c.CheckCondition(character, other));
}

/// <summary>Passes when at least one listed condition passes; an empty list fails.</summary>
public class OrConditionCombiner : AdditionalCondition
{
    public List<AdditionalCondition> conditions = new();

    public override bool CheckCondition(Character character, object? other) =>
        conditions.Exists(c => c != null && c.CheckCondition(character, other));
}

/// <summary>Passes once its timer has run out; taking control starts it again.</summary>
public class CoolDownCondition : AdditionalCondition
{
    public float coolDownTime = 1;
    public bool startEnabled = true;

    protected float timer;

    public float Timer => timer;

    protected override void Awake()
    {
        if (!startEnabled)
            timer = coolDownTime;
    }

    protected override void Start()
    {
        // Fields set after creation (in code) are read here as well.
        if (!startEnabled && timer <= 0)
            timer = coolDownTime;
    }

    protected override void Update()
    {
        if (timer > 0)
            timer -= TimeManager.FrameTime;
    }

    public override bool CheckCondition(Character character, object? other) => timer <= 0;

    public override void Activated(Character character, object? other) => timer = coolDownTime;
}

/// <summary>Passes while the character faces the given way (or last faced it).</summary>
public class FacingDirectionCondition : AdditionalCondition
{
    public int facingDirection;
    public bool useLastFacedDirection;

    public override bool CheckCondition(Character character, object? other) =>
        (useLastFacedDirection ? character.LastFacedDirection : character.FacingDirection) == facingDirection;

    public override bool CheckInverseCondition(Character character, object? other) => !applyOnInverse || CheckCondition(character, other);
}

/// <summary>Passes while the character is above (or below) a height, absolute or from this object.</summary>
public class HeightCondition : AdditionalCondition
{
    public float height;
    public bool isRelative;
    public bool mustBeBelow;

    public override bool CheckCondition(Character character, object? other)
    {
        float target = height + (isRelative ? Object.Position.Y : 0);
        float y = character.Transform.Position.Y;
        return mustBeBelow ? y <= target : y >= target;
    }
}

/// <summary>Passes while the held directions match; a zero field is not tested.</summary>
public class InputDirectionCondition : AdditionalCondition
{
    public int horizontalInput;
    public bool relativeToFacingDirection;
    public int verticalInput;

    public override bool CheckCondition(Character character, object? other)
    {
        if (character.Input is not { } input)
            return false;
        int h = input.HorizontalAxisDigital;
        if (relativeToFacingDirection)
            h *= character.LastFacedDirection;
        if (horizontalInput != 0 && horizontalInput != h)
            return false;
        return verticalInput == 0 || verticalInput == input.VerticalAxisDigital;
    }
}

/// <summary>Passes while the character's position is inside the collider on this object.</summary>
public class IsInColliderCondition : AdditionalCondition
{
    protected Collider? myCollider;

    protected override void Start() => myCollider = GetComponent<Collider>();

    public override bool CheckCondition(Character character, object? other)
    {
        if (myCollider == null)
            myCollider = GetComponent<Collider>();
        return myCollider != null && myCollider!.OverlapPoint(character.Transform.Position2);
    }
}

/// <summary>Passes while the character has enough framework health; taking control costs health, or the life.</summary>
public class MinimumHealthCondition : AdditionalCondition
{
    public int requiredHealth;
    public int numberConsumed;
    public bool cacheCharacterHealth = true;

    protected CharacterHealth? characterHealth;

    protected CharacterHealth? Health(Character character)
    {
        if (cacheCharacterHealth && characterHealth != null)
            return characterHealth;
        characterHealth = character.Object.GetComponentInChildren<CharacterHealth>(true);
        return characterHealth != null ? characterHealth : null;
    }

    public override bool CheckCondition(Character character, object? other) =>
        Health(character) is { } h && h.CurrentHealth >= requiredHealth;

    public override void Activated(Character character, object? other)
    {
        if (numberConsumed < 1 || Health(character) is not { } h)
            return;
        if (h.CurrentHealth > numberConsumed)
            h.CurrentHealth = h.CurrentHealth - numberConsumed;
        else
            h.Kill();
    }
}

/// <summary>Passes while the character is off the ground, for at least a while when asked.</summary>
public class MustBeAirborneCondition : AdditionalCondition
{
    public float minimumTimeSinceGrounded;

    public override bool CheckCondition(Character character, object? other) =>
        !character.Grounded && (minimumTimeSinceGrounded <= 0 || character.TimeSinceGroundedOrOnLadder >= minimumTimeSinceGrounded);
}

/// <summary>Passes while the character stands on ground.</summary>
public class MustBeGroundedCondition : AdditionalCondition
{
    public override bool CheckCondition(Character character, object? other) => character.Grounded;
}

/// <summary>The common search of the activation-group conditions: the first group on the character holding the item.</summary>
public abstract class ActivationGroupCondition : AdditionalCondition
{
    public ActivationGroup? group;
    public string itemId = "";
    public bool cacheActivationGroup = true;

    protected ActivationGroup? Group(Character character)
    {
        if (group != null && cacheActivationGroup)
            return group;
        foreach (ActivationGroup g in character.Object.GetComponentsInChildren<ActivationGroup>(true))
            if (g.items.Contains(itemId))
            {
                group = g;
                return g;
            }
        return group != null ? group : null;
    }
}

/// <summary>Passes while the group reports the item active; may deactivate it when the movement takes control.</summary>
public class ActivatedCondition : ActivationGroupCondition
{
    public bool deactivateWhenActivated;

    public override bool CheckCondition(Character character, object? other) => Group(character) is { } g && g.IsActive(itemId);

    public override void Activated(Character character, object? other)
    {
        if (deactivateWhenActivated && Group(character) is { } g)
            g.Deactivate(itemId);
    }
}

/// <summary>Passes while the group reports the item not active; may activate it when the movement takes control.</summary>
public class DeactivatedCondition : ActivationGroupCondition
{
    public bool activateWhenActivated;

    public override bool CheckCondition(Character character, object? other) => Group(character) is { } g && !g.IsActive(itemId);

    public override void Activated(Character character, object? other)
    {
        if (activateWhenActivated && Group(character) is { } g)
            g.Activate(itemId);
    }
}

/// <summary>Passes while the character's inventory holds enough of an item; may use some up when the movement takes control.</summary>
public class MustHaveItemCondition : AdditionalCondition
{
    public string requiredItemType = "";
    public int requiredItemCount = 1;
    public int numberConsumed;
    public bool cacheItemManager = true;

    protected ItemManager? itemManager;

    protected ItemManager? Items(Character character)
    {
        if (cacheItemManager && itemManager != null)
            return itemManager;
        itemManager = character.Object.GetComponentInChildren<ItemManager>(true);
        return itemManager != null ? itemManager : null;
    }

    public override bool CheckCondition(Character character, object? other) =>
        requiredItemType.Length > 0 && Items(character) is { } items && items.ItemCount(requiredItemType) >= requiredItemCount;

    public override void Activated(Character character, object? other)
    {
        if (numberConsumed >= 1 && Items(character) is { } items)
            items.ConsumeItem(requiredItemType, numberConsumed);
    }
}

/// <summary>Passes while the character's power-up manager reports the power-up active.</summary>
public class PowerUpActiveCondition : AdditionalCondition
{
    public string powerUpType = "";
    public bool cachePowerUpManager = true;

    protected PowerUpManager? powerUpManager;

    public override bool CheckCondition(Character character, object? other)
    {
        if (!cachePowerUpManager || powerUpManager == null)
            powerUpManager = character.Object.GetComponentInChildren<PowerUpManager>(true);
        return powerUpManager != null && powerUpManager!.IsActive(powerUpType);
    }
}
