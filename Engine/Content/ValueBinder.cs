using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Marrowmint.Engine.Art;

namespace Marrowmint.Engine.Content;

/// <summary>Makes a field value for one instance being built.</summary>
internal delegate object? ValueMaker(BuildContext context);

/// <summary>What a value needs while an instance is built: the tree's root, for "@" references.</summary>
internal sealed class BuildContext
{
    public BuildContext(SceneObject root) => Root = root;

    public SceneObject Root { get; }

    public SceneObject Resolve(string path, SourceLine where) =>
        (path.Length == 0 ? Root : Root.Find(path)) ?? throw where.Error($"\"@{path}\" is not in the built tree");
}

/// <summary>
/// Turns authored values into makers of typed values, checking them against the field types
/// as it goes, so that every fault surfaces at load with its file and line.
/// </summary>
internal sealed class ValueBinder
{
    private readonly ContentLibrary m_content;

    // One value for each word bound to each type: the value a word makes depends on nothing else,
    // and the same few words ("true", "0", a common sprite) are written thousands of times.
    private Dictionary<(Type Type, string Word), object?> m_words = new();

    public ValueBinder(ContentLibrary content) => m_content = content;

    /// <summary>
    /// Starts a new table of bound words: what is bound keeps its values, and only what is bound
    /// later stops sharing them.
    /// </summary>
    public void ForgetWords() => m_words = new Dictionary<(Type Type, string Word), object?>();

    /// <summary>
    /// Binds a value to a field type (see <see cref="BoundValue"/> for what it gives).
    /// <paramref name="tree"/> is the merged tree, for checking references.
    /// </summary>
    public object? Bind(Type type, Authored value, NodeDraft tree) => Bind(type, value.Node, value, tree);

    /// <summary>Binds a value that is the same for every instance (a node's tag, a component's switch).</summary>
    public object? Constant(Type type, Authored value, NodeDraft tree) => BoundValue.Make(Bind(type, value, tree), null!);

    private object? Bind(Type type, ContentNode node, Authored at, NodeDraft tree)
    {
        string? word = Word(type, node);
        if (word is null)
            return BindValue(type, node, at, tree);
        if (m_words.TryGetValue((type, word), out object? known))
            return known;
        object? made = BindValue(type, node, at, tree);
        m_words[(type, word)] = made;
        return made;
    }

