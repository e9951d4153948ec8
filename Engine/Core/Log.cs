namespace Marrowmint.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>The engine's log. The host decides where lines go; tests install their own sink.</summary>
public static class Log
{
    private static readonly HostSetting<Action<LogLevel, string>?> s_sink = new(
        (level, text) => Console.Error.WriteLine($"[{level}] {text}")
    );
    private static readonly RuntimeLocal<bool> s_enabled = new(static () => true);

    /// <summary>Receives every line; null drops them.</summary>
    public static Action<LogLevel, string>? Sink
    {
        get => s_sink.Value;
        set => s_sink.Value = value;
    }

    /// <summary>When false every line is dropped before it reaches the sink, errors included; each runtime starts with it on.</summary>
    public static bool Enabled
    {
        get => s_enabled.Value;
        set => s_enabled.Value = value;
    }

    public static void Info(string text) => Write(LogLevel.Info, text);

    public static void Warning(string text) => Write(LogLevel.Warning, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    private static void Write(LogLevel level, string text)
    {
        if (Enabled)
            Sink?.Invoke(level, text);
    }
}
