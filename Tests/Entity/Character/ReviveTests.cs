/*
 * Plays a death and a revive through the real game flow. The test starts a run, brings in the
 * companions, empties the heroine's health, clicks the revive button on the continue screen and
 * waits for play to return. It then checks that the companions are back without duplicates and
 * that she moves by herself.
 */
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;
using Marrowmint.Engine.UI;
using Marrowmint.Entities.Characters;
using Marrowmint.Entities.Familiars;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Tests.Shared;
using Marrowmint.Views.Game;

namespace Marrowmint.Tests.Entities.Characters;

/// <summary>Death and revive in a real run: her companions leave with her fall and come back, one each, with her.</summary>
public class ReviveTests
{
    private const int Second = 60;

    [Fact]
    public void After_a_revive_she_runs_again_and_her_companions_come_back_once_each()
    {
        using GameFixture f = Marrowmint.Tests.States.RunFlowTests.StartRun();
        GameController game = f.App.GetController<GameController>()!;
        Player heroine = game.player!;
        // These flags are set before OnEnterRoom, the call after which the companions appear.
        game.gameState!.didudeSpawn = true;
        game.gameState.reaperSpawn = true;
        heroine.OnEnterRoom();
        bool BothHere() => heroine.familiars.Count(static c => c != null && c.active) == 2 && heroine.didude is { active: true };
        Assert.True(f.Host.StepUntil(BothHere, 2 * Second), "the bat and the reaper never came");

        // Armour is emptied along with health so that nothing is left to keep her alive on the
        // next step.
        heroine.health!.currentArmor = 0;
        heroine.health.currentHealth = 0;
        f.Host.Step();
        Assert.Equal(StateDefinition.GAME_CONTINUE, f.States.currentState);
        ContinueScreen? screen = null;
        Assert.True(f.Host.StepUntil(() => (screen = f.Views.getView<ContinueScreen>(ViewDefinition.CONTINUE)) != null, 10 * Second));
        // The screen can exist before its button is shown, so the button gets its own wait before
        // the click.
        Assert.True(f.Host.StepUntil(() => screen!.m_reviveWithRewardedAdsButton!.Object.ActiveInHierarchy, 3 * Second));
        f.Host.Step(5);
        Marrowmint.Tests.States.RunFlowTests.Click(f, screen!.m_reviveWithRewardedAdsButton);
        Assert.True(f.Host.StepUntil(() => f.States.currentState == StateDefinition.GAME_UPDATE, 10 * Second), "play never came back");

        Assert.True(f.Host.StepUntil(BothHere, 2 * Second), "her companions never came back");
        // A further second gives any late duplicate time to appear before the counts.
        f.Host.Step(Second);
        Assert.Equal(2, heroine.familiars.Count(static c => c != null && c.active));
        // This searches the whole scene, so it would also find an active Didude that the heroine
        // no longer refers to.
        Assert.Single(f.Host.Runtime.FindObjectsOfType<Didude>(), static d => d.active);
        // Under her own control again: she runs.
        Assert.False(heroine.playingAnimationFromOutside);
        float x = heroine.position.X;
        // Away from the wall she may have run into meanwhile.
        heroine.facingDirection = x > 0f ? -1 : 1;
        Assert.True(f.Host.StepUntil(() => MathF.Abs(heroine.position.X - x) > 0.5f, Second), "she stood still after the revive");
    }
}
