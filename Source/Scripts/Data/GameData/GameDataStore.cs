using System.Globalization;
using System.Reflection;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Marrowmint.Data.GameData;

/// <summary>
/// The game's tables, read once from one YAML file a table (<c>Schema.yaml</c>, rows keyed by item
/// key, in file order). Loading is strict: an unknown field or a value of the wrong type is an error
/// naming its file and line. Records are built from the rows on demand.
/// </summary>
public sealed class GameDataStore
{
    // Set by the boot (or a test) of the code that reads it, so runs side by side each have theirs.
    private static readonly HostSetting<GameDataStore?> s_current = new(null);
    private static int s_generation;
    private static readonly Lazy<IReadOnlyDictionary<string, Type>> s_recordTypes = new(FindRecordTypes);

    private readonly Dictionary<string, List<TableRow>> m_rows = new();
    private readonly Dictionary<string, Dictionary<string, TableRow>> m_byKey = new();

    // One string for each field name and value text met while reading: the same names stand in
    // every row, and most values ("none", "true", small numbers) repeat, so the rows, which the
    // store holds for the whole game, share them. Dropped once every table is read.
    private Dictionary<string, string>? m_words = new(StringComparer.Ordinal);

    private GameDataStore() { }

    /// <summary>The store the records read from; set at boot, or by a test.</summary>
    public static GameDataStore Current
    {
        get => s_current.Value ?? throw new InvalidOperationException("The game tables have not been loaded.");
        set
        {
            s_current.Value = value;
            Interlocked.Increment(ref s_generation);
        }
    }

    public static bool IsLoaded => s_current.Value != null;

    /// <summary>Counts the stores made current.</summary>
    public static int Generation => Volatile.Read(ref s_generation);

    /// <summary>Every schema a record class reads, by name.</summary>
    public static IReadOnlyDictionary<string, Type> RecordTypes => s_recordTypes.Value;

    /// <summary>The schemas held, in no particular order.</summary>
    public IEnumerable<string> Schemas => m_rows.Keys;

    /// <summary>Reads every <c>*.yaml</c> file of the folder, each a table named by the file.</summary>
    public static GameDataStore Load(string directory)
    {
        if (!Directory.Exists(directory))
            throw new GameDataException($"{directory}: the tables folder does not exist.");
        var files = Directory.GetFiles(directory, "*.yaml").OrderBy(f => f, StringComparer.Ordinal);
        return FromTexts(files.Select(f => (Path.GetFileNameWithoutExtension(f), f, File.ReadAllText(f))));
    }

    /// <summary>Builds a store from table texts (schema, file name for messages, YAML).</summary>
    public static GameDataStore FromTexts(IEnumerable<(string Schema, string File, string Text)> tables)
    {
        var store = new GameDataStore();
        foreach (var (schema, file, text) in tables)
            store.Add(schema, file, text);
        store.m_words = null;
        return store;
    }

    /// <summary>Makes this store current.</summary>
    public void Use() => Current = this;

    /// <summary>The shipped tables folder, <c>Tables</c> in the content root.</summary>
    public static string TablesFolder() => Path.Combine(ContentRoot.Locate(), "Tables");

    public bool HasSchema(string schema) => m_rows.ContainsKey(schema);

    public bool TryGetRow(string schema, string key, out TableRow row)
    {
        row = null!;
        return key != null && m_byKey.TryGetValue(schema, out var rows) && rows.TryGetValue(key, out row!);
    }

    /// <summary>The rows of a schema in file order; empty for an unknown schema.</summary>
    public IReadOnlyList<TableRow> Rows(string schema) => m_rows.TryGetValue(schema, out var rows) ? rows : Array.Empty<TableRow>();

    /// <summary>A new list of the records of every row, in file order; the caller may change it.</summary>
    public List<T> GetAll<T>()
        where T : GDERecord
    {
        var schema = GDERecord.SchemaOf(typeof(T));
        return Rows(schema).Select(row => GDERecord.Create<T>(row)).ToList();
    }

    /// <summary>The record of a row drawn uniformly from the schema, or an empty record when it has none.</summary>
    public T GetRandom<T>(Random random)
        where T : GDERecord
    {
        var rows = Rows(GDERecord.SchemaOf(typeof(T)));
        return GDERecord.Create<T>(rows.Count == 0 ? null : rows[random.Next(rows.Count)]);
    }

