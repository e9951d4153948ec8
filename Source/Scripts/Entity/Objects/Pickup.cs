using Marrowmint.Engine;
using Marrowmint.Entities.Characters;

namespace Marrowmint.Entities.Objects;

/// <summary>A plain touch-to-collect object: it hears the heroine when she touches it.</summary>
public class Pickup : Entity
{
    public bool allowedToPickup = true;

    public virtual void OnPlayerContact(Player player) { }

    public override void triggerEnter(Collider other)
    {
        if (!allowedToPickup)
            return;
        Player? heroine = other.Object.GetComponentInParent<Player>(includeInactive: true);
        if (heroine != null)
            OnPlayerContact(heroine);
    }
}
