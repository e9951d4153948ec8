/*
 * Takes the daily challenges popup through its whole course and checks it against the player's
 * saved data. No challenge is really played: Finish writes into the state objects the popup works
 * from, and the tests then call the popup's handlers directly. The first test goes from an empty
 * list to the unlocked prize box, the second from claimed challenges through the box and its charm
 * to leaving. Data changes are checked at once, animations only after stepping frames.
 */
using Marrowmint.Data.Profile;
using Marrowmint.Engine;
using Marrowmint.Shared.Views;
using Marrowmint.Tests.Shared;
using Marrowmint.ViewComponents.DailyChallenges;
using Marrowmint.Views.Rewards;

namespace Marrowmint.Tests.Views.Rewards;

/// <summary>The daily challenges popup: claims, the prize box and its charm, and leaving.</summary>
public class DailyChallengesPopupTests
{
    private static List<DailyChallengeState> Challenges(GameFixture game) => game.Data.playerData!.dailyChallengeData.currentChallenges;

    /// <summary>
    /// Raises the count to its maximum along with the flag, so the two agree. The last argument
    /// decides whether the reward is still to be paid.
    /// </summary>
    private static void Finish(DailyChallengeState c, bool claimed)
    {
        c.count = c.maxCount;
        c.complete = true;
        c.claimed = claimed;
    }

    [Fact]
    public void A_short_list_is_drawn_anew_and_claiming_pays_once_and_the_last_claim_unlocks_the_box()
    {
        using var game = new GameFixture();
        // Emptied before the popup opens, since it is the opening that draws the three new
        // challenges.
        Challenges(game).Clear();
        var popup = game.Open<DailyChallengesPopup>(ViewDefinition.DAILY_CHALLENGE_POPUP);
        List<DailyChallengeState> list = Challenges(game);
        Assert.Equal(3, list.Count);
        Assert.Equal("3 CHALLENGES REMAINING", popup.m_challengesRemainingLabel!.Text);

        foreach (DailyChallengeState c in list)
            Finish(c, claimed: false);
        PlayerData p = game.Data.playerData!;
        int souls = p.souls,
            ecto = p.ectoplasm;
        DailyChallengeView first = popup.m_dailyChallengeViews[0];
        popup.OnClaim(first);
        // The second claim must pay nothing: with 100 souls and a reward of 20 the total is 120,
        // not 140.
        popup.OnClaim(first);
        Assert.Equal(souls + list[0].GetSoulReward(), p.souls);
        Assert.Equal(ecto + list[0].GetEctoplasmReward(), p.ectoplasm);
        Assert.Equal("2 CHALLENGES REMAINING", popup.m_challengesRemainingLabel.Text);
        Assert.False(popup.m_lootBox!.m_openButton!.Interactable);

        popup.OnClaim(popup.m_dailyChallengeViews[1]);
        popup.OnClaim(popup.m_dailyChallengeViews[2]);
        Assert.Equal("0 CHALLENGES REMAINING", popup.m_challengesRemainingLabel.Text);
        // The box unlocks with its animation, then can be tapped.
        Assert.True(game.Host.StepUntil(() => popup.m_lootBox.m_openButton.Interactable, 120), "the prize box never unlocked");
    }

    [Fact]
    public void The_prize_box_is_marked_claimed_before_its_charm_shows_and_collecting_brings_the_rows_back()
    {
        using var game = new GameFixture();
        // A first visit leaves a drawn list behind. Marking its entries as claimed then lets the
        // next visit start with the box ready to open.
        game.Open<DailyChallengesPopup>(ViewDefinition.DAILY_CHALLENGE_POPUP).OnExit();
        game.Host.Step(60);
        foreach (DailyChallengeState c in Challenges(game))
            Finish(c, claimed: true);
        var popup = game.Open<DailyChallengesPopup>(ViewDefinition.DAILY_CHALLENGE_POPUP);
        popup.OnOpenLootBox();
        // Checked before any frame is stepped, so the claim holds even if the animation is cut
        // short.
        Assert.True(game.Data.playerData!.dailyChallengeData.lootBox.claimed);
        Assert.False(popup.m_exitButton!.Object.ActiveSelf);
        Assert.True(game.Host.StepUntil(() => popup.m_lootBoxRewardView!.group!.Alpha == 1f, 120), "the gift box never showed");
        // Back does nothing while the charm is shown.
        game.Host.Tap(Key.Escape);
        game.Host.Step(2);
        Assert.True(game.Views.isOpen(ViewDefinition.DAILY_CHALLENGE_POPUP));

        popup.OnExitCharmReward();
        // The flag stays set until the rows are back, so the checks below must wait for it.
        Assert.True(game.Host.StepUntil(() => !popup.openingGift, 120));
        Assert.True(popup.m_exitButton.Object.ActiveSelf);
        Assert.Equal(1f, popup.m_challengeViewLayout!.Alpha);
        Assert.Equal(0f, popup.m_lootBoxRewardView!.group!.Alpha);
        // Opening it again pays nothing more.
        popup.OnOpenLootBox();
        Assert.False(popup.openingGift);

        popup.OnExit();
        // Leaving twice must do no more than leaving once, as a second press can arrive while the
        // popup is closing.
        popup.OnExit();
        Assert.False(game.Views.isOpen(ViewDefinition.DAILY_CHALLENGE_POPUP));

        // With nothing over it, back closes it.
        game.Host.Step(60);
        game.Open<DailyChallengesPopup>(ViewDefinition.DAILY_CHALLENGE_POPUP);
        game.Host.Tap(Key.Escape);
        game.Host.Step(2);
        Assert.False(game.Views.isOpen(ViewDefinition.DAILY_CHALLENGE_POPUP));
    }
}
