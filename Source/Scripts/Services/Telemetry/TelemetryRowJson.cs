using System.Text.Json.Serialization;

namespace Marrowmint.Services;

/// <summary>
/// The rows' JSON writers, made when the game is built: a session row is written at every start,
/// and the serialiser's own way for a type it has not seen works it out by reflection and emits
/// code for it. A row type missing here cannot be written (the rows' tests list every one).
/// </summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.SnakeCaseLower)]
[JsonSerializable(typeof(SessionRow))]
[JsonSerializable(typeof(RunRow))]
[JsonSerializable(typeof(RunRoomRow))]
[JsonSerializable(typeof(RunDeathRow))]
[JsonSerializable(typeof(EconomyEventRow))]
[JsonSerializable(typeof(AdEventRow))]
[JsonSerializable(typeof(ProgressionRow))]
[JsonSerializable(typeof(BuildChoiceRow))]
internal sealed partial class TelemetryRowJson : JsonSerializerContext;
