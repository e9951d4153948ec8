using Marrowmint.Data.Progression;
using Marrowmint.Engine;

namespace Marrowmint.Data.Profile;

/// <summary>Pity counters of the six boss flashlights.</summary>
[Serializable]
public class PlayerBossFlashlightTable
{
    public List<BossFlashlightItem> bossFlashlights = new();

    /// <summary>An entry for each boss flashlight that has none.</summary>
    public void initialize()
    {
        foreach (string id in PlayerUtils.BossFlashlights)
            if (!bossFlashlights.Any(b => b.id == id))
                bossFlashlights.Add(new BossFlashlightItem { id = id });
    }

    /// <summary>One roll of a boss gift for its flashlight: a hit resets the counter, a miss grows it.</summary>
    public bool ObtainedFlashlight(string id, float percentBonus)
    {
        Log.Info($"boss flashlight id = {id}");
        BossFlashlightItem? item = bossFlashlights.FirstOrDefault(b => b.id == id);
        if (item == null)
            return false;
        float chance = item.GetDropPercentage() + percentBonus;
        double roll = Runtime.Current.Random.NextDouble();
        if (roll <= chance)
        {
            item.counter = 0;
            return true;
        }
        item.counter++;
        return false;
    }
}
