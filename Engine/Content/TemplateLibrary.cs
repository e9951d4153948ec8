using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Marrowmint.Engine.Content;

/// <summary>
/// The templates under <c>Templates/</c>, found by file name. Each is read, merged with its
/// <c>base:</c> chain and bound to its component types on first use.
/// </summary>
public sealed class TemplateLibrary
{
    private readonly ContentLibrary m_content;

    // Each template's file relative to the content root: the one string that the template, its
    // drafts and every message about it name the file by.
    private readonly Dictionary<string, string> m_files = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Template> m_loaded = new(StringComparer.Ordinal);
    private readonly List<string> m_expanding = new();

    // Each file's object as written, read once: a later template that derives from it or nests it
    // is built without reading the file again. A template that only ever stood alone (a screen, a
    // room) is forgotten once it is loaded; should another template name it later, its file is
    // read again then.
    private readonly Dictionary<string, NodeDraft> m_written = new(StringComparer.Ordinal);
    private readonly HashSet<string> m_named = new(StringComparer.Ordinal);

    // Merged trees, kept only while one tree is being built (a screen nests the same button many
    // times): a finished template holds what it needs, and the merged copies would only pile up.
    private readonly Dictionary<string, NodeDraft> m_expanded = new(StringComparer.Ordinal);
    private int m_building;

    // Files parsed ahead on a worker, by template name, each taken once by the first read of its
    // template; a file the worker could not read or parse is not here, and is read as usual.
    private readonly ConcurrentDictionary<string, ContentNode?> m_parsedAhead = new(StringComparer.Ordinal);

    // Raised by ForgetReadAhead: a worker still parsing for an earlier read-ahead keeps nothing.
    private int m_readAheadRound;

    // Templates whose files their first read parsed on the loading thread, not ahead.
    private readonly HashSet<string> m_parsedOnFirstRead = new(StringComparer.Ordinal);