    private void Add(string schema, string file, string text)
    {
        if (m_rows.ContainsKey(schema))
            throw new GameDataException($"{file}: the table {schema} is given twice.");
        var rows = new List<TableRow>();
        var byKey = new Dictionary<string, TableRow>(StringComparer.Ordinal);
        var yaml = new YamlStream();
        try
        {
            yaml.Load(new StringReader(text));
        }
        catch (YamlException e)
        {
            throw new GameDataException($"{file}:{e.Start.Line}: {e.Message}");
        }
        RecordTypes.TryGetValue(schema, out var recordType);
        if (yaml.Documents.Count > 0 && yaml.Documents[0].RootNode is not YamlScalarNode { Value: null or "" })
        {
            if (yaml.Documents[0].RootNode is not YamlMappingNode root)
                throw new GameDataException($"{file}:{yaml.Documents[0].RootNode.Start.Line}: a table is a mapping of item keys to rows.");
            foreach (var (keyNode, rowNode) in root.Children)
            {
                var line = (int)keyNode.Start.Line;
                if (keyNode is not YamlScalarNode { Value: { Length: > 0 } key })
                    throw new GameDataException($"{file}:{line}: a row needs an item key.");
                if (byKey.ContainsKey(key))
                    throw new GameDataException($"{file}:{line}: the key {key} is given twice.");
                var values = new Dictionary<string, TableValue>(StringComparer.Ordinal);
                if (rowNode is YamlMappingNode fields)
                {
                    foreach (var (fieldNode, valueNode) in fields.Children)
                    {
                        var fieldLine = (int)fieldNode.Start.Line;
                        var name = Word((fieldNode as YamlScalarNode)?.Value ?? "");
                        if (valueNode is not YamlScalarNode scalar)
                            throw new GameDataException($"{file}:{fieldLine}: {key}.{name} must be a single value.");
                        if (values.ContainsKey(name))
                            throw new GameDataException($"{file}:{fieldLine}: {key}.{name} is given twice.");
                        values[name] = new TableValue(Word(scalar.Value ?? ""), fieldLine);
                    }
                }
                else if (rowNode is not YamlScalarNode { Value: null or "" })
                {
                    throw new GameDataException($"{file}:{line}: the row {key} must be a mapping of fields.");
                }
                var row = new TableRow(key, file, line, values);
                if (recordType != null)
                    Validate(recordType, row);
                rows.Add(row);
                byKey[key] = row;
            }
        }
        m_rows[schema] = rows;
        m_byKey[schema] = byKey;
    }

    private string Word(string text)
    {
        if (m_words is null)
            return text;
        if (m_words.TryGetValue(text, out string? known))
            return known;
        m_words[text] = text;
        return text;
    }

    private static void Validate(Type recordType, TableRow row)
    {
        var fields = GDERecord.FieldsOf(recordType);
        foreach (var (name, value) in row.Values)
        {
            var field =
                fields.FirstOrDefault(f => f.Name == name)
                ?? throw new GameDataException($"{row.File}:{value.Line}: {row.Key} has no field {name}.");
            if (!TryParse(field.FieldType, value.Text, out _))
                throw new GameDataException(
                    $"{row.File}:{value.Line}: {row.Key}.{name} = \"{value.Text}\" is not a {TypeWord(field.FieldType)}."
                );
        }
    }

    internal static bool TryParse(Type type, string text, out object value)
    {
        value = text;
        if (type == typeof(string))
            return true;
        if (type == typeof(bool))
        {
            var ok = bool.TryParse(text, out var b);
            value = b;
            return ok;
        }
        if (type == typeof(int))
        {
            var ok = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i);
            value = i;
            return ok;
        }
        if (type == typeof(float))
        {
            var ok = float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f);
            value = f;
            return ok;
        }
        return false;
    }

    private static string TypeWord(Type type) =>
        type == typeof(int) ? "whole number"
        : type == typeof(float) ? "number"
        : type == typeof(bool) ? "true or false"
        : type.Name;

    private static IReadOnlyDictionary<string, Type> FindRecordTypes() =>
        typeof(GameDataStore)
            .Assembly.GetTypes()
            .Where(t => t.GetCustomAttribute<GameTableAttribute>() != null)
            .ToDictionary(t => t.GetCustomAttribute<GameTableAttribute>()!.Schema, t => t);
}
