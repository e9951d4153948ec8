namespace Marrowmint.Data.Profile;

/// <summary>The login-bonus cycle.</summary>
[Serializable]
public class LoginBonusData
{
    public int rewardBonusIndex;

    /// <summary>Local-time ticks of the midnight of the last claim.</summary>
    public long lastRewardClaimTime;
    public List<LoginBonusRewardState> loginRewards = new();
}
