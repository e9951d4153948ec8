using System.Reflection;

namespace Marrowmint.Engine.Content;

/// <summary>
/// The component types content may name. A type is found by its class name, or by a longer
/// dotted tail of its full name when two assemblies use the same class name.
/// </summary>
public sealed class ComponentTypes
{
    // By class name only: a longer name is checked against the few types of its class name when it
    // is asked for. Keyed by every dotted tail, the table held four names and a list for each type.
    private readonly Dictionary<string, Type[]> m_byClassName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type[]>.AlternateLookup<ReadOnlySpan<char>> m_classNames;
    private readonly HashSet<Type> m_types = new();

    public ComponentTypes()
    {
        m_classNames = m_byClassName.GetAlternateLookup<ReadOnlySpan<char>>();
        Register(typeof(Component).Assembly);
    }

    public IReadOnlyCollection<Type> All => m_types;

    /// <summary>Registers every concrete component type of an assembly.</summary>
    public void Register(Assembly assembly)
    {
        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            throw new InvalidOperationException($"Cannot list the types of {assembly.GetName().Name}: {e.LoaderExceptions[0]?.Message}", e);
        }
        foreach (Type t in types)
            if (typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !t.IsGenericTypeDefinition)
                Register(t);
    }

    public void Register(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} is not a concrete component type.");
        if (!m_types.Add(type))
            return;
        string name = type.Name;
        m_byClassName[name] = m_byClassName.TryGetValue(name, out Type[]? same) ? [.. same, type] : [type];
    }

    /// <summary>The type with this name, or null with <paramref name="error"/> explaining why.</summary>
    public Type? Find(string name, out string? error)
    {
        error = null;
        Type? found = null;
        List<Type>? clash = null;
        if (m_classNames.TryGetValue(name.AsSpan(name.LastIndexOf('.') + 1), out Type[]? same))
            foreach (Type t in same)
                if (Answers(t, name))
                {
                    if (found is null)
                        found = t;
                    else
                        (clash ??= [found]).Add(t);
                }
        if (clash is not null)
        {
            error =
                $"component type \"{name}\" is ambiguous: write one of {string.Join(", ", clash.Select(t => t.FullName!.Replace('+', '.')))}";
            return null;
        }
        if (found is null)
            error = $"unknown component type \"{name}\"";
        return found;
    }

    /// <summary>
    /// Whether the name is a dotted tail of the type's full name (nested types joined by dots): its
    /// class name alone, or longer; a type that asks for its namespace answers only with a part of it.
    /// </summary>
    private static bool Answers(Type type, string name)
    {
        string full = type.FullName ?? type.Name;
        int offset = full.Length - name.Length;
        if (offset < 0 || (offset > 0 && full[offset - 1] is not ('.' or '+')))
            return false;
        for (int k = 0; k < name.Length; k++)
            if ((full[offset + k] == '+' ? '.' : full[offset + k]) != name[k])
                return false;
        return name.Contains('.') || !type.IsDefined(typeof(QualifiedContentNameAttribute), false);
    }
}
