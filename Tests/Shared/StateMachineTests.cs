/*
 * Checks the order in which StateController runs its states, and how a debug label follows the
 * current one. The first test swaps the static StateFactories for ones that build Recorders,
 * starts a game on them, and reads the one log that the Recorders share. The factories have to be
 * in place before GameFixture builds the game, and the old ones go back in the finally block
 * because the property is static.
 */
using Marrowmint.Engine;
using Marrowmint.Engine.Text;
using Marrowmint.Shared;

namespace Marrowmint.Tests.Shared;

public class StateMachineTests
{
    private sealed class Recorder : State
    {
        private readonly string m_name;
        private readonly List<string> m_log;

        public Recorder(string name, List<string> log)
        {
            m_name = name;
            m_log = log;
        }

        public Action? OnEnter { get; set; }

        public override void enter()
        {
            // Two entries bracket OnEnter, so a state change made inside the callback shows up
            // between them.
            m_log.Add(m_name + ".enter");
            OnEnter?.Invoke();
            m_log.Add(m_name + ".entered");
        }

        public override void update(float p_delta) => m_log.Add($"{m_name}.update {p_delta:0.0000}");

        public override void exit() => m_log.Add(m_name + ".exit");
    }

    [Fact]
    public void Changes_run_exit_then_enter_may_nest_and_ignore_the_current_state()
    {
        var log = new List<string>();
        var before = StateController.StateFactories;
        Recorder? a = null;
        StateController.StateFactories = () =>
            new (StateDefinition, Func<State>)[]
            {
                (StateDefinition.LOADING, () => new Recorder("L", log)),
                (StateDefinition.GAME_UPDATE, () => a = new Recorder("A", log)),
                (StateDefinition.GAME_PAUSE, () => new Recorder("C", log)),
            };
        try
        {
            using var game = new GameFixture();
            StateController states = game.States;
            Assert.Equal(3, states.registeredCount);
            // Entering LOADING at start-up has already written to the log.
            log.Clear();
            // The variable a is set by now, because its factory ran while the fixture started the
            // game.
            a!.OnEnter = () =>
            {
                Assert.Equal((StateDefinition.GAME_UPDATE, StateDefinition.LOADING), (states.currentState, states.lastState));
                a.OnEnter = null;
                states.changeState(StateDefinition.GAME_PAUSE);
            };
            states.changeState(StateDefinition.GAME_UPDATE);
            // A's enter starts the change to C before it returns, so A exits and C enters in full
            // before A.entered is logged.
            Assert.Equal(new[] { "L.exit", "A.enter", "A.exit", "C.enter", "C.entered", "A.entered" }, log);
            Assert.Equal((StateDefinition.GAME_PAUSE, StateDefinition.GAME_UPDATE), (states.currentState, states.lastState));

            log.Clear();
            states.changeState(StateDefinition.GAME_PAUSE);
            Assert.Empty(log);
            Assert.Equal(StateDefinition.GAME_UPDATE, states.lastState);

            // The update gets the engine's frame time even while the game clock stands still.
            GameTime.timeScale = 0f;
            game.Host.Step();
            Assert.Equal(new[] { "C.update 0.0167" }, log);

            log.Clear();
            // GAME_TUTORIAL has no factory here: the old state exits, nothing takes its place, and
            // the next step updates nothing.
            states.changeState(StateDefinition.GAME_TUTORIAL);
            game.Host.Step();
            Assert.Equal(new[] { "C.exit" }, log);
            Assert.Null(states.getState());
        }
        finally
        {
            StateController.StateFactories = before;
        }
    }

    [Fact]
    public void A_debug_label_reads_the_current_state()
    {
        using var game = new GameFixture();
        Label label = new SceneObject("Debug").AddComponent<Label>();
        game.States.m_debugLabel = label;
        game.States.changeState(StateDefinition.GAME_UPDATE);
        game.Host.Step();
        Assert.Equal("State: GAME_UPDATE", label.Text);
    }
}
