using Marrowmint.Shared;

namespace Marrowmint.States;

/// <summary>
/// The registry of the game-flow states in their fixed order, which the state controller
/// reads to make each state once at application start.
/// </summary>
public static class GameStates
{
    public static IEnumerable<(StateDefinition Id, Func<State> Create)> All()
    {
        yield return (StateDefinition.GAME_REVIVE, static () => new GameReviveState());
        yield return (StateDefinition.LOAD_GAME_PROGRESS, static () => new LoadGameProgress());
    }
}
