/*
 * Adds armour to the heroine on touch: once the guards pass, the trigger shuts itself, credits the
 * worth to currentArmor, reports it as armour and ends in Collected.
 */
using Marrowmint.Engine;
using Marrowmint.Entities.Characters;
using Marrowmint.Shared;

namespace Marrowmint.Entities.Pickups;

/// <summary>A soul heart: armour for the heroine, with no upper bound.</summary>
public class SoulHeartPickup : PickupEntity
{
    public override void triggerEnter(Collider other)
    {
        Player? heroine = HeroineOf(other);
        if (heroine == null || !m_collidable || m_gameController == null || !InGameplay || heroine.health == null)
            return;
        m_collidable = false;
        // Rounds up, so a product of 1.5 gives 2 armour; without a run the base value is 1.
        int n = (int)MathF.Ceiling((run?.soulHeartValue ?? 1f) * RowValue);
        heroine.health.currentArmor += n;
        HeartPickup.ReportHeal(heroine, 0, n);
        AudioController.Play("Pickup-Heart");
        Collected();
    }

    protected bool InGameplay => m_stateController != null && m_stateController.currentState == StateDefinition.GAME_UPDATE;
}
