using Marrowmint.Engine;

namespace Marrowmint.Shared.Screen;

/// <summary>The game's graphics quality levels, 0 (lowest) to <see cref="Count"/> - 1; the renderer reads the current one.</summary>
public static class QualityLevels
{
    public const int Count = 4;

    static QualityLevels() => Runtime.Resetting += () => Current = Count - 1;

    public static int Current { get; private set; } = Count - 1;

    /// <summary>Raised with the new level after every change.</summary>
    public static event Action<int>? Changed;

    public static void Set(int level)
    {
        int clamped = Math.Clamp(level, 0, Count - 1);
        if (clamped == Current)
            return;
        Current = clamped;
        Changed?.Invoke(clamped);
    }
}
