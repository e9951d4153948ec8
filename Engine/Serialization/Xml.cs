using System.Globalization;
using System.Xml;
using System.Xml.Serialization;

namespace Marrowmint.Engine.Serialization;

/// <summary>
/// Writes a record's public fields as XML elements by name, with a UTF-16 declaration (the encoding a string writer reports); lists
/// become "ArrayOfX" roots and null members are left out. Used for small settings documents.
/// </summary>
public static class Xml
{
    private static readonly Dictionary<Type, XmlSerializer> s_serializers = new();

    public static string Write<T>(T record) => Write(typeof(T), record);

    /// <summary>Writes a record as the XML form of <paramref name="type"/> (the record is of that type).</summary>
    public static string Write(Type type, object? record)
    {
        using var text = new StringWriter(CultureInfo.InvariantCulture);
        Serializer(type).Serialize(text, record);
        return text.ToString();
    }

    /// <summary>The record read from the text, or null when the text is empty or not such a document.</summary>
    public static T? Read<T>(string text)
        where T : class => Read(typeof(T), text) as T;

    /// <summary>The record of <paramref name="type"/> read from the text, or null as for <see cref="Read{T}"/>.</summary>
    public static object? Read(Type type, string text)
    {
        if (string.IsNullOrWhiteSpace(text))
            return null;
        try
        {
            using var reader = XmlReader.Create(
                new StringReader(text),
                new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null }
            );
            return Serializer(type).Deserialize(reader);
        }
        catch (InvalidOperationException)
        {
            // The serializer wraps every malformed-document error in this exception.
            return null;
        }
        catch (XmlException)
        {
            return null;
        }
    }

    private static XmlSerializer Serializer(Type type)
    {
        lock (s_serializers)
        {
            if (!s_serializers.TryGetValue(type, out var serializer))
            {
                serializer = new XmlSerializer(type);
                s_serializers[type] = serializer;
            }
            return serializer;
        }
    }
}
