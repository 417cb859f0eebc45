using Microsoft.AspNetCore.Http;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>
/// Headers on every answer: no script at all and nothing from elsewhere, never inside a frame,
/// no content sniffing, no referrer, HSTS on https; console pages are never cached.
/// </summary>
public static class SecurityHeaders
{
    public const string ContentSecurityPolicy = "default-src 'none'; style-src 'self'; img-src 'self'; form-action 'self'; frame-ancestors 'none'; base-uri 'none'";

    public const string StrictTransportSecurity = "max-age=31536000";

    public static Task InvokeAsync(HttpContext ctx, RequestDelegate next)
    {
        var headers = ctx.Response.Headers;
        headers.ContentSecurityPolicy = ContentSecurityPolicy;
        headers.XContentTypeOptions = "nosniff";
        headers.XFrameOptions = "DENY";
        headers["Referrer-Policy"] = "no-referrer";
        if (ctx.Request.IsHttps)
        {
            // the request came over https (itself or through the trusted proxy): keep it so
            headers.StrictTransportSecurity = StrictTransportSecurity;
        }

        if (ctx.Request.Path.StartsWithSegments(ConsolePaths.Root, StringComparison.Ordinal))
        {
            // the form tokens' own rule for pages that carry them
            headers.CacheControl = "no-cache, no-store";
            headers.Pragma = "no-cache";
        }

        return next(ctx);
    }
}
