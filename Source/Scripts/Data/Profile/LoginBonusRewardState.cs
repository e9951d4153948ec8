namespace Marrowmint.Data.Profile;

/// <summary>One login-bonus reward and whether it was taken.</summary>
[Serializable]
public class LoginBonusRewardState
{
    public string id = "";
    public bool claimed;
}
