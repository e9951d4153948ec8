/*
 * Registers the reward shots and stages each one by booting the game, preparing the profile,
 * opening the hub and then playing a popup forward with timed button presses. Entries pairs each
 * name with a staging method: LevelUp, Owed, Gift, Login, or a continue screen from HudShots.
 * Popups that need presses are driven by the routines ShowLevel and OpenGift, which run on after
 * the boot callback has returned. All of them change the live profile through Data, and what the
 * hub is to react to is set before the hub opens.
 */
using System.Collections;
using Marrowmint.Controllers;
using Marrowmint.Data.Profile;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.ViewComponents.Rewards;
using Marrowmint.Views.Rewards;

namespace Marrowmint.Tools.Shots;

/// <summary>Shots of the reward popups over the hub: a level's rewards card by card, and the gift boxes.</summary>
public static class RewardShots
{
    /// <summary>
    /// The last argument of an entry has to leave room for the waits of its routine, so it grows
    /// with the number of presses. Raising a press count or a wait without raising it can take the
    /// picture before the wanted card is up.
    /// </summary>
    public static IEnumerable<ShotRegistry.Entry> Entries()
    {
        yield return new("rewards/level-up", "level 3's rewards over the hub: the souls card", r => LevelUp(r, 3, 0, null), 150);
        yield return new("rewards/level-up/charm", "level 3's new charm card", r => LevelUp(r, 3, 2, null), 260);
        // The callback marks the charm as no longer hidden before the popup is made, so that
        // showRewards finds a charm the player already knows.
        yield return new(
            "rewards/level-up/duplicate",
            "level 3's charm when the player already sees it: the ectoplasm it turns into",
            r => LevelUp(r, 3, 2, p => p.charmData.GetCharmState("charismaCharm")!.hidden = false),
            300
        );
        yield return new("rewards/level-up/heart", "level 3's heart spirit card", r => LevelUp(r, 3, 3, null), 300);
        yield return new(
            "rewards/level-up/flashlight",
            "level 2's flashlight card with its finish button",
            r => LevelUp(r, 2, 1, null),
            220
        );
        yield return new("rewards/level-up/cp", "level 6's charm points card", r => LevelUp(r, 6, 2, null), 260);
        yield return new(
            "rewards/level-up/after-run",
            "a game over's tally: the bar full, then the level's rewards over the continue screen",
            r =>
                HudShots.Continue(
                    r,
                    c =>
                    {
                        HudShots.Tally();
                        c.OnSkipContinueButton();
                    }
                ),
            1100
        );
        // The flag is cleared after the tally is set up but before the button is pressed, so the
        // press is handled as for a player still in the tutorial.
        yield return new(
            "rewards/level-up/first-level",
            "a new player's first level on the tally: the finger at the bar while Durovu explains levels",
            r =>
                HudShots.Continue(
                    r,
                    c =>
                    {
                        HudShots.Tally();
                        Data.playerData!.tutorialData.tutorialGameplayFinished = false;
                        c.OnSkipContinueButton();
                    }
                ),
            1100
        );
        yield return new(
            "rewards/level-up/owed",
            "the hub's catch-up after a window closed on the tally: level 2's souls were paid, its flashlight card shows",
            Owed,
            200
        );
        yield return new("rewards/gift", "a boss gift on the gift screen, hopping until it is tapped", r => Gift(r, false, 0), 150);
        yield return new("rewards/gift/open", "the boss gift tapped open: its souls card and the next button", r => Gift(r, false, 1), 330);
        yield return new(
            "rewards/gift/charm",
            "the boss gift's last card, its charm, with the collect button",
            r => Gift(r, false, 3),
            520
        );
        yield return new(
            "rewards/gift/advanced",
            "a well-advanced profile's boss gift on its charm: the longest description the card holds",
            r => Gift(r, false, 3, AdvancedGift),
            520
        );
        yield return new("rewards/ghost-gift", "a ghost gift: the key opens it, or it can be left", r => Gift(r, true, 0), 150);
        yield return new("rewards/login-bonus", "the first login bonus over the hub: day 1 to collect", r => Login(r, 0), 200);
        yield return new("rewards/login-bonus/day-3", "the third day of the login bonus: the mystery gift", r => Login(r, 2), 200);
        // Index 1 makes the middle of the three given rewards the current one, with the first
        // already claimed.
        yield return new(
            "rewards/login-bonus/charm-day",
            "a cycle whose middle day pays a charm: the gift shows on day 2 as on day 3",
            r => Login(r, 1, "soulReward1", "charmReward3", "charmReward4"),
            200
        );
    }

    /// <summary>The hub as a player sees it on a new calendar day, at the given day of the cycle.</summary>
    private static void Login(Runtime runtime, int index, params string[] rewards) =>
        GameShots.Boot(
            runtime,
            () =>
            {
                PlayerData p = Data.playerData!;
                // Past the hub's first-visit tutorial and news, which come before the bonus.
                p.tutorialData.tutorialCharmFinished = true;
                p.whatsNewData.shouldShowNewData = false;
                // Index 0 needs only a zero last claim time. A later day needs a reward list, the
                // days before it claimed, and a claim time in the past.
                if (index > 0)
                {
                    // The list is loaded first because the loop below indexes into it. A shot's
                    // own rewards replace it afterwards; done the other way round, the reload
                    // could put the standard ones back.
                    ApplicationController.Instance.GetController<LoginBonusController>()!.reloadLoginRewards();
                    if (rewards.Length > 0)
                        p.loginBonusData.loginRewards = rewards.Select(id => new LoginBonusRewardState { id = id }).ToList();
                    p.loginBonusData.rewardBonusIndex = index;
                    // Claims the days before the current one: index 2 claims entries 0 and 1 and
                    // leaves entry 2 to collect. The list must hold at least as many entries as
                    // the index.
                    for (int i = 0; i < index; i++)
                        p.loginBonusData.loginRewards[i].claimed = true;
                    // Puts the last claim exactly one day before today's ticks, so today's reward
                    // has not been taken yet.
                    p.loginBonusData.lastRewardClaimTime = CalendarClock.TodayTicks - TimeSpan.TicksPerDay;
                }
                else
                    p.loginBonusData.lastRewardClaimTime = 0;
                // Opened last, since the hub has to find the bonus state, the finished tutorial
                // and the silenced news already in place.
                MenuShots.OpenMainMenu(false);
            },
            startUp: false
        );