    internal TemplateLibrary(ContentLibrary content)
    {
        m_content = content;
        string folder = Path.Combine(content.Root, "Templates");
        if (!Directory.Exists(folder))
            return;
        foreach (string path in Directory.EnumerateFiles(folder, "*.yaml", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string name = Path.GetFileNameWithoutExtension(path);
            if (m_files.TryGetValue(name, out string? other))
                throw new ContentException(content.Relative(path), 0, $"template name \"{name}\" is also used by {other}");
            m_files[name] = content.Relative(path);
        }
    }

    /// <summary>Names of every template file.</summary>
    public IReadOnlyCollection<string> Names => m_files.Keys;

    public bool Exists(string name) => m_files.ContainsKey(name);

    /// <summary>The template, read and bound; throws a <see cref="ContentException"/> if it is missing or broken.</summary>
    public Template Get([ContentName(ContentKind.Template)] string name)
    {
        Template t = Reference(name);
        _ = t.Root;
        return t;
    }

    /// <summary>
    /// The template, read and bound on its first use rather than now (what a field naming a
    /// template holds); throws a <see cref="ContentException"/> at once only if it is missing.
    /// </summary>
    public Template Reference([ContentName(ContentKind.Template)] string name)
    {
        if (m_loaded.TryGetValue(name, out Template? t))
            return t;
        if (!m_files.TryGetValue(name, out string? file))
            throw new ContentException("Templates", 0, $"unknown template \"{name}\"");
        t = new Template(name, file, () => Load(name));
        m_loaded[name] = t;
        return t;
    }

    /// <summary>
    /// Parses on a worker, ahead of their first use, the files of the named templates that are not
    /// read yet and of every template those name, so that their first reads on the loading thread
    /// only bind (parsing is most of a small template's first read). What they build is the same
    /// either way: a file the worker has not finished is read as usual. Names without a file are
    /// passed over.
    /// </summary>
    public Task ReadAhead(IEnumerable<string> names)
    {
        // A bound template needs no parse unless another derives from it, and its draft was let go.
        var known = new HashSet<string>(m_written.Keys, StringComparer.Ordinal);
        foreach (var (name, t) in m_loaded)
            if (t.IsCompiled && !m_named.Contains(name))
                known.Add(name);
        var start = names.Where(n => m_files.ContainsKey(n) && !known.Contains(n) && !m_parsedAhead.ContainsKey(n)).ToList();
        int round;
        lock (m_parsedAhead)
            round = m_readAheadRound;
        return start.Count == 0 ? Task.CompletedTask : Task.Run(() => ParseAhead(start, known, round));
    }

    /// <summary>
    /// Lets go of every file parsed ahead that no read has taken yet, and of whatever a worker still
    /// parsing finishes: what was read ahead for a moment that has passed is not held for ever. A
    /// template among them is read from its file as usual if it is ever asked for.
    /// </summary>
    public void ForgetReadAhead()
    {
        lock (m_parsedAhead)
        {
            m_readAheadRound++;
            m_parsedAhead.Clear();
        }
    }

    /// <summary>
    /// Lets go of what reading keeps for the reads to come: the objects as written that templates
    /// deriving from them later would start from, and the tables that share equal words and
    /// values between files. A program calls it once the templates it reads in one go are bound,
    /// before its heap is packed, so that a later derivation reads its base's file again (ahead,
    /// on a worker, where it can) rather than the whole game holding every base's parse for good.
    /// What is bound keeps what it holds, shared as it was.
    /// </summary>
    public void ForgetWritten()
    {
        m_written.Clear();
        m_written.TrimExcess();
        m_content.Reader.ForgetWords();
        m_content.Binder.ForgetWords();
    }

    /// <summary>The objects as written that are kept for later derivations.</summary>
    public int WrittenCount => m_written.Count;

    /// <summary>The files parsed ahead and not taken yet.</summary>
    public int ParsedAheadCount => m_parsedAhead.Count;

    /// <summary>Whether the first read of the template parsed its file itself, rather than taking a parse made ahead.</summary>
    public bool ParsedOnFirstRead(string name) => m_parsedOnFirstRead.Contains(name);

    private void ParseAhead(List<string> start, HashSet<string> known, int round)
    {
        var words = new Dictionary<string, string>(StringComparer.Ordinal);
        var queue = new Queue<string>(start);
        var seen = new HashSet<string>(start, StringComparer.Ordinal);
        while (queue.TryDequeue(out string? name))
        {
            string file = m_files[name];
            ContentNode? tree;
            try
            {
                tree = DraftReader.Parse(file, File.ReadAllText(FullPath(file)), words);
            }
            catch (Exception e) when (e is ContentException or IOException or UnauthorizedAccessException)
            {
                continue; // its first read reads it again and reports the fault there
            }
            lock (m_parsedAhead)
            {
                if (m_readAheadRound != round)
                    return;
                m_parsedAhead.TryAdd(name, tree);
            }
            foreach (string word in Words(tree))
                if (m_files.ContainsKey(word) && !known.Contains(word) && seen.Add(word))
                    queue.Enqueue(word);
        }
    }

    /// <summary>Every word of a tree, keys and values alike: those that name a template are read ahead too.</summary>
    private static IEnumerable<string> Words(ContentNode? node)
    {
        if (node is null)
            yield break;
        var stack = new Stack<ContentNode>();
        stack.Push(node);
        while (stack.TryPop(out ContentNode? n))
        {
            if (n.IsWord)
            {
                if (n.Value is { } v)
                    yield return v;
                continue;
            }
            foreach (ContentNode item in n.Items)
                stack.Push(item);
            foreach (var (key, value) in n.Pairs)
            {
                stack.Push(key);
                stack.Push(value);
            }
        }
    }

    public SceneObject Instantiate(string name, SceneObject? parent = null, Vector3? position = null) =>
        Get(name).Instantiate(parent, position);

    public AsyncOperation<SceneObject> InstantiateAsync(string name, SceneObject? parent = null, Action<SceneObject>? done = null) =>
        Get(name).InstantiateAsync(parent, done);

    /// <summary>The template's tree with every base and nested template merged in (shared: clone before changing).</summary>
    internal NodeDraft Expanded(string name, string? fromFile, int fromLine)
    {
        if (m_expanded.TryGetValue(name, out NodeDraft? done))
            return done;
        if (!m_files.TryGetValue(name, out string? file))
            throw new ContentException(fromFile ?? "Templates", fromLine, $"unknown template \"{name}\"");
        if (m_expanding.Contains(name))
            throw new ContentException(
                fromFile ?? file,
                fromLine,
                $"circular base: {string.Join(" -> ", m_expanding.SkipWhile(n => n != name))} -> {name}"
            );
        m_expanding.Add(name);
        try
        {
            NodeDraft tree = Building(() => Expand(Written(name, file), ""));
            if (m_building > 0)
                m_expanded[name] = tree;
            return tree;
        }
        finally
        {
            m_expanding.Remove(name);
        }
    }

    private TemplateNode Load(string name)
    {
        TemplateNode root = Building(() => m_content.Compile(Expanded(name, null, 0), name));
        if (!m_named.Contains(name))
            m_written.Remove(name);
        return root;
    }

    /// <summary>A template file's object as written, read and checked the first time it is asked for.</summary>
    private NodeDraft Written(string name, string file)
    {
        if (m_written.TryGetValue(name, out NodeDraft? known))
            return known;
        ContentNode? yaml;
        if (!m_parsedAhead.TryRemove(name, out yaml))
        {
            m_parsedOnFirstRead.Add(name);
            yaml = m_content.Reader.Parse(file, File.ReadAllText(FullPath(file)));
        }
        if (yaml is null)
            throw new ContentException(file, 0, "the file is empty");
        NodeDraft raw = m_content.Reader.ReadNode(file, yaml, isFileRoot: true);
        if (raw.Name is not null && raw.Name != name)
            throw new ContentException(file, raw.Line, $"name \"{raw.Name}\" differs from the file name \"{name}\"");
        raw.Name = name;
        m_written[name] = raw;
        return raw;
    }

    private string FullPath(string file) => Path.Combine(m_content.Root, file);

    /// <summary>Runs one build of a tree; the merged trees it made are forgotten when the outermost build ends.</summary>
    internal T Building<T>(Func<T> build)
    {
        m_building++;
        try
        {
            return build();
        }
        finally
        {
            if (--m_building == 0)
                m_expanded.Clear();
        }
    }

    /// <summary>Builds a node from what is written, on top of the template it derives from.</summary>
    internal NodeDraft Expand(NodeDraft raw, string path)
    {
        NodeDraft target;
        if (raw.Template is not null)
        {
            m_named.Add(raw.Template);
            target = Expanded(raw.Template, raw.File, raw.TemplateLine).Clone(path);
            target.Name = raw.Name ?? raw.Template;
        }
        else
            target = new NodeDraft
            {
                File = raw.File,
                Line = raw.Line,
                Name = raw.Name,
            };
        Apply(target, raw, path);
        return target;
    }

    /// <summary>Lays a variant's settings over a node: components merge by type and index, children by name.</summary>
    private void Apply(NodeDraft target, NodeDraft raw, string path)
    {
        target.Layer = raw.Layer ?? target.Layer;
        target.Tag = raw.Tag ?? target.Tag;
        target.Active = raw.Active ?? target.Active;
        target.Position = raw.Position ?? target.Position;
        target.Rotation = raw.Rotation ?? target.Rotation;
        target.Scale = raw.Scale ?? target.Scale;
        foreach (ComponentDraft c in raw.Components)
        {
            int index = raw.Components.TakeWhile(x => x != c).Count(x => x.Type == c.Type);
            ComponentDraft? existing = target.Components.Where(x => x.Type == c.Type).Skip(index).FirstOrDefault();
            if (existing is null)
                target.Components.Add(c.Clone(""));
            else
            {
                existing.Enabled = c.Enabled ?? existing.Enabled;
                foreach (var (field, value) in c.Fields)
                    existing.Set(field, value);
            }
        }
        foreach (NodeDraft child in raw.Children)
        {
            string name = child.Name ?? child.Template!;
            int index = raw.Children.TakeWhile(x => x != child).Count(x => (x.Name ?? x.Template) == name);
            string childPath = Authored.Join(path, name);
            NodeDraft? existing = target.Children.Where(x => x.Name == name).Skip(index).FirstOrDefault();
            if (existing is not null && child.Template is null)
                Apply(existing, child, childPath);
            else if (existing is not null)
                target.Children[target.Children.IndexOf(existing)] = Expand(child, childPath);
            else
                target.Children.Add(Expand(child, childPath));
        }
    }
}
