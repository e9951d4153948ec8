/*
 * Adds one to the run's token count when the heroine touches a collidable token.
 */
using Marrowmint.Engine;
using Marrowmint.Shared;

namespace Marrowmint.Entities.Pickups;

/// <summary>A token for the candy machine.</summary>
public class PhantomTokenPickup : PickupEntity
{
    public override void triggerEnter(Collider other)
    {
        if (HeroineOf(other) == null || !m_collidable || m_gameController == null)
            return;
        // The row's value plays no part; without a run the token is still collected.
        if (run is not null)
            run.totalPhantomTokensCollected++;
        AudioController.Play("PhantomMachine-CollectToken");
        Collected();
    }
}
