using System.Text.Json.Serialization;

namespace Marrowmint.Engine.Storage;

/// <summary>
/// The preferences file's readers and writers, made when the engine is built: the store is read
/// and written at every start, and the serialiser's own way for a type it has not seen works each
/// type out by reflection and emits code for it, which kept that part of the library in memory.
/// </summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(Dictionary<string, string?>))]
[JsonSerializable(typeof(SortedDictionary<string, string>))]
internal sealed partial class PreferencesJson : JsonSerializerContext;
