/*
 * Puts the scholar into her longest rain of skulls and samples the game's progress signature at
 * each step until she leaves that state. The rain must outlast PlayBot.StallSeconds, while the
 * signature must never stay unchanged for five seconds, so a long attack is not mistaken for a
 * stuck game.
 */
using Marrowmint.Controllers;
using Marrowmint.Entities.Bosses;
using Marrowmint.Rooms;
using Marrowmint.Shared;
using Marrowmint.Tests.Entities.Bosses;
using Marrowmint.Tests.Rooms;
using Marrowmint.Tools.Play;

namespace Marrowmint.Tests.Tools.Play;

/// <summary>What the bot counts as a fight going on, measured on the longest attack a boss has.</summary>
public class BossFightProgressTests
{
    [Fact]
    public void The_scholars_last_skull_rain_outlasts_the_stall_limit_yet_never_looks_stalled()
    {
        // The game wants a way to get the room before the room can be made. The lambda reads this
        // variable when called, so it sees the room assigned below.
        NormalRoom room = null!;
        using RoomGame game = BossFightStates.Game(() => room);
        room = game.CreateRoom<NormalRoom>("UndeadLibraryCC");
        ApplicationController.Instance.GetController<GameController>()!.currentRoom = room;
        game.States.changeState(StateDefinition.GAME_UPDATE);
        room.SpawnBoss();
        // Limits are in frames at 60 a second: 1800 here, 30 s for the intro.
        Assert.True(game.Host.StepUntil(() => room.boss is { finishedIntro: true }, 60 * 30), "the scholar never came");
        var scholar = (NecroScholar)room.boss!;
        // One hit from the end, she rains her six waves.
        scholar.health!.currentHealth = 1;
        scholar.changeState(NecroScholar.State.RAIN_OF_SKULLS);

        int frames = 0;
        int still = 0;
        int longestStill = 0;
        int signature = 0;
        bool ended = game.Host.StepUntil(
            () =>
            {
                frames++;
                int now = GameLook.Take(game.Runtime).ProgressSignature(0);
                // Counts repeats in a row: signatures 7, 7, 7, 9 give 0, 1, 2, 0, and the longest
                // stays 2.
                still = now == signature ? still + 1 : 0;
                signature = now;
                longestStill = Math.Max(longestStill, still);
                return !scholar.isState(NecroScholar.State.RAIN_OF_SKULLS);
            },
            60 * 120
        );

        Assert.True(ended, "the rain never stopped");
        Assert.True(frames > PlayBot.StallSeconds * 60, $"the rain lasted only {frames / 60f:0.0} s");
        Assert.True(longestStill < 5 * 60, $"nothing changed for {longestStill / 60f:0.0} s of the rain");
        // The rain must end in her opening, not in another attack.
        Assert.True(scholar.isState(NecroScholar.State.VULNERABLE));
    }
}
