using Marrowmint.Controllers;
using Marrowmint.Data.Profile;
using Marrowmint.Data.Run;
using Marrowmint.HealthSystem;
using Marrowmint.Shared;

namespace Marrowmint.ViewComponents.Game;

/// <summary>
/// Where the run's screens read the current run and the profile: the game and data controllers,
/// and before the game controller holds a run, the run the health rules read.
/// </summary>
internal static class RunData
{
    public static GameController? game =>
        ApplicationController.HasInstance ? ApplicationController.Instance.GetController<GameController>() : null;

    public static GameState? run
    {
        get
        {
            GameController? g = game;
            return g != null && g.gameState is not null ? g.gameState : Health.RunSource();
        }
    }

    public static PlayerData? profile => DataController.Instance != null ? DataController.Instance.playerData : null;
}
