namespace Marrowmint.Data.Profile;

/// <summary>A boss flashlight's pity counter.</summary>
[Serializable]
public class BossFlashlightItem
{
    public string id = "";
    public int counter;

    /// <summary>5 % and 5 points more for every gift that missed it.</summary>
    public float GetDropPercentage() => 0.05f * counter + 0.05f;
}
