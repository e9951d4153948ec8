/*
 * Checks the run stopwatch, the HUD label that shows it and the times posted to leaderboards, with
 * a clock that moves only when a test moves it. TimeController.Clock is a static function counting
 * in Stopwatch ticks, so a test replaces it, adds ticks, steps the host and reads the result, then
 * puts the old function back. Stage does this for the first two tests and also cuts the game down
 * to empty states; the posting test swaps only the clock. The replacements must be in place before
 * the GameFixture is built and must outlast it.
 */
using System.Diagnostics;
using Marrowmint.Controllers;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Tests.Shared;
using Marrowmint.Views.Game;

namespace Marrowmint.Tests.Controllers;

public class TimeControllerTests
{
    private sealed class Plain : State { }

    /// <summary>Until disposed, the stopwatch reads a clock the test moves and the game has only these plain states.</summary>
    private sealed class Stage : IDisposable
    {
        /// <summary>
        /// Field initializers run before the constructor body, so both saved values are taken
        /// before the constructor replaces them.
        /// </summary>
        private readonly Func<long> m_savedClock = TimeController.Clock;
        private readonly Func<IEnumerable<(StateDefinition, Func<State>)>> m_savedStates = StateController.StateFactories;
        public long now;

        public Stage(params StateDefinition[] states)
        {
            // The lambda reads the field on every call, so adding to now is seen at the next
            // reading without setting the clock again.
            TimeController.Clock = () => now;
            // Each listed state gets a factory for an empty Plain state. A test must list every
            // state it changes to, since no others are registered.
            StateController.StateFactories = () => states.Select(s => (s, (Func<State>)(static () => new Plain()))).ToArray();
        }

        public void Dispose()
        {
            TimeController.Clock = m_savedClock;
            StateController.StateFactories = m_savedStates;
        }
    }

    [Fact]
    public void The_stopwatch_runs_only_in_play_and_a_mode_s_last_boss_fixes_the_clear_time()
    {
        using var stage = new Stage(StateDefinition.GAME_UPDATE, StateDefinition.GAME_PAUSE);
        using var f = new GameFixture();
        TimeController time = f.App.GetController<TimeController>()!;
        GameController game = f.App.GetController<GameController>()!;
        // Turns seconds into Stopwatch ticks, whose length depends on the machine, and runs one
        // step so that the controller sees the new reading. Advance(0) is a step in which no time
        // passes.
        void Advance(double seconds)
        {
            stage.now += (long)(seconds * Stopwatch.Frequency);
            f.Host.Step();
        }

        game.InitializeGame();
        time.OnRunStart();
        f.States.changeState(StateDefinition.GAME_UPDATE);
        f.Host.Step();
        Advance(10);
        f.States.changeState(StateDefinition.GAME_PAUSE);
        // This step lets the pause take hold before the clock moves. The 100 seconds that follow
        // then fall wholly in the pause, and elapsed stays at the 10 seconds from play.
        Advance(0);
        Advance(100);
        Assert.Equal(10, time.elapsed.TotalSeconds, 3);

        f.States.changeState(StateDefinition.GAME_UPDATE);
        Advance(0);
        time.OnRoomStart();
        Advance(5);
        // The run has 10 seconds from before the pause and 5 from after it, 15 in all; the room
        // time started at OnRoomStart and holds only the 5.
        Assert.Equal((15.0, 5.0), (Math.Round(time.elapsed.TotalSeconds, 3), Math.Round(time.roomTime.TotalSeconds, 3)));

        // Not a mode's last room: the clock stops, no clear time.
        time.OnRoomFinished();
        Advance(7);
        Assert.Equal(15, time.elapsed.TotalSeconds, 3);
        Assert.Equal(TimeSpan.Zero, time.clearTime);

        // The same call now ends a mode's last room, so the 15 seconds already on the stopped
        // clock become the clear time.
        game.gameState!.currentRoom = "EvilRoom";
        time.OnRoomFinished();
        Assert.Equal(15, time.clearTime.TotalSeconds, 3);

        time.OnRunStart();
        Assert.Equal(TimeSpan.Zero, time.elapsed);
        // The second argument is the least number of millisecond digits, not a precision: 50 ms at
        // 3 is padded to 050, while 5 ms at 1 stays 5.
        Assert.Equal("00:01:02:050", TimeController.Format(TimeSpan.FromMilliseconds(62050), 3));
        Assert.Equal("00:01:02:5", TimeController.Format(TimeSpan.FromMilliseconds(62005), 1));
    }

