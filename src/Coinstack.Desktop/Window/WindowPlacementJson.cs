using System.Text.Json.Serialization;

namespace Coinstack.Desktop.Window;

/// <summary>The source-generated JSON form of <see cref="WindowPlacement"/>.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, WriteIndented = true)]
[JsonSerializable(typeof(WindowPlacement))]
internal sealed partial class WindowPlacementJson : JsonSerializerContext;
