/*
 * Credits a soul's worth to the run and the profile, each only when present, then tells the
 * achievements controller, if there is one, and finishes through Collected. The empty shadow
 * overrides keep the base shadow code from running.
 */
using Marrowmint.Controllers;
using Marrowmint.Engine;
using Marrowmint.Entities.Characters;
using Marrowmint.Shared;

namespace Marrowmint.Entities.Pickups;

/// <summary>A soul: the run's and the profile's soul totals grow by its worth.</summary>
public class SoulPickup : PickupEntity
{
    public override void triggerEnter(Collider other)
    {
        Player? heroine = HeroineOf(other);
        if (heroine == null || !m_collidable || m_gameController == null)
            return;
        // Rounds down, where the soul heart rounds up: a product of 2.5 counts as 2, and one below
        // 1 adds nothing.
        int souls = (int)MathF.Floor((run?.soulValue ?? 1f) * RowValue);
        if (run is not null)
            run.totalSoulsCollected += souls;
        if (profile is not null)
            profile.totalSoulsCollected += souls;
        AchievementsController? achievements = ApplicationController.HasInstance
            ? ApplicationController.Instance.GetController<AchievementsController>()
            : null;
        if (achievements != null)
            achievements.OnSoulPickedUp();
        AudioController.Play("Pickup-Soul");
        Collected(effect: RowValue > 1);
    }

    public override void createShadow() { }

    public override void updateShadow(float deltaTime) { }
}
