/*
 * Follows a run's experience from its tally to the rewards it earns. The first tests check the sum
 * and its breakdown directly; the rest start a whole game on a temporary folder, bring it to the
 * continue screen through GameOver, skip the offer to continue and step the host while the
 * experience bar works. Each such test passes its starting values in a setup callback, which must
 * run before the state changes. The folder holds both profile and run, so opening a second fixture
 * on it acts as a restart.
 */
using Marrowmint.Controllers;
using Marrowmint.Data.GameData;
using Marrowmint.Data.Profile;
using Marrowmint.Data.Run;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Tests.Shared;
using Marrowmint.ViewComponents.Game;
using Marrowmint.ViewComponents.Rewards;
using Marrowmint.Views.Game;
using Marrowmint.Views.Menus;
using Marrowmint.Views.Rewards;

namespace Marrowmint.Tests.ViewComponents.Game;

public class ExperienceBarTests
{
    /// <summary>
    /// The flashlight id matches the one in Profile, because the bonus counts only when its charm
    /// sits on the flashlight the run used.
    /// </summary>
    private static GameState Run(int ghosts, int combo, int souls, int rooms, float bonus = 0f) =>
        new()
        {
            totalGhostsDefeated = ghosts,
            highestStreak = combo,
            totalSoulsCollected = souls,
            totalRoomsCleared = rooms,
            xpPercentBonus = bonus,
            currentFlashlight = "DavivaZorariziro",
        };

    /// <summary>
    /// A fresh profile with one flashlight. Without xpCharm that flashlight carries no charm, so a
    /// run with a bonus earns only its plain sum.
    /// </summary>
    private static PlayerData Profile(bool tutorialDone, bool xpCharm)
    {
        var p = new PlayerData();
        p.tutorialData.tutorialGameplayFinished = tutorialDone;
        var light = new FlashlightState { id = "DavivaZorariziro" };
        if (xpCharm)
            light.charms.Add(GDEItemKeys.Charm_xpProCharm);
        p.flashlightStates.Add(light);
        return p;
    }

    /// <summary>
    /// Ghosts and combo count 10 each, rooms 100 and souls 1: 200 + 120 + 300 + 350 = 970. A 10%
    /// bonus makes that 1067. Until the tutorial is finished the result is raised to at least 1044,
    /// which is why a weak run and a 970 run end up the same.
    /// </summary>
    [Theory]
    [InlineData(20, 12, 350, 3, 0f, true, false, 970)]
    [InlineData(20, 12, 350, 3, 0.1f, true, true, 1067)]
    // The bonus of a charm that is not on the run's flashlight counts for nothing.
    [InlineData(20, 12, 350, 3, 0.1f, true, false, 970)]
    // The scripted first run earns at least one level's worth.
    [InlineData(1, 0, 5, 0, 0f, false, false, 1044)]
    [InlineData(20, 12, 350, 3, 0f, false, false, 1044)]
    [InlineData(0, 0, 0, 0, 0f, true, false, 0)]
    public void A_runs_experience(int ghosts, int combo, int souls, int rooms, float bonus, bool tutorialDone, bool charm, int xp) =>
        Assert.Equal(xp, ExperienceBar.runXp(Run(ghosts, combo, souls, rooms, bonus), Profile(tutorialDone, charm)));

    [Fact]
    public void The_breakdown_lists_four_rows_and_a_bonus_row_leaving_out_the_first_run_minimum()
    {
        // The four rows add up to 1350 + 200 + 300 + 120 = 1970, the bonus is 197 and the total
        // 2167.
        List<ExperienceInfoTallyPopup.ExperienceInfo> rows = ExperienceInfoTallyPopup.Rows(Run(20, 12, 1350, 3, 0.1f), out int total);
        Assert.Equal(
            new[]
            {
                new ExperienceInfoTallyPopup.ExperienceInfo("Souls Collected", "1,350", "= 1,350", false),
                new("Ghosts Defeated", "20", "= 200", true),
                new("Bosses Defeated", "3", "= 300", false),
                new("Highest Combo", "12", "= 120", true),
                new("Bonus Xp", "10%", "+197", true),
            },
            rows
        );
        Assert.Equal(2167, total);
        // With no bonus the fifth row is left out, and one ghost stays at 10 without being raised
        // to 1044.
        Assert.Equal(4, ExperienceInfoTallyPopup.Rows(Run(1, 0, 0, 0), out int plain).Count);
        Assert.Equal(10, plain);
    }

