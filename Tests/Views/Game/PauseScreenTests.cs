/*
 * Opens the pause screen over a prepared run and works its buttons as a player would. Run starts
 * the game, puts souls and treasures into its state and stores the page to reopen on in the
 * profile; it has to come before the screen is opened, and anything else the screen should reflect
 * is set between the two. One test covers page limits, treasure paging, the button lock and the
 * quit popup, the other the details panel and the popup's wording in a single boss run.
 */
using Marrowmint.Controllers;
using Marrowmint.Data.GameData;
using Marrowmint.Data.Run;
using Marrowmint.Engine.UI;
using Marrowmint.Shared.Views;
using Marrowmint.Tests.Shared;
using Marrowmint.ViewComponents.Game;
using Marrowmint.ViewComponents.Stats;
using Marrowmint.Views.Game;

namespace Marrowmint.Tests.Views.Game;

public class PauseScreenTests
{
    /// <summary>A run with 321 souls and these treasures, its pause screen to open on the saved page.</summary>
    private static (GameController, GameState) Run(GameFixture game, int savedPage, params string[] treasures)
    {
        GameController controller = game.App.GetController<GameController>()!;
        controller.InitializeGame();
        // Read only after InitializeGame, since the state is taken as present from here on.
        GameState run = controller.gameState!;
        run.totalSoulsCollected = 321;
        run.equipedTreasures.AddRange(treasures);
        game.Data.playerData!.pauseScreenData.currentPage = savedPage;
        return (controller, run);
    }

    [Fact]
    public void The_pause_screen_brings_a_stale_page_into_range_pages_treasures_and_wakes_its_buttons_after_a_second()
    {
        using var game = new GameFixture();
        // Page 7 lies beyond the last page, and six treasures are one more than the five slots, so
        // both limits are hit in a single opening.
        Run(game, 7, "UndeadCurse", "LavaCurse", "HolyCurse", "IcyFeetCurse", "DevilsBargain", "ToxicCurse");
        int plays = 0,
            exits = 0;

        // The counters are attached in the callback given to Open, so they are in place before any
        // button is pressed.
        PauseScreen pause = game.Open<PauseScreen>(
            ViewDefinition.PAUSE_SCREEN,
            p =>
            {
                p.playAction += () => plays++;
                p.exitAction += () => exits++;
            }
        );

        int last = pause.m_pages.Count - 1;
        Assert.Equal(last, pause.currentPage);
        // The corrected page is written back to the profile too, so the stale 7 does not survive
        // the opening.
        Assert.Equal(last, game.Data.playerData!.pauseScreenData.currentPage);
        Assert.False(pause.m_nextPageButton!.Object.ActiveSelf);
        Assert.True(pause.m_previousPageButton!.Object.ActiveSelf);

        // Six treasures: the first five on page one, the sixth behind the next button.
        List<UITreasureDisplay> slots = pause.m_treasureIconLayout!.Object.GetComponentsInChildren<UITreasureDisplay>(true);
        Assert.Equal(new[] { "UndeadCurse", "LavaCurse", "HolyCurse", "IcyFeetCurse", "DevilsBargain" }, slots.Select(s => s.Key));
        Assert.True(pause.m_nextTreasuresButton!.Object.ActiveSelf);

        // Pressed before any waiting, so it must be ignored. 65 steps are a little over the one
        // second lock, after which the same press counts.
        pause.m_playButton!.Press();
        Assert.Equal(0, plays);
        game.Host.Step(65);
        pause.m_playButton.Press();
        Assert.Equal(1, plays);

        // Goes back one page per press, so exactly as many presses as the last index must land on
        // page 0.
        for (int page = last; page > 0; page--)
            pause.m_previousPageButton.Press();
        Assert.Equal(0, pause.currentPage);
        pause.m_nextTreasuresButton.Press();
        // The same slots are reused for the second set: the first now holds the sixth treasure and
        // the next one, with nothing to show, has its icon switched off.
        Assert.Equal("ToxicCurse", slots[0].Key);
        Assert.False(slots[1].treasureIcon!.Enabled);
        Assert.True(pause.m_previousTreasuresButton!.Object.ActiveSelf);

        pause.m_exitButton!.Press();
        GenericPopupChoice? popup = null;
        // The popup does not have to exist straight after the press. The condition stores what it
        // finds in popup, so once the wait succeeds the variable is filled and can be used without
        // another lookup.
        Assert.True(
            game.Host.StepUntil(() => (popup = game.Views.getView<GenericPopupChoice>(ViewDefinition.GENERIC_POPUP_CHOICE)) != null, 5)
        );
        Assert.Equal("QUIT RUN", popup!.m_title!.Text);
        // 321 is the total that Run put into the game state, so the question must quote this run's
        // souls.
        Assert.Contains("321 Souls", popup.m_body!.Text);
        popup.m_continueButton!.Press();
        // Counts exitAction over both presses, exit and then continue, which together must raise
        // it exactly once.
        Assert.Equal(1, exits);
    }

