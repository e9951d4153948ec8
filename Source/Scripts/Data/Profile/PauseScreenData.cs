namespace Marrowmint.Data.Profile;

/// <summary>The page the pause screen shows first.</summary>
[Serializable]
public class PauseScreenData
{
    public int currentPage;
}
