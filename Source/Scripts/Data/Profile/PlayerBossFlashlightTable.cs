namespace Marrowmint.Data.Profile;

/// <summary>Pity counters of the six boss flashlights.</summary>
[Serializable]
public class PlayerBossFlashlightTable
{
    public List<BossFlashlightItem> bossFlashlights = new();
}
