/*
 * Builds the claim endpoints' JSON results, pairing a status code and a contract record with the
 * metadata JsonAnswer serializes it by when the result executes.
 */
using Coinstack.Contracts;
using Microsoft.AspNetCore.Http;

namespace Coinstack.Operator.Claims;

/// <summary>The claim endpoints' answers, each a record of the contract.</summary>
internal static class JsonAnswers
{
    /// <summary>
    /// Sets no WWW-Authenticate header; a 401 that needs the Bearer challenge comes from
    /// Unauthorized.
    /// </summary>
    public static JsonAnswer<ClaimError> Error(int status, string message) =>
        new(status, new ClaimError(message), ClaimJson.Answers.ClaimError);

    /// <summary>401 with the scheme the endpoints expect.</summary>
    public static JsonAnswer<ClaimError> Unauthorized() =>
        new(StatusCodes.Status401Unauthorized, new ClaimError("the install secret is missing or malformed"), ClaimJson.Answers.ClaimError, "Bearer");

    /// <summary>
    /// A claim stored now answers 201, a repeat of one already stored 200, both with the same
    /// record type.
    /// </summary>
    public static JsonAnswer<ClaimAnswer> Taken(bool created, ClaimAnswer answer) =>
        new(created ? StatusCodes.Status201Created : StatusCodes.Status200OK, answer, ClaimJson.Answers.ClaimAnswer);

    public static JsonAnswer<ClaimStatusList> Statuses(ClaimStatusList list) =>
        new(StatusCodes.Status200OK, list, ClaimJson.Answers.ClaimStatusList);
}
