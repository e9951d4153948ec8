/*
 * Tests the daily challenges page of the journal: its challenge views, its loot box and the popup
 * that rerolls challenges for souls. The profile is shaped before the page opens, often with
 * Complete and ClaimAll, since the page takes its first state from it. Handlers such as OnClaim
 * and OnOpen are called directly, and frames are stepped where a fade, a spin or a reveal has to
 * finish before the next check. The countdown and the price are checked without a page.
 */
using Marrowmint.Controllers;
using Marrowmint.Data.Profile;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Tests.Shared;
using Marrowmint.ViewComponents.DailyChallenges;
using Marrowmint.ViewComponents.JournalPages;
using JournalView = Marrowmint.Views.Menus.Journal;

namespace Marrowmint.Tests.ViewComponents.JournalPages;

public class DailyChallengesPageTests
{
    private static DailyChallengesPage OpenPage(GameFixture game, Action<PlayerData>? setUp = null) =>
        JournalOpener.OpenOn<DailyChallengesPage>(game, setUp);

    /// <summary>Every challenge of the day done and claimed.</summary>
    private static void ClaimAll(PlayerData p)
    {
        foreach (DailyChallengeState c in p.dailyChallengeData.currentChallenges)
        {
            Complete(c);
            c.claimed = true;
        }
    }

    /// <summary>
    /// Sets notified as well, the mark the controller leaves on a challenge it has announced, so
    /// one prepared here counts as announced already.
    /// </summary>
    private static void Complete(DailyChallengeState c)
    {
        c.count = c.maxCount;
        c.complete = true;
        c.notified = true;
    }

    [Fact]
    public void A_profile_without_challenges_gets_three_on_opening()
    {
        using var game = new GameFixture();
        // The list is emptied before the page opens, so the three entries found afterwards were
        // made by the opening. Each view must hold the entry at its own index.
        DailyChallengesPage page = OpenPage(game, p => p.dailyChallengeData.currentChallenges.Clear());
        List<DailyChallengeState> list = game.Data.playerData!.dailyChallengeData.currentChallenges;
        Assert.Equal(3, list.Count);
        Assert.Equal(list, page.m_dailyChallengeViews.Select(v => v.challenge));
        Assert.Equal("3 CHALLENGES REMAINING", page.m_challengesRemainingLabel!.Text);
        Assert.All(page.m_dailyChallengeViews, v => Assert.Equal(DailyChallengeView.IN_PROGRESS, v.StatePanel));
    }

    [Fact]
    public void Claiming_the_last_challenge_pays_once_and_unlocks_the_box_after_the_padlock_fades()
    {
        using var game = new GameFixture();
        DailyChallengesPage page = OpenPage(
            game,
            p =>
            {
                foreach (DailyChallengeState c in p.dailyChallengeData.currentChallenges)
                    Complete(c);
                // Two of the three are claimed beforehand, so the claim below is the one that
                // completes the set.
                p.dailyChallengeData.currentChallenges[0].claimed = true;
                p.dailyChallengeData.currentChallenges[1].claimed = true;
            }
        );
        PlayerData profile = game.Data.playerData!;
        DailyChallengeView last = page.m_dailyChallengeViews[2];
        Assert.Equal(DailyChallengeView.COMPLETE, last.StatePanel);
        int souls = profile.souls;
        int ectoplasm = profile.ectoplasm;
        DailyChallengeState challenge = last.challenge!;
        last.m_challengeViewContainers[DailyChallengeView.COMPLETE].OnClaim();
        // Repeats the claim on the same container; the totals below leave room for one reward
        // only.
        last.m_challengeViewContainers[DailyChallengeView.COMPLETE].OnClaim();
        Assert.Equal(souls + challenge.GetSoulReward(), profile.souls);
        Assert.Equal(ectoplasm + challenge.GetEctoplasmReward(), profile.ectoplasm);
        Assert.Equal(DailyChallengeView.CLAIMED, last.StatePanel);
        Assert.Equal("0 CHALLENGES REMAINING", page.m_challengesRemainingLabel!.Text);
        DailyChallengeLootBox box = page.m_lootBox!;
        // The box is still locked right after the claim and must be free 130 frames later, a
        // little over two seconds, when the padlock has faded.
        Assert.False(box.m_openButton!.Interactable);
        game.Host.Step(130);
        Assert.True(box.m_openButton.Interactable);
        Assert.True(box.jumping);
    }

