/*
 * Checks the screen shown when a run ends: the countdown, the revive offer, the doubling of souls
 * and the exit that pays the profile. Open builds a game with a fallen run and returns it with the
 * screen, opened either by the continue state or alone. The tests then move time on by whole
 * frames and look at the screen's state in between. The run's souls double twice, from 30 to 60 to
 * 120, and repeated presses must not pay them again. Each test disposes the game it was given.
 */
using Marrowmint.Controllers;
using Marrowmint.Data.GameData;
using Marrowmint.Data.Run;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Tests.Shared;
using Marrowmint.Tools.Play;
using Marrowmint.ViewComponents.Game;
using Marrowmint.Views.Game;

namespace Marrowmint.Tests.Views.Game;

public class ContinueScreenTests
{
    /// <summary>
    /// The screen over a run whose heroine has fallen: opened by the continue state, or alone when
    /// the screen's own half of the revive handshake is under test.
    /// </summary>
    private static (GameFixture, GameState, ContinueScreen) Open(
        int souls,
        bool byState = true,
        Action<GameFixture, GameState>? setup = null
    )
    {
        GameFixture game;
        // The factories are static and so shared with other tests. The old value is kept here and
        // put back in the finally block, even when building the game throws.
        Func<IEnumerable<(StateDefinition, Func<State>)>> before = StateController.StateFactories;
        // The swap has to come before the fixture is built and only lasts that long; it makes the
        // real continue state available to the game.
        StateController.StateFactories = static () =>
            new (StateDefinition, Func<State>)[]
            {
                (StateDefinition.GAME_CONTINUE, static () => new Marrowmint.States.GameContinueState()),
            };
        try
        {
            game = new GameFixture();
        }
        finally
        {
            StateController.StateFactories = before;
        }
        GameController run = game.App.GetController<GameController>()!;
        // The run's state is used only after this call, which prepares the game. The souls and
        // flags are set before the screen opens, because the screen starts from them.
        run.InitializeGame();
        run.gameState!.totalSoulsCollected = souls;
        game.Data.playerData!.tutorialData.tutorialGameplayFinished = true;
        // Runs after the defaults above, so a test can overrule them, as the last theory does with
        // the tutorial flag.
        setup?.Invoke(game, run.gameState);
        // Without the state nothing else answers the screen's revive event, so the test plays that
        // part itself.
        if (!byState)
            return (game, run.gameState, game.Open<ContinueScreen>(ViewDefinition.CONTINUE));
        // The continue state opens its screen itself.
        game.States.changeState(StateDefinition.GAME_CONTINUE);
        // The screen may take a few frames to open after the state change; ten is the limit.
        Assert.True(game.Host.StepUntil(() => game.Views.isOpen(ViewDefinition.CONTINUE), 10), "CONTINUE did not open");
        ContinueScreen screen = game.Views.getView<ContinueScreen>(ViewDefinition.CONTINUE)!;
        return (game, run.gameState, screen);
    }

    [Fact]
    public void Skipping_the_countdown_opens_every_eye_and_pays_four_times_the_souls_once()
    {
        var (game, run, screen) = Open(souls: 30, setup: static (_, r) => r.currentFlashlight = "VirusflyLantern");
        using (game)
        {
            Assert.Equal(ContinueScreen.State.CONTINUE, screen.m_currentState);
            Assert.Equal("10", screen.m_countDownLabel!.Text);
            // The first 50 frames cover the intro: the revive is on offer while the skip button is
            // still fully transparent.
            game.Host.Step(50);
            Assert.True(screen.m_reviveWithRewardedAdsButton!.Object.ActiveSelf, "the revive is offered once the intro is over");
            Assert.Equal(0f, screen.m_skipContinueButtonCanvas!.Alpha);
            // With these frames at least 150 have passed, or 2.5 seconds at sixty a second, which
            // is beyond the two seconds after which skip appears. The countdown is still running,
            // so some eyes are open and some closed.
            game.Host.Step(100);
            Assert.True(screen.m_skipContinueButtonCanvas.Alpha > 0.9f, "skip shows after two seconds");
            Assert.True(screen.openEyes.Count > 0 && screen.closedEyes.Count > 0, "eyes open one by one");

            screen.m_skipContinueButton!.Press();
            Assert.Equal(ContinueScreen.State.GAMEOVER, screen.m_currentState);
            Assert.False(screen.loopSoundsHeld);
            game.Host.Step(2);
            // A second skip during the game over must change nothing. If it started the payment
            // again, the total below would not be 120.
            screen.OnSkipContinueButton();
            game.Host.Step(30);
            Assert.False(screen.m_exitButton!.Interactable, "no leaving during the tally");
            game.Host.Step(400);

            // 30 souls doubled twice make 120, and both flags are set, so a restored run would owe
            // no further doubling.
            Assert.Equal(120, run.totalSoulsCollected);
            Assert.True(run.usedSoulDoubler && run.doubledSoulsUsingAds && run.dead);
            Assert.True(screen.m_x4Multiplier!.ActiveSelf);
            // The x4 sign takes the place of the x2 sign; they are not shown together at the end.
            Assert.False(screen.m_x2Multiplier!.ActiveSelf);
            Assert.True(screen.m_exitButton.Interactable);
            Assert.All(screen.m_eyeContainer!.Object.Children, e => Assert.True(e.ActiveSelf));
            // The ghost drops the flashlight she ran with.
            Assert.Equal(
                ResourceManager.GetIcon(new GDEFlashlightData("VirusflyLantern").spritePath + "-icon")!.Name,
                screen.m_roduzFlashlight!.Object.GetComponent<Marrowmint.Engine.UI.Image>()!.Sprite!.Name
            );
        }
    }

