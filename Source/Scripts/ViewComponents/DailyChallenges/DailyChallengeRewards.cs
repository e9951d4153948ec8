using System.Globalization;
using Marrowmint.Controllers;
using Marrowmint.Data.Profile;
using Marrowmint.Engine;
using Marrowmint.Engine.Text;
using Marrowmint.Shared;
using Marrowmint.ViewComponents.Game;

namespace Marrowmint.ViewComponents.DailyChallenges;

/// <summary>
/// What every screen of the day's challenges does alike: binding the rows, counting what is left,
/// showing the prize box in its state, and paying a claimed challenge once.
/// </summary>
public static class DailyChallengeRewards
{
    public const string REASON = "daily_challenge_reward";

    /// <summary>Shows challenge i on row i; on the first call the rows are set up and their events bound.</summary>
    public static void Bind(
        IReadOnlyList<DailyChallengeView> rows,
        IReadOnlyList<DailyChallengeState> challenges,
        bool init,
        Action<DailyChallengeView> reroll,
        Action<DailyChallengeView> claim
    )
    {
        for (int i = 0; i < rows.Count; i++)
        {
            DailyChallengeView row = rows[i];
            if (init)
            {
                row.Initialize();
                row.Rerolled -= reroll;
                row.Rerolled += reroll;
                row.Claimed -= claim;
                row.Claimed += claim;
            }
            if (i < challenges.Count)
                row.SetDailyChallenge(challenges[i]);
        }
    }

    /// <summary>
    /// Writes "{0} CHALLENGES REMAINING"; with none left the prize box shows claimed, or unlocked at
    /// once on opening, or plays its unlock.
    /// </summary>
    public static void Refresh(
        IReadOnlyList<DailyChallengeState> challenges,
        PlayerData? profile,
        Label? remainingLabel,
        DailyChallengeLootBox? box,
        bool init
    )
    {
        int remaining = challenges.Count(c => !c.claimed);
        if (remainingLabel != null)
            remainingLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0} CHALLENGES REMAINING", remaining);
        if (remaining != 0 || box == null)
            return;
        if (profile is { dailyChallengeData.lootBox.claimed: true })
            box.setToClaimed();
        else if (init)
            box.setToUnlocked();
        else
            box.animateUnlock();
    }

    /// <summary>
    /// Pays a row's challenge and flies the souls and ectoplasm from the row into the counters on
    /// screen; false (and nothing paid) for a row without a challenge or one already claimed.
    /// </summary>
    public static bool Claim(DailyChallengeView row, PlayerData? profile, EconomyController economy)
    {
        DailyChallengeState? challenge = row.challenge;
        if (challenge == null || profile == null || challenge.claimed)
            return false;
        AudioController.Play("UI-ClaimReward");
        challenge.claimed = true;
        row.refresh();
        int souls = challenge.GetSoulReward();
        int ectoplasm = challenge.GetEctoplasmReward();
        economy.giveSoulCurrency(souls, REASON);
        economy.giveEcoplasmCurrency(ectoplasm, REASON);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "claimed challenge: souls = {0} ecto = {1}", souls, ectoplasm));
        DailyChallengeViewContainer? panel =
            row.m_challengeViewContainers.Count > DailyChallengeView.COMPLETE
                ? row.m_challengeViewContainers[DailyChallengeView.COMPLETE]
                : null;
        Runtime.Current.FindObjectOfType<SoulCounterView>()?.createRewardFlow(souls, profile.souls, panel?.m_soulPrizeAmount?.Object, true);
        Runtime
            .Current.FindObjectOfType<EctoplasmCounterView>()
            ?.createRewardFlow(ectoplasm, profile.ectoplasm, panel?.m_ectoplasmAmount?.Object, true);
        return true;
    }
}
