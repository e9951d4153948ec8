/*
 * Checks the stat tiles of the pause screen: how values are formatted, that they follow the run's
 * GameState, and that one tile is selected at a time. OpenModifiers starts a run, changes it and
 * opens the pause screen on the page with the tiles; the tests then work on the StatsContainer
 * found there.
 */
using Marrowmint.Controllers;
using Marrowmint.Data.Run;
using Marrowmint.Shared.Views;
using Marrowmint.Tests.Shared;
using Marrowmint.ViewComponents.Stats;
using Marrowmint.Views.Game;

namespace Marrowmint.Tests.ViewComponents.Stats;

public class StatsContainerTests
{
    /// <summary>
    /// The floor is inclusive: 0.25 is coloured and 0.3 is not. Below it the real value is still
    /// printed, so 0.2 reads 0.2x and is not raised to 0.25x.
    /// </summary>
    [Theory]
    [InlineData(0.25f, "<color=#99ffa6>0.25x</color>")]
    [InlineData(0.2f, "<color=#99ffa6>0.2x</color>")]
    [InlineData(0.3f, "0.3x")]
    [InlineData(1f, "1x")]
    [InlineData(1.5f, "1.5x")]
    public void Damage_at_the_floor_reads_green(float value, string label) => Assert.Equal(label, StatContainer.DamageFormat(value));

    /// <summary>
    /// The order matters: gameState is used only after InitializeGame, and both the change and the
    /// page number are set before the screen opens, so that its first fill already sees them.
    /// </summary>
    private static StatsContainer OpenModifiers(GameFixture game, Action<GameState> change)
    {
        GameController controller = game.App.GetController<GameController>()!;
        controller.InitializeGame();
        change(controller.gameState!);
        game.Data.playerData!.pauseScreenData.currentPage = 2;
        PauseScreen pause = game.Open<PauseScreen>(ViewDefinition.PAUSE_SCREEN);
        game.Host.Step(2);
        return pause.Object.GetComponentInChildren<StatsContainer>()!;
    }

    [Fact]
    public void The_tiles_read_the_run_and_one_is_chosen_at_a_time()
    {
        using var game = new GameFixture();
        StatsContainer list = OpenModifiers(
            game,
            run =>
            {
                run.xpPercentBonus = 0.15f;
                run.invincibilityTimeMultiplier = 1.75f;
            }
        );
        Assert.Equal(12, list.m_statContainers.Count);
        StatContainer xp = list.m_statContainers.Single(t => t.m_statType == StatsContainer.StatType.XP_INCREASE_MULTIPLIER);
        Assert.Equal("+15%", xp.m_statLabel!.Text);
        Assert.Equal(
            "1.75 sec",
            list.m_statContainers.Single(t => t.m_statType == StatsContainer.StatType.INVINCIBILITY_TIME).m_statLabel!.Text
        );
        StatContainer first = list.m_statContainers[0];
        // The first tile is selected on opening, without any press.
        Assert.Same(first, list.m_lastStat);
        Assert.True(first.m_selectBracket!.Object.ActiveSelf);

        xp.select();
        Assert.Same(xp, list.m_lastStat);
        Assert.False(first.m_selectBracket.Object.ActiveSelf);
        Assert.True(xp.m_selectBracket!.Object.ActiveSelf);

        // A run changed later is read again by the list.
        game.App.GetController<GameController>()!.gameState!.xpPercentBonus = 0.5f;
        list.updateStats();
        Assert.Equal("+50%", xp.m_statLabel.Text);
    }

    /// <summary>
    /// A NONE tile ignores select(): m_lastStat stays on the tile chosen before, and the icon is
    /// hidden.
    /// </summary>
    [Fact]
    public void An_empty_tile_cannot_be_chosen()
    {
        using var game = new GameFixture();
        StatsContainer list = OpenModifiers(game, _ => { });
        StatContainer tile = list.m_statContainers[3];
        tile.setStat(StatsContainer.StatType.NONE);
        Assert.False(tile.selectable);
        Assert.Equal("", tile.description);
        tile.select();
        Assert.NotSame(tile, list.m_lastStat);
        Assert.False(tile.m_icon!.Object.ActiveSelf);
    }
}
