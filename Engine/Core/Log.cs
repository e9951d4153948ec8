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
    /// <summary>Receives every line; null drops them.</summary>
    public static Action<LogLevel, string>? Sink { get; set; } = (level, text) => Console.Error.WriteLine($"[{level}] {text}");

    public static void Info(string text) => Sink?.Invoke(LogLevel.Info, text);

    public static void Warning(string text) => Sink?.Invoke(LogLevel.Warning, text);

    public static void Error(string text) => Sink?.Invoke(LogLevel.Error, text);
}
