using System.Diagnostics;
using Marrowmint.Controllers;
using Marrowmint.Shared;
using Marrowmint.Tests.Shared;

namespace Marrowmint.Tests.Controllers;

public class TimeControllerTests
{
    private sealed class Plain : State { }

    [Fact]
    public void The_stopwatch_runs_only_in_play_and_a_mode_s_last_boss_fixes_the_clear_time()
    {
        long now = 0;
        Func<long> savedClock = TimeController.Clock;
        Func<IEnumerable<(StateDefinition, Func<State>)>> savedStates = StateController.StateFactories;
        TimeController.Clock = () => now;
        StateController.StateFactories = static () =>
            new (StateDefinition, Func<State>)[]
            {
                (StateDefinition.GAME_UPDATE, static () => new Plain()),
                (StateDefinition.GAME_PAUSE, static () => new Plain()),
            };
        try
        {
            using var f = new GameFixture();
            TimeController time = f.App.GetController<TimeController>()!;
            GameController game = f.App.GetController<GameController>()!;
            void Advance(double seconds)
            {
                now += (long)(seconds * Stopwatch.Frequency);
                f.Host.Step();
            }

            game.InitializeGame();
            time.OnRunStart();
            f.States.changeState(StateDefinition.GAME_UPDATE);
            f.Host.Step();
            Advance(10);
            f.States.changeState(StateDefinition.GAME_PAUSE);
            Advance(0);
            Advance(100);
            Assert.Equal(10, time.elapsed.TotalSeconds, 3);

            f.States.changeState(StateDefinition.GAME_UPDATE);
            Advance(0);
            time.OnRoomStart();
            Advance(5);
            Assert.Equal((15.0, 5.0), (Math.Round(time.elapsed.TotalSeconds, 3), Math.Round(time.roomTime.TotalSeconds, 3)));

            // Not a mode's last room: the clock stops, no clear time.
            time.OnRoomFinished();
            Advance(7);
            Assert.Equal(15, time.elapsed.TotalSeconds, 3);
            Assert.Equal(TimeSpan.Zero, time.clearTime);

            game.gameState!.currentRoom = "EvilRoom";
            time.OnRoomFinished();
            Assert.Equal(15, time.clearTime.TotalSeconds, 3);

            time.OnRunStart();
            Assert.Equal(TimeSpan.Zero, time.elapsed);
            Assert.Equal("00:01:02:050", TimeController.Format(TimeSpan.FromMilliseconds(62050), 3));
            Assert.Equal("00:01:02:5", TimeController.Format(TimeSpan.FromMilliseconds(62005), 1));
        }
        finally
        {
            TimeController.Clock = savedClock;
            StateController.StateFactories = savedStates;
        }
    }
}
