using System.Reflection;

namespace Marrowmint.Engine.Content;

/// <summary>
/// The component types content may name. A type is found by its class name, or by a longer
/// dotted tail of its full name when two assemblies use the same class name.
/// </summary>
public sealed class ComponentTypes
{
    private readonly Dictionary<string, List<Type>> m_byName = new(StringComparer.Ordinal);
    private readonly HashSet<Type> m_types = new();

    public ComponentTypes() => Register(typeof(Component).Assembly);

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
        string[] parts = (type.FullName ?? type.Name).Replace('+', '.').Split('.');
        int longest = type.IsDefined(typeof(QualifiedContentNameAttribute), false) ? parts.Length - 2 : parts.Length - 1;
        for (int i = longest; i >= 0; i--)
        {
            string key = string.Join('.', parts, i, parts.Length - i);
            if (!m_byName.TryGetValue(key, out List<Type>? list))
                m_byName[key] = list = new List<Type>();
            list.Add(type);
        }
    }

    /// <summary>The type with this name, or null with <paramref name="error"/> explaining why.</summary>
    public Type? Find(string name, out string? error)
    {
        error = null;
        if (!m_byName.TryGetValue(name, out List<Type>? list))
        {
            error = $"unknown component type \"{name}\"";
            return null;
        }
        if (list.Count > 1)
        {
            error =
                $"component type \"{name}\" is ambiguous: write one of {string.Join(", ", list.Select(t => t.FullName!.Replace('+', '.')))}";
            return null;
        }
        return list[0];
    }
}
