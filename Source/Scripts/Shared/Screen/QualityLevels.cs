using Marrowmint.Engine;

namespace Marrowmint.Shared.Screen;

/// <summary>The game's graphics quality levels, 0 (lowest) to <see cref="Count"/> - 1; the renderer reads the current one.</summary>
public static class QualityLevels
{
    public const int Count = 4;

    private static readonly RuntimeLocal<int> s_current = new(static () => Count - 1);

    public static int Current
    {
        get => s_current.Value;
        private set => s_current.Value = value;
    }

    private static readonly RuntimeLocal<Action<int>?> s_changed = new();

    /// <summary>Raised with the new level after every change (in the runtime that changed it).</summary>
    public static event Action<int>? Changed
    {
        add => s_changed.Value += value;
        remove => s_changed.Value -= value;
    }

    public static void Set(int level)
    {
        int clamped = Math.Clamp(level, 0, Count - 1);
        if (clamped == Current)
            return;
        Current = clamped;
        s_changed.Value?.Invoke(clamped);
    }
}