    /// <summary>The game over of a run in a profile that may keep its store across a restart.</summary>
    private static GameFixture GameOver(string folder, Action<GameState, PlayerData>? setup, out ContinueScreen screen)
    {
        // The factories are static and are read while the fixture is built, so they are swapped
        // for the continue state alone and put back straight after, even if building throws. The
        // finished game keeps the state it was given.
        Func<IEnumerable<(StateDefinition, Func<State>)>> before = StateController.StateFactories;
        StateController.StateFactories = static () =>
            new (StateDefinition, Func<State>)[]
            {
                (StateDefinition.GAME_CONTINUE, static () => new Marrowmint.States.GameContinueState()),
            };
        GameFixture game;
        try
        {
            game = new GameFixture(folder);
        }
        finally
        {
            StateController.StateFactories = before;
        }
        GameController control = game.App.GetController<GameController>()!;
        // With a setup, a new run is created and then filled in before the screen opens. A null
        // setup takes the run saved in the folder, so it only makes sense after an earlier game
        // has used that folder.
        if (setup != null)
        {
            control.InitializeGame();
            setup(control.gameState!, game.Data.playerData!);
        }
        else
            // A restart resumes the run the store holds.
            control.gameState = game.Data.GetGameProgress();
        game.States.changeState(StateDefinition.GAME_CONTINUE);
        // The view opens some steps after the state change, so the screen can be fetched only once
        // this holds. The caller owns the returned game and must dispose it.
        Assert.True(game.Host.StepUntil(() => game.Views.isOpen(ViewDefinition.CONTINUE), 10));
        screen = game.Views.getView<ContinueScreen>(ViewDefinition.CONTINUE)!;
        return game;
    }

