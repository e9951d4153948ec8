/*
 * Gives the item pickup its flashlight parts, while the base class decides when the reward is
 * taken.
 */
using Marrowmint.Data.GameData;

namespace Marrowmint.Entities.Pickups;

/// <summary>A flashlight out of a boss gift, showing its icon.</summary>
public class FlashlightPickup : ItemPickup
{
    protected override bool OtherRewardPending => m_gameController != null && m_gameController.charmReward.Length > 0;

    protected override void SetReward()
    {
        // The base's triggerEnter has already returned on a null controller; without a row no
        // reward is set.
        if (flashlightData is not null)
            m_gameController!.flashlightReward = flashlightData.key;
    }

    public override void setPickupData(GDEFlashlightData p_data)
    {
        base.setPickupData(p_data);
        ShowIcon(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}-icon", p_data.spritePath));
    }
}
