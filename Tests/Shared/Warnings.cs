using Marrowmint.Engine;

namespace Marrowmint.Tests.Shared;

/// <summary>The warnings logged while something runs, the lines passed on to the sink as before.</summary>
internal static class Warnings
{
    public static List<string> During(Action act)
    {
        var warnings = new List<string>();
        Action<LogLevel, string>? sink = Log.Sink;
        Log.Sink = (level, text) =>
        {
            if (level == LogLevel.Warning)
                warnings.Add(text);
            sink?.Invoke(level, text);
        };
        try
        {
            act();
        }
        finally
        {
            Log.Sink = sink;
        }
        return warnings;
    }
}
