namespace Marrowmint.Data.Profile;

/// <summary>Where the charm menu was left.</summary>
[Serializable]
public class CharmMenuData
{
    public int currentPage;
    public int currentCharmIndex;
}
