using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Entities.Characters;
using Marrowmint.Shared;
using Marrowmint.Tests.Shared;

namespace Marrowmint.Tests.Entities.Characters;

/// <summary>A lantern carried from one real room into the next: its ring is made afresh and nothing of the last one stays.</summary>
public class LanternRoomTests
{
    private const int Second = 60;

    private static List<Firefly> LiveOrbs(GameFixture f) =>
        f.Host.Runtime.FindObjectsOfType<Firefly>().Where(static o => o.active && !o.killed && o.Object.ActiveInHierarchy).ToList();

    /// <summary>She leaves through a door with its key, as the room's own exit works, and stands in the next room.</summary>
    private static void WalkIntoTheNextRoom(GameFixture f)
    {
        Marrowmint.Tests.States.RunFlowTests.OpenExitDoor(f);
        Assert.True(
            f.Host.StepUntil(() => f.States.currentState == StateDefinition.GAME_ENTER_ROOM, 20 * Second),
            "she never left the room"
        );
        Assert.True(
            f.Host.StepUntil(() => f.States.currentState == StateDefinition.GAME_UPDATE, 20 * Second),
            "the next room never started"
        );
    }

    [Theory]
    [InlineData("FireflyLantern", 3)]
    [InlineData("HotHeadsChamberstick", 5)]
    [InlineData("TorchflyLantern", 3)]
    public void Each_room_has_one_ring_of_the_lanterns_own_orbs_and_none_left_from_the_room_before(string key, int orbs)
    {
        using GameFixture f = Marrowmint.Tests.States.RunFlowTests.StartRun();
        GameController game = f.App.GetController<GameController>()!;
        GameState run = game.gameState!;
        Player heroine = game.player!;
        run.currentFlashlight = key;
        heroine.changeFlashlight(key);
        Assert.True(f.Host.StepUntil(() => heroine.flashlight is FireflyLantern l && l.flashlightState?.id == key, 5 * Second));
        var lantern = (FireflyLantern)heroine.flashlight!;
        heroine.OnEnterRoom();
        Assert.True(f.Host.StepUntil(() => LiveOrbs(f).Count == orbs, 3 * Second), $"{key} made {LiveOrbs(f).Count} orbs");

        for (int room = 0; room < 2; room++)
        {
            WalkIntoTheNextRoom(f);
            f.Host.Step(3 * Second);
            Assert.Same(lantern, heroine.flashlight);
            List<Firefly> now = LiveOrbs(f);
            Assert.Equal(orbs, now.Count);
            Assert.Equal(orbs, lantern.m_orbs.Count);
            Assert.All(now, o => Assert.Contains(o, lantern.m_orbs));
            // The ring is round her, not where the last room left it.
            Assert.All(now, o => Assert.InRange(Vector2.Distance(o.position, lantern.center), 0.6f, 0.8f));
        }
    }
}
