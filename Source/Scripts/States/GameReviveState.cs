namespace Marrowmint.States;

/// <summary>
/// The state GAME_REVIVE: registered but never entered, since every revive is carried out by the
/// continue state.
/// </summary>
public sealed class GameReviveState : MrwState { }
