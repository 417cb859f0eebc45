/*
 * Turns the raw body of a posted claim into a ClaimPost, or into one error text that the claim
 * endpoint returns with a 400. TryRead parses the JSON and checks the fields in a fixed order,
 * stopping at the first one that fails. TryString and TryInt separate a usable value from a
 * missing or mistyped one, and TryRead then applies the field's own limits. No state is kept
 * between calls, and whether the user ID is bound to the caller's install is left to
 * ClaimRegistry.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Json;
using Coinstack.Contracts;
using Coinstack.Operator.OperatorConsole;
using Coinstack.Operator.Registry;

namespace Coinstack.Operator.Claims;

/// <summary>Reads and checks the JSON of a posted claim; a field that is missing, of the wrong kind or out of range is named in the error.</summary>
public static class ClaimPostReader
{
    /// <summary>
    /// Lengths count UTF-16 units, so a title of emoji that take two units each fits 100 of them,
    /// not 200.
    /// </summary>
    public const int MaxTitleLength = 200;
    public const int MaxCodeLength = 64;
    public const int MaxLocalTimeLength = 64;
    public const int MaxPayoutEmailLength = 254;

    /// <summary>
    /// On true the post is set and the error is empty; on false the post is null and the error
    /// names the first failure, so a bad title hides a negative price.
    /// </summary>
    public static bool TryRead(ReadOnlyMemory<byte> json, [NotNullWhen(true)] out ClaimPost? post, out string error)
    {
        post = null;
        JsonDocument document;
        try
        {
            // A claim is one flat object; nesting deeper than four levels throws JsonException and
            // is answered like malformed JSON, as is an empty body.
            document = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 4 });
        }
        catch (JsonException)
        {
            error = "the body is not JSON";
            return false;
        }

        using (document)
        {
            var root = document.RootElement;
            // Must come before the field reads, since TryGetProperty throws on an array or a bare
            // value.
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = "the body must be a JSON object";
                return false;
            }

            // TryString leaves the error empty when it succeeds, so an empty error inside the
            // block means the text was read but broke the field's own rule. The string fields
            // below rely on the same convention.
            if (!TryString(root, "claimId", out var claimId, out error) || !IsClaimId(claimId))
            {
                error = error.Length > 0 ? error : "claimId must be 32 lower-case hexadecimal digits";
                return false;
            }

            if (!TryString(root, "userId", out var userId, out error) || !UserIds.IsValid(userId))
            {
                error = error.Length > 0 ? error : "userId must be exactly six digits";
                return false;
            }

            if (!TryString(root, "title", out var title, out error) || string.IsNullOrWhiteSpace(title) || title.Length > MaxTitleLength)
            {
                error = error.Length > 0 ? error : $"title must be 1 to {MaxTitleLength} characters";
                return false;
            }

            // The code is not compared with the watched count here; ClaimCodes.Matches holds that
            // rule.
            if (!TryString(root, "code", out var code, out error) || code.Length > MaxCodeLength || Visible.HasHidden(code))
            {
                error = error.Length > 0 ? error : code.Length > MaxCodeLength ? $"code must be at most {MaxCodeLength} characters" : "code may not contain invisible or bidirectional control characters";
                return false;
            }

            // The parsed time is discarded: the text goes into the claim as the app sent it.
            if (!TryString(root, "localTime", out var localTime, out error) || localTime.Length > MaxLocalTimeLength
                || !DateTimeOffset.TryParse(localTime, CultureInfo.InvariantCulture, DateTimeStyles.None, out _))
            {
                error = error.Length > 0 ? error : "localTime must be an ISO-8601 time with its offset";
                return false;
            }

            if (!TryInt(root, "price", out var price) || price < 0)
            {
                error = "price must be a whole number, not negative";
                return false;
            }

            if (!TryInt(root, "watched", out var watched) || watched < 0)
            {
                error = "watched must be a whole number, not negative";
                return false;
            }

            if (!TryPayoutEmail(root, out var payoutEmail, out error))
            {
                return false;
            }

            post = new ClaimPost(claimId, userId, title, price, code, watched, localTime, payoutEmail);
            error = "";
            return true;
        }
    }

    // optional: absent or null from apps that do not send it; when given, one line of at most
    // 254 characters with an "@", nothing hidden (the operator pays to what the console shows)
    private static bool TryPayoutEmail(JsonElement root, out string? value, out string error)
    {
        value = null;
        error = "";
        // Handled before TryString, which would refuse an absent or null field; an empty string is
        // still an error.
        if (!root.TryGetProperty("payoutEmail", out var element) || element.ValueKind == JsonValueKind.Null)
        {
            return true;
        }

        if (!TryString(root, "payoutEmail", out var text, out error))
        {
            return false;
        }

        if (text.Length is 0 or > MaxPayoutEmailLength || !text.Contains('@') || text.Any(char.IsControl) || Visible.HasHidden(text))
        {
            error = $"payoutEmail must be an e-mail of at most {MaxPayoutEmailLength} characters, without control, invisible or bidirectional characters";
            return false;
        }

        value = text;
        return true;
    }

    /// <summary>
    /// Also checks the paging key of the status read. Upper case is refused, so an id has one
    /// spelling and can be compared as plain text.
    /// </summary>
    public static bool IsClaimId(string? text) =>
        text is { Length: 32 } && text.All(c => char.IsAsciiDigit(c) || c is >= 'a' and <= 'f');

    /// <summary>
    /// Property names are case-sensitive, and the last of a repeated name counts. The value is
    /// never null, only empty on failure.
    /// </summary>
    private static bool TryString(JsonElement root, string name, out string value, out string error)
    {
        value = "";
        error = "";
        if (!root.TryGetProperty(name, out var element))
        {
            error = $"{name} is missing";
            return false;
        }

        if (element.ValueKind != JsonValueKind.String)
        {
            error = $"{name} must be a string";
            return false;
        }

        // Parsing does not decode strings, so broken text surfaces here rather than as a
        // JsonException.
        try
        {
            value = element.GetString()!;
        }
        catch (InvalidOperationException)
        {
            // invalid UTF-8, or an escape of half a surrogate pair: no text at all
            error = $"{name} is not valid text (invalid UTF-8 or a lone surrogate)";
            return false;
        }

        if (value.Contains('\0'))
        {
            error = $"{name} may not contain a NUL character";
            return false;
        }

        return true;
    }

    /// <summary>
    /// False for a missing field, a quoted "5", 1.5 or anything above 2147483647. The kind is
    /// tested first because TryGetInt32 throws on a non-number.
    /// </summary>
    private static bool TryInt(JsonElement root, string name, out int value)
    {
        value = 0;
        return root.TryGetProperty(name, out var element) && element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out value);
    }
}
