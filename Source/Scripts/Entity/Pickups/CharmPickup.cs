using Marrowmint.Data.GameData;

namespace Marrowmint.Entities.Pickups;

/// <summary>A charm out of a boss gift, showing its own icon.</summary>
public class CharmPickup : ItemPickup
{
    protected override bool OtherRewardPending => m_gameController != null && m_gameController.flashlightReward.Length > 0;

    protected override void SetReward()
    {
        if (charmData is not null)
            m_gameController!.charmReward = charmData.key;
    }

    public override void setPickupData(GDECharmData p_data)
    {
        base.setPickupData(p_data);
        ShowIcon(p_data.icon);
    }
}