    /// <summary>
    /// The run and the profile must be saved together. If only the profile were kept, a restart
    /// would pay the same run again; if only the mark were kept, the experience would be lost.
    /// </summary>
    [Fact]
    public void The_runs_experience_is_applied_once_and_not_again_after_a_restart()
    {
        string folder = Directory.CreateTempSubdirectory("xp").FullName;
        try
        {
            using (
                GameFixture game = GameOver(
                    folder,
                    (run, p) =>
                    {
                        (run.totalGhostsDefeated, run.highestStreak, run.totalSoulsCollected, run.totalRoomsCleared) = (20, 12, 350, 3);
                        // A finished tutorial switches off the 1044 minimum, so the 970 worked out
                        // from the run is what gets paid.
                        p.tutorialData.tutorialGameplayFinished = true;
                        p.levelData.level = 1;
                        p.levelData.xp = 100;
                    },
                    out ContinueScreen screen
                )
            )
            {
                screen.OnSkipContinueButton();
                game.Host.Step(3);
                ExperienceBar bar = screen.m_experienceBar!;
                // 970 + 100: level 1 needs 496 and level 2 needs 1044, so one level and 574 over.
                Assert.Equal((970, 1, 574), (bar.totalXpGained, bar.levelsGained, bar.xpOverflow));
                LevelData level = game.Data.playerData!.levelData;
                Assert.Equal((2, 574), (level.level, level.xp));
                // The list holds the numbers of the levels reached, not how many were gained. It
                // stays filled until the rewards have been shown, which is also why the bar is not
                // finished yet.
                Assert.Equal(new[] { 2 }, game.Data.playerData.levelRewardsOwed);
                Assert.False(bar.finished);
                // The run is marked in the store in the same frame as the profile.
                Assert.True(game.Data.GetGameProgress()!.finishedLevelUp);
                game.Host.Step(2);

                // A second game over of the same run pays nothing.
                bar.Initialize();
                Assert.True(bar.finished);
                Assert.Equal((2, 574, 0), (level.level, level.xp, bar.totalXpGained));
                game.Host.Step(2);
            }

            using (GameFixture again = GameOver(folder, null, out ContinueScreen screen))
            {
                // The mark came back from the folder along with the run, and the checks below show
                // that skipping the offer again changes neither level nor experience.
                Assert.True(again.App.GetController<GameController>()!.gameState is { finishedLevelUp: true });
                Assert.Equal((2, 574), (again.Data.playerData!.levelData.level, again.Data.playerData.levelData.xp));
                // No reward card was pressed through in the first game, so level 2 is still owed
                // after the restart.
                Assert.Equal(new[] { 2 }, again.Data.playerData.levelRewardsOwed);
                screen.OnSkipContinueButton();
                again.Host.Step(3);
                Assert.True(screen.m_experienceBar!.finished);
                Assert.Equal((2, 574), (again.Data.playerData.levelData.level, again.Data.playerData.levelData.xp));
            }
        }
        finally
        {
            // The fixtures using this folder are disposed by now, since their scopes end inside
            // the try block.
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Reaching_the_need_exactly_keeps_the_level_until_the_next_xp()
    {
        string folder = Directory.CreateTempSubdirectory("xp").FullName;
        try
        {
            using GameFixture game = GameOver(
                folder,
                (run, p) =>
                {
                    // Souls count 1 each, so a new profile receives exactly the 496 that level 1
                    // needs.
                    run.totalSoulsCollected = LevelData.getXpNeededForLevel(1);
                    p.tutorialData.tutorialGameplayFinished = true;
                },
                out ContinueScreen screen
            );
            ExperienceBar bar = screen.m_experienceBar!;
            GameState r = game.App.GetController<GameController>()!.gameState!;
            screen.OnSkipContinueButton();
            game.Host.Step(3);
            LevelData level = game.Data.playerData!.levelData;
            // A level is gained only when the experience exceeds the need, so 496 of 496 stays at
            // level 1 with a full bar.
            Assert.Equal((1, 496, 0), (level.level, level.xp, bar.levelsGained));
            Assert.True(bar.finished, "no level gained: nothing to animate");
            Assert.Empty(game.Data.playerData.levelRewardsOwed);

            // Clearing the mark lets the same run object be paid a second time, as if it were a
            // new run. One more soul makes 497, and 497 - 496 leaves level 2 with 1.
            r.finishedLevelUp = false;
            r.totalSoulsCollected = 1;
            bar.Initialize();
            Assert.Equal((2, 1, 1), (level.level, level.xp, bar.levelsGained));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_new_player_fills_the_bar_through_each_level_and_the_breakdown_opens_over_it()
    {
        string folder = Directory.CreateTempSubdirectory("xp").FullName;
        try
        {
            using GameFixture game = GameOver(
                folder,
                (run, p) =>
                {
                    // 2000 lies above the first-run minimum of 1044, so the minimum does not alter
                    // the sums below.
                    run.totalSoulsCollected = 2000;
                    p.tutorialData.tutorialGameplayFinished = false;
                },
                out ContinueScreen screen
            );
            ExperienceBar bar = screen.m_experienceBar!;
            ExperienceInfoTallyPopup popup = screen.m_experienceInfoTallyPopup!;
            game.Host.Step(60);
            screen.OnSkipContinueButton();
            game.Host.Step(3);
            // 2000 - 496 - 1044: two levels, the profile holding the last at once.
            PlayerData profile = game.Data.playerData!;
            Assert.Equal((3, 460, 2), (profile.levelData.level, profile.levelData.xp, bar.levelsGained));
            Assert.Equal(new[] { 2, 3 }, profile.levelRewardsOwed);
            // The label still shows the old level while the profile already holds level 3. The bar
            // only plays back a result that is already stored, so nothing is lost if the game
            // closes during the animation.
            Assert.Equal("Lv 1", bar.m_playerLevel!.Text);
            Assert.Equal("+2,000", bar.m_xpGained!.Text);

            // Either sign will do, because the sound and the first movement of the bar need not
            // fall on the same frame.
            Assert.True(game.Host.StepUntil(() => bar.meterSoundHeld || bar.m_xpBar!.Value > 0, 600), "the bar starts filling");
            Assert.True(bar.m_background!.BlocksRaycasts, "the backdrop holds the screen while the bar works");
            bar.m_xpInfoToggle!.IsOn = true;
            game.Host.Step(2);
            // While the bar works, its own backdrop already covers the screen, so the breakdown
            // shows its container but keeps its own background clear. Once the bar has finished,
            // the last check of this test finds that background at full alpha.
            Assert.Equal((0f, 1f), (popup.m_backgroundCanvasGroup!.Alpha, popup.m_containerCanvasGroup!.Alpha));
            game.Host.Step(40);
            // Closing the breakdown also flips the toggle back and hides the container at once,
            // with no step in between.
            popup.m_exitButton!.Press();
            Assert.False(bar.m_xpInfoToggle.IsOn);
            Assert.Equal(0f, popup.m_containerCanvasGroup.Alpha);

            // The first level stops for the finger and Durovu's word before its rewards show.
            Assert.True(game.Host.StepUntil(() => bar.fingerShown, 600), "the finger shows at the first level");
            DialogueMenu talk = DialogueMenu.instance!;
            Assert.Equal((false, GDEItemKeys.Dialogue_durovuTutorial_4), (talk.finished, talk.dialogue!.key));
            Assert.False(bar.m_levelUpRewardPopup!.Object.ActiveSelf, "the rewards wait for the word");
            // The tutorial counts as finished as soon as the lesson appears, before any reward is
            // pressed. Closing the game here therefore does not bring the lesson back.
            Assert.True(profile.tutorialData.tutorialGameplayFinished);
            // This call steps the game 60 frames, so the bar and the dialogue have moved on when
            // it returns.
            AssertLessonLayoutClear(game, screen, bar, talk);

            // Each level owed shows its rewards once the bar is full; the player presses through them.
            int paid = LevelUpRewards.PressThrough(game, bar, 2000);
            Assert.True(bar.finished, "the bar finishes");
            Assert.Empty(profile.levelRewardsOwed);
            Assert.Equal(150 + 175, paid);
            Assert.Equal("Lv 3", bar.m_playerLevel.Text);
            // The bar ends where the profile stood from the start: 460 towards the need of level
            // 3.
            Assert.Equal((460f, (float)LevelData.getXpNeededForLevel(3)), (bar.m_xpBar!.Value, bar.m_xpBar.MaxValue));
            Assert.False(bar.m_background.BlocksRaycasts);
            Assert.False(bar.meterSoundHeld);
            Assert.True(profile.tutorialData.tutorialGameplayFinished);

            bar.m_xpInfoToggle.IsOn = true;
            game.Host.Step(2);
            Assert.Equal(1f, popup.m_backgroundCanvasGroup.Alpha);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// While Durovu explains the first level, his box, the bar, its finger, the souls panel and the
    /// ghost's picture all stay in sight: none of them covers another.
    /// </summary>
    private static void AssertLessonLayoutClear(GameFixture game, ContinueScreen screen, ExperienceBar bar, DialogueMenu talk)
    {
        static Marrowmint.Engine.UI.RectF Box(Marrowmint.Engine.SceneObject o)
        {
            // Corners 0 and 2 are opposite, so their difference gives the width and height.
            Span<System.Numerics.Vector2> c = stackalloc System.Numerics.Vector2[4];
            Marrowmint.Engine.UI.RectTransform.Of(o)!.GetWorldCorners(c);
            return new(c[0].X, c[0].Y, c[2].X - c[0].X, c[2].Y - c[0].Y);
        }
        // The comparisons are strict, so boxes that only share an edge do not overlap: 0 to 10 and
        // 10 to 20 pass.
        static bool Overlap(Marrowmint.Engine.UI.RectF a, Marrowmint.Engine.UI.RectF b) =>
            a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

        // The finger points at the level just gained, and in all its bob touches no button.
        Marrowmint.Engine.UI.RectF level = Box(bar.m_playerLevel!.Object);
        // The list is taken once, before the frames run, and keeps only active buttons and
        // toggles. The check for an empty list stops the loop below from passing with nothing to
        // compare.
        var buttons = screen
            .Object.GetComponentsInChildren<Marrowmint.Engine.UI.Selectable>()
            .Where(b => b is Marrowmint.Engine.UI.Button or Marrowmint.Engine.UI.Toggle && b.Object.ActiveInHierarchy)
            .ToList();
        Assert.NotEmpty(buttons);
        for (int frame = 0; frame < 60; frame++)
        {
            game.Host.Step(1);
            Marrowmint.Engine.UI.RectF finger = Box(bar.m_tutorialFinger!.Object);
            if (frame == 0)
            {
                // The tip is the middle of the finger's left edge. It is tested on the first frame
                // only, since the bob moves it afterwards.
                var tip = new System.Numerics.Vector2(finger.X, finger.Y + finger.Height / 2);
                Assert.True(
                    tip.X >= level.X && tip.X <= level.XMax && tip.Y >= level.Y && tip.Y <= level.YMax,
                    $"the finger's tip {tip} is not at the level {level}"
                );
            }
            foreach (Marrowmint.Engine.UI.Selectable b in buttons)
                Assert.False(Overlap(finger, Box(b.Object)), $"the finger covers {b.Object.Path} on frame {frame}");
        }
        // The order matters: the exception below looks for the bar first and the finger second, so
        // swapping these two entries would report their intended contact as a fault.
        var parts = new (string Name, Marrowmint.Engine.SceneObject Object)[]
        {
            ("Durovu's box", talk.durovuDialogueObject!),
            ("the bar", bar.Object),
            ("the finger", bar.m_tutorialFinger!.Object),
            ("the souls panel", screen.m_soulsEarnedCounter!.Object),
            ("the ghost", screen.m_roduzGhostRect!.Object),
        };
        var faults = new List<string>();
        // Starting j after i compares each pair once: five parts give ten pairs, of which one is
        // exempt.
        for (int i = 0; i < parts.Length; i++)
        for (int j = i + 1; j < parts.Length; j++)
            // The finger points at the bar from just below it, touching it by design.
            if (!(parts[i].Name == "the bar" && parts[j].Name == "the finger") && Overlap(Box(parts[i].Object), Box(parts[j].Object)))
                faults.Add($"{parts[i].Name} covers {parts[j].Name}");
        // Faults are gathered first and reported together, so a single failure names each covered
        // pair.
        Assert.True(faults.Count == 0, string.Join("; ", faults));
    }

    /// <summary>
    /// Three games share one folder. The first is closed halfway through the level 2 rewards, the
    /// second must pay exactly what is left, and the third must find nothing owed.
    /// </summary>
    [Fact]
    public void Rewards_a_closed_window_left_owed_are_paid_on_the_hub_at_the_next_start_each_step_once()
    {
        string folder = Directory.CreateTempSubdirectory("xp").FullName;
        try
        {
            // The amounts held before any reward are kept outside the game scopes, so the later
            // games can be checked against the same starting point.
            int souls,
                ectoplasm,
                cp,
                spirits;
            using (
                GameFixture game = GameOver(
                    folder,
                    (run, p) =>
                    {
                        // 1600: level 1 needs 496 and level 2 1044, so levels 2 and 3 are gained.
                        run.totalSoulsCollected = 1600;
                        p.tutorialData.tutorialGameplayFinished = true;
                        // The charm tutorial is marked finished as well, along with the gameplay
                        // one, before the rewards are worked through.
                        p.tutorialData.tutorialCharmFinished = true;
                    },
                    out ContinueScreen screen
                )
            )
            {
                PlayerData p = game.Data.playerData!;
                (souls, ectoplasm, cp, spirits) = (p.souls, p.ectoplasm, p.charmData.cp, p.heartData.heartSpiritsToBeAdded);
                screen.OnSkipContinueButton();
                LevelUpRewardPopup popup = screen.m_experienceBar!.m_levelUpRewardPopup!;
                // Level 2: its souls card is pressed on, its flashlight card is up, and the window closes.
                Assert.True(game.Host.StepUntil(() => popup.Object.ActiveSelf && popup.m_soulRewardPopup!.Object.ActiveSelf, 900));
                game.Host.Step(5);
                // Pressing on from the souls card brings up the flashlight card, the last thing
                // that happens before this game is disposed.
                popup.OnNextButton();
                Assert.True(game.Host.StepUntil(() => popup.m_flashlightRewardPopup!.Object.ActiveSelf, 120));
                Assert.Equal(souls + 150, p.souls);
                // Level 2 stays owed until its last card is pressed through, so both levels are
                // still listed.
                Assert.Equal(new[] { 2, 3 }, p.levelRewardsOwed);
                // The flashlight step is already marked although its card has only appeared. A
                // step counts as paid when its card is up, not when it is pressed, so closing the
                // window here cannot pay it twice.
                Assert.Equal(new[] { LevelUpRewardPopup.SOULS, LevelUpRewardPopup.FLASHLIGHT }, p.levelRewardStepsPaid);
            }

            using (GameFixture again = new(folder))
            {
                PlayerData p = again.Data.playerData!;
                // The level is already 3 and only the first 150 souls have arrived: levels are
                // stored at once, rewards step by step.
                Assert.Equal((souls + 150, 3), (p.souls, p.levelData.level));
                Assert.Equal(new[] { 2, 3 }, p.levelRewardsOwed);
                // The flashlight was unlocked together with its mark in the first game, so it is
                // open before the catch-up starts.
                Assert.False(p.GetFlashlightState("FireflyLantern")!.locked);
                again.States.changeState(StateDefinition.FLASHLIGHT_SELECT);
                Assert.True(again.Host.StepUntil(() => again.Views.isOpen(ViewDefinition.MAIN_MENU), 60));
                again.Host.Step(5);
                again.Views.getView<MainMenuScreen>(ViewDefinition.MAIN_MENU)!.OnStartButton();
                // The catch-up opens after the start button on the main menu is pressed, not when
                // the game loads.
                Assert.True(again.Host.StepUntil(() => again.Views.isOpen(ViewDefinition.LOOT_BOX_LEVEL_UP_REWARD_POPUP), 120));
                OwedLevelRewardsScreen owed = again.Views.getView<OwedLevelRewardsScreen>(ViewDefinition.LOOT_BOX_LEVEL_UP_REWARD_POPUP)!;
                // There is no experience bar on the hub to ask whether it has finished, so the
                // closing of the view serves as the end condition.
                LevelUpRewards.PressThrough(
                    again,
                    owed.m_levelUpRewardPopup,
                    () => !again.Views.isOpen(ViewDefinition.LOOT_BOX_LEVEL_UP_REWARD_POPUP),
                    3000
                );
                Assert.False(again.Views.isOpen(ViewDefinition.LOOT_BOX_LEVEL_UP_REWARD_POPUP), "the catch-up closes when paid");
                // Level 2 pays nothing more; level 3 pays its souls, ectoplasm, heart spirit and charm once.
                Assert.Equal(souls + 150 + 175, p.souls);
                // The ectoplasm rises by 50 and the heart spirits by 1, while cp stays as it was
                // in the first game.
                Assert.Equal((ectoplasm + 50, cp, spirits + 1), (p.ectoplasm, p.charmData.cp, p.heartData.heartSpiritsToBeAdded));
                Assert.False(p.charmData.GetCharmState("charismaCharm")!.hidden);
                Assert.Empty(p.levelRewardsOwed);
                // The marks name steps without a level, so they have to be cleared between levels.
                // Level 3 paid its 175 souls although level 2 had already marked SOULS.
                Assert.Empty(p.levelRewardStepsPaid);
            }

            // Nothing is owed any more: a third start shows no catch-up.
            using (GameFixture third = new(folder))
            {
                third.States.changeState(StateDefinition.FLASHLIGHT_SELECT);
                Assert.True(third.Host.StepUntil(() => third.Views.isOpen(ViewDefinition.MAIN_MENU), 60));
                third.Host.Step(5);
                third.Views.getView<MainMenuScreen>(ViewDefinition.MAIN_MENU)!.OnStartButton();
                // The catch-up was given up to 120 steps to open in the second game, so the same
                // wait makes its absence here meaningful.
                third.Host.Step(120);
                Assert.False(third.Views.isOpen(ViewDefinition.LOOT_BOX_LEVEL_UP_REWARD_POPUP));
                // The total stays at 150 + 175 above the starting amount, so the third start paid
                // nothing again.
                Assert.Equal(souls + 325, third.Data.playerData!.souls);
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
