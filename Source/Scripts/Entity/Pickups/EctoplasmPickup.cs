/*
 * Adds ectoplasm to the run once the heroine touches a collidable drop.
 */
using Marrowmint.Engine;
using Marrowmint.Shared;

namespace Marrowmint.Entities.Pickups;

/// <summary>A drop of ectoplasm for the run's total.</summary>
public class EctoplasmPickup : PickupEntity
{
    public override void triggerEnter(Collider other)
    {
        if (HeroineOf(other) == null || !m_collidable || m_gameController == null)
            return;
        // Fractions are dropped: a value of 1.5 times a row of 1 adds 1.
        if (run is not null)
            run.totalEctoplasmCollected += (int)MathF.Floor(run.ectoplasmValue * RowValue);
        AudioController.Play("Pickup-Ecto");
        Collected();
    }
}
