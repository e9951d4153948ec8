using System.Globalization;
using System.Numerics;
using System.Reflection;

namespace Marrowmint.Engine.Content;

/// <summary>
/// Everything authored under one content folder: templates, scenes, and the hooks other areas
/// fill (component types, sprite references, extra value types, checkers).
/// </summary>
public sealed class ContentLibrary
{
    private readonly Dictionary<Type, Func<string, object>> m_scalars = new();
    private TemplateLibrary? m_templates;
    private SceneLibrary? m_scenes;

    /// <param name="root">The content folder; by default <see cref="ContentRoot.Locate"/>.</param>
    public ContentLibrary(string? root = null)
    {
        Root = Path.GetFullPath(root ?? ContentRoot.Locate());
        Reader = new DraftReader(Types);
        Binder = new ValueBinder(this);
        Checks = new ContentChecks(this);
        RegisterScalar(ParseLayerMask);
    }

    /// <summary>A layer mask as a number, or as layer names joined by ',' or '|' ("Block, Passthrough").</summary>
    public static LayerMask ParseLayerMask(string text)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int bits))
            return bits;
        string[] names = text.Split(new[] { ',', '|' }, StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        return names.Length == 0 ? 0 : LayerMask.GetMask(names);
    }

    public string Root { get; }

    /// <summary>
    /// Whether parsed template and scene files are kept for the next library of the process that
    /// reads the same text (on by default, for tests and tools that boot many times); a program
    /// that boots once turns it off before loading, and holds no file twice.
    /// </summary>
    public static bool ShareParsedFiles
    {
        get => DraftReader.ShareParses;
        set => DraftReader.ShareParses = value;
    }

    /// <summary>Component types content may name; game and framework register their assemblies here.</summary>
    public ComponentTypes Types { get; } = new();

    private ISpriteResolver? m_sprites;
    private bool m_triedArt;

    /// <summary>
    /// Resolves sprite references. Unless a host sets one, the art under <c>Art/</c> is loaded the
    /// first time a sprite is asked for.
    /// </summary>
    public ISpriteResolver? Sprites
    {
        get
        {
            if (m_sprites is null && !m_triedArt)
            {
                m_triedArt = true;
                string art = Path.Combine(Root, "Art");
                if (File.Exists(Path.Combine(art, "palette.txt")))
                {
                    try
                    {
                        m_sprites = Art.ArtLibrary.Load(art);
                    }
                    catch (Art.ArtFormatException e)
                    {
                        throw new ContentException(Relative(e.File), e.Line, e.Problem);
                    }
                }
            }
            return m_sprites;
        }
        set => m_sprites = value;
    }

    /// <summary>Whether a sprite resolver is in place (set by a host or loaded), without loading one.</summary>
    public bool HasSprites => m_sprites is not null;

    public TemplateLibrary Templates => m_templates ??= new TemplateLibrary(this);

    public SceneLibrary Scenes => m_scenes ??= new SceneLibrary(this);

    /// <summary>Every kind of content's checker, run by the <c>check</c> tool.</summary>
    public ContentChecks Checks { get; }

    internal DraftReader Reader { get; }

    internal ValueBinder Binder { get; }

    /// <summary>Lets content write values of <typeparamref name="T"/> as one word or string (colours, curves by name...).</summary>
    public void RegisterScalar<T>(Func<string, T> parse)
        where T : notnull => m_scalars[typeof(T)] = s => parse(s);

    internal bool TryGetScalarParser(Type type, out Func<string, object>? parse) => m_scalars.TryGetValue(type, out parse);

    /// <summary>A path relative to the content root, with forward slashes, for messages.</summary>
    public string Relative(string path) => Path.GetRelativePath(Root, path).Replace('\\', '/');

    /// <summary>Binds a merged tree to its component types and field values.</summary>
    internal TemplateNode Compile(NodeDraft tree, string rootName)
    {
        var table = new FieldTable();
        TemplateNode root = Compile(tree, tree, rootName, table);
        table.Seal();
        return root;
    }

    private TemplateNode Compile(NodeDraft draft, NodeDraft tree, string name, FieldTable table)
    {
        var node = new TemplateNode(name);
        if (draft.Layer is { } layer)
            node.Layer = ReadLayer(layer);
        if (draft.Tag is { } tag)
            node.Tag = (string)Binder.Constant(typeof(string), tag, tree)!;
        if (draft.Active is { } active)
            node.Active = (bool)Binder.Constant(typeof(bool), active, tree)!;
        if (draft.Position is { } pos)
        {
            float[] v = ValueBinder.Floats(pos.Node, pos, 2, 3);
            node.Position = new Vector3(v[0], v[1], v.Length > 2 ? v[2] : 0);
        }
        if (draft.Rotation is { } rot)
            node.Rotation = (float)Binder.Constant(typeof(float), rot, tree)!;
        if (draft.Scale is { } scale)
        {
            if (scale.Node.IsWord)
                node.Scale = new Vector2((float)Binder.Constant(typeof(float), scale, tree)!);
            else
            {
                float[] v = ValueBinder.Floats(scale.Node, scale, 2, 2);
                node.Scale = new Vector2(v[0], v[1]);
            }
        }
        var components = new List<TemplateComponent>();
        foreach (ComponentDraft c in draft.Components)
        {
            if (c.Type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null)
                throw new ContentException(c.File, c.Line, $"{c.Type.Name} has no constructor without arguments");
            bool enabled = c.Enabled is null || (bool)Binder.Constant(typeof(bool), c.Enabled, tree)!;
            int start = table.Count;
            foreach (var (fieldName, value) in c.Fields)
            {
                FieldInfo field =
                    ValueBinder.FindField(c.Type, fieldName)
                    ?? throw new ContentException(value.File, value.Line, $"{c.Type.Name} has no field \"{fieldName}\"");
                if (field.IsLiteral || field.IsStatic)
                    throw value.Error($"{c.Type.Name}.{fieldName} is a constant or static and cannot be set");
                table.Add(field, Binder.Bind(field.FieldType, value, tree), value.Source);
            }
            components.Add(new TemplateComponent(c.Type, enabled, table, start, table.Count - start));
        }
        node.Components = components.ToArray();
        node.Children = draft.Children.Select(child => Compile(child, tree, child.Name!, table)).ToArray();
        return node;
    }

    private int ReadLayer(Authored at)
    {
        string text = at.Node is { IsWord: true, Value: { } s } ? s : throw at.Error("a layer is a number or a layer name");
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
            return n is >= 0 and < 32 ? n : throw at.Error($"layer {n} is outside 0-31");
        int layer = Engine.Layers.NameToLayer(text);
        if (layer >= 0)
            return layer;
        IEnumerable<string> known = Enumerable.Range(0, 32).Select(Engine.Layers.LayerToName).Where(n => n.Length > 0);
        throw at.Error($"unknown layer \"{text}\" (known: {string.Join(", ", known)})");
    }
}
