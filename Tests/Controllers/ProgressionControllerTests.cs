/*
 * Drives the achievement, daily challenge, login bonus and journal controllers directly and checks
 * what they leave in the player's profile. Apart from the theory on challenge rewards, which needs
 * just the shipped tables, each test boots a game through Boot, takes its live PlayerData, sets
 * the state a rule looks at, calls the controller and reads the same objects back. Time is part of
 * the input: the fixture's clock stands still at a chosen moment, so day changes happen when a
 * test asks for them. The daily challenge test also boots three times on one folder, so there the
 * state travels through the save on disk.
 */
using Marrowmint.Controllers;
using Marrowmint.Data.GameData;
using Marrowmint.Data.Profile;
using Marrowmint.Tests.Shared;

namespace Marrowmint.Tests.Controllers;

public class ProgressionControllerTests
{
    /// <summary>
    /// Late evening on purpose: two hours more is 23:30 on the same date, so a test can let time
    /// pass without changing the day.
    /// </summary>
    private static readonly DateTime Monday = new(2026, 12, 28, 21, 30, 0);

    /// <summary>
    /// Pass the same folder to successive boots to carry a save from one to the next. The clock
    /// returns one captured value, so time does not advance while a game runs.
    /// </summary>
    private static GameFixture Boot(string? folder = null, DateTime? now = null)
    {
        DateTime at = now ?? Monday;
        // A new runtime puts the system clock back, so the calendar is set again once it exists.
        var game = new GameFixture(folder, clock: () => at);
        return game;
    }

    [Fact]
    public void A_new_profile_earns_no_achievement_and_titles_find_their_states()
    {
        using var game = Boot();
        PlayerData profile = game.Data.playerData!;
        AchievementsController achievements = game.App.GetController<AchievementsController>()!;
        achievements.EvaluateAchievements();
        Assert.Empty(profile.achievements.achievements.Where(a => a.complete).Select(a => a.id));

        // Takes the displayed title, while the state is looked up by id: spaces and apostrophes
        // drop out, so "Hunter's Society Recruit" finds "HuntersSocietyRecruit".
        achievements.CompleteAchievement("Lord of Light");
        AchievementState lord = profile.achievements.GetAchievement("LordofLight")!;
        Assert.True(lord.complete);
        long at = lord.timeCompleted;
        Assert.Equal(Monday.Ticks, at);
        achievements.CompleteAchievement("Lord of Light");
        Assert.Equal(at, lord.timeCompleted);
        achievements.CompleteAchievement("Hunter's Society Recruit");
        Assert.True(profile.achievements.GetAchievement("HuntersSocietyRecruit")!.complete);
    }

    [Fact]
    public void Rules_complete_at_their_thresholds_and_only_real_upgrades_count()
    {
        using var game = Boot();
        PlayerData profile = game.Data.playerData!;
        AchievementsController achievements = game.App.GetController<AchievementsController>()!;
        bool Done(string id) => profile.achievements.GetAchievement(id)!.complete;

        // Pins the edge of the rule: a longest combo of 10 is not enough, 11 is.
        profile.longestCombo = 10;
        achievements.CheckComboAchievements();
        Assert.False(Done("ComboKid"));
        profile.longestCombo = 11;
        achievements.CheckComboAchievements();
        Assert.True(Done("ComboKid"));
        Assert.False(Done("ComboSeeker"));

        // One call must settle every level rule already passed: level 35 completes three
        // achievements at once and still leaves UltimatePower open.
        profile.levelData.level = 35;
        achievements.OnLevelUp();
        Assert.True(Done("SuperStrength") && Done("InnerStrength") && Done("Survivor"));
        Assert.False(Done("UltimatePower"));

        // A single-level item sits at its top from the start: that is no upgrade.
        foreach (CharmState c in profile.charmData.charmStates.Where(c => c.upgrades == 0))
            c.purchased = true;
        achievements.OnUpgradedCharm();
        achievements.OnUpgradedFlashlight();
        Assert.False(Done("CharmLover"));
        Assert.False(Done("FlashlightTinkerer"));
        FlashlightState roduz = profile.GetFlashlightState("DavivaZorariziro")!;
        // Levels count from 1, so an item with N upgrades is at its top at N + 1; with no upgrades
        // that is level 1, the case ruled out above.
        roduz.level = roduz.upgrades + 1;
        achievements.OnUpgradedFlashlight();
        Assert.True(Done("FlashlightTinkerer"));

        // Vare's tale told to the end gives his flashlight.
        profile.npcData.vareState.loreIndex = 3;
        achievements.OnFinishedVareTale();
        // The pattern also fails on a null state, so a missing flashlight fails the test here.
        Assert.True(profile.GetFlashlightState("VaresFlashlight") is { locked: false, purchased: true });
        Assert.True(Done("TheTaleofVare"));
    }

