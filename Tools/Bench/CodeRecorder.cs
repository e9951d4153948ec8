using System.Diagnostics.Tracing;
using System.Reflection;

namespace Marrowmint.Tools.Bench;

/// <summary>
/// Notes every method of an assembly the runtime readies while it listens: the ones linked to their
/// machine code on their first call and the ones compiled. Run over the walk with no warm-up, it
/// lists the code the places a player goes actually run, which is all the warm-up needs to ready.
/// </summary>
public sealed class CodeRecorder : EventListener
{
    // The runtime's compiler events, and the one it writes as a method is linked to its machine code.
    private const EventKeywords Compiling = (EventKeywords)0x10;
    private const EventKeywords Linking = (EventKeywords)0x2000000000;

    private readonly HashSet<string> m_seen = new(StringComparer.Ordinal);

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, Compiling | Linking);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.PayloadNames is not { } names || e.Payload is not { } payload)
            return;
        int type = names.IndexOf("MethodNamespace");
        int method = names.IndexOf("MethodName");
        if (type < 0 || method < 0 || payload[type] is not string typeName || payload[method] is not string methodName)
            return;
        lock (m_seen)
            m_seen.Add(typeName + "::" + methodName);
    }

    /// <summary>The methods noted so far whose type <paramref name="assembly"/> defines, in order.</summary>
    public IReadOnlyList<string> Of(Assembly assembly)
    {
        string[] seen;
        lock (m_seen)
            seen = m_seen.ToArray();
        var ours = new Dictionary<string, bool>(StringComparer.Ordinal);
        return seen.Where(n =>
            {
                string type = n[..n.IndexOf("::", StringComparison.Ordinal)];
                if (!ours.TryGetValue(type, out bool defined))
                    ours[type] = defined = assembly.GetType(type, throwOnError: false) is not null;
                return defined;
            })
            .Order(StringComparer.Ordinal)
            .ToList();
    }
}
