namespace Marrowmint.Data.Profile;

/// <summary>A boss flashlight's pity counter.</summary>
[Serializable]
public class BossFlashlightItem
{
    public string id = "";
    public int counter;
}
