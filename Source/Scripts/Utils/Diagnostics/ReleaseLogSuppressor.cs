using Marrowmint.Engine;

namespace Marrowmint.Utils.Diagnostics;

/// <summary>Silences the engine log in a shipped game, so none of its lines reach the player's machine.</summary>
public static class ReleaseLogSuppressor
{
    /// <summary>Runs once the runtime exists and before the first scene loads; a new runtime switches the log back on.</summary>
    public static void Disable() => Log.Enabled = false;
}
