using Marrowmint.Engine;

namespace Hopwright;

/// <summary>
/// A condition component that may veto a movement (or a platform's action). The movement tries
/// only when all its conditions pass, and tells each when it takes control.
/// </summary>
public class AdditionalCondition : Component
{
    public bool applyOnInverse;

    public virtual bool CheckCondition(Character character, object? other) => true;

    /// <summary>The check when a caller asks for the inverse: the plain check when set to apply, else a pass.</summary>
    public virtual bool CheckInverseCondition(Character character, object? other) => !applyOnInverse || CheckCondition(character, other);

    public virtual void Activated(Character character, object? other) { }
}
