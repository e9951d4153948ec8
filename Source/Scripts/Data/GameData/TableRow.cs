namespace Marrowmint.Data.GameData;

/// <summary>One row of a table as written: its item key and the fields it states, with where each stands.</summary>
public sealed class TableRow
{
    public TableRow(string key, string file, int line, IReadOnlyDictionary<string, TableValue> values)
    {
        Key = key;
        File = file;
        Line = line;
        Values = values;
    }

    public string Key { get; }

    public string File { get; }

    public int Line { get; }

    /// <summary>The fields the row states; an omitted field is absent here.</summary>
    public IReadOnlyDictionary<string, TableValue> Values { get; }
}

/// <summary>A field's text and the line it was written on.</summary>
public readonly record struct TableValue(string Text, int Line);