    /// <summary>
    /// What a value is known by among equal ones, or null for one bound afresh each time: a
    /// reference starts from where it is written, a list or record makes new objects, and no value
    /// is shared with a quoted word that spells the same.
    /// </summary>
    private static string? Word(Type type, ContentNode node)
    {
        if (type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type) || IsNull(node))
            return null;
        if (node.IsWord)
            return node.Value ?? "";
        if (node.Kind != ContentNodeKind.List || (type != typeof(Vector2) && type != typeof(Vector3) && type != typeof(Vector4)))
            return null;
        // A vector's numbers, kept apart from every word by a leading '\0'.
        var text = new System.Text.StringBuilder("\0");
        foreach (ContentNode item in node.Items)
        {
            if (!item.IsWord)
                return null;
            text.Append(item.Value).Append(',');
        }
        return text.ToString();
    }

    private object? BindValue(Type type, ContentNode node, Authored at, NodeDraft tree)
    {
        Authored here = at with { Node = node };
        Type? underlying = Nullable.GetUnderlyingType(type);
        if (IsNull(node))
        {
            if (!type.IsValueType || underlying is not null)
                return null;
            throw here.Error($"{Describe(type)} cannot be empty");
        }
        type = underlying ?? type;

        if (m_content.TryGetScalarParser(type, out Func<string, object>? parse))
        {
            string text = Text(node, here, type);
            object parsed;
            try
            {
                parsed = parse!(text);
            }
            catch (Exception e) when (e is FormatException or ArgumentException or OverflowException)
            {
                throw here.Error($"\"{text}\" is not a {Describe(type)}: {e.Message}");
            }
            return parsed;
        }
        if (type == typeof(string))
        {
            return Text(node, here, type);
        }
        if (type == typeof(bool))
        {
            string s = Text(node, here, type);
            bool b = s switch
            {
                "true" => true,
                "false" => false,
                _ => throw here.Error($"\"{s}\" is not true or false"),
            };
            return b;
        }
        if (type.IsEnum)
            return BindEnum(type, Text(node, here, type), here);
        if (type.IsPrimitive || type == typeof(decimal))
            return BindNumber(type, Text(node, here, type), here);
        if (type == typeof(Vector2) || type == typeof(Vector3))
            return BindVector(type, node, here);
        if (type == typeof(Vector4) && node.Kind == ContentNodeKind.List)
        {
            float[] v = Floats(node, here, 4, 4);
            return new Vector4(v[0], v[1], v[2], v[3]);
        }
        if (type == typeof(Color32) || type == typeof(Vector4))
        {
            Color32 c = ParseColour(Text(node, here, type), here);
            return type == typeof(Color32) ? c : new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
        }
        if (type == typeof(Sprite))
            return BindSprite(Text(node, here, type), here);
        if (type == typeof(Clip))
            return BindClip(Text(node, here, type), here);
        if (type == typeof(Template))
            return BindTemplate(Text(node, here, type), here);
        if (type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type))
            return BindReference(type, Text(node, here, type), here, tree);
        if (type.IsArray && type.GetArrayRank() == 1)
            return BindList(type.GetElementType()!, node, here, tree, asArray: true, type);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return BindList(type.GetGenericArguments()[0], node, here, tree, asArray: false, type);
        if (IsRecord(type))
            return BindRecord(type, node, here, tree);
        throw here.Error($"fields of type {Describe(type)} cannot be set from content");
    }

    private static bool IsNull(ContentNode node) => node is { IsWord: true, Plain: true, Value: null or "" or "~" or "null" };

    private static string Text(ContentNode node, Authored at, Type type) =>
        node.IsWord ? node.Value ?? "" : throw at.Error($"expected a single value for {Describe(type)}");

    private static object BindEnum(Type type, string text, Authored at)
    {
        bool flags = type.IsDefined(typeof(FlagsAttribute), false);
        string[] names = flags
            ? text.Split(new[] { ',', '|' }, StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            : new[] { text };
        ulong bits = 0;
        foreach (string name in names)
        {
            if (!Enum.GetNames(type).Contains(name))
                throw at.Error($"\"{name}\" is not a {type.Name}: one of {string.Join(", ", Enum.GetNames(type))}");
            bits |= Convert.ToUInt64(Enum.Parse(type, name), CultureInfo.InvariantCulture);
        }
        return Enum.ToObject(type, bits);
    }

    private static object BindNumber(Type type, string text, Authored at)
    {
        object value;
        try
        {
            bool integral = type != typeof(float) && type != typeof(double) && type != typeof(decimal);
            if (integral)
            {
                if (type == typeof(char))
                    throw new FormatException("characters are written as strings");
                value = Convert.ChangeType(
                    long.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture),
                    type,
                    CultureInfo.InvariantCulture
                );
            }
            else
                value = Convert.ChangeType(
                    double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture),
                    type,
                    CultureInfo.InvariantCulture
                );
        }
        catch (Exception e) when (e is FormatException or OverflowException or InvalidCastException)
        {
            throw at.Error($"\"{text}\" is not a {Describe(type)}");
        }
        return value;
    }

    private static object BindVector(Type type, ContentNode node, Authored at)
    {
        float[] v = Floats(node, at, type == typeof(Vector2) ? 2 : 2, type == typeof(Vector2) ? 2 : 3);
        return type == typeof(Vector2) ? new Vector2(v[0], v[1]) : new Vector3(v[0], v[1], v.Length > 2 ? v[2] : 0);
    }

    /// <summary>A list of numbers <c>[x, y]</c> or <c>[x, y, z]</c>.</summary>
    internal static float[] Floats(ContentNode node, Authored at, int min, int max)
    {
        IReadOnlyList<ContentNode> items = node.Items;
        if (node.Kind != ContentNodeKind.List || items.Count < min || items.Count > max)
            throw at.Error(min == max ? $"expected [{min} numbers]" : $"expected [{min} to {max} numbers]");
        var result = new float[items.Count];
        for (int i = 0; i < result.Length; i++)
        {
            string text = items[i] is { IsWord: true, Value: { } s } ? s : "";
            if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out result[i]))
                throw at.Error($"\"{text}\" is not a number");
        }
        return result;
    }

    /// <summary><c>#rrggbb</c> or <c>#rrggbbaa</c>.</summary>
    internal static Color32 ParseColour(string text, Authored at)
    {
        if (
            text.Length is 7 or 9
            && text[0] == '#'
            && uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)
        )
        {
            if (text.Length == 7)
                v = (v << 8) | 0xff;
            return new Color32((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        }
        throw at.Error($"\"{text}\" is not a colour; write \"#rrggbb\" or \"#rrggbbaa\"");
    }

    private Sprite BindSprite(string reference, Authored at)
    {
        ISpriteResolver resolver = m_content.Sprites ?? throw at.Error($"sprite \"{reference}\" cannot be resolved: no art is loaded");
        return resolver.Resolve(reference, out string? error) ?? throw at.Error(error ?? $"unknown sprite \"{reference}\"");
    }

    private Clip BindClip(string reference, Authored at)
    {
        if (m_content.Sprites is not ArtLibrary art)
            throw at.Error($"clip \"{reference}\" cannot be resolved: no art is loaded");
        if (!art.TryGetClip(reference, out Clip clip))
            throw at.Error($"unknown clip \"{reference}\" (clips are written \"set:clip\")");
        return clip;
    }

    private Template BindTemplate(string name, Authored at)
    {
        if (!m_content.Templates.Exists(name))
            throw at.Error($"unknown template \"{name}\"");
        // Read and bound on first use, so that templates may refer to each other (a bullet that
        // spawns bullets) and a screen's template costs nothing until the screen opens.
        return m_content.Templates.Reference(name);
    }

    private static TreeReference BindReference(Type type, string text, Authored at, NodeDraft tree)
    {
        if (!text.StartsWith('@'))
            throw at.Error($"a reference to {Describe(type)} is written \"@Child/Path\" or \"@Child:Component\"");
        string path = text[1..];
        string? componentName = null;
        int colon = path.IndexOf(':');
        if (colon >= 0)
        {
            componentName = path[(colon + 1)..];
            path = path[..colon];
        }
        path = Authored.Join(at.Scope, path.Trim('/'));
        NodeDraft target = FindDraft(tree, path) ?? throw at.Error($"\"{text}\": no object \"{path}\" in this tree");
        if (type == typeof(SceneObject))
        {
            if (componentName is not null)
                throw at.Error($"\"{text}\" names a component, but the field holds an object");
            return new TreeReference(path, at.Source, null, 0);
        }
        ComponentDraft? match = target.Components.FirstOrDefault(c =>
            type.IsAssignableFrom(c.Type)
            && (componentName is null || c.Type.Name == componentName || (c.Type.FullName ?? "").EndsWith("." + componentName))
        );
        if (match is null)
            throw at.Error(
                $"\"{text}\": object \"{path}\" has no {componentName ?? Describe(type)} component that fits a {Describe(type)} field"
            );
        Type exact = match.Type;
        int index = target.Components.Where(c => c.Type == exact).ToList().IndexOf(match);
        return new TreeReference(path, at.Source, exact, index);
    }

    /// <summary>The node at a '/' path below <paramref name="root"/>, taking the first of equal names.</summary>
    internal static NodeDraft? FindDraft(NodeDraft root, string path)
    {
        NodeDraft? current = root;
        if (path.Length == 0)
            return current;
        foreach (string part in path.Split('/'))
        {
            current = current.Children.FirstOrDefault(c => c.Name == part);
            if (current is null)
                return null;
        }
        return current;
    }

    private object BindList(Type element, ContentNode node, Authored at, NodeDraft tree, bool asArray, Type listType)
    {
        if (node.Kind != ContentNodeKind.List)
            throw at.Error($"expected a list for {Describe(listType)}");
        // Bound in a loop, not a lambda: a lambda here would keep the whole merged tree alive
        // inside every list's maker.
        IReadOnlyList<ContentNode> written = node.Items;
        var items = new object?[written.Count];
        for (int i = 0; i < items.Length; i++)
            items[i] = Bind(element, written[i], at, tree);
        if (asArray)
            return (ValueMaker)(
                ctx =>
                {
                    Array a = Array.CreateInstance(element, items.Length);
                    for (int i = 0; i < items.Length; i++)
                        a.SetValue(BoundValue.Make(items[i], ctx), i);
                    return a;
                }
            );
        // The list's constructor is found once, here, not looked up by reflection for each instance.
        Func<int, IList> make = ListMaker(element);
        return (ValueMaker)(
            ctx =>
            {
                IList list = make(items.Length);
                foreach (object? item in items)
                    list.Add(BoundValue.Make(item, ctx));
                return list;
            }
        );
    }

    private static readonly MethodInfo s_newList = typeof(ValueBinder).GetMethod(
        nameof(NewList),
        BindingFlags.NonPublic | BindingFlags.Static
    )!;

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Func<int, IList>> s_listMakers = new();

    /// <summary>Makes lists of an element type with a given capacity, as their constructor does; one maker a type.</summary>
    private static Func<int, IList> ListMaker(Type element) =>
        s_listMakers.GetOrAdd(element, static t => s_newList.MakeGenericMethod(t).CreateDelegate<Func<int, IList>>());

    private static IList NewList<T>(int capacity) => new List<T>(capacity);

    private static bool IsRecord(Type type) =>
        !typeof(EngineObject).IsAssignableFrom(type)
        && !type.IsAbstract
        && !type.IsInterface
        && !typeof(Delegate).IsAssignableFrom(type)
        && (
            type.IsValueType
            || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null
        );

    private object BindRecord(Type type, ContentNode node, Authored at, NodeDraft tree)
    {
        if (node.Kind != ContentNodeKind.Map)
            throw at.Error($"expected a mapping of the fields of {Describe(type)}");
        var fields = new List<(FieldInfo Field, object? Value)>();
        foreach (var (k, v) in node.Pairs)
        {
            string name = DraftReader.Key(at.File, k);
            FieldInfo field = FindField(type, name) ?? throw (at with { Node = k }).Error($"{Describe(type)} has no field \"{name}\"");
            fields.Add((field, Bind(field.FieldType, v, at, tree)));
        }
        // Exactly as many as written: a bound record lives as long as the content.
        (FieldInfo Field, object? Value)[] bound = fields.ToArray();
        return (ValueMaker)(
            ctx =>
            {
                object record = Activator.CreateInstance(type, nonPublic: true)!;
                foreach (var (field, value) in bound)
                    field.SetValue(record, BoundValue.Make(value, ctx));
                return record;
            }
        );
    }

    /// <summary>An instance field by name, public or private, on the type or a base below <see cref="Component"/>.</summary>
    internal static FieldInfo? FindField(Type type, string name)
    {
        for (Type? t = type; t is not null && t != typeof(Component) && t != typeof(EngineObject) && t != typeof(object); t = t.BaseType)
        {
            FieldInfo? f = t.GetField(
                name,
                BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly
            );
            if (f is not null)
                return f;
        }
        return null;
    }

    internal static string Describe(Type t)
    {
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            return $"list of {Describe(t.GetGenericArguments()[0])}";
        if (t.IsArray)
            return $"list of {Describe(t.GetElementType()!)}";
        return t.Name switch
        {
            "Single" or "Double" => "number",
            "Int32" or "Int64" or "Int16" or "Byte" or "UInt32" => "whole number",
            "Boolean" => "true/false",
            "String" => "text",
            _ => t.Name,
        };
    }
}