    [Fact]
    public void The_timer_label_shows_the_run_time_blanks_while_pondering_alternates_after_a_boss_and_shows_red_zeros_for_a_run_that_no_longer_counts()
    {
        using var stage = new Stage(StateDefinition.GAME_UPDATE, StateDefinition.GAME_TREASURE_THINK, StateDefinition.GAME_BOSS_DEAD);
        using var f = new GameFixture();
        GameHud hud = f.Open<GameHud>(ViewDefinition.GAME_HUD);
        TimeController time = f.App.GetController<TimeController>()!;
        GameController game = f.App.GetController<GameController>()!;
        f.Data.playerData!.settings.displayTimer = true;
        void Advance(double seconds)
        {
            stage.now += (long)(seconds * Stopwatch.Frequency);
            f.Host.Step();
        }
        // The extra step without time lets the new state take over, so that the next Advance is
        // counted wholly under it.
        void Enter(StateDefinition state)
        {
            f.States.changeState(state);
            Advance(0);
        }
        string Label() => hud.m_timerLabel!.Text;

        game.InitializeGame();
        time.OnRunStart();
        Enter(StateDefinition.GAME_UPDATE);
        time.OnRoomStart();
        Advance(61.25);
        Assert.Equal("00:01:01:250", Label());

        // Pondering a treasure: the clock runs on, the label is blank.
        Enter(StateDefinition.GAME_TREASURE_THINK);
        Advance(1);
        // The seconds are compared exactly, which works because 61.25 and 1 are exact in binary
        // and come to whole ticks.
        Assert.Equal(("", 62.25), (Label(), time.elapsed.TotalSeconds));

        Enter(StateDefinition.GAME_UPDATE);
        time.OnRoomStart();
        // This is 3 seconds and 1/128, or 7.8125 ms. The run then stands at 62.25 + 3.0078125 =
        // 65.2578125 seconds. Milliseconds are cut, not rounded, so the run reads 257 and the room
        // 7.
        Advance(3.0078125);
        // A fallen boss: the run time first, then every two seconds the room time, whose
        // milliseconds drop their leading zeros.
        Enter(StateDefinition.GAME_BOSS_DEAD);
        // The looks come 60, 150 and 270 steps after the state is entered and fall into the first,
        // second and third span of the alternation. The test clock stands still meanwhile, so both
        // times stay fixed and the switching cannot depend on that clock.
        f.Host.Step(60);
        Assert.Equal("00:01:05:257", Label());
        f.Host.Step(90);
        Assert.Equal("00:00:03:7", Label());
        f.Host.Step(120);
        Assert.Equal("00:01:05:257", Label());

        Enter(StateDefinition.GAME_UPDATE);
        f.Data.playerData.settings.displayTimer = false;
        Advance(1);
        Assert.Equal("", Label());

        // A run picked up from its saved record no longer counts: red zeros, but not over a treasure.
        f.Data.playerData.settings.displayTimer = true;
        game.gameState!.speedRunValid = false;
        Advance(1);
        Assert.Equal("<color=#ED5E5E>00:00:00:00</color>", Label());
        Enter(StateDefinition.GAME_TREASURE_THINK);
        Assert.Equal("", Label());
    }

    /// <summary>
    /// The first row meets every condition for posting; each other row changes just one of them, so
    /// a failure points at the condition that was not honoured.
    /// </summary>
    [Theory]
    // signed in, difficulty, speed-run valid, training -> posts
    [InlineData(true, 1, true, false, true)]
    [InlineData(false, 1, true, false, false)]
    [InlineData(true, 0, true, false, false)]
    [InlineData(true, 1, false, false, false)]
    [InlineData(true, 1, true, true, false)]
    public void A_fallen_boss_posts_the_room_time_negated_and_a_mode_s_end_the_clear_time(
        bool signedIn,
        int difficulty,
        bool valid,
        bool training,
        bool posts
    )
    {
        long now = 0;
        Func<long> savedClock = TimeController.Clock;
        // The full set of states stays in use here. The clock is static and would leak into other
        // tests, so the finally block restores it even when an assertion fails.
        TimeController.Clock = () => now;
        try
        {
            using var f = new GameFixture();
            var backend = new FakeBackend { IsClientLoggedIn = signedIn };
            // The fake backend must be in place before the room is finished, as its list of posts
            // is what the test reads.
            f.Host.Runtime.Services.Set<Marrowmint.Services.IAccountBackend>(backend);
            f.Data.playerData!.voskAccountData.username = "roduz";
            f.Data.playerData.settings.difficulty = difficulty;
            TimeController time = f.App.GetController<TimeController>()!;
            GameController game = f.App.GetController<GameController>()!;
            game.InitializeGame();
            if (training)
                game.gameState!.gameMode = Marrowmint.Data.Run.GameMode.SINGLE_ROOM;
            game.gameState!.speedRunValid = valid;
            time.OnRunStart();
            f.States.changeState(StateDefinition.GAME_UPDATE);
            f.Host.Step();
            time.OnRoomStart();
            // 83.4567 seconds are 83456.7 ms, cut to 83456 and negated for the board.
            now += (long)(83.4567 * Stopwatch.Frequency);
            f.Host.Step();
            time.OnRoomFinished();
            if (!posts)
            {
                Assert.Empty(backend.Statistics);
                return;
            }
            // Two posts go out for the room. The first carries the all-time score under both its
            // present and its earlier name, the second the weekly score.
            Assert.Equal(2, backend.Statistics.Count);
            Assert.Equal(
                new[] { ("Halls of Sorrow - All Time v2", -83456), ("Halls of Sorrow - All Time", -83456) },
                backend.Statistics[0].Select(u => (u.StatisticName, u.Value))
            );
            Assert.Equal(("Halls of Sorrow - Weekly", -83456), (backend.Statistics[1][0].StatisticName, backend.Statistics[1][0].Value));

            // The last boss of the normal mode also posts the clear time; a bookworm run holds it back.
            backend.Statistics.Clear();
            game.gameState.currentRoom = "EvilRoom";
            time.OnRoomFinished();
            // Each post is its own entry in Statistics, and only the first name in it is compared,
            // so the earlier all-time names do not show up here.
            Assert.Equal(
                new[]
                {
                    "Normal Mode Clear - All Time v2",
                    "Normal Mode Clear - Weekly",
                    "Shudder Shade Study - All Time v2",
                    "Shudder Shade Study - Weekly",
                },
                backend.Statistics.Select(u => u[0].StatisticName)
            );
            backend.Statistics.Clear();
            game.gameState.disableLeaderboard = true;
            time.OnRoomFinished();
            // Four posts fall to two once the flag is set, so the flag does not stop every post.
            Assert.Equal(2, backend.Statistics.Count);
        }
        finally
        {
            TimeController.Clock = savedClock;
        }
    }
}