    [Fact]
    public void Opening_the_box_marks_it_claimed_before_the_reveal_and_offers_the_reload_afterwards()
    {
        using var game = new GameFixture();
        DailyChallengesPage page = OpenPage(game, ClaimAll);
        PlayerData profile = game.Data.playerData!;
        Assert.True(page.m_lootBox!.m_openButton!.Interactable);
        page.m_lootBox.OnOpen();
        // After one frame the box must already be stored as claimed; the reveal screen is looked
        // for ten frames later.
        game.Host.Step(1);
        Assert.True(profile.dailyChallengeData.lootBox.claimed);
        game.Host.Step(10);
        Assert.True(game.Views.isOpen(ViewDefinition.LOOT_BOX_REWARDS_SCREEN));
        // The page is told that the reveal was closed. The box then offers its reroll button and
        // cannot be opened a second time.
        page.OnClosedLootBox();
        game.Host.Step(30);
        Assert.False(game.Views.isOpen(ViewDefinition.LOOT_BOX_REWARDS_SCREEN));
        Assert.True(page.m_lootBox.m_rerollButton!.Object.ActiveSelf);
        Assert.False(page.m_lootBox.m_openButton.Interactable);
    }

    /// <summary>
    /// At midnight itself a whole day is left, shown as 24h 00m and not as 0h 00m. Minutes keep two
    /// digits, so 23:59 gives 0h 01m.
    /// </summary>
    [Theory]
    [InlineData(21, 30, "2h 30m")]
    [InlineData(0, 0, "24h 00m")]
    [InlineData(16, 23, "7h 37m")]
    [InlineData(23, 59, "0h 01m")]
    public void The_countdown_runs_to_local_midnight(int hour, int minute, string shown) =>
        Assert.Equal(
            string.Format(DailyChallengesPage.TIME_REMAINING_FORMAT, shown),
            DailyChallengesPage.TimeRemainingText(new DateTime(2026, 5, 2, hour, minute, 0))
        );

    [Fact]
    public void Three_rerolls_are_free_the_fourth_costs_8000_and_a_second_press_waits_for_the_spin()
    {
        using var game = new GameFixture();
        DailyChallengesPage page = OpenPage(game);
        PlayerData profile = game.Data.playerData!;
        // 30,000 pays for the fourth and fifth rerolls, 8,000 and 16,000, and leaves 6,000, too
        // little for the sixth.
        profile.souls = 30000;
        RerollChallengePopup popup = page.m_rerollPopup!;
        DailyChallengeView view = page.m_dailyChallengeViews[0];
        page.OnRerollActivate(view);
        game.Host.Step(20);
        for (int i = 0; i < 3; i++)
        {
            // Free rerolls still raise rerollTimes, which is why the first paid one costs 8,000:
            // 1,000 doubled three times.
            Assert.Equal("FREE", popup.m_soulCostLabel!.Text);
            popup.OnRerollButton();
            Assert.False(popup.m_rerollButton!.Interactable);
            game.Host.Step(100);
            Assert.True(popup.m_rerollButton.Interactable);
        }
        Assert.Equal(30000, profile.souls);
        Assert.Equal(3, profile.dailyChallengeData.currentChallenges[0].rerollTimes);
        Assert.Equal("8,000", popup.m_soulCostLabel!.Text);
        // The view must hold the very object that is now in the list, or it would show a challenge
        // the profile no longer has.
        Assert.Same(profile.dailyChallengeData.currentChallenges[0], view.challenge);

        // Pressed twice: the button is locked during the spin, so the second press never lands.
        popup.m_rerollButton!.OnPointerClick(null!);
        popup.m_rerollButton.OnPointerClick(null!);
        Assert.Equal(22000, profile.souls);
        Assert.Equal(4, profile.dailyChallengeData.currentChallenges[0].rerollTimes);
        game.Host.Step(100);
        popup.m_rerollButton.OnPointerClick(null!);
        Assert.Equal(6000, profile.souls);

        // Too few souls for the next one (32,000): nothing happens.
        game.Host.Step(100);
        popup.m_rerollButton.OnPointerClick(null!);
        Assert.Equal(6000, profile.souls);
        Assert.Equal(5, profile.dailyChallengeData.currentChallenges[0].rerollTimes);
    }

