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
        foreach (var (field, make, _) in c.Fields)
        {
            Type type = field.FieldType;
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
            switch (make(new BuildContext(null!)))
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
    internal TemplateComponent(Type type, bool enabled, IReadOnlyList<(FieldInfo Field, ValueMaker Value, SourceLine At)> fields)
    {
        Type = type;
        Enabled = enabled;
        Fields = fields;
    }

    public Type Type { get; }

    public bool Enabled { get; }

    internal IReadOnlyList<(FieldInfo Field, ValueMaker Value, SourceLine At)> Fields { get; }

    /// <summary>The line that sets a field, or 0 when the content sets none.</summary>
    public int LineOf(string field) => Fields.FirstOrDefault(f => f.Field.Name == field).At.Line;

    /// <summary>Names of the fields the content sets.</summary>
    public IEnumerable<string> FieldNames => Fields.Select(f => f.Field.Name);

    /// <summary>
    /// The value content gives a field, or false when it sets none. References to objects of the
    /// tree exist only in an instance and cannot be read here.
    /// </summary>
    public bool TryGetValue(string field, out object? value)
    {
        foreach (var (f, make, at) in Fields)
            if (f.Name == field)
            {
                if (f.FieldType == typeof(SceneObject) || typeof(Component).IsAssignableFrom(f.FieldType))
                    throw at.Error($"\"{field}\" refers into the tree and has no value before instantiation");
                value = make(new BuildContext(null!));
                return true;
            }
        value = null;
        return false;
    }
}
