using System.Text.Json.Serialization;

namespace Coinstack.App.Redeem;

/// <summary>The source-generated JSON forms of the claims exchanged with the operator (the native build has no reflection).</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    DefaultIgnoreCondition = JsonIgnoreCondition.Never, PropertyNameCaseInsensitive = true)]
[JsonSerializable(typeof(ClaimPost))]
[JsonSerializable(typeof(ClaimStatusList))]
[JsonSerializable(typeof(ClaimStatusEntry))]
internal sealed partial class ClaimJson : JsonSerializerContext;
