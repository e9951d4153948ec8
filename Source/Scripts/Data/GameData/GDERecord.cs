using System.Reflection;

namespace Marrowmint.Data.GameData;

/// <summary>
/// Base of the read-only game-data records: the row of one item key, with every field the row
/// states, and every field it omits at its neutral value. A key the table lacks gives an empty
/// record (empty <see cref="key"/>, all fields 0, false or empty), never null.
/// </summary>
public abstract class GDERecord
{
    private static readonly Dictionary<Type, FieldInfo[]> s_fields = new();

    /// <summary>The item key of the row; empty when the table has no such row.</summary>
    public string key = "";

    protected GDERecord() { }

    protected GDERecord(string itemKey)
    {
        var store = GameDataStore.IsLoaded ? GameDataStore.Current : null;
        if (store != null && store.TryGetRow(SchemaOf(GetType()), itemKey, out var row))
            Fill(row);
        else
            Clear();
    }

    /// <summary>The schema named by the record class's <see cref="GameTableAttribute"/>.</summary>
    public static string SchemaOf(Type type) =>
        type.GetCustomAttribute<GameTableAttribute>()?.Schema ?? throw new InvalidOperationException($"{type.Name} names no game table.");

    /// <summary>The data fields of a record class in declaration order (the key excluded).</summary>
    public static IReadOnlyList<FieldInfo> FieldsOf(Type type)
    {
        lock (s_fields)
        {
            if (!s_fields.TryGetValue(type, out var fields))
            {
                fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly)
                    .OrderBy(f => f.MetadataToken)
                    .ToArray();
                s_fields[type] = fields;
            }
            return fields;
        }
    }

    internal static T Create<T>(TableRow? row)
        where T : GDERecord
    {
        var record = (T)Activator.CreateInstance(typeof(T), nonPublic: true)!;
        if (row != null)
            record.Fill(row);
        else
            record.Clear();
        return record;
    }

    private void Fill(TableRow row)
    {
        key = row.Key;
        foreach (var field in FieldsOf(GetType()))
        {
            if (row.Values.TryGetValue(field.Name, out var value) && GameDataStore.TryParse(field.FieldType, value.Text, out var parsed))
                field.SetValue(this, parsed);
            else
                field.SetValue(this, Neutral(field));
        }
    }

    private void Clear()
    {
        key = "";
        foreach (var field in FieldsOf(GetType()))
            field.SetValue(this, Empty(field.FieldType));
    }

    private static object Neutral(FieldInfo field)
    {
        var neutral = field.GetCustomAttribute<NeutralAttribute>();
        if (neutral == null)
            return Empty(field.FieldType);
        return field.FieldType == typeof(int) ? (object)(int)neutral.Value : neutral.Value;
    }

    private static object Empty(Type type)
    {
        if (type == typeof(string))
            return "";
        if (type == typeof(bool))
            return false;
        if (type == typeof(int))
            return 0;
        if (type == typeof(float))
            return 0f;
        throw new InvalidOperationException($"A game-data field cannot be a {type.Name}.");
    }

    /// <summary>Two records are equal when they are of one kind and hold the same values.</summary>
    public override bool Equals(object? obj) =>
        obj is GDERecord other
        && other.GetType() == GetType()
        && other.key == key
        && FieldsOf(GetType()).All(f => Equals(f.GetValue(this), f.GetValue(other)));

    public override int GetHashCode() => HashCode.Combine(GetType(), key);
}
