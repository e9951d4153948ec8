using System.Text.Json;
using Marrowmint.Data.Run;
using Marrowmint.Engine.Hosting;
using Marrowmint.Entities.NPC;
using Marrowmint.HealthSystem;
using Marrowmint.Shared;
using Marrowmint.Tools.Shots;
using Marrowmint.ViewComponents.Game;

namespace Marrowmint.Tests.Entities.Objects;

/// <summary>The candy machine in a treasure room: its rising price, and a play from lever to results.</summary>
public sealed class ZarevozMachineTests : IDisposable
{
    private readonly HeadlessHost m_host = new(new HeadlessOptions { Assemblies = GameBoot.Assemblies });

    public void Dispose() => m_host.Dispose();

    private MachineShots.Made Boot(int tokens)
    {
        MachineShots.Made made = MachineShots.Build(m_host.Runtime, tokens);
        Assert.True(m_host.StepUntil(() => made.Machine != null, 60 * 30), "the machine never came");
        return made;
    }

    [Fact]
    public void A_play_takes_the_price_rattles_shows_its_results_and_comes_back_dearer()
    {
        var made = Boot(tokens: 14);
        ZarevozMachine machine = made.Machine!;
        var run = made.Game!.gameState!;
        StateController states = ApplicationController.Instance.GetController<StateController>()!;
        Assert.Equal("x5", machine.costLabel!.Text);
        // Hurt, so that even a full heal shows.
        var health = made.Game.player!.health!;
        health.currentHealth = 4;
        machine.OnPlayerEntered();
        Assert.Equal((9, 1), (run.totalPhantomTokensCollected, run.totalTimesUsedZarevozMachine));
        Assert.Equal(StateDefinition.TALK_TO_NPC, states.currentState);
        string before = RunPrint(run, health);
        m_host.Step(60 * 5);
        Assert.Equal("activate-loop", machine.animator!.CurrentAnimationName);

        DialogueMenu menu = DialogueMenu.instance!;
        Assert.True(m_host.StepUntil(() => !menu.finished && menu.zarevozLabel!.Text.Length > 0, 60 * 4), "no result came");
        for (int i = 0; i < 3 && !menu.finished; i++)
        {
            Assert.True(m_host.StepUntil(() => menu.zarevozNextButtonCanvas!.Interactable, 60 * 4));
            menu.OnZarevozNext();
        }
        Assert.True(m_host.StepUntil(() => machine.dialogueFinished, 60 * 3), "the play never ended");
        // What it showed it did: the run is not what it was.
        Assert.NotEqual(before, RunPrint(run, health));
        // Back to play, the machine asks the next price; nine tokens do not pay it.
        states.changeState(StateDefinition.GAME_UPDATE);
        m_host.Step(2);
        Assert.Equal("x10", machine.costLabel.Text);
        machine.OnPlayerEntered();
        Assert.Equal((9, 1), (run.totalPhantomTokensCollected, run.totalTimesUsedZarevozMachine));
        // No play starts (she may meanwhile have run onto a pedestal, which is its own state).
        Assert.NotEqual(StateDefinition.TALK_TO_NPC, states.currentState);
    }

    /// <summary>Everything a result may change: the run record and her hearts.</summary>
    private static string RunPrint(GameState run, Health health) =>
        JsonSerializer.Serialize(run, new JsonSerializerOptions { IncludeFields = true })
        + (health.maxHealth, health.currentHealth, health.currentArmor);

    [Theory]
    [InlineData(0, 5)]
    [InlineData(1, 10)]
    [InlineData(3, 20)]
    public void The_price_rises_by_five_a_play(int plays, int price)
    {
        var made = Boot(tokens: 0);
        made.Game!.gameState!.totalTimesUsedZarevozMachine = plays;
        Assert.Equal(price, made.Machine!.GetCost());
        made.Machine.setupPrice();
        Assert.Equal("x" + price, made.Machine.costLabel!.Text);
    }
}
