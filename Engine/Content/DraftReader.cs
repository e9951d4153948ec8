using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Marrowmint.Engine.Content;

/// <summary>Reads template and scene files into <see cref="NodeDraft"/> trees, strictly.</summary>
internal sealed class DraftReader
{
    private static readonly HashSet<string> s_nodeKeys = new()
    {
        "name",
        "base",
        "template",
        "layer",
        "tag",
        "active",
        "position",
        "rotation",
        "scale",
        "components",
        "children",
    };

    private readonly ComponentTypes m_types;

    public DraftReader(ComponentTypes types) => m_types = types;

    // Parsed trees by the text they were read from. A tree is only read after its parse, so every
    // runtime of the process that loads the same text (each test boots its own) shares one; an
    // edited file is another text and is parsed anew.
    private static readonly Dictionary<string, YamlNode?> s_parsed = new(StringComparer.Ordinal);

    /// <summary>Parses a file's text into its YAML root node; the node is shared, and never changed.</summary>
    public static YamlNode? Parse(string file, string text)
    {
        lock (s_parsed)
            if (s_parsed.TryGetValue(text, out YamlNode? known))
                return known;
        YamlNode? root = ParseNew(file, text);
        lock (s_parsed)
            s_parsed.TryAdd(text, root);
        return root;
    }

    private static YamlNode? ParseNew(string file, string text)
    {
        var stream = new YamlStream();
        try
        {
            stream.Load(new StringReader(text));
        }
        catch (YamlException e)
        {
            throw new ContentException(file, (int)e.Start.Line, e.Message);
        }
        return stream.Documents.Count == 0 ? null : stream.Documents[0].RootNode;
    }

    /// <summary>Reads one object. <paramref name="isFileRoot"/> allows <c>base:</c>; below it, <c>template:</c>.</summary>
    public NodeDraft ReadNode(string file, YamlNode yaml, bool isFileRoot)
    {
        if (yaml is not YamlMappingNode map)
            throw Error(file, yaml, "an object must be a mapping of name, components, children...");
        var draft = new NodeDraft { File = file, Line = (int)yaml.Start.Line };
        foreach (var (keyNode, value) in map.Children)
        {
            string key = Key(file, keyNode);
            if (!s_nodeKeys.Contains(key))
                throw Error(file, keyNode, $"unknown key \"{key}\" (an object has {string.Join(", ", s_nodeKeys)})");
            var authored = new Authored(value, file, "");
            switch (key)
            {
                case "name":
                    draft.Name = Scalar(file, value, "name");
                    break;
                case "base":
                case "template":
                    if ((key == "base") != isFileRoot)
                        throw Error(
                            file,
                            keyNode,
                            isFileRoot
                                ? "a file's root derives with \"base:\""
                                : "a child uses \"template:\"; \"base:\" is for a file's root"
                        );
                    draft.Template = Scalar(file, value, key);
                    draft.TemplateLine = (int)value.Start.Line;
                    break;
                case "layer":
                    draft.Layer = authored;
                    break;
                case "tag":
                    draft.Tag = authored;
                    break;
                case "active":
                    draft.Active = authored;
                    break;
                case "position":
                    draft.Position = authored;
                    break;
                case "rotation":
                    draft.Rotation = authored;
                    break;
                case "scale":
                    draft.Scale = authored;
                    break;
                case "components":
                    foreach (YamlNode c in Sequence(file, value, "components"))
                        draft.Components.Add(ReadComponent(file, c));
                    break;
                case "children":
                    foreach (YamlNode c in Sequence(file, value, "children"))
                        draft.Children.Add(ReadNode(file, c, isFileRoot: false));
                    break;
            }
        }
        if (!isFileRoot && draft.Name is null && draft.Template is null)
            throw Error(file, yaml, "a child needs a name");
        return draft;
    }

    private ComponentDraft ReadComponent(string file, YamlNode yaml)
    {
        if (yaml is not YamlMappingNode map)
            throw Error(file, yaml, "a component must be a mapping with a \"type\"");
        string? typeName = null;
        foreach (var (k, v) in map.Children)
            if (k is YamlScalarNode { Value: "type" })
                typeName = Scalar(file, v, "type");
        if (typeName is null)
            throw Error(file, yaml, "a component needs a \"type\"");
        Type type = m_types.Find(typeName, out string? error) ?? throw Error(file, yaml, error!);
        var draft = new ComponentDraft
        {
            File = file,
            Line = (int)yaml.Start.Line,
            Type = type,
        };
        foreach (var (k, v) in map.Children)
        {
            string key = Key(file, k);
            if (key == "type")
                continue;
            var authored = new Authored(v, file, "");
            if (key == "enabled")
                draft.Enabled = authored;
            else if (key == "fields" && v is YamlMappingNode named)
            {
                // Fields whose names the component mapping keeps for itself ("type", "enabled").
                foreach (var (fk, fv) in named.Children)
                    AddField(draft, file, fk, Key(file, fk), new Authored(fv, file, ""));
            }
            else
                AddField(draft, file, k, key, authored);
        }
        return draft;
    }

    private static void AddField(ComponentDraft draft, string file, YamlNode at, string key, Authored authored)
    {
        if (draft.Fields.Any(f => f.Key == key))
            throw Error(file, at, $"field \"{key}\" is set twice");
        draft.Fields.Add(new(key, authored));
    }

    public static string Key(string file, YamlNode key) =>
        key is YamlScalarNode { Value: { } s } ? s : throw Error(file, key, "keys must be plain words");

    public static string Scalar(string file, YamlNode node, string what) =>
        node is YamlScalarNode { Value: { Length: > 0 } s } ? s : throw Error(file, node, $"\"{what}\" must be a word");

    public static IEnumerable<YamlNode> Sequence(string file, YamlNode node, string what) =>
        node is YamlSequenceNode seq ? seq.Children : throw Error(file, node, $"\"{what}\" must be a list");

    public static ContentException Error(string file, YamlNode node, string problem) => new(file, (int)node.Start.Line, problem);
}
