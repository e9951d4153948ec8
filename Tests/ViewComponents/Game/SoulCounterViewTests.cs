/*
 * Opens the game HUD through the fixture and sends a soul reward to its counter. The run starts at
 * 100 souls, and the flow is then watched in two stretches: 40 frames in which the particles fly
 * and the number must hold, and 90 more in which it must reach the new total.
 */
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Data.Run;
using Marrowmint.Shared.Views;
using Marrowmint.Tests.Shared;
using Marrowmint.ViewComponents.Game;
using Marrowmint.Views.Game;

namespace Marrowmint.Tests.ViewComponents.Game;

public class SoulCounterViewTests
{
    /// <summary>
    /// A reward of 0 still sends one soul, and 400 sends no more than 25 does.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(4, 1)]
    [InlineData(12, 2)]
    [InlineData(25, 5)]
    [InlineData(400, 5)]
    public void A_reward_flies_in_as_up_to_five_souls_and_the_number_counts_up_to_the_new_total(int given, int particles)
    {
        using var game = new GameFixture();
        GameController controller = game.App.GetController<GameController>()!;
        controller.InitializeGame();
        GameState run = controller.gameState!;
        run.totalSoulsCollected = 100;
        GameHud hud = game.Open<GameHud>(ViewDefinition.GAME_HUD);
        SoulCounterView counter = hud.soulCounterView!;
        game.Host.Step(2);
        Assert.Equal("100", counter.m_soulAmountLabel!.Text);

        // The run's total rises before the flow starts, so the counter must stop following it, or
        // the label would show the new total too early.
        run.totalSoulsCollected += given;
        counter.createRewardFlow(given, run.totalSoulsCollected, new Vector2(0f, -1f), true);
        Assert.False(counter.following);
        int most = 0;
        for (int i = 0; i < 40; i++)
        {
            game.Host.Step();
            // Keeps the highest count of any frame, as the souls need not be there together at one
            // fixed moment.
            most = Math.Max(most, counter.Object.GetComponentsInChildren<CurrencyParticle>().Count);
        }
        Assert.Equal(particles, most);
        Assert.Equal("100", counter.m_soulAmountLabel.Text);

        game.Host.Step(90);
        Assert.Equal((100 + given).ToString("N0", System.Globalization.CultureInfo.InvariantCulture), counter.m_soulAmountLabel.Text);
        Assert.Empty(counter.Object.GetComponentsInChildren<CurrencyParticle>());
        Assert.True(counter.following, "back to following the run once the count is done");
    }
}
