namespace Marrowmint.Engine.Content;

/// <summary>
/// One object of a template or scene file as written, before bases are merged and values bound.
/// Merging copies drafts; the value nodes are shared and never changed.
/// </summary>
internal sealed class NodeDraft
{
    public required string File;
    public int Line;
    public string? Name;

    /// <summary>The template this node derives from (<c>base:</c> at a file's root, <c>template:</c> below).</summary>
    public string? Template;
    public int TemplateLine;

    public Authored? Layer,
        Tag,
        Active,
        Position,
        Rotation,
        Scale;
    public List<ComponentDraft> Components = new();
    public List<NodeDraft> Children = new();

    public NodeDraft Clone(string scopePrefix)
    {
        var copy = (NodeDraft)MemberwiseClone();
        copy.Layer = Layer?.Rescoped(scopePrefix);
        copy.Tag = Tag?.Rescoped(scopePrefix);
        copy.Active = Active?.Rescoped(scopePrefix);
        copy.Position = Position?.Rescoped(scopePrefix);
        copy.Rotation = Rotation?.Rescoped(scopePrefix);
        copy.Scale = Scale?.Rescoped(scopePrefix);
        copy.Components = Components.Select(c => c.Clone(scopePrefix)).ToList();
        copy.Children = Children.Select(c => c.Clone(scopePrefix)).ToList();
        return copy;
    }
}

/// <summary>One component entry as written.</summary>
internal sealed class ComponentDraft
{
    public required string File;
    public int Line;
    public required Type Type;
    public Authored? Enabled;

    /// <summary>Field values by field name, in the order first written.</summary>
    public List<KeyValuePair<string, Authored>> Fields = new();

    public ComponentDraft Clone(string scopePrefix)
    {
        var copy = (ComponentDraft)MemberwiseClone();
        copy.Enabled = Enabled?.Rescoped(scopePrefix);
        copy.Fields = Fields.Select(f => new KeyValuePair<string, Authored>(f.Key, f.Value.Rescoped(scopePrefix))).ToList();
        return copy;
    }

    public void Set(string field, Authored value)
    {
        for (int i = 0; i < Fields.Count; i++)
            if (Fields[i].Key == field)
            {
                Fields[i] = new(field, value);
                return;
            }
        Fields.Add(new(field, value));
    }
}

/// <summary>
/// A value as written, with where it was written. <see cref="Scope"/> is the path, from the root
/// of the tree being built, of the object that <c>"@..."</c> references in this value start from.
/// </summary>
internal sealed record Authored(ContentNode Node, string File, string Scope)
{
    public int Line => Node.Line;

    /// <summary>Its file and line alone, which is what a loaded template keeps.</summary>
    public SourceLine Source => new(File, Line);

    public Authored Rescoped(string prefix) => prefix.Length == 0 ? this : this with { Scope = Join(prefix, Scope) };

    public static string Join(string a, string b) =>
        a.Length == 0 ? b
        : b.Length == 0 ? a
        : a + "/" + b;

    public ContentException Error(string problem) => new(File, Line, problem);
}
