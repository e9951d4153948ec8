/*
 * Delivers a named message to a scene object by calling, through reflection, at most one matching
 * method on each of its live components. Send walks the components, MethodsOf supplies the
 * candidates for a type and name from a process-wide cache, and Pick chooses among them by the
 * argument. An exception from a called method goes to the current runtime, which logs it and, in a
 * strict run, throws and so ends the send.
 */
using System.Reflection;

namespace Marrowmint.Engine;

/// <summary>
/// Calls a method by name on the components of an object (the few features that are wired by
/// name in content). Lookups are cached per type and name.
/// </summary>
internal static class Messages
{
    private static readonly Dictionary<(Type, string), MethodInfo[]> s_methods = new();

    public static int Send(SceneObject target, string method, object? argument, bool hasArgument, bool requireReceiver)
    {
        int received = 0;
        // Walks a copy, since a called method may add or remove components; one destroyed by an
        // earlier call is skipped below.
        foreach (Component c in target.Components.ToArray())
        {
            if (c.IsDestroyed)
                continue;
            MethodInfo? m = Pick(MethodsOf(c.GetType(), method), argument, hasArgument);
            if (m is null)
                continue;
            // Counted before the call, so a method that throws still counts as a receiver.
            received++;
            object?[]? args = m.GetParameters().Length == 0 ? null : new[] { argument };
            try
            {
                m.Invoke(c, args);
            }
            catch (TargetInvocationException e)
            {
                Runtime.Current.ReportException(c, method, e.InnerException ?? e);
            }
        }
        if (received == 0 && requireReceiver)
            Runtime.Current.Fault($"{target.Path}: no component has a method \"{method}\" to receive the message.");
        return received;
    }

    private static MethodInfo[] MethodsOf(Type type, string name)
    {
        lock (s_methods)
        {
            if (s_methods.TryGetValue((type, name), out MethodInfo[]? found))
                return found;
            var list = new List<MethodInfo>();
            // Goes from the most derived type up to, but not including, Component. An override is
            // met first, and the base definition check then drops the virtual method it replaces.
            for (Type? t = type; t is not null && t != typeof(Component); t = t.BaseType)
                foreach (
                    MethodInfo m in t.GetMethods(
                        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly
                    )
                )
                    if (
                        m.Name == name
                        && m.GetParameters().Length <= 1
                        && !m.ContainsGenericParameters
                        && list.All(x => x.GetBaseDefinition() != m.GetBaseDefinition())
                    )
                        list.Add(m);
            found = list.ToArray();
            s_methods[(type, name)] = found;
            return found;
        }
    }

    /// <summary>The overload that fits the argument best: with the argument when one is given, else without.</summary>
    private static MethodInfo? Pick(MethodInfo[] methods, object? argument, bool hasArgument)
    {
        MethodInfo? bare = null;
        foreach (MethodInfo m in methods)
        {
            ParameterInfo[] ps = m.GetParameters();
            // The first fit wins, derived types first. Null fits only reference types: given
            // Hit(int) and Hit(string), null picks Hit(string) and 5 picks Hit(int). An argument
            // that fits neither falls back to a parameterless Hit.
            if (ps.Length == 0)
                bare ??= m;
            else if (hasArgument && (argument is null ? !ps[0].ParameterType.IsValueType : ps[0].ParameterType.IsInstanceOfType(argument)))
                return m;
        }
        return bare;
    }
}
