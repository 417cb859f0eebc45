/*
 * Turns the app's ad requests into calls on AdServer and its results into HTTP answers. Each
 * handler checks the form of its input first, so a malformed request is refused without asking the
 * registry. After the call it tells RegistryHealth how the registry did: Answered when the call
 * returned, Failed with a 503 when the registry was unavailable. Ad tags and beacons must not be
 * cached, while creatives are cached for a long time.
 */
using System.Globalization;
using Coinstack.Operator.Registry;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Mvc;
using Microsoft.Net.Http.Headers;

namespace Coinstack.Operator.Ads;

/// <summary>
/// The app's ad endpoints: the VAST ad tag, the beacons and the creatives. None reflects its
/// input: a refused request gets a status and a fixed text (or no body at all).
/// </summary>
internal static class AdEndpoints
{
    /// <summary>
    /// One year in seconds, and immutable tells clients not to check again meanwhile. The content
    /// behind a creative's id must therefore stay as it is; a changed video needs a new id.
    /// </summary>
    public const string MediaCacheControl = "public, max-age=31536000, immutable";

    private static readonly string[] GetOrHead = [HttpMethods.Get, HttpMethods.Head];

    public static void Map(WebApplication app)
    {
        app.MapGet(AdPaths.Vast, VastAsync).RequireRateLimiting(AdRateLimits.Policy);
        app.MapGet(AdPaths.Beacons + "/{token}/{event}", BeaconAsync).RequireRateLimiting(AdRateLimits.Policy);
        app.MapMethods(AdPaths.Media + "/{file}", GetOrHead, MediaAsync);
    }

    private static async Task<IResult> VastAsync(HttpContext ctx, [FromServices] AdServer ads, [FromServices] RegistryHealth health)
    {
        // Set before the first return so refusals carry it too. A cached tag would replay one
        // decision instead of asking for a new one.
        ctx.Response.Headers.CacheControl = "no-store";
        if (AdRequest.From(ctx.Request.Query) is not { } request)
        {
            return TypedResults.Text("expected placement=video or rewardedVideo, uid of six digits or none, gid of up to 9 digits or none\n", "text/plain; charset=utf-8", null, StatusCodes.Status400BadRequest);
        }

        try
        {
            var vast = await ads.DecideAsync(request, BaseUrl(ctx.Request), ctx.RequestAborted);
            // Reached only when the call returned. Exceptions other than
            // RegistryUnavailableException, such as a cancelled request, change the health neither
            // way.
            health.Answered();
            return TypedResults.Bytes(vast, "application/xml; charset=utf-8");
        }
        catch (RegistryUnavailableException e)
        {
            health.Failed(e);
            return TypedResults.Text("ads unavailable\n", "text/plain; charset=utf-8", null, StatusCodes.Status503ServiceUnavailable);
        }
    }

    private static async Task<IResult> BeaconAsync(HttpContext ctx, string token, string @event, [FromServices] AdServer ads, [FromServices] RegistryHealth health)
    {
        ctx.Response.Headers.CacheControl = "no-store";
        // An unknown event name ends here, before the token is looked at.
        if (AdEvents.Parse(@event) is not { } adEvent)
        {
            return TypedResults.NotFound();
        }

        // Keeps a code from 1 to 9999 in plain digits: "303" gives 303, while "0", "10000", "-1"
        // and an unreplaced [ERRORCODE] give null. A bad code does not refuse the beacon, which
        // goes on without one.
        var code = int.TryParse(ctx.Request.Query["code"].FirstOrDefault(), NumberStyles.None, CultureInfo.InvariantCulture, out var c) && c is > 0 and < 10000 ? c : (int?)null;
        try
        {
            var outcome = await ads.BeaconAsync(token, adEvent, code, ctx.RequestAborted);
            health.Answered();
            // Only an unknown impression gives 404; every other outcome is answered with 204.
            return outcome == BeaconOutcome.Unknown ? TypedResults.NotFound() : TypedResults.NoContent();
        }
        catch (RegistryUnavailableException e)
        {
            health.Failed(e);
            return TypedResults.StatusCode(StatusCodes.Status503ServiceUnavailable);
        }
    }

    private static async Task<IResult> MediaAsync(HttpContext ctx, string file, [FromServices] AdServer ads, [FromServices] MediaStore media, [FromServices] RegistryHealth health)
    {
        var dot = file.IndexOf('.', StringComparison.Ordinal);
        // The dot test must come first, as slicing up to -1 would throw. The name splits at its
        // first dot, so in "a.b.mp4" the extension is "b.mp4" and has to be a known format as a
        // whole.
        if (dot < 0 || !MediaStore.IsId(file[..dot]) || !MediaFormats.IsKnown(file[(dot + 1)..]))
        {
            return TypedResults.NotFound();
        }

        AdCreative? creative;
        // Covers only the registry lookup, so trouble with the media file is not reported as a
        // registry failure.
        try
        {
            creative = await ads.CreativeAsync(file[..dot], ctx.RequestAborted);
            health.Answered();
        }
        catch (RegistryUnavailableException e)
        {
            health.Failed(e);
            return TypedResults.StatusCode(StatusCodes.Status503ServiceUnavailable);
        }

        var path = creative is null ? null : media.PathOf(creative);
        // The extension must be the stored container, so each creative has one address. A row
        // whose file is not on the disk gives 404 too.
        if (creative is null || creative.Container != file[(dot + 1)..] || !File.Exists(path))
        {
            return TypedResults.NotFound();
        }

        // Set only once the file is known to exist, so that a 404 is not marked as cacheable for a
        // year.
        ctx.Response.Headers.CacheControl = MediaCacheControl;
        // The hash serves as entity tag, in the double quotes HTTP requires, and range processing
        // lets a player fetch parts of the video. The path is not null here because File.Exists
        // returned true for it.
        return TypedResults.PhysicalFile(path!, creative.MimeType, lastModified: creative.UploadedAt, entityTag: new EntityTagHeaderValue("\"" + creative.Sha256 + "\""), enableRangeProcessing: true);
    }

    /// <summary>
    /// This server as the app reached it. The host filter has already refused every Host this
    /// server was not told to serve, so the name cannot point the app elsewhere.
    /// </summary>
    private static string BaseUrl(HttpRequest request) => request.Scheme + "://" + request.Host.ToUriComponent() + request.PathBase.ToUriComponent();
}
