using System.Text.Json.Serialization;

namespace Coinstack.Platform.Storage;

/// <summary>The journal's lines, source-generated so the native build needs no reflection.</summary>
[JsonSerializable(typeof(OwedEvent))]
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
internal sealed partial class OwedJournalJson : JsonSerializerContext
{
}
