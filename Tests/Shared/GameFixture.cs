using Marrowmint.Controllers;
using Marrowmint.Engine.Hosting;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;

namespace Marrowmint.Tests.Shared;

/// <summary>The real game booted headless, stepped until boot has finished.</summary>
public sealed class GameFixture : IDisposable
{
    /// <param name="clock">The local date and time the profile rules read, set before boot looks at it.</param>
    /// <param name="startUp">
    /// Boots into the game's start-up state, which shows the splash and then moves on by itself;
    /// without it the game's other states are there but nothing changes state until the test does.
    /// </param>
    /// <param name="gameFlow">Without it no game state answers a change: the views can be tried on their own.</param>
    public GameFixture(string? storageFolder = null, int seed = 1, Func<DateTime>? clock = null, bool startUp = false, bool gameFlow = true)
    {
        Func<IEnumerable<(StateDefinition, Func<State>)>> states = StateController.StateFactories;
        if (states == (Func<IEnumerable<(StateDefinition, Func<State>)>>)Marrowmint.States.GameStates.All)
        {
            if (!gameFlow)
                StateController.StateFactories = static () => Array.Empty<(StateDefinition, Func<State>)>();
            else if (!startUp)
                StateController.StateFactories = static () =>
                    Marrowmint.States.GameStates.All().Where(s => s.Id != StateDefinition.LOADING);
        }
        try
        {
            Host = GameBoot.Headless(seed, strict: true, storageFolder: storageFolder);
            if (clock is not null)
                Marrowmint.Data.Profile.CalendarClock.LocalNow = clock;
            Assert.True(
                Host.StepUntil(() => ApplicationController.HasInstance && ApplicationController.Instance.isLoaded, 30),
                "boot did not finish"
            );
        }
        finally
        {
            StateController.StateFactories = states;
        }
    }

    public HeadlessHost Host { get; }

    public ApplicationController App => ApplicationController.Instance;

    public StateController States => App.GetController<StateController>()!;

    public ViewController Views => App.GetController<ViewController>()!;

    public DataController Data => App.GetController<DataController>()!;

    /// <summary>Opens a view and steps until its callback has run.</summary>
    public T Open<T>(ViewDefinition kind, Action<T>? fill = null)
        where T : View
    {
        T? opened = null;
        Views.Open<T>(
            kind,
            v =>
            {
                opened = v;
                fill?.Invoke(v!);
            }
        );
        Assert.True(Host.StepUntil(() => opened != null, 5), $"{kind} did not open");
        return opened!;
    }

    public void Dispose() => Host.Dispose();
}
