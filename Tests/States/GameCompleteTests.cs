/*
 * Covers the end of a won run, from the completion screen to the payout and on to either the hub
 * or the second mode. Complete prepares a profile and a won run holding 100 souls, enters
 * GAME_COMPLETE and returns a Won with the fixture, run, state and screen. Two doublings take the
 * tally to 200 and then 400, and the tests check that leaving pays 400 whether or not the
 * doublings have played out. Order matters: the run has to be filled in before the state change,
 * and the experience bar has to finish before the exit is taken.
 */
using System.Text.Json;
using Marrowmint.Controllers;
using Marrowmint.Data.Profile;
using Marrowmint.Data.Run;
using Marrowmint.Services;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.States;
using Marrowmint.Tests.Shared;
using Marrowmint.Tools.Shots;
using Marrowmint.Views.Game;

namespace Marrowmint.Tests.States;

/// <summary>A won run: the completion screen's tally, its exit's payout, and the carry-on into the second mode.</summary>
public class GameCompleteTests
{
    private const int Second = 60;

    private sealed class Won : IDisposable
    {
        public readonly GameFixture F = new();
        public GameState Run = null!;
        public GameCompleteScreen Screen = null!;
        public GameCompleteState State = null!;
        /// <summary>
        /// The profile's souls before the payout. Complete raises it by whatever the level-up
        /// rewards gave, so a test can compare against this value plus 400.
        /// </summary>
        public int SoulsBefore;

        public void Dispose() => F.Dispose();
    }

    /// <summary>
    /// With barDone the helper presses through the level-up rewards until the bar finishes; without
    /// it the screen is returned as soon as it opens. Setting levelUp to false removes the run's
    /// experience, so the bar is already finished at that point.
    /// </summary>
    private static Won Complete(bool cc, bool barDone = true, bool levelUp = true)
    {
        var w = new Won();
        PlayerData profile = w.F.Data.playerData!;
        profile.tutorialData.tutorialGameplayFinished = true;
        w.SoulsBefore = profile.souls;
        GameController game = w.F.App.GetController<GameController>()!;
        game.InitializeGame();
        w.Run = CompletionShots.WonRun(cc);
        w.Run.totalSoulsCollected = 100;
        // Both doubling flags start cleared, so the tally of 100 has both of its doublings still
        // to come.
        w.Run.usedSoulDoubler = false;
        w.Run.doubledSoulsUsingAds = false;
        if (!levelUp)
            (w.Run.totalGhostsDefeated, w.Run.highestStreak, w.Run.totalRoomsCleared) = (0, 0, 0);
        w.F.States.changeState(StateDefinition.GAME_COMPLETE);
        w.State = (GameCompleteState)w.F.States.getState()!;
        Assert.True(w.F.Host.StepUntil(() => w.State.m_continueScreen != null, Second), "the completion screen never opened");
        w.Screen = w.State.m_continueScreen!;
        Assert.Equal(cc, w.Screen.isCCMode);
        if (barDone)
        {
            // The souls of the level-up rewards are not the completion's.
            w.SoulsBefore += LevelUpRewards.PressThrough(w.F, w.Screen.m_experienceBar!, 80 * Second);
            Assert.True(w.Screen.m_experienceBar!.finished, "the experience bar never finished");
        }
        return w;
    }

    [Fact]
    public void Completing_the_normal_mode_pays_four_times_the_souls_once_and_carrying_on_starts_the_second_mode()
    {
        using Won w = Complete(cc: false);
        // Lets both doublings play to their end; the theory further down covers leaving before
        // that.
        Assert.True(w.F.Host.StepUntil(() => w.Screen.sequenceFinished, 20 * Second));
        int runs = w.F.Data.playerData!.totalRunsCompleted;
        // Three exits in a row, two through the button and one straight to the state's handler.
        // The first pays and the others must add nothing, or the souls would exceed 400 and the
        // run count would rise by more than one.
        w.Screen.m_exitButton!.OnClick.Invoke();
        w.Screen.m_exitButton.OnClick.Invoke();
        w.State.OnExitButton();
        Assert.Equal(w.SoulsBefore + 400, w.F.Data.playerData.souls);
        Assert.Equal(runs + 1, w.F.Data.playerData.totalRunsCompleted);
        Assert.Equal(0, w.Run.totalSoulsCollected);
        // The run's row is taken before the tally is paid out and cleared, and the pay-out is its own row.
        Telemetry telemetry = Telemetry.Instance!;
        // Single also proves that the repeated exits buffered one run row and not three. Its 400
        // souls show that the row holds the doubled tally although the run itself now reads 0.
        using (JsonDocument row = JsonDocument.Parse(telemetry.Buffered("runs").Single()))
        {
            Assert.Equal("completed", row.RootElement.GetProperty("outcome").GetString());
            Assert.Equal(400, row.RootElement.GetProperty("souls_collected").GetInt32());
            Assert.Equal(w.Run.runId, row.RootElement.GetProperty("run_id").GetString());
        }
        Assert.Contains(
            telemetry.Buffered("economy_events"),
            e => e.Contains("\"amount\":400,\"context\":\"gameplay\"", StringComparison.Ordinal)
        );
        // The same run object is turned into the second mode's run in place, before the player has
        // answered the question: new mode, still valid, with the doubling and level-up flags reset
        // for its own ending.
        Assert.Equal(GameMode.HARD_MODE, w.Run.gameMode);
        Assert.True(w.Run.generateNewTreasures && w.Run.valid);
        Assert.False(w.Run.usedSoulDoubler || w.Run.doubledSoulsUsingAds || w.Run.finishedLevelUp);
        Assert.Equal(11, w.Run.currentRoomIndex);

        Assert.True(w.F.Host.StepUntil(() => w.State.popup != null, Second), "the question never came");
        ContinueToCCPopup popup = w.State.popup!;
        // A second tap, on either button, is not heard.
        popup.confirmButton!.OnClick.Invoke();
        popup.denyButton!.OnClick.Invoke();
        popup.confirmButton.OnClick.Invoke();
        // Waits for whatever state comes next and not for a named one, so the check below sees the
        // first state after the completion.
        Assert.True(w.F.Host.StepUntil(() => w.F.States.currentState != StateDefinition.GAME_COMPLETE, 5 * Second));
        Assert.True(w.State.continueToCC);
        // The second mode's opening cutscene plays first, and ends in the run's start.
        Assert.Equal(StateDefinition.INTRO_CC_CUTSCENE, w.F.States.currentState);
    }

