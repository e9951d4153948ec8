namespace Marrowmint.Data.Profile;

/// <summary>Where the hub's flashlight screen was left.</summary>
[Serializable]
public class FlashlightScreenData
{
    public int currentPage;
    public int currentGameMode;
}
