namespace Marrowmint.Data.Profile;

/// <summary>A charm's pity counter for gift draws.</summary>
[Serializable]
public class DropItemCharm
{
    public string id = "";
    public int counter;
}
