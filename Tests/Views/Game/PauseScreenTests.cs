using Marrowmint.Controllers;
using Marrowmint.Data.Run;
using Marrowmint.Engine.UI;
using Marrowmint.Shared.Views;
using Marrowmint.Tests.Shared;
using Marrowmint.ViewComponents.Game;
using Marrowmint.Views.Game;

namespace Marrowmint.Tests.Views.Game;

public class PauseScreenTests
{
    [Fact]
    public void The_pause_screen_brings_a_stale_page_into_range_pages_treasures_and_wakes_its_buttons_after_a_second()
    {
        using var game = new GameFixture();
        GameController controller = game.App.GetController<GameController>()!;
        controller.InitializeGame();
        GameState run = controller.gameState!;
        run.totalSoulsCollected = 321;
        run.equipedTreasures.AddRange(new[] { "UndeadCurse", "LavaCurse", "HolyCurse", "IcyFeetCurse", "DevilsBargain", "ToxicCurse" });
        game.Data.playerData!.pauseScreenData.currentPage = 7;
        int plays = 0,
            exits = 0;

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
        Assert.Equal(last, game.Data.playerData.pauseScreenData.currentPage);
        Assert.False(pause.m_nextPageButton!.Object.ActiveSelf);
        Assert.True(pause.m_previousPageButton!.Object.ActiveSelf);

        // Six treasures: the first five on page one, the sixth behind the next button.
        List<UITreasureDisplay> slots = pause.m_treasureIconLayout!.Object.GetComponentsInChildren<UITreasureDisplay>(true);
        Assert.Equal(new[] { "UndeadCurse", "LavaCurse", "HolyCurse", "IcyFeetCurse", "DevilsBargain" }, slots.Select(s => s.Key));
        Assert.True(pause.m_nextTreasuresButton!.Object.ActiveSelf);

        pause.m_playButton!.Press();
        Assert.Equal(0, plays);
        game.Host.Step(65);
        pause.m_playButton.Press();
        Assert.Equal(1, plays);

        for (int page = last; page > 0; page--)
            pause.m_previousPageButton.Press();
        Assert.Equal(0, pause.currentPage);
        pause.m_nextTreasuresButton.Press();
        Assert.Equal("ToxicCurse", slots[0].Key);
        Assert.False(slots[1].treasureIcon!.Enabled);
        Assert.True(pause.m_previousTreasuresButton!.Object.ActiveSelf);

        pause.m_exitButton!.Press();
        GenericPopupChoice? popup = null;
        Assert.True(
            game.Host.StepUntil(() => (popup = game.Views.getView<GenericPopupChoice>(ViewDefinition.GENERIC_POPUP_CHOICE)) != null, 5)
        );
        Assert.Equal("QUIT RUN", popup!.m_title!.Text);
        Assert.Contains("321 Souls", popup.m_body!.Text);
        popup.m_continueButton!.Press();
        Assert.Equal(1, exits);
    }
}
