/*
 * Spawns each of four bosses in its own room, runs its pre-death sequence to the end by hand, then
 * checks which animation its animator was left on.
 */
using Marrowmint.Entities;
using Marrowmint.Entities.Bosses;
using Marrowmint.Rooms;
using Marrowmint.Tests.Rooms;

namespace Marrowmint.Tests.Entities.Bosses;

/// <summary>Every second-mode boss reels, stunned, as its death sequence begins.</summary>
public class BossStunTests
{
    [Theory]
    [InlineData("HallsOfSorrowCC", "GhostBaron")]
    [InlineData("EmberCellarCC", "BlazeDevil")]
    [InlineData("UndeadLibraryCC", "NecroScholar")]
    [InlineData("BotanicalBallroomCC", "PyroJack")]
    public void The_death_sequence_opens_on_the_bosss_stun(string roomKey, string template)
    {
        using var game = new RoomGame();
        Room room = game.CreateRoom<NormalRoom>(roomKey);
        Marrowmint.Shared.ApplicationController.Instance.GetController<Marrowmint.Controllers.GameController>()!.currentRoom = room;
        BossEntity? boss = null;
        // The boss arrives through the callback, so the host is stepped until the local is set.
        room.Spawn<BossEntity>(EntityType.BOSS, template, b => boss = b, killOnPlayerDeath: false, initialize: true);
        Assert.True(game.Host.StepUntil(() => boss != null, 60), $"{template} never came");

        System.Collections.IEnumerator stun = boss!.PlayPreDeathSequence();
        // Draining the enumerator here steps no host frames, so whatever waits it yields are
        // skipped.
        while (stun.MoveNext()) { }

        Assert.Equal("stun", boss.animator!.CurrentAnimationName);
    }
}