    [Theory]
    // skip pressed at this frame (-1: the countdown runs out); a press during the fade-in starts the game over at once
    [InlineData(200)]
    [InlineData(5)]
    [InlineData(-1)]
    public void However_the_game_over_begins_leaving_pays_the_profile_four_times_the_souls_once(int skipAt)
    {
        var (game, _, screen) = Open(souls: 30);
        using (game)
        {
            // Read after the screen has opened, so the difference at the end is what leaving pays.
            int souls = game.Data.playerData!.souls;
            if (skipAt >= 0)
            {
                game.Host.Step(skipAt);
                screen.OnSkipContinueButton();
            }
            // Twelve seconds' worth of frames leave room for the countdown from 10 to run out by
            // itself in the -1 case.
            Assert.True(game.Host.StepUntil(() => screen.m_currentState == ContinueScreen.State.GAMEOVER, 60 * 12), "no game over");
            // The countdown does not come back once the game over has begun.
            game.Host.Step(120);
            Assert.Equal(ContinueScreen.State.GAMEOVER, screen.m_currentState);
            Assert.True(game.Host.StepUntil(() => screen.m_exitButton!.Interactable, 60 * 10), "the exit never wakes");
            // The second press comes before another frame is stepped, so the exit must guard
            // against paying twice by itself.
            screen.m_exitButton!.Press();
            screen.m_exitButton.Press();
            game.Host.Step(5);
            // Leaving adds the run's 120 souls to the profile: 30 doubled twice, however the game
            // over began.
            Assert.Equal(souls + 120, game.Data.playerData.souls);
        }
    }

    [Fact]
    public void A_click_on_the_exit_waits_until_the_experience_has_been_counted()
    {
        // Enough kills for a level, so the tally has something to count after the doublings.
        var (game, _, screen) = Open(souls: 30, setup: static (_, r) => r.totalGhostsDefeated = 300);
        using (game)
        {
            int souls = game.Data.playerData!.souls;
            screen.OnSkipContinueButton();
            Assert.True(game.Host.StepUntil(() => screen.m_exitButton!.Interactable, 60 * 10), "the exit never wakes");
            ExperienceBar bar = screen.m_experienceBar!;
            Assert.False(bar.finished, "the tally was over before the exit woke");
            // While the tally counts, the button is neither shown nor reachable by a pointer.
            Assert.Null(GameLook.Take(game.Host.Runtime).FindButton(screen.m_exitButton));

            // Level-ups met while the bar counts pay souls of their own. The helper presses
            // through them and returns their sum, which is added to the expected total below.
            int rewards = LevelUpRewards.PressThrough(game, bar, 60 * 60);
            Assert.True(bar.finished);
            VisibleButton exit = GameLook.Take(game.Host.Runtime).FindButton(screen.m_exitButton)!.Value;
            // The click goes through window coordinates like a real pointer, not through Press, so
            // it also proves that the button can be reached now that the tally is over.
            game.Host.Click(WindowMapping.ToWindow(exit.ClickPoint)!.Value);
            game.Host.Step(5);
            Assert.Equal(souls + 120 + rewards, game.Data.playerData.souls);
        }
    }

