using System.Runtime.CompilerServices;
using Marrowmint.Engine;

namespace Marrowmint.Tests;

/// <summary>
/// The suite runs its test classes at the same time, each booting runtimes of its own: every
/// runtime exists only for the test that made it, and a setting a test makes stays with that test.
/// </summary>
internal static class SideBySide
{
    [ModuleInitializer]
    internal static void Start()
    {
        Runtime.SideBySide = true;
        // Tests that wait on the pool's work (a shot taken on it, a sound rendered on it) hold its
        // threads; enough of them from the start keeps another test's account call from queueing
        // behind them until the pool grows.
        ThreadPool.GetMinThreads(out int workers, out int io);
        ThreadPool.SetMinThreads(Math.Max(workers, 4 * Environment.ProcessorCount), io);
    }
}
