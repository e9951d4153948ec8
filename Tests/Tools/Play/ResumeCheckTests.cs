/*
 * Feeds hand-built saves and run states to ResumeCheck without starting a game. Run supplies the
 * same baseline state on each call, and a test changes just the fields it is about. The first test
 * rewrites the two save slots step by step, each step building on the one before, and asks which
 * run is picked; the second compares two states and reads the differences as text.
 */
using Marrowmint.Controllers;
using Marrowmint.Data.Run;
using Marrowmint.Engine.Serialization;
using Marrowmint.Tools.Play;

namespace Marrowmint.Tests.Tools.Play;

/// <summary>What the kill check takes as the saved run, and what it counts as the same run coming back.</summary>
public class ResumeCheckTests
{
    /// <summary>
    /// Each call builds a new state with its own treasure list, so changing one result leaves the
    /// next untouched.
    /// </summary>
    private static GameState Run(bool valid = true, string room = "HellRoom", int souls = 120) =>
        new()
        {
            valid = valid,
            currentRoom = room,
            currentRoomIndex = 2,
            totalSoulsCollected = souls,
            currentFlashlight = "WormLight",
            equipedTreasures = new() { "SugarHeart", "JabBreaker" },
            maxHp = 12,
            hp = 9,
            shp = 4,
        };

    [Fact]
    public void The_saved_run_is_the_valid_alternate_slot_else_the_main_one_and_only_a_valid_main_slot_is_offered()
    {
        var values = new Dictionary<string, string>
        {
            [DataController.GAME_STATE_KEY] = Json.Write(Run(room: "HellRoom")),
            [DataController.GAME_STATE_ALT_KEY] = Json.Write(Run(room: "UndeadRoom")),
        };
        Assert.Equal("UndeadRoom", ResumeCheck.SavedRun(values)!.currentRoom);
        Assert.True(ResumeCheck.HasRun(values));

        // An alternate slot marked invalid is passed over, though its text still reads well.
        values[DataController.GAME_STATE_ALT_KEY] = Json.Write(Run(valid: false, room: "UndeadRoom"));
        Assert.Equal("HellRoom", ResumeCheck.SavedRun(values)!.currentRoom);

        values[DataController.GAME_STATE_KEY] = Json.Write(Run(valid: false));
        Assert.False(ResumeCheck.HasRun(values));
        // Text that does not parse counts as no run instead of throwing. The alternate slot is
        // still the invalid one, so nothing is left to pick.
        values[DataController.GAME_STATE_KEY] = "{ torn";
        Assert.False(ResumeCheck.HasRun(values));
        Assert.Null(ResumeCheck.SavedRun(values));
    }

    [Fact]
    public void Each_thing_a_player_would_miss_is_named_and_the_same_run_shows_none()
    {
        Assert.Empty(ResumeCheck.Differences(Run(), Run(), heroine: null));

        GameState changed = Run(room: "UndeadRoom", souls: 0);
        changed.currentFlashlight = "DavivaZorariziro";
        changed.equipedTreasures.RemoveAt(1);
        changed.hp = 12;
        // The lines come in a fixed order, and health reads as hp/maxHp+shp: 9 of 12 with 4 more
        // is "9/12+4".
        IReadOnlyList<string> differences = ResumeCheck.Differences(Run(), changed, heroine: null);
        Assert.Equal(
            new[]
            {
                "room UndeadRoom, saved HellRoom",
                "souls 0, saved 120",
                "flashlight DavivaZorariziro, saved WormLight",
                "treasures SugarHeart, saved SugarHeart,JabBreaker",
                "health 12/12+4, saved 9/12+4",
            },
            differences
        );
        // Without a live run there is one line, not one for each field.
        Assert.Equal(new[] { "no run is under way" }, ResumeCheck.Differences(Run(), null, heroine: null));
    }
}
