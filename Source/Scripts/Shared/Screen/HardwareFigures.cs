namespace Marrowmint.Shared.Screen;

/// <summary>What the machine reports of itself for choosing the first quality level; a figure it cannot tell is null.</summary>
public readonly record struct HardwareFigures(int? SystemMemoryMb, int? ProcessorCount, int? GraphicsMemoryMb, int? ProcessorFrequencyMhz)
{
    /// <summary>The figures the base library can tell on a desktop: memory and cores; graphics memory and clock stay unknown.</summary>
    public static HardwareFigures OfThisMachine()
    {
        long bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        int? memory = bytes > 0 ? (int)Math.Min(int.MaxValue, bytes / (1024 * 1024)) : null;
        return new HardwareFigures(memory, Environment.ProcessorCount, null, null);
    }
}
