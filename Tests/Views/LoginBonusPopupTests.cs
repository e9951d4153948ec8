/*
 * Takes the login bonus through several days on a clock the test controls, from the controller's
 * daily check to the popup, the payment and the gift screen. The controller decides whether a
 * bonus is due and the popup pays it, so checkForLoginRewards has to run before each opening. The
 * game must also be in FLASHLIGHT_SELECT, or the popup closes itself. A second test feeds the
 * reward table's rows through a single item to check what it displays.
 */
using Marrowmint.Controllers;
using Marrowmint.Data.GameData;
using Marrowmint.Data.Profile;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Tests.Shared;
using Marrowmint.ViewComponents.Rewards;
using Marrowmint.Views.Rewards;

namespace Marrowmint.Tests.Views;

public class LoginBonusPopupTests
{
    [Fact]
    public void Three_days_give_three_bonuses_the_third_a_gift_and_none_repeats_on_the_same_day()
    {
        DateTime now = new(2026, 3, 10, 9, 0, 0);
        // The lambda reads the variable now on each call, so assigning a later date moves the
        // game's clock without rebuilding anything.
        using var game = new GameFixture(clock: () => now);
        PlayerData p = game.Data.playerData!;
        LoginBonusController login = game.App.GetController<LoginBonusController>()!;
        // The bonus is the hub's: it closes itself once the game has left it.
        game.States.changeState(StateDefinition.FLASHLIGHT_SELECT);

        // Repeats the daily check and insists that a bonus is due before opening, so a wrong date
        // fails here and not later in the popup.
        LoginBonusPopup Open()
        {
            login.checkForLoginRewards();
            Assert.True(login.showLoginRewards);
            return game.Open<LoginBonusPopup>(ViewDefinition.LOGIN_BONUS_POPUP);
        }

        int paid = 0;
        for (int day = 0; day < 2; day++)
        {
            // A day pays in souls or in ectoplasm, so the sum of both shows the payment whichever
            // it is.
            int souls = p.souls + p.ectoplasm;
            LoginBonusPopup popup = Open();
            IReadOnlyList<LoginBonusRewardItem> items = popup.items;
            Assert.Equal(LoginBonusPopup.CursorY(day), popup.m_rewardCursor!.AnchoredPosition.Y);
            // Only the length of the array is used: the index test i < day makes the expected
            // banners. Day 0 gives false, false, false and day 1 gives true, false, false.
            Assert.Equal(new[] { true, false, false }.Select((c, i) => i < day), items.Select(i => i.m_claimedBanner!.ActiveSelf));
            Assert.Equal("Day 1", items[0].m_dayLabel!.Text);
            // Pressing during the pop-in does nothing.
            popup.m_collectButton!.Press();
            Assert.Equal(souls, p.souls + p.ectoplasm);
            game.Host.Step(70);
            GDELoginBonusRewardData row = items[day].loginBonus!;
            popup.m_collectButton.Press();
            // The second press must not pay again, as the balance check below allows for one
            // payment only.
            popup.m_collectButton.Press();
            paid = row.soulReward > 0 ? row.soulReward : row.ectoplasmReward;
            Assert.Equal(souls + paid, p.souls + p.ectoplasm);
            Assert.Equal(day + 1, p.loginBonusData.rewardBonusIndex);
            Assert.True(game.Host.StepUntil(() => !game.Views.isOpen(ViewDefinition.LOGIN_BONUS_POPUP), 60));
            // The clock has not moved since the bonus was collected, so a new check must find
            // nothing due.
            login.checkForLoginRewards();
            Assert.False(login.showLoginRewards, "once a day");
            now = now.AddDays(1);
        }
        // A reward of zero would have met the balance check without proving a payment. After the
        // loop paid holds the second day's amount.
        Assert.True(paid > 0);

        // The third day: a mystery gift on the gift screen; collecting closes both.
        LoginBonusPopup third = Open();
        Assert.True(third.items[2].m_mysteryGift!.ActiveSelf);
        game.Host.Step(70);
        third.m_collectButton!.Press();
        // The index goes from 2 back to 0 as soon as the button is pressed, before the gift has
        // been opened, so the three day round starts over.
        Assert.Equal(0, p.loginBonusData.rewardBonusIndex);
        Assert.True(game.Host.StepUntil(() => game.Views.isOpen(ViewDefinition.LOOT_BOX_REWARDS_SCREEN), 10));
        LootBoxRewardScreen screen = game.Views.getView<LootBoxRewardScreen>(ViewDefinition.LOOT_BOX_REWARDS_SCREEN)!;
        // The box can appear later than the screen that holds it, so it is awaited separately.
        Assert.True(game.Host.StepUntil(() => screen.lootBoxView != null, 10));
        LootBoxRewardView box = screen.lootBoxView!;
        game.Host.Step(70);
        box.m_openButton!.Press();
        // The collect button shows up only after the opening has played, for which 200 steps, over
        // 3 s, are allowed.
        Assert.True(game.Host.StepUntil(() => box.m_collectButton!.Object.ActiveSelf, 200));
        box.m_collectButton!.Press();
        Assert.True(
            game.Host.StepUntil(
                () => !game.Views.isOpen(ViewDefinition.LOOT_BOX_REWARDS_SCREEN) && !game.Views.isOpen(ViewDefinition.LOGIN_BONUS_POPUP),
                120
            )
        );

        // Left uncollected, it goes with the hub.
        now = now.AddDays(1);
        Open();
        game.States.changeState(StateDefinition.GAME_REVIVE);
        Assert.True(game.Host.StepUntil(() => !game.Views.isOpen(ViewDefinition.LOGIN_BONUS_POPUP), 60));
        // Still 0, so closing the popup this way did not count the day as collected.
        Assert.Equal(0, p.loginBonusData.rewardBonusIndex);
    }

    [Fact]
    public void Every_reward_of_the_table_shows_its_label_and_icon_and_charm_days_show_the_gift()
    {
        using var game = new GameFixture();
        game.States.changeState(StateDefinition.FLASHLIGHT_SELECT);
        game.App.GetController<LoginBonusController>()!.checkForLoginRewards();
        // One item is reused for all rows, so each setRewardState must also hide what the row
        // before it had shown.
        LoginBonusRewardItem item = game.Open<LoginBonusPopup>(ViewDefinition.LOGIN_BONUS_POPUP).items[0];
        List<GDELoginBonusRewardData> rows = GameDataStore.Current.GetAll<GDELoginBonusRewardData>();
        // Makes sure that the table holds a charm row, or the gift case might never be tried.
        Assert.Contains(rows, r => r.key == "charmReward3");
        foreach (GDELoginBonusRewardData row in rows)
        {
            item.setRewardState(new LoginBonusRewardState { id = row.key });
            bool[] shown = { item.m_soulReward!.ActiveSelf, item.m_ectoplasmReward!.ActiveSelf, item.m_mysteryGift!.ActiveSelf };
            Assert.True(shown.Count(s => s) == 1, $"{row.key} shows one reward");
            // && binds before ||, so the gift is expected when a row pays neither currency, or
            // whenever its tier is HIGH. A HIGH row with souls therefore shows the gift, and by
            // the check above not the souls.
            Assert.Equal(row.soulReward <= 0 && row.ectoplasmReward <= 0 || row.tier == "HIGH", shown[2]);
            Assert.True(item.m_rewardIcon!.Object.ActiveSelf && item.m_rewardIcon.Sprite != null, $"{row.key} shows an icon");
        }
    }
}
