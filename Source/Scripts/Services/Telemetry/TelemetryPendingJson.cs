using System.Text.Json.Serialization;

namespace Marrowmint.Services;

/// <summary>The stored undelivered rows' reader and writer, made when the game is built (see <see cref="TelemetryRowJson"/>).</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(Telemetry.PendingBlob))]
internal sealed partial class TelemetryPendingJson : JsonSerializerContext;
