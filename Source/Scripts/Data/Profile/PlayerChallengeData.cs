namespace Marrowmint.Data.Profile;

/// <summary>Wins with Vare's flashlight.</summary>
[Serializable]
public class PlayerChallengeData
{
    public bool zedoFlashlightWin;
    public bool zedoFlashlightWinInCC;
}
