using System.Text.Json.Serialization;

namespace Coinstack.Contracts;

/// <summary>
/// A claim as the app posts it and the operator stores it: the code as shown, the watched count
/// at the claim, the local time with its offset and the e-mail to pay it to. The address is left
/// out of the JSON when there is none, as in the posts of installs from before it.
/// </summary>
public sealed record ClaimPost(string ClaimId, string UserId, string Title, int Price, string Code, int Watched, string LocalTime,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] string? PayoutEmail = null);
