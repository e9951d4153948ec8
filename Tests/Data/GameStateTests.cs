/*
 * Checks the state of a run, namely its path through the room order, its saved form and the
 * one-time effects, together with the connection error texts in GameSettings. The room order is a
 * list read by index through GameSettings.getRoom, and GameState keeps both the index and the
 * room's name, so the two must move together. Most tests build a GameState with only the fields
 * that matter and ask it one question.
 */
using Marrowmint.Data.Run;
using Marrowmint.Engine.Serialization;

namespace Marrowmint.Tests.Data;

public class GameStateTests
{
    [Fact]
    public void A_new_run_starts_in_the_first_room()
    {
        var run = new GameState();
        Assert.Equal(("HauntedRoom", "HauntedRoom", 0), (run.currentRoom, run.lastRoom, run.currentRoomIndex));
        // Indexes 0 to 21 are rooms; one step outside on either side gives null instead of
        // throwing.
        Assert.Null(GameSettings.getRoom(22));
        Assert.Null(GameSettings.getRoom(-1));
    }

    /// <summary>
    /// From index 0 a normal run goes to the TreasureRoom at 1, while training skips it and lands
    /// on HellRoom at 2. From 9 training moves just one step, to EvilRoom, and counts no cleared
    /// room. Leaving 10 or 21 raises the complete screen, and index 22 is past the last room, so
    /// the name stays on a real room.
    /// </summary>
    [Theory]
    [InlineData(10, false, "HallsOfSorrowCC", 11, true, 1)]
    [InlineData(21, false, "ShudderShadeStudyCC", 22, true, 1)]
    [InlineData(0, false, "TreasureRoom", 1, false, 1)]
    [InlineData(0, true, "HellRoom", 2, false, 1)]
    [InlineData(9, true, "EvilRoom", 10, false, 0)]
    public void Advancing_the_room_order(int from, bool training, string room, int index, bool complete, int cleared)
    {
        var run = new GameState { currentRoomIndex = from, currentRoom = GameSettings.getRoom(from)! };
        run.IncrementRoomIndex(training);
        Assert.Equal(
            (room, index, complete, cleared),
            (run.currentRoom, run.currentRoomIndex, run.showCompleteScreen, run.totalRoomsCleared)
        );
    }

    [Fact]
    public void Boss_room_cc_mode_and_one_time_effects()
    {
        // In a treasure room the boss room is the one just left, so it is taken from lastRoom.
        var run = new GameState { currentRoom = "TreasureRoom", lastRoom = "UndeadRoom" };
        Assert.Equal("UndeadRoom", run.GetCurrentBossRoom());
        // The room name is not enough: the same lastRoom counts as CC for a single boss but not in
        // normal mode.
        Assert.True(new GameState { gameMode = GameMode.SINGLE_BOSS, lastRoom = "EmberCellarCC" }.IsCCMode());
        Assert.False(new GameState { gameMode = GameMode.NORMAL, lastRoom = "EmberCellarCC" }.IsCCMode());
        // The shield flag alone does not count as applied: with health 2 the answer is no, with
        // health 3 it is yes.
        Assert.False(new GameState { bubbleGumShield = true, bubbleGumShieldHealth = 2 }.HasEffectBeenApplied("MoonlitBubblegum"));
        Assert.True(new GameState { bubbleGumShield = true, bubbleGumShieldHealth = 3 }.HasEffectBeenApplied("MoonlitBubblegum"));
    }

    [Fact]
    public void The_saved_run_keeps_its_spellings_and_mode_as_a_number()
    {
        var text = Json.Write(new GameState { gameMode = GameMode.HARD_MODE, equipedTreasures = { "VoidCurse" } });
        // Saved runs are read back by these names and numbers, so correcting a spelling in the
        // class or reordering GameMode would change what an existing save means.
        Assert.StartsWith("{\"gameMode\":1,\"currentRoomIndex\":0,", text);
        Assert.Contains("\"physicalDamageMultipler\":1,", text);
        Assert.Contains("\"equipedTreasures\":[\"VoidCurse\"]", text);
        Assert.Equal("VoidCurse", Json.Read<GameState>(text).equipedTreasures.Single());
    }

    /// <summary>
    /// The rows show what wins over what: being offline beats a status of 200, a status of 0 counts
    /// as offline, and code 1342 beats the status of 500 that comes with it.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 200, "NO_INTERNET")]
    [InlineData(true, 0, 0, "NO_INTERNET")]
    [InlineData(true, 0, 408, "TIMED_OUT")]
    [InlineData(true, 1342, 500, "TOO_MANY")]
    [InlineData(true, 7, 503, "UNAVAILABLE")]
    public void Connection_error_texts(bool online, int code, int status, string which)
    {
        var expected = which switch
        {
            "NO_INTERNET" => GameSettings.NO_INTERNET_CONNECTION,
            "TIMED_OUT" => GameSettings.CONNECTION_TIMED_OUT,
            "TOO_MANY" => GameSettings.TOO_MANY_REQUESTS,
            _ => GameSettings.SERVICE_UNAVAILABLE,
        };
        Assert.Equal(expected, GameSettings.GetConnectionErrorMessage(online, code, status));
        // This expectation comes to true in all five rows, so each of them must count as a
        // connection error.
        Assert.Equal(which != "TOO_MANY" || code == 1342, GameSettings.IsConnectionError(online, code, status));
    }
}
