/*
 * Forwards development messages to the engine log at info, warning or error level. A message
 * becomes one finished string first, with private helpers covering null, context and placeholders,
 * and only then reaches the log, so the string is built even while the log is switched off.
 */
using System.Globalization;
using Marrowmint.Engine;

namespace Marrowmint.Utils.Diagnostics;

/// <summary>Thin forms of the engine log for development code; assertions are dropped.</summary>
public static class DebugConsole
{
    /// <summary>
    /// Braces in a message stay as they are, since only the Format variants fill placeholders.
    /// </summary>
    public static void Log(object? message) => Engine.Log.Info(Text(message));

    public static void Log(object? message, object? context) => Engine.Log.Info(WithContext(message, context));

    public static void LogWarning(object? message) => Engine.Log.Warning(Text(message));

    public static void LogWarning(object? message, object? context) => Engine.Log.Warning(WithContext(message, context));

    public static void LogError(object? message) => Engine.Log.Error(Text(message));

    public static void LogError(object? message, object? context) => Engine.Log.Error(WithContext(message, context));

    public static void LogFormat(string format, params object?[] args) => Engine.Log.Info(Format(format, args));

    public static void LogFormat(object? context, string format, params object?[] args) =>
        Engine.Log.Info(WithContext(Format(format, args), context));

    public static void LogWarningFormat(string format, params object?[] args) => Engine.Log.Warning(Format(format, args));

    public static void LogWarningFormat(object? context, string format, params object?[] args) =>
        Engine.Log.Warning(WithContext(Format(format, args), context));

    public static void LogErrorFormat(string format, params object?[] args) => Engine.Log.Error(Format(format, args));

    public static void LogErrorFormat(object? context, string format, params object?[] args) =>
        Engine.Log.Error(WithContext(Format(format, args), context));

    /// <summary>
    /// ToString includes the type, message, stack trace and inner exceptions.
    /// </summary>
    public static void LogException(Exception exception) => Engine.Log.Error(exception.ToString());

    public static void LogException(Exception exception, object? context) => Engine.Log.Error(WithContext(exception, context));

    /// <summary>
    /// The body is empty, but callers still evaluate the arguments.
    /// </summary>
    public static void LogAssertion(object? message) { }

    public static void LogAssertion(object? message, object? context) { }

    public static void LogAssertionFormat(string format, params object?[] args) { }

    public static void LogAssertionFormat(object? context, string format, params object?[] args) { }

    /// <summary>
    /// A null message is logged as the word Null instead of throwing.
    /// </summary>
    private static string Text(object? message) => message?.ToString() ?? "Null";

    /// <summary>
    /// Message "hit" with context "Door" gives "hit (Door)"; without a context no brackets are
    /// added.
    /// </summary>
    private static string WithContext(object? message, object? context) => context is null ? Text(message) : $"{Text(message)} ({context})";

    /// <summary>
    /// The invariant culture keeps 1.5 as "1.5" whatever the machine's settings; a placeholder
    /// without a matching argument throws FormatException.
    /// </summary>
    private static string Format(string format, object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
