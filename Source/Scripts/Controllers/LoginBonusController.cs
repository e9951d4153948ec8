using Marrowmint.Data.GameData;
using Marrowmint.Data.Profile;
using Marrowmint.Engine;
using Marrowmint.Shared;

namespace Marrowmint.Controllers;

/// <summary>
/// Decides whether a login reward is due today and draws the three rewards of a new cycle, one
/// from each tier; the login-bonus popup pays them.
/// </summary>
public sealed class LoginBonusController : MrwController
{
    private bool m_showLoginRewards;

    public bool showLoginRewards => m_showLoginRewards;

    private PlayerData? profile => m_dataController != null ? m_dataController.playerData : null;

    /// <summary>A reward is due on any later calendar day than the last claim; a new cycle draws first.</summary>
    public void checkForLoginRewards()
    {
        m_showLoginRewards = false;
        PlayerData? p = profile;
        if (p == null)
            return;
        LoginBonusData data = p.loginBonusData;
        if (CalendarClock.TodayTicks - data.lastRewardClaimTime < TimeSpan.TicksPerDay)
            return;
        m_showLoginRewards = true;
        if (data.rewardBonusIndex == 0)
            reloadLoginRewards();
    }

    public void reloadLoginRewards()
    {
        PlayerData? p = profile;
        if (p == null)
            return;
        List<GDELoginBonusRewardData> rows = GameDataStore.IsLoaded
            ? GameDataStore.Current.GetAll<GDELoginBonusRewardData>()
            : new List<GDELoginBonusRewardData>();
        var rewards = new List<LoginBonusRewardState>();
        foreach (string tier in new[] { "LOW", "MEDIUM", "HIGH" })
        {
            List<GDELoginBonusRewardData> ofTier = rows.Where(r => r.tier == tier).ToList();
            if (ofTier.Count > 0)
                rewards.Add(new LoginBonusRewardState { id = ofTier[Runtime.Current.Random.Next(ofTier.Count)].key });
        }
        p.loginBonusData.loginRewards = rewards;
    }
}
