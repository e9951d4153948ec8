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

    // Every word of the files this library has read, once: field names and values repeat across
    // hundreds of templates.
    private Dictionary<string, string> m_words = new(StringComparer.Ordinal);

    /// <summary>
    /// Starts a new table of shared words: the words the bound values hold stay shared, and the
    /// rest, which only drafts and this table held, go with the drafts.
    /// </summary>
    public void ForgetWords() => m_words = new Dictionary<string, string>(StringComparer.Ordinal);

    public DraftReader(ComponentTypes types) => m_types = types;

    // Parsed trees by the text they were read from, while sharing is on. A tree is only read after
    // its parse, so every runtime of the process that loads the same text (each test boots its own)
    // shares one; an edited file is another text and is parsed anew.
    private static readonly Dictionary<string, ContentNode?> s_parsed = new(StringComparer.Ordinal);
    private static readonly HostSetting<bool> s_share = new(true);

    /// <summary>
    /// Whether parsed files are shared with the other runtimes of the process, keyed by their whole
    /// text (on by default: tests and tools boot the same content many times). A program that boots
    /// once turns it off before loading and so holds neither the texts nor the trees that nothing
    /// reads again.
    /// </summary>
    public static bool ShareParses
    {
        get => s_share.Value;
        set => s_share.Value = value;
    }

    /// <summary>Parses a file's text into its root value; the tree may be shared, and is never changed.</summary>
    public ContentNode? Parse(string file, string text) => Parse(file, text, m_words);

    /// <summary>
    /// Parses as <see cref="Parse(string, string)"/> does, sharing equal words through
    /// <paramref name="words"/>: a worker parsing ahead passes its own, as the reader's are the
    /// loading thread's.
    /// </summary>
    internal static ContentNode? Parse(string file, string text, Dictionary<string, string> words)
    {
        if (!ShareParses)
            return ParseNew(file, text, words);
        lock (s_parsed)
            if (s_parsed.TryGetValue(text, out ContentNode? known))
                return known;
        ContentNode? root = ParseNew(file, text, words);
        lock (s_parsed)
            s_parsed.TryAdd(text, root);
        return root;
    }

    private static ContentNode? ParseNew(string file, string text, Dictionary<string, string> words)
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
        return stream.Documents.Count == 0 ? null : ContentNode.From(stream.Documents[0].RootNode, words);
    }

    /// <summary>Reads one object. <paramref name="isFileRoot"/> allows <c>base:</c>; below it, <c>template:</c>.</summary>
    public NodeDraft ReadNode(string file, ContentNode yaml, bool isFileRoot)
    {
        if (yaml.Kind != ContentNodeKind.Map)
            throw Error(file, yaml, "an object must be a mapping of name, components, children...");
        var draft = new NodeDraft { File = file, Line = yaml.Line };
        foreach (var (keyNode, value) in yaml.Pairs)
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
                    draft.TemplateLine = value.Line;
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
                    foreach (ContentNode c in Sequence(file, value, "components"))
                        draft.Components.Add(ReadComponent(file, c));
                    break;
                case "children":
                    foreach (ContentNode c in Sequence(file, value, "children"))
                        draft.Children.Add(ReadNode(file, c, isFileRoot: false));
                    break;
            }
        }
        if (!isFileRoot && draft.Name is null && draft.Template is null)
            throw Error(file, yaml, "a child needs a name");
        return draft;
    }

    private ComponentDraft ReadComponent(string file, ContentNode yaml)
    {
        if (yaml.Kind != ContentNodeKind.Map)
            throw Error(file, yaml, "a component must be a mapping with a \"type\"");
        string? typeName = null;
        foreach (var (k, v) in yaml.Pairs)
            if (k is { IsWord: true, Value: "type" })
                typeName = Scalar(file, v, "type");
        if (typeName is null)
            throw Error(file, yaml, "a component needs a \"type\"");
        Type type = m_types.Find(typeName, out string? error) ?? throw Error(file, yaml, error!);
        var draft = new ComponentDraft
        {
            File = file,
            Line = yaml.Line,
            Type = type,
        };
        foreach (var (k, v) in yaml.Pairs)
        {
            string key = Key(file, k);
            if (key == "type")
                continue;
            var authored = new Authored(v, file, "");
            if (key == "enabled")
                draft.Enabled = authored;
            else if (key == "fields" && v.Kind == ContentNodeKind.Map)
            {
                // Fields whose names the component mapping keeps for itself ("type", "enabled").
                foreach (var (fk, fv) in v.Pairs)
                    AddField(draft, file, fk, Key(file, fk), new Authored(fv, file, ""));
            }
            else
                AddField(draft, file, k, key, authored);
        }
        return draft;
    }

    private static void AddField(ComponentDraft draft, string file, ContentNode at, string key, Authored authored)
    {
        if (draft.Fields.Any(f => f.Key == key))
            throw Error(file, at, $"field \"{key}\" is set twice");
        draft.Fields.Add(new(key, authored));
    }

    public static string Key(string file, ContentNode key) =>
        key is { IsWord: true, Value: { } s } ? s : throw Error(file, key, "keys must be plain words");

    public static string Scalar(string file, ContentNode node, string what) =>
        node is { IsWord: true, Value: { Length: > 0 } s } ? s : throw Error(file, node, $"\"{what}\" must be a word");

    public static IReadOnlyList<ContentNode> Sequence(string file, ContentNode node, string what) =>
        node.Kind == ContentNodeKind.List ? node.Items : throw Error(file, node, $"\"{what}\" must be a list");

    public static ContentException Error(string file, ContentNode node, string problem) => new(file, node.Line, problem);
}
