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
    internal static void Start() => Runtime.SideBySide = true;
}
