/*
 * Holds property values and their type names in two dictionaries under the same keys. Values come
 * from JSON, converted by the declared type, or are copied from another instance, as TiledObject
 * does with its tile's. Later additions overwrite earlier ones with the same key.
 */
using System.Globalization;
using System.Text;
using Marrowmint.Engine.Serialization;

namespace Marrowmint.Shared.Tiled;

/// <summary>A map, tile or object's custom properties with their type names; only string, int, float and bool are kept.</summary>
public sealed class TiledProperties
{
    public readonly Dictionary<string, object> properties = new();
    public readonly Dictionary<string, string> propertyTypes = new();

    /// <summary>
    /// Adding through here keeps both dictionaries in step; copying to another instance looks up
    /// the type of each key and throws if it is missing.
    /// </summary>
    public void addProperty(string p_key, object p_value, string p_type)
    {
        properties[p_key] = p_value;
        propertyTypes[p_key] = p_type;
    }

    public void addProperties(JsonTree p_properties, JsonTree p_types)
    {
        foreach (string key in p_properties.Keys)
        {
            string type = p_types[key].AsString();
            JsonTree value = p_properties[key];
            // The stored object has the declared type exactly, so an "int" 3 can be read back as
            // int but not as float, because unboxing does not convert.
            switch (type)
            {
                case "string":
                    addProperty(key, value.AsString(), type);
                    break;
                case "int":
                    addProperty(key, value.AsInt(), type);
                    break;
                case "float":
                    addProperty(key, value.AsFloat(), type);
                    break;
                case "bool":
                    addProperty(key, value.AsBool(), type);
                    break;
            }
        }
    }

    public void addProperties(TiledProperties p_properties)
    {
        foreach ((string key, object value) in p_properties.properties)
            addProperty(key, value, p_properties.propertyTypes[key]);
    }

    public bool contains(string p_key) => properties.ContainsKey(p_key);

    /// <summary>The value as T; an absent name or a value of another type throws.</summary>
    public T getProperty<T>(string p_key) => (T)properties[p_key];

    /// <summary>
    /// The invariant culture keeps a dot in fractions, as in "speed: 0.5".
    /// </summary>
    public override string ToString()
    {
        var text = new StringBuilder();
        foreach ((string key, object value) in properties)
            text.AppendFormat(CultureInfo.InvariantCulture, "{0}: {1}", key, value);
        return text.ToString();
    }

    public void print() { }
}
