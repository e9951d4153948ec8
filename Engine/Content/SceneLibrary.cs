namespace Marrowmint.Engine.Content;

/// <summary>
/// The scenes under <c>Scenes/</c>: each file is a list of root objects, written inline or as
/// <c>template:</c> with overrides. Loads replace the loaded scenes or add to them.
/// </summary>
public sealed class SceneLibrary
{
    private readonly ContentLibrary m_content;
    private readonly Dictionary<string, string> m_files = new(StringComparer.Ordinal);
    private readonly Dictionary<string, IReadOnlyList<(TemplateNode Node, string? Template)>> m_loaded = new(StringComparer.Ordinal);

    internal SceneLibrary(ContentLibrary content)
    {
        m_content = content;
        string folder = Path.Combine(content.Root, "Scenes");
        if (!Directory.Exists(folder))
            return;
        foreach (string path in Directory.EnumerateFiles(folder, "*.yaml").Order(StringComparer.Ordinal))
            m_files[Path.GetFileNameWithoutExtension(path)] = path;
    }

    public IReadOnlyCollection<string> Names => m_files.Keys;

    public bool Exists(string name) => m_files.ContainsKey(name);

    /// <summary>Reads and binds a scene's objects without building them (what <c>check</c> uses).</summary>
    public void Validate(string name) => Definition(name);

    /// <summary>The scene's root objects as built from its file; a missing or broken scene throws.</summary>
    public IEnumerable<TemplateNode> Roots(string name) => Definition(name).Select(r => r.Node);

    private IReadOnlyList<(TemplateNode Node, string? Template)> Definition(string name)
    {
        if (m_loaded.TryGetValue(name, out var done))
            return done;
        if (!m_files.TryGetValue(name, out string? path))
            throw new ContentException("Scenes", 0, $"unknown scene \"{name}\"");
        string file = m_content.Relative(path);
        ContentNode? yaml = m_content.Reader.Parse(file, File.ReadAllText(path));
        var roots = new List<(TemplateNode, string?)>();
        if (yaml is not null)
            foreach (ContentNode item in DraftReader.Sequence(file, yaml, "a scene"))
            {
                NodeDraft raw = m_content.Reader.ReadNode(file, item, isFileRoot: false);
                TemplateNode node = m_content.Templates.Building(() =>
                {
                    NodeDraft tree = m_content.Templates.Expand(raw, "");
                    return m_content.Compile(tree, tree.Name!);
                });
                roots.Add((node, raw.Template));
            }
        m_loaded[name] = roots;
        return roots;
    }

    /// <summary>
    /// Loads a scene now. Without <paramref name="additive"/> every loaded scene is unloaded first;
    /// the new scene becomes active either way.
    /// </summary>
    public Scene Load(string name, bool additive = false)
    {
        var definition = Definition(name);
        Runtime rt = Runtime.Current;
        Scene scene = rt.CreateScene(name, makeActive: true);
        if (!additive)
            foreach (Scene s in rt.Scenes.ToArray())
                if (s != scene)
                    rt.UnloadScene(s);
        foreach (var (node, template) in definition)
            TreeBuilder.Build(node, template, null, scene, null);
        return scene;
    }

    /// <summary>Loads a scene on a later frame, never within this call.</summary>
    public AsyncOperation<Scene> LoadAsync(string name, bool additive = false, Action<Scene>? done = null)
    {
        Definition(name); // a missing or broken scene fails here, at the call that asked for it
        var op = new AsyncOperation<Scene>();
        Runtime.Current.Later(() =>
        {
            if (op.IsDone)
                return;
            Scene scene;
            try
            {
                scene = Load(name, additive);
            }
            catch (Exception e)
            {
                op.Complete(error: e.Message);
                throw;
            }
            op.Complete(scene);
            done?.Invoke(scene);
        });
        return op;
    }

    /// <summary>Unloads a scene now: its objects are destroyed.</summary>
    public void Unload(Scene scene) => Runtime.Current.UnloadScene(scene);

    /// <summary>Unloads a scene on a later frame.</summary>
    public AsyncOperation UnloadAsync(Scene scene)
    {
        var op = new AsyncOperation();
        Runtime.Current.Later(() =>
        {
            if (scene.IsLoaded)
                Runtime.Current.UnloadScene(scene);
            op.Complete();
        });
        return op;
    }
}