    /// <summary>
    /// Looked up again on each use, so it follows whichever application instance the boot has made.
    /// It must not be read before that.
    /// </summary>
    private static DataController Data => ApplicationController.Instance.GetController<DataController>()!;

    /// <summary>
    /// The popup is started as a routine because its presses need time to pass between them, which
    /// the boot callback cannot give.
    /// </summary>
    private static void LevelUp(Runtime runtime, int level, int presses, Action<PlayerData>? before) =>
        GameShots.Boot(
            runtime,
            () =>
            {
                MenuShots.OpenMainMenu(false);
                runtime.StartRoutine(ShowLevel(level, presses, before));
            },
            startUp: false
        );

    /// <summary>
    /// Each press moves the popup on by one card, so the count is the zero-based index of the card
    /// wanted. For level 3 two presses reach the charm, with the second made 0.5 + 2 × 0.9 = 2.3
    /// seconds after the start.
    /// </summary>
    private static IEnumerator ShowLevel(int level, int presses, Action<PlayerData>? before)
    {
        yield return Wait.ForSeconds(0.5);
        // Runs after the hub is up but before the popup exists, so the change affects the rewards
        // and not the hub's opening.
        before?.Invoke(Data.playerData!);
        SceneObject made = Runtime.Current.Content.Templates.Get("LevelUpRewardPopup").Instantiate(ViewController.Instance!.canvas!.Object);
        LevelUpRewardPopup popup = made.GetComponent<LevelUpRewardPopup>()!;
        popup.showRewards(level);
        for (int i = 0; i < presses; i++)
        {
            yield return Wait.ForSeconds(0.9);
            popup.OnNextButton();
        }
    }

    /// <summary>
    /// Stages a player at level 3 who is owed the rewards of levels 2 and 3, with the souls step
    /// noted as paid. No popup is made here: opening the hub is what brings it up, so the debts
    /// must be written first.
    /// </summary>
    private static void Owed(Runtime runtime) =>
        GameShots.Boot(
            runtime,
            () =>
            {
                PlayerData p = Data.playerData!;
                p.levelData.level = 3;
                p.levelRewardsOwed.AddRange(new[] { 2, 3 });
                p.levelRewardStepsPaid.Add(LevelUpRewardPopup.SOULS);
                MenuShots.OpenMainMenu(false);
            },
            startUp: false
        );

    /// <summary>A late boss gift: thousands of souls and ectoplasm and the charm with the most to say.</summary>
    private static GiftContents AdvancedGift =>
        new()
        {
            souls = 12_480,
            ectoplasm = 1_560,
            charm = "bubbleGumCharm",
        };

    /// <summary>
    /// Opens the gift screen over the hub and starts the presses only from its open callback, when
    /// there is a screen to act on. The contents are optional and count only for a boss gift.
    /// </summary>
    private static void Gift(Runtime runtime, bool ghost, int presses, GiftContents? contents = null) =>
        GameShots.Boot(
            runtime,
            () =>
            {
                MenuShots.OpenMainMenu(false);
                ViewController.Instance!.Open<LootBoxRewardScreen>(
                    ViewDefinition.LOOT_BOX_REWARDS_SCREEN,
                    s => runtime.StartRoutine(OpenGift(s!, ghost, presses, contents))
                );
            },
            startUp: false
        );

    private static IEnumerator OpenGift(LootBoxRewardScreen screen, bool ghost, int presses, GiftContents? contents)
    {
        // A ghost gift holds just the charm, so any contents passed are ignored. A boss gift
        // without contents falls back to a small fixed set with souls, ectoplasm and a charm.
        if (ghost)
            screen.setupCharmReward(Data.playerData!.charmData.GetCharmState("charismaCharm")!, LootBoxRewardScreen.LootBoxType.GHOST_GIFT);
        else
            screen.setupLootBoxContents(
                contents
                    ?? new GiftContents
                    {
                        souls = 128,
                        ectoplasm = 16,
                        charm = "charismaCharm",
                    },
                LootBoxRewardScreen.LootBoxType.BOSS_GIFT
            );
        // Zero presses leaves the gift closed. Otherwise the first press opens it and only the
        // remaining ones go to the next button.
        if (presses == 0)
            yield break;
        yield return Wait.ForSeconds(1.2);
        screen.lootBoxView!.m_openButton!.Press();
        // Starts at 1 because the opening press has been counted. Three presses give one open and
        // two nexts, the last at 1.2 + 2 × 2.6 = 6.4 seconds, which lands on the third card, the
        // charm.
        for (int i = 1; i < presses; i++)
        {
            yield return Wait.ForSeconds(2.6);
            screen.lootBoxView!.m_nextButton!.Press();
        }
    }
}
