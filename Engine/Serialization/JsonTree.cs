using System.Globalization;
using System.Text.Json;

namespace Marrowmint.Engine.Serialization;

/// <summary>
/// A parsed JSON document read as a tree, for formats that are not records (maps, service
/// replies). Lookups never throw: a missing key or an element of another kind reads as absent.
/// </summary>
public sealed class JsonTree
{
    private static readonly JsonTree s_absent = new(default, absent: true);
    private readonly JsonElement m_element;
    private readonly bool m_absent;

    private JsonTree(JsonElement element, bool absent)
    {
        m_element = element;
        m_absent = absent;
    }

    /// <summary>Parses the text; throws <see cref="JsonException"/> when it is not JSON.</summary>
    public static JsonTree Parse(string text)
    {
        using var document = JsonDocument.Parse(
            text,
            new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }
        );
        return new JsonTree(document.RootElement.Clone(), absent: false);
    }

    /// <summary>Whether this node holds a value (a looked-up key or index existed and was not null).</summary>
    public bool Exists => !m_absent && m_element.ValueKind is not (JsonValueKind.Undefined or JsonValueKind.Null);

    public bool IsObject => !m_absent && m_element.ValueKind == JsonValueKind.Object;

    public bool IsArray => !m_absent && m_element.ValueKind == JsonValueKind.Array;

    /// <summary>The member of an object, or an absent node.</summary>
    public JsonTree this[string key] => IsObject && m_element.TryGetProperty(key, out var child) ? new JsonTree(child, false) : s_absent;

    /// <summary>The entry of an array, or an absent node.</summary>
    public JsonTree this[int index] =>
        IsArray && index >= 0 && index < m_element.GetArrayLength() ? new JsonTree(m_element[index], false) : s_absent;

    /// <summary>The entries of an array; nothing for any other node.</summary>
    public IEnumerable<JsonTree> Items =>
        IsArray ? m_element.EnumerateArray().Select(e => new JsonTree(e, false)).ToArray() : Array.Empty<JsonTree>();

    /// <summary>The member names of an object, in text order.</summary>
    public IEnumerable<string> Keys => IsObject ? m_element.EnumerateObject().Select(p => p.Name).ToArray() : Array.Empty<string>();

    public string AsString(string fallback = "") =>
        m_absent
            ? fallback
            : m_element.ValueKind switch
            {
                JsonValueKind.String => m_element.GetString() ?? fallback,
                JsonValueKind.Number => m_element.GetRawText(),
                JsonValueKind.True => "true",
                JsonValueKind.False => "false",
                _ => fallback,
            };

    public double AsDouble(double fallback = 0)
    {
        if (m_absent)
            return fallback;
        if (m_element.ValueKind == JsonValueKind.Number && m_element.TryGetDouble(out var value))
            return value;
        if (
            m_element.ValueKind == JsonValueKind.String
            && double.TryParse(m_element.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out value)
        )
            return value;
        return fallback;
    }

    public float AsFloat(float fallback = 0) => (float)AsDouble(fallback);

    public int AsInt(int fallback = 0)
    {
        var value = AsDouble(double.NaN);
        return double.IsNaN(value) ? fallback : (int)Math.Clamp(Math.Truncate(value), int.MinValue, int.MaxValue);
    }

    public long AsLong(long fallback = 0)
    {
        if (!m_absent && m_element.ValueKind == JsonValueKind.Number && m_element.TryGetInt64(out var exact))
            return exact;
        var value = AsDouble(double.NaN);
        return double.IsNaN(value) ? fallback : (long)Math.Clamp(Math.Truncate(value), long.MinValue, long.MaxValue);
    }

    public bool AsBool(bool fallback = false) =>
        m_absent
            ? fallback
            : m_element.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                JsonValueKind.Number => AsDouble() != 0,
                _ => fallback,
            };

    /// <summary>The node's own JSON text (empty for an absent node).</summary>
    public string RawText => m_absent ? "" : m_element.GetRawText();
}
