namespace Marrowmint.Data.Run;

/// <summary>The mode of a run; HARD_MODE is the second (CC) mode.</summary>
public enum GameMode
{
    NORMAL = 0,
    HARD_MODE = 1,
    BOSS_RUSH = 2,
    SINGLE_ROOM = 3,
    SINGLE_BOSS = 4,
}