    [Fact]
    public void The_details_follow_the_selection_on_each_page_and_a_training_runs_quit_question_promises_nothing()
    {
        using var game = new GameFixture();
        (GameController controller, GameState run) = Run(game, 0, "UndeadCurse", "LavaCurse");
        run.currentFlashlight = "DavivaZorariziro";
        // Set before the screen opens; it is what makes the quit question at the end differ from
        // the one that quotes souls.
        controller.m_gameMode = GameMode.SINGLE_BOSS;
        PauseScreen pause = game.Open<PauseScreen>(ViewDefinition.PAUSE_SCREEN);
        game.Host.Step(65);
        string flavour = new GDEFlashlightData(run.currentFlashlight).flavorText;
        // Guards the comparison below, which an empty text on both sides would satisfy without
        // showing anything.
        Assert.NotEqual("", flavour);

        // The loadout page starts on the flashlight; a tapped treasure shows its own description.
        Assert.Equal(flavour, pause.m_infoLabel!.Text);
        // Index 1 is the second treasure handed to Run, LavaCurse.
        pause.m_treasureIconLayout!.Object.GetComponentsInChildren<UITreasureDisplay>(true)[1].OnSelected();
        Assert.Equal(new GDETreasureData("LavaCurse").description, pause.m_infoLabel.Text);
        Assert.True(pause.m_treasureSelectBracket!.Object.ActiveSelf);

        // A page of stats shows its chosen stat in the details panel, and brings it back when returned to.
        int statsPage = pause.m_pages.FindIndex(p => p.GetComponentInChildren<StatsContainer>(true) != null);
        // FindIndex gives -1 when no page has stats, and 0 would be the loadout page itself.
        // Either would leave the loops below with no page to turn.
        Assert.True(statsPage > 0);
        while (pause.currentPage < statsPage)
            pause.m_nextPageButton!.Press();
        StatsContainer stats = pause.m_pages[statsPage].GetComponentInChildren<StatsContainer>(true)!;
        // Nothing has been chosen on this page yet, so the panel starts with its first stat.
        Assert.Equal(stats.m_statContainers[0].description, pause.m_infoLabel.Text);
        StatContainer other = stats.m_statContainers[4];
        other.select();
        Assert.Equal(other.description, pause.m_infoLabel.Text);
        // Leaves and returns in both directions: the loadout page must still remember LavaCurse
        // and the stats page the fifth stat, so each keeps its own selection.
        while (pause.currentPage > 0)
            pause.m_previousPageButton!.Press();
        Assert.Equal(new GDETreasureData("LavaCurse").description, pause.m_infoLabel.Text);
        while (pause.currentPage < statsPage)
            pause.m_nextPageButton!.Press();
        Assert.Equal(other.description, pause.m_infoLabel.Text);

        pause.m_exitButton!.Press();
        GenericPopupChoice? popup = null;
        Assert.True(
            game.Host.StepUntil(() => (popup = game.Views.getView<GenericPopupChoice>(ViewDefinition.GENERIC_POPUP_CHOICE)) != null, 5)
        );
        // The whole text is compared, so any mention of souls in a single boss run would fail
        // here.
        Assert.Equal("Go back to the main menu?", popup!.m_body!.Text);
    }
}