    [Fact]
    public void Declining_the_second_mode_discards_the_run_and_goes_home()
    {
        using Won w = Complete(cc: false);
        w.Screen.OnExitButton();
        Assert.True(w.F.Host.StepUntil(() => w.State.popup != null, Second));
        w.State.popup!.denyButton!.OnClick.Invoke();
        Assert.True(w.F.Host.StepUntil(() => w.F.States.currentState == StateDefinition.FLASHLIGHT_SELECT, 5 * Second));
        GameState fresh = w.F.App.GetController<GameController>()!.gameState!;
        // A new record stands in the controller, so w.Run now refers to the discarded run.
        Assert.NotSame(w.Run, fresh);
        Assert.False(w.F.Views.isOpen(ViewDefinition.GAME_COMPLETE));
    }

    [Theory]
    // A run that gains no level may be left at once: before the first doubling, in the closing
    // beat of the first (its souls doubled, not yet recorded) and in that of the second.
    [InlineData(true, 20)]
    [InlineData(false, 120)]
    [InlineData(false, 225)]
    public void Leaving_before_the_doublings_end_still_pays_four_times_and_the_second_mode_s_end_goes_home(bool cc, int frames)
    {
        using Won w = Complete(cc, barDone: false, levelUp: false);
        Assert.True(w.Screen.m_experienceBar!.finished);
        // At 60 frames a second the three rows leave about 0.3, 2 and 3.75 seconds after the
        // screen opened.
        w.F.Host.Step(frames);
        Assert.False(w.Screen.sequenceFinished);
        int runs = w.F.Data.playerData!.totalRunsCompleted;
        w.Screen.m_exitButton!.OnClick.Invoke();
        Assert.Equal(w.SoulsBefore + 400, w.F.Data.playerData.souls);
        Assert.Equal(runs + 1, w.F.Data.playerData.totalRunsCompleted);
        // In the normal mode the exit leads to the question about the second mode, which other
        // tests follow, so those rows end at the payout.
        if (!cc)
            return;
        Assert.True(w.F.Host.StepUntil(() => w.F.States.currentState == StateDefinition.FLASHLIGHT_SELECT, 5 * Second));
        Assert.Null(w.State.popup);
        // The stopped sequence never marks the record that replaced this run.
        GameState next = w.F.App.GetController<GameController>()!.gameState!;
        Assert.False(next.usedSoulDoubler || next.doubledSoulsUsingAds);
    }

    [Fact]
    public void While_a_level_is_still_counting_the_exit_is_not_taken()
    {
        using Won w = Complete(cc: false, barDone: false);
        Assert.False(w.Screen.m_experienceBar!.finished);
        w.Screen.m_exitButton!.OnClick.Invoke();
        // Two frames give a wrongly accepted exit time to pay out or raise the question before
        // both are ruled out.
        w.F.Host.Step(2);
        Assert.Equal(w.SoulsBefore, w.F.Data.playerData!.souls);
        Assert.Null(w.State.popup);
    }

    [Fact]
    public void Sharing_saves_the_run_picture_three_times_its_template_and_says_where()
    {
        string folder = Path.Combine(Path.GetTempPath(), "mm-share-" + Guid.NewGuid().ToString("N"));
        // The folder is a static setting, so it has to point at this test's own directory before
        // the share button is pressed and be reset in the finally block.
        Marrowmint.Services.Share.ShareSettings.Folder = folder;
        try
        {
            using Won w = Complete(cc: false);
            w.Screen.m_shareButton!.OnClick.Invoke();
            Assert.True(w.F.Host.StepUntil(() => w.State.lastShareImage.Length > 0, 2 * Second), "no share image was written");
            Assert.Equal(Path.Combine(folder, "mrw-screen-share.png"), w.State.lastShareImage);
            Marrowmint.Engine.Art.Image picture = Marrowmint.Engine.Art.Image.LoadPng(w.State.lastShareImage);
            Assert.Equal(
                (3 * Marrowmint.Services.Share.ShareTemplateArt.WIDTH, 3 * Marrowmint.Services.Share.ShareTemplateArt.HEIGHT),
                (picture.Width, picture.Height)
            );
            Assert.True(w.F.Host.StepUntil(() => w.F.Views.isOpen(ViewDefinition.GENERIC_POPUP_CHOICE), Second));
            Assert.Equal(
                ShareController.SAVED_TITLE,
                w.F.Views.getView<GenericPopupChoice>(ViewDefinition.GENERIC_POPUP_CHOICE)!.m_title!.Text
            );
            Assert.Null(w.F.App.GetController<ShareController>()!.m_shareTexture);
            Assert.Equal(0, w.F.Data.playerData!.souls - w.SoulsBefore);
        }
        finally
        {
            Marrowmint.Services.Share.ShareSettings.Reset();
            // The game declared inside the try block is disposed before this runs. The check is
            // needed because Directory.Delete throws on a missing folder, as when the test fails
            // before a picture is written.
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }
}