    [Fact]
    public void The_back_key_cancels_the_reroll_popup_before_it_closes_the_book()
    {
        using var game = new GameFixture();
        DailyChallengesPage page = OpenPage(game);
        page.OnRerollActivate(page.m_dailyChallengeViews[1]);
        game.Host.Step(20);
        // The first Escape goes to the popup: the book stays open and the chosen challenge view is
        // back at its default sorting order. The second one closes the book.
        game.Host.Tap(Marrowmint.Engine.Key.Escape);
        game.Host.Step(30);
        Assert.True(game.Views.isOpen(ViewDefinition.JOURNAL));
        Assert.False(page.m_rerollPopup!.Object.ActiveSelf);
        Assert.Equal(DailyChallengeView.SORTING_ORDER_DEFAULT, page.m_dailyChallengeViews[1].canvas!.SortingOrder);
        game.Host.Tap(Marrowmint.Engine.Key.Escape);
        game.Host.Step(30);
        Assert.False(game.Views.isOpen(ViewDefinition.JOURNAL));
    }

    [Fact]
    public void Reloading_all_with_exactly_the_price_leaves_nothing_and_locks_the_box_again()
    {
        using var game = new GameFixture();
        DailyChallengesPage page = OpenPage(
            game,
            p =>
            {
                ClaimAll(p);
                p.dailyChallengeData.lootBox.claimed = true;
            }
        );
        PlayerData profile = game.Data.playerData!;
        // Holds the price to the last soul, so a check that asked for more than the price would
        // fail here.
        profile.souls = RerollChallengePopup.REROLL_ALL_PRICE;
        page.m_lootBox!.OnRerollDailyChallenges();
        game.Host.Step(20);
        Assert.Equal(RerollChallengePopup.REROLL_ALL, page.m_rerollPopup!.m_title!.Text);
        page.m_rerollPopup.OnRerollButton();
        Assert.Equal(0, profile.souls);
        // Rerolling the whole set starts the day over: the box loses its claimed mark together
        // with the challenges, and its reroll button goes.
        Assert.False(profile.dailyChallengeData.lootBox.claimed);
        Assert.All(profile.dailyChallengeData.currentChallenges, c => Assert.False(c.claimed));
        Assert.Equal("3 CHALLENGES REMAINING", page.m_challengesRemainingLabel!.Text);
        Assert.False(page.m_lootBox.m_rerollButton!.Object.ActiveSelf);
    }

    /// <summary>
    /// The price is 1,000 doubled once for each earlier reroll: 3 give 8,000, and 10 would give
    /// 1,024,000, which is held at 999,999.
    /// </summary>
    [Theory]
    [InlineData(0, 1000)]
    [InlineData(3, 8000)]
    [InlineData(10, 999999)]
    public void The_reroll_price_doubles_to_its_cap(int rerolls, int price) =>
        Assert.Equal(price, new DailyChallengeState { rerollTimes = rerolls }.getRerollCost());
}
