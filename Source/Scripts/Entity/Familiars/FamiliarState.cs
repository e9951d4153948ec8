using Marrowmint.Controllers;
using Marrowmint.Shared;

namespace Marrowmint.Entities.Familiars;

/// <summary>One state of a familiar's machine: entered, updated each frame, then left.</summary>
public class FamiliarState : ControllerLookup
{
    protected Familiar m_familiar;

    public FamiliarState(Familiar familiar) => m_familiar = familiar;

    public virtual void enter() { }

    public virtual void update(float delta) { }

    public virtual void exit() { }
}