    [Fact]
    public void Asking_for_the_revive_freezes_the_countdown_until_the_revive_scene_finishes()
    {
        var (game, _, screen) = Open(souls: 0, byState: false);
        using (game)
        {
            int asked = 0;
            screen.reviveWithRewardedAd += () => asked++;
            // Gives the intro time to end, so that the revive is on offer when it is pressed.
            game.Host.Step(60);
            screen.m_reviveWithRewardedAdsButton!.Press();
            Assert.Equal((ContinueScreen.State.WAIT, 1), (screen.m_currentState, asked));
            // Time left at the moment of asking. It must be exactly the same after 30 frames, and
            // the skip in between must be ignored while the state is WAIT.
            float left = screen.continueTime;
            game.Host.Step(30);
            screen.OnSkipContinueButton();
            Assert.Equal((ContinueScreen.State.WAIT, left), (screen.m_currentState, screen.continueTime));

            // Stands for the answer that the continue state would give once the revive is granted.
            screen.revive();
            Assert.Equal(ContinueScreen.State.REVIVE, screen.m_currentState);
            // Brackets the length of the revive scene: it is still playing after 115 frames and
            // has finished by frame 125, about two seconds at sixty a second.
            game.Host.Step(115);
            Assert.Equal(ContinueScreen.State.REVIVE, screen.m_currentState);
            game.Host.Step(10);
            Assert.Equal(ContinueScreen.State.FINISHED, screen.m_currentState);
        }
    }

    /// <summary>
    /// Each row starts with 30 souls and doubles once for every doubling not yet saved. With none
    /// saved 30 becomes 120, with the first saved it becomes 60, and with both saved it stays 30.
    /// </summary>
    [Theory]
    // first run (no revive on offer), revive used with the first doubling saved, both doublings saved
    [InlineData(false, false, false, false, 120)]
    [InlineData(true, true, true, false, 60)]
    [InlineData(true, true, true, true, 30)]
    public void Without_a_revive_the_game_over_shows_at_once_and_a_restored_run_plays_only_the_doublings_it_still_owes(
        bool tutorialDone,
        bool reviveUsed,
        bool firstDoubled,
        bool secondDoubled,
        int souls
    )
    {
        var (game, run, screen) = Open(
            souls: 30,
            setup: (g, r) =>
            {
                // The first row clears the tutorial flag that Open has set, which alone is enough
                // to withhold the revive. The other rows withhold it by marking it as used.
                g.Data.playerData!.tutorialData.tutorialGameplayFinished = tutorialDone;
                r.playerRevivedUsingAds = reviveUsed;
                r.usedSoulDoubler = firstDoubled;
                r.doubledSoulsUsingAds = secondDoubled;
            }
        );
        using (game)
        {
            Assert.True(screen.m_gameOverBanner!.Object.ActiveSelf);
            Assert.False(screen.m_continueBanner!.Object.ActiveSelf);
            Assert.False(screen.m_countDownLabel!.Object.ActiveSelf);
            // Fifty frames are far fewer than the countdown would take, so reaching the game over
            // within them shows that no countdown ran.
            Assert.True(
                game.Host.StepUntil(() => screen.m_currentState == ContinueScreen.State.GAMEOVER, 50),
                "the game over waits for nothing"
            );
            Assert.False(screen.m_reviveWithRewardedAdsButton!.Object.ActiveSelf);
            if (firstDoubled)
            {
                game.Host.Step(200);
                // Either sign will do: it is x4 when both doublings were saved, and with only the
                // first saved the second may already have played within these 200 frames.
                Assert.True(screen.m_x2Multiplier!.ActiveSelf || screen.m_x4Multiplier!.ActiveSelf, "the saved doubling shows at once");
            }
            Assert.True(game.Host.StepUntil(() => screen.m_exitButton!.Interactable, 60 * 10), "the exit never wakes");
            Assert.Equal(souls, run.totalSoulsCollected);
            // The x4 sign ends up showing in all three rows, even where the souls no longer
            // change, because it shows the run's whole multiplier and not just what was added
            // here.
            Assert.True(screen.m_x4Multiplier!.ActiveSelf);
        }
    }
}
