using System.Buffers;
using System.Text.Json;
using Microsoft.AspNetCore.Http;

namespace Coinstack.Operator.Claims;

/// <summary>
/// A claim endpoint's answer: one JSON object written by hand (no serializer the trimmer must
/// keep), its length set, never cached.
/// </summary>
internal sealed class JsonAnswer(int status, Action<Utf8JsonWriter> body, string? authenticate = null) : IResult
{
    public static JsonAnswer Error(int status, string message) => new(status, w => w.WriteString("error", message));

    /// <summary>401 with the scheme the endpoints expect.</summary>
    public static JsonAnswer Unauthorized() =>
        new(StatusCodes.Status401Unauthorized, w => w.WriteString("error", "the install secret is missing or malformed"), "Bearer");

    public Task ExecuteAsync(HttpContext httpContext)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            body(writer);
            writer.WriteEndObject();
        }

        var response = httpContext.Response;
        if (authenticate is not null)
        {
            response.Headers.WWWAuthenticate = authenticate;
        }

        response.StatusCode = status;
        response.ContentType = "application/json; charset=utf-8";
        response.ContentLength = buffer.WrittenCount;
        response.Headers.CacheControl = "no-store";
        return response.Body.WriteAsync(buffer.WrittenMemory, httpContext.RequestAborted).AsTask();
    }
}
