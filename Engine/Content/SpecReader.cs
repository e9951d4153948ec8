/*
 * Turns the text of a template or scene file into a tree of specs, and stops at the first thing it
 * rejects with a ContentException that carries the file and line. Parse makes the YAML tree;
 * ReadNode then walks one object's mapping, calling itself for children and ReadComponent for
 * components. Shape, keys and component types are checked here, while other values are wrapped
 * unread in Authored, so a malformed position or field value passes this stage. Nothing is
 * remembered from one read to the next.
 */
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Marrowmint.Engine.Content;

/// <summary>Reads template and scene files into <see cref="NodeSpec"/> trees, strictly.</summary>
internal sealed class SpecReader
{
    /// <summary>
    /// ReadNode's switch needs a case for each entry: a key listed here without one would be
    /// accepted and then silently dropped.
    /// </summary>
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

    public SpecReader(ComponentTypes types) => m_types = types;

    /// <summary>Parses a file's text into its YAML root node.</summary>
    public static YamlNode? Parse(string file, string text)
    {
        var stream = new YamlStream();
        try
        {
            stream.Load(new StringReader(text));
        }
        catch (YamlException e)
        {
            // Rethrown so that a syntax error reaches the caller in the same form as the errors
            // found while reading.
            throw new ContentException(file, (int)e.Start.Line, e.Message);
        }
        // Text without a document gives null; of several documents separated by "---", only the
        // first is used.
        return stream.Documents.Count == 0 ? null : stream.Documents[0].RootNode;
    }

    /// <summary>Reads one object. <paramref name="isFileRoot"/> allows <c>base:</c>; below it, <c>template:</c>.</summary>
    public NodeSpec ReadNode(string file, YamlNode yaml, bool isFileRoot)
    {
        if (yaml is not YamlMappingNode map)
            throw Error(file, yaml, "an object must be a mapping of name, components, children...");
        var spec = new NodeSpec { File = file, Line = (int)yaml.Start.Line };
        foreach (var (keyNode, value) in map.Children)
        {
            string key = Key(file, keyNode);
            if (!s_nodeKeys.Contains(key))
                throw Error(file, keyNode, $"unknown key \"{key}\" (an object has {string.Join(", ", s_nodeKeys)})");
            // With an empty scope, "@..." references start from the root of the tree until the
            // value is rescoped.
            var authored = new Authored(value, file, "");
            switch (key)
            {
                case "name":
                    spec.Name = Scalar(file, value, "name");
                    break;
                case "base":
                case "template":
                    // At a file's root "base" gives true != true and passes, while "template"
                    // gives false != true and throws; for a child it is the reverse.
                    if ((key == "base") != isFileRoot)
                        throw Error(
                            file,
                            keyNode,
                            isFileRoot
                                ? "a file's root derives with \"base:\""
                                : "a child uses \"template:\"; \"base:\" is for a file's root"
                        );
                    spec.Template = Scalar(file, value, key);
                    spec.TemplateLine = (int)value.Start.Line;
                    break;
                case "layer":
                    spec.Layer = authored;
                    break;
                case "tag":
                    spec.Tag = authored;
                    break;
                case "active":
                    spec.Active = authored;
                    break;
                case "position":
                    spec.Position = authored;
                    break;
                case "rotation":
                    spec.Rotation = authored;
                    break;
                case "scale":
                    spec.Scale = authored;
                    break;
                case "components":
                    foreach (YamlNode c in Sequence(file, value, "components"))
                        spec.Components.Add(ReadComponent(file, c));
                    break;
                case "children":
                    foreach (YamlNode c in Sequence(file, value, "children"))
                        spec.Children.Add(ReadNode(file, c, isFileRoot: false));
                    break;
            }
        }
        // Checked after the loop because keys may come in any order. A child with a template may
        // omit its name, and a file's root may omit both.
        if (!isFileRoot && spec.Name is null && spec.Template is null)
            throw Error(file, yaml, "a child needs a name");
        return spec;
    }

    private ComponentSpec ReadComponent(string file, YamlNode yaml)
    {
        if (yaml is not YamlMappingNode map)
            throw Error(file, yaml, "a component must be a mapping with a \"type\"");
        string? typeName = null;
        // A pass of its own, since "type" may stand anywhere in the mapping and the spec needs its
        // type when created.
        foreach (var (k, v) in map.Children)
            if (k is YamlScalarNode { Value: "type" })
                typeName = Scalar(file, v, "type");
        if (typeName is null)
            throw Error(file, yaml, "a component needs a \"type\"");
        Type type = m_types.Find(typeName, out string? error) ?? throw Error(file, yaml, error!);
        var spec = new ComponentSpec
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
                spec.Enabled = authored;
            else
            {
                // Names are compared by exact case, so "Speed" and "speed" count as two fields.
                if (spec.Fields.Any(f => f.Key == key))
                    throw Error(file, k, $"field \"{key}\" is set twice");
                spec.Fields.Add(new(key, authored));
            }
        }
        return spec;
    }

    /// <summary>
    /// An empty quoted key passes here, unlike in Scalar; ReadNode then rejects it as unknown.
    /// </summary>
    public static string Key(string file, YamlNode key) =>
        key is YamlScalarNode { Value: { } s } ? s : throw Error(file, key, "keys must be plain words");

    /// <summary>
    /// Numbers count as words: 12 is returned as the text "12".
    /// </summary>
    public static string Scalar(string file, YamlNode node, string what) =>
        node is YamlScalarNode { Value: { Length: > 0 } s } ? s : throw Error(file, node, $"\"{what}\" must be a word");

    /// <summary>
    /// An empty list "[]" is accepted, but a key with nothing after it is a scalar and throws.
    /// </summary>
    public static IEnumerable<YamlNode> Sequence(string file, YamlNode node, string what) =>
        node is YamlSequenceNode seq ? seq.Children : throw Error(file, node, $"\"{what}\" must be a list");

    public static ContentException Error(string file, YamlNode node, string problem) => new(file, (int)node.Start.Line, problem);
}
