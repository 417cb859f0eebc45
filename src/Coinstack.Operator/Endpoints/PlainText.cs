using System.Text;
using Microsoft.AspNetCore.Http;

namespace Coinstack.Operator.Endpoints;

/// <summary>
/// A short plain-text answer with its length set, so a HEAD answer carries the same headers as
/// the GET (the server drops its body and keeps the length).
/// </summary>
internal sealed class PlainText(int status, string body, string cacheControl = "no-store") : IResult
{
    public static PlainText Ok(string body, string cacheControl = "no-store") => new(StatusCodes.Status200OK, body, cacheControl);

    public Task ExecuteAsync(HttpContext httpContext)
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        var response = httpContext.Response;
        response.StatusCode = status;
        response.ContentType = "text/plain; charset=utf-8";
        response.ContentLength = bytes.Length;
        response.Headers.CacheControl = cacheControl;
        return response.Body.WriteAsync(bytes, httpContext.RequestAborted).AsTask();
    }
}
