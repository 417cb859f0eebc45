using Coinstack.Operator.OperatorConsole.Components;
using Coinstack.Operator.Settings;
using Microsoft.AspNetCore.Antiforgery;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Metadata;
using Microsoft.Extensions.Logging;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>
/// What every console page does once its policy let it through: times in the console's zone, and
/// a form post refused (400) unless it carries this session's form token; a route that checks its
/// token itself says so with <c>DisableAntiforgery()</c>.
/// </summary>
public sealed partial class ConsoleRequestFilter(IAntiforgery antiforgery, OperatorSettings settings, ILogger log) : IEndpointFilter
{
    public async ValueTask<object?> InvokeAsync(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        var ctx = context.HttpContext;
        // here, not in a method it awaits: the zone holds for the rest of this flow only
        UseZone();
        var checkedHere = ctx.GetEndpoint()?.Metadata.GetMetadata<IAntiforgeryMetadata>() is not { RequiresValidation: false };
        return await RefusedAsync(ctx, checkedHere && HttpMethods.IsPost(ctx.Request.Method)) ?? await next(context);
    }

    /// <summary>Shows the pages' times in the console's zone for the rest of the caller's flow.</summary>
    public void UseZone() => ConsoleTimes.UseZone(settings.Current.ConsoleTimeZone);

    /// <summary>The 400 page of a form without this session's token; null when the request may go on.</summary>
    public async Task<HtmlPage?> RefusedAsync(HttpContext ctx, bool post)
    {
        if (!post || await antiforgery.IsRequestValidAsync(ctx))
        {
            return null;
        }

        FormRefused(log, ctx.Request.Path.Value ?? "", ctx.User.Identity?.Name ?? "");
        return new HtmlPage(StatusCodes.Status400BadRequest, Card.Page("Form refused", null, "", "This form was refused", new Html().Add($"<p>It did not come from a console page of this session, or it is too old. <a href=\"{ConsolePaths.Claims}\">Open the console</a> and try again.</p>").ToRaw()));
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "Console form refused for {Name} at {Path}: no valid form token")]
    internal static partial void FormRefused(ILogger log, string path, string name);
}
