using System.Numerics;
using System.Reflection;

namespace Marrowmint.Engine.Content;

/// <summary>One object of a loaded template: its settings, components and children, bases merged in.</summary>
public sealed class TemplateNode
{
    internal TemplateNode(string name) => Name = name;

    public string Name { get; }

    public int Layer { get; internal set; }

    public string Tag { get; internal set; } = "Untagged";

    public bool Active { get; internal set; } = true;

    public Vector3 Position { get; internal set; }

    public float Rotation { get; internal set; }

    public Vector2 Scale { get; internal set; } = Vector2.One;

    public IReadOnlyList<TemplateComponent> Components { get; internal set; } = Array.Empty<TemplateComponent>();

    public IReadOnlyList<TemplateNode> Children { get; internal set; } = Array.Empty<TemplateNode>();

    /// <summary>First component of the type on this node or below, depth-first (to read template values without instantiating).</summary>
    public TemplateComponent? FindComponent(Type type)
    {
        foreach (TemplateComponent c in Components)
            if (type.IsAssignableFrom(c.Type))
                return c;
        foreach (TemplateNode child in Children)
            if (child.FindComponent(type) is { } found)
                return found;
        return null;
    }

    /// <summary>
    /// The templates that fields of this node or below name (a row or tab a screen builds later),
    /// each once, depth-first; they are only referred to, not read or bound.
    /// </summary>
    public List<Template> NamedTemplates()
    {
        var found = new List<Template>();
        Collect(found);
        return found;
    }

    private void Collect(List<Template> found)
    {
        foreach (TemplateComponent c in Components)
        foreach (ref readonly FieldStep step in c.Steps)
        {
            Type type = step.Field.FieldType;
            bool named =
                type == typeof(Template)
                || type == typeof(Template[])
                || (
                    type.IsGenericType
                    && type.GetGenericTypeDefinition() == typeof(List<>)
                    && type.GetGenericArguments()[0] == typeof(Template)
                );
            if (!named)
                continue;
            switch (BoundValue.Make(step.Value, new BuildContext(null!)))
            {
                case Template t when !found.Contains(t):
                    found.Add(t);
                    break;
                case IEnumerable<Template?> many:
                    foreach (Template? t in many)
                        if (t is not null && !found.Contains(t))
                            found.Add(t);
                    break;
            }
        }
        foreach (TemplateNode child in Children)
            child.Collect(found);
    }
}

/// <summary>A component of a template node with the field values content sets on it.</summary>
public sealed class TemplateComponent
{
    // Its fields are a run of its tree's one table of fields.
    private readonly FieldTable m_table;
    private readonly int m_start;
    private readonly ushort m_count;

    internal TemplateComponent(Type type, bool enabled, FieldTable table, int start, int count)
    {
        Type = type;
        Enabled = enabled;
        m_table = table;
        m_start = start;
        m_count = checked((ushort)count);
    }

    public Type Type { get; }

    public bool Enabled { get; }

    /// <summary>The fields content sets, in the order written.</summary>
    internal ReadOnlySpan<FieldStep> Steps => m_table.Steps.AsSpan(m_start, m_count);

    /// <summary>Where a field's value was written.</summary>
    internal SourceLine SourceOf(in FieldStep step) => m_table.SourceOf(step);

    /// <summary>Where the content sets a field, or null when it sets none.</summary>
    internal SourceLine? SourceOf(string field)
    {
        foreach (ref readonly FieldStep step in Steps)
            if (step.Field.Name == field)
                return SourceOf(step);
        return null;
    }

    /// <summary>The line that sets a field, or 0 when the content sets none.</summary>
    public int LineOf(string field) => SourceOf(field)?.Line ?? 0;

    /// <summary>Names of the fields the content sets.</summary>
    public IEnumerable<string> FieldNames
    {
        get
        {
            var names = new string[m_count];
            for (int i = 0; i < names.Length; i++)
                names[i] = m_table.Steps[m_start + i].Field.Name;
            return names;
        }
    }

    /// <summary>
    /// The value content gives a field, or false when it sets none. References to objects of the
    /// tree exist only in an instance and cannot be read here.
    /// </summary>
    public bool TryGetValue(string field, out object? value)
    {
        foreach (ref readonly FieldStep step in Steps)
        {
            FieldInfo f = step.Field;
            if (f.Name == field)
            {
                if (f.FieldType == typeof(SceneObject) || typeof(Component).IsAssignableFrom(f.FieldType))
                    throw SourceOf(step).Error($"\"{field}\" refers into the tree and has no value before instantiation");
                value = BoundValue.Make(step.Value, new BuildContext(null!));
                return true;
            }
        }
        value = null;
        return false;
    }
}
