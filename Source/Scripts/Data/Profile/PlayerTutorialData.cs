namespace Marrowmint.Data.Profile;

/// <summary>How far the tutorials went.</summary>
[Serializable]
public class PlayerTutorialData
{
    public bool tutorialGameplayFinished;
    public bool tutorialCharmFinished;
}
