using Marrowmint.Engine;
using Marrowmint.Engine.Hosting;
using Marrowmint.PoolingSystem;
using Marrowmint.Rooms;
using Marrowmint.Shared;

namespace Marrowmint.Tests.Rooms;

/// <summary>
/// The real game booted headless with no game-flow states of its own, so a test can put the state
/// machine where it needs it and build a room from its template as room entry does.
/// </summary>
internal sealed class RoomGame : IDisposable
{
    private readonly Func<IEnumerable<(StateDefinition Id, Func<State> Create)>> m_oldStates;

    public RoomGame(int seed = 1, Func<IEnumerable<(StateDefinition Id, Func<State> Create)>>? statesOverride = null)
    {
        m_oldStates = StateController.StateFactories;
        StateController.StateFactories = statesOverride ?? (static () => Array.Empty<(StateDefinition, Func<State>)>());
        Host = GameBoot.Headless(seed, strict: true);
        Assert.True(
            Host.StepUntil(() => ApplicationController.HasInstance && ApplicationController.Instance.isLoaded, 60),
            "boot did not finish"
        );
        PoolController.Instance.Initialize();
        // A player past the first run, unless a test says otherwise.
        ApplicationController
            .Instance.GetController<Marrowmint.Controllers.DataController>()!
            .playerData!.tutorialData.tutorialGameplayFinished = true;
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public StateController States => ApplicationController.Instance.GetController<StateController>()!;

    /// <summary>Makes a room from its template and sets it up, as room entry does.</summary>
    public T CreateRoom<T>(string template = "HauntedRoom")
        where T : Room
    {
        SceneObject o = Runtime.Content.Templates.Get(template).Instantiate();
        T room = o.GetComponent<T>() ?? throw new InvalidOperationException($"{template} has no {typeof(T).Name}.");
        room.initialize();
        return room;
    }

    public void Dispose()
    {
        Host.Dispose();
        StateController.StateFactories = m_oldStates;
    }
}
