using Marrowmint.Engine;

namespace Hopwright;

/// <summary>A condition component that a movement or a platform checks before it acts.</summary>
public class AdditionalCondition : Component
{
    public virtual bool CheckCondition(Character character, object? other) => true;

    public virtual void Activated(Character character, object? other) { }
}
