using Marrowmint.Shared.Views;

namespace Marrowmint.Views.Game;

/// <summary>The view of the game-over kind: no run opens it, since a run ends through the continue screen.</summary>
public sealed class GameOverScreen : View { }
