using Marrowmint.Engine;
using Marrowmint.Entities.Characters;
using Marrowmint.Shared;

namespace Marrowmint.Entities.Pickups;

/// <summary>
/// A heart: heals the heroine by its worth in quarter points. At full health it waits where it is,
/// unless the run turns such hearts into soul hearts or it is already flying to her.
/// </summary>
public class HeartPickup : PickupEntity
{
    public override void triggerEnter(Collider other)
    {
        Player? heroine = HeroineOf(other);
        if (heroine == null || !m_collidable || m_gameController == null || heroine.health == null)
            return;
        if (m_stateController == null || m_stateController.currentState != StateDefinition.GAME_UPDATE)
            return;
        HealthSystem.Health h = heroine.health;
        int bonus = run?.soulHeartGainFromFullHealthHeartPickup ?? 0;
        if (h.currentHealth >= h.maxHealth && bonus > 0)
        {
            m_collidable = false;
            h.currentArmor += bonus;
            ReportHeal(heroine, 0, bonus);
            AudioController.Play("Pickup-Heart");
            Collected();
            return;
        }
        if (h.currentHealth >= h.maxHealth && !m_moveInstant)
            return;
        m_collidable = false;
        int heal = (int)MathF.Ceiling((run?.heartValue ?? 1f) * (RowValue * 4));
        h.currentHealth = Math.Min(h.maxHealth, h.currentHealth + heal);
        AudioController.Play("Pickup-Heart");
        ReportHeal(heroine, heal, 0);
        Collected();
    }

    /// <summary>The heroine forwards a heal to the heads-up display's hearts.</summary>
    public static void ReportHeal(Player heroine, int hearts, int soulHearts) => heroine.OnHeal(hearts, soulHearts);
}
