using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Coinstack.Contracts;
using Microsoft.AspNetCore.Http;

namespace Coinstack.Operator.Claims;

/// <summary>
/// A claim endpoint's answer: one of the contract's records in its answered form
/// (<see cref="ClaimJson.Answers"/>), its length set, never cached.
/// </summary>
internal sealed class JsonAnswer<T>(int status, T value, JsonTypeInfo<T> type, string? authenticate = null) : IResult
{
    public int StatusCode => status;

    public T Value => value;

    public Task ExecuteAsync(HttpContext httpContext)
    {
        var body = JsonSerializer.SerializeToUtf8Bytes(value, type);
        var response = httpContext.Response;
        if (authenticate is not null)
        {
            response.Headers.WWWAuthenticate = authenticate;
        }

        response.StatusCode = status;
        response.ContentType = "application/json; charset=utf-8";
        response.ContentLength = body.Length;
        response.Headers.CacheControl = "no-store";
        return response.Body.WriteAsync(body, httpContext.RequestAborted).AsTask();
    }
}
