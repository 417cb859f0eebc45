using System.Text.Json;
using System.Text.Json.Serialization;

namespace Coinstack.Contracts;

/// <summary>
/// The source-generated JSON of the claims exchanged by the app and the operator (the native
/// builds have no reflection). <see cref="JsonSerializerContext"/>'s default writes every field,
/// as the app stores them; <see cref="Answers"/> leaves out an absent payout and next page, as
/// the operator answers.
/// </summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    DefaultIgnoreCondition = JsonIgnoreCondition.Never, PropertyNameCaseInsensitive = true)]
[JsonSerializable(typeof(ClaimPost))]
[JsonSerializable(typeof(ClaimStatusList))]
[JsonSerializable(typeof(ClaimStatusEntry))]
[JsonSerializable(typeof(ClaimAnswer))]
[JsonSerializable(typeof(ClaimError))]
public sealed partial class ClaimJson : JsonSerializerContext
{
    /// <summary>The operator's form: a field without its own rule is left out when null.</summary>
    public static ClaimJson Answers { get; } = new(new JsonSerializerOptions
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        PropertyNameCaseInsensitive = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    });
}