    [Fact]
    public void Boot_gives_three_valid_challenges_that_change_the_next_day_only()
    {
        string folder = Path.Combine(Path.GetTempPath(), "marrowmint-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            List<string> first;
            using (var game = Boot(folder))
            {
                PlayerData profile = game.Data.playerData!;
                List<DailyChallengeState> set = profile.dailyChallengeData.currentChallenges;
                Assert.Equal(3, set.Count);
                Assert.All(set, c => Assert.False(c.invalid()));
                // The day is stored as its midnight, not as the 21:30 of the boot, so later boots
                // compare dates and not hours.
                Assert.Equal(Monday.Date.Ticks, profile.dailyChallengeData.lastLoadedDailyChallenge);
                // The enemies a challenge may ask for: already seen by this profile, and killable.
                var seen = profile.beastiaryData.beastiaryStates.Where(s => s.seen && s.isKillable()).Select(s => s.id).ToList();
                Assert.Contains(set[0].ghostId, seen);
                Assert.Contains(set[1].ghostId, seen);
                Assert.NotEqual(set[0].ghostId, set[1].ghostId);
                // A new profile is level 1: the first amount of the enemy's rarity.
                Assert.All(set.Take(2), c => Assert.Equal(BeastiaryData.GetDailyChallengeDefeatAmounts(c.ghostId)[0], c.maxCount));
                // The third challenge names no enemy, which is why the checks on ghostId and
                // amount stop at the first two.
                Assert.Empty(set[2].ghostId);
                Assert.NotEqual("???", set[2].getDescription());
                // One flashlight and no charms owned: no requirement can be drawn.
                Assert.All(set, c => Assert.Empty(c.flashlightRequirement + c.charmRequirement));
                // Kept as text, since the next boot loads new state objects that can be compared
                // only by content.
                first = set.Select(c => c.getDescription()).ToList();
                // Marks this set: a count of 1 after a reboot means it was loaded, 0 means a new
                // one was drawn.
                set[0].count = 1;
                // Saves made while loading are dropped; the hub's state keeps them.
                game.States.changeState(Marrowmint.Shared.StateDefinition.FLASHLIGHT_SELECT);
                game.Data.Save();
                game.Data.Flush();
            }
            // 23:30 on the same date: the set and its progress must both survive.
            using (var game = Boot(folder, Monday.AddHours(2)))
            {
                List<DailyChallengeState> set = game.Data.playerData!.dailyChallengeData.currentChallenges;
                Assert.Equal(first, set.Select(c => c.getDescription()));
                Assert.Equal(1, set[0].count);
            }
            using (var game = Boot(folder, Monday.AddDays(1)))
            {
                List<DailyChallengeState> set = game.Data.playerData!.dailyChallengeData.currentChallenges;
                Assert.Equal(3, set.Count);
                Assert.Equal(0, set[0].count);
                Assert.Equal(Monday.AddDays(1).Date.Ticks, game.Data.playerData.dailyChallengeData.lastLoadedDailyChallenge);
            }
        }
        finally
        {
            // A boot that failed early may have left no folder, and deleting a missing one would
            // throw and hide the real failure.
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Kills_count_toward_a_challenge_which_completes_once_and_rerolls_cost_more_each_time()
    {
        using var game = Boot();
        PlayerData profile = game.Data.playerData!;
        DailyChallengeController daily = game.App.GetController<DailyChallengeController>()!;
        DailyChallengeState slimes = new() { ghostId = "Slime", maxCount = 2 };
        profile.dailyChallengeData.currentChallenges[0] = slimes;
        // Taken as a baseline, so the check below holds whatever count the profile starts with.
        int before = profile.beastiaryData.GetBestiaryState("Slime")!.defeatedCount;

        daily.OnDefeatGhost("Slime");
        Assert.False(slimes.complete);
        daily.OnDefeatGhost("Slime");
        Assert.True(slimes.complete && slimes.notified);
        // A kill past the goal: the challenge stays at 2 of 2, while the bestiary counts all
        // three.
        daily.OnDefeatGhost("Slime");
        Assert.Equal(2, slimes.count);
        Assert.Equal(before + 3, profile.beastiaryData.GetBestiaryState("Slime")!.defeatedCount);
        Assert.True(game.App.GetController<JournalController>()!.CheckDailies());

        DailyChallengeState rerolled = profile.dailyChallengeData.currentChallenges[1];
        rerolled.rerollTimes = 2;
        // Puts a new object in the same slot and carries the reroll count over, raised by one: 2
        // becomes 3, which prices the next reroll at 8000.
        daily.rerollSelectedChallenge(rerolled);
        DailyChallengeState fresh = profile.dailyChallengeData.currentChallenges[1];
        Assert.NotSame(rerolled, fresh);
        Assert.Equal(3, fresh.rerollTimes);
        Assert.Equal(8000, fresh.getRerollCost());
        fresh.rerollTimes = 25;
        // Ask for the cost before reading the count: 25 rerolls cost the top price, and the count
        // then reads 20.
        Assert.Equal(999999, fresh.getRerollCost());
        Assert.Equal(20, fresh.rerollTimes);
        Assert.False(string.IsNullOrEmpty(fresh.ghostId));
    }

    [Theory]
    [InlineData("GhostKing", 1, 500, 100, "Defeat the ")]
    [InlineData("Slime", 20, 300, 90, "Defeat 20 ")]
    [InlineData("", 6, 130, 37, "Eat 6 candies.")]
    public void Challenge_rewards_and_words_follow_the_goal(string enemy, int goal, int souls, int ecto, string opening)
    {
        // No game is booted here, so the tables behind names and rewards must be put in use first.
        Marrowmint.Tests.Data.TablesFixture.Shipped.Use();
        var c = new DailyChallengeState
        {
            ghostId = enemy,
            maxCount = goal,
            candyChallenge = enemy.Length == 0,
        };
        Assert.Equal((souls, ecto), (c.GetSoulReward(), c.GetEctoplasmReward()));
        Assert.StartsWith(opening, c.getDescription());
        // Checks the plural for enemy goals of two or more; the candy row already has its whole
        // sentence in the opening.
        if (goal >= 2 && enemy.Length > 0)
            Assert.EndsWith("s.", c.getDescription());
    }

    [Fact]
    public void The_login_bonus_draws_one_reward_a_tier_and_is_due_on_each_later_calendar_day()
    {
        using var game = Boot();
        PlayerData profile = game.Data.playerData!;
        LoginBonusController login = game.App.GetController<LoginBonusController>()!;
        login.checkForLoginRewards();
        Assert.True(login.showLoginRewards);
        // Order matters: the rewards must lie in the list from the lowest tier to the highest,
        // each tier read from the table by reward id.
        Assert.Equal(
            new[] { "LOW", "MEDIUM", "HIGH" },
            profile.loginBonusData.loginRewards.Select(r => new GDELoginBonusRewardData(r.id).tier)
        );

        // Claimed late in the evening: due again just after midnight, not before.
        profile.loginBonusData.lastRewardClaimTime = Monday.Date.Ticks;
        profile.loginBonusData.rewardBonusIndex = 1;
        login.checkForLoginRewards();
        Assert.False(login.showLoginRewards);
        // Set on the running game, after Boot, because creating a game sets the clock again.
        Marrowmint.Data.Profile.CalendarClock.LocalNow = () => Monday.Date.AddDays(1).AddMinutes(5);
        List<LoginBonusRewardState> cycle = profile.loginBonusData.loginRewards;
        login.checkForLoginRewards();
        Assert.True(login.showLoginRewards);
        // The same list object, not just equal content: a new day continues the cycle in progress
        // and does not redraw it.
        Assert.Same(cycle, profile.loginBonusData.loginRewards);
    }

    [Fact]
    public void A_fresh_journal_has_new_entries_and_a_friend_is_met_once()
    {
        using var game = Boot();
        JournalController journal = game.App.GetController<JournalController>()!;
        PlayerData profile = game.Data.playerData!;
        Assert.True(journal.CheckNewEnemies());
        Assert.True(profile.friendsData.GetFriend("RazazAra") is { met: true, isNew: true });
        Assert.True(journal.HasNewJournalEntry());

        FriendState varado = profile.friendsData.GetFriend("Varado")!;
        Assert.False(varado.met);
        journal.SetNewFriend("Varado");
        Assert.True(varado.met && varado.isNew);
        // Clears the mark by hand, so the second call would show if it set it again for a friend
        // already met.
        varado.isNew = false;
        journal.SetNewFriend("Varado");
        Assert.False(varado.isNew);
    }
}
