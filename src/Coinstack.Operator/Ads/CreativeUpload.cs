/*
 * Streams one video file from a multipart form to disk, checks it, and records it as a creative of
 * a campaign. ReceiveAsync reads the sections in order: text fields go into a dictionary, the form
 * token is checked against them when the file section arrives, and then the file is copied to a
 * part path. AcceptAsync probes that part, has the media store keep it and adds the catalog row.
 * Refusals come back as an UploadOutcome with a status code and a message; unexpected failures are
 * thrown. Whichever way ReceiveAsync ends, its finally block discards a part still on disk.
 */
using Coinstack.Operator.Settings;
using Microsoft.AspNetCore.Antiforgery;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.WebUtilities;
using Microsoft.Extensions.Primitives;
using Microsoft.Net.Http.Headers;

namespace Coinstack.Operator.Ads;

/// <summary>
/// A creative uploaded from the console: the multipart body streamed to a part file (never held
/// in memory), its form token checked before the file is read, the stored copy probed, and the
/// file kept only once accepted. A refused file leaves nothing behind.
/// </summary>
public sealed class CreativeUpload(AdCatalog catalog, MediaStore media, MediaProbe probe, OperatorSettings settings, IAntiforgery antiforgery, TimeProvider time)
{
    /// <summary>
    /// Longer text fields are cut here, which bounds the memory one field can take.
    /// </summary>
    private const int MaxFieldChars = 4096;

    /// <summary>
    /// Worked out from the current settings on each read: no Ads section gives 200 MB (209,715,200
    /// bytes), and zero or a negative number becomes 1 MB. The cast to long comes before the
    /// multiplication, so large settings do not overflow an int.
    /// </summary>
    public long MaxBytes => Math.Max(1, (long)(settings.Current.Ads?.MaxUploadMegabytes ?? 200)) * 1024 * 1024;

    public async Task<UploadOutcome> ReceiveAsync(HttpContext ctx, long campaignId, string actor)
    {
        var ct = ctx.RequestAborted;
        // A missing content type fails the parse, and an empty boundary or one over 200 characters
        // is refused, before the body is touched.
        if (!MediaTypeHeaderValue.TryParse(ctx.Request.ContentType, out var type) || !type.MediaType.Equals("multipart/form-data", StringComparison.OrdinalIgnoreCase)
            || HeaderUtilities.RemoveQuotes(type.Boundary).Value is not { Length: > 0 and <= 200 } boundary)
        {
            return new UploadOutcome(StatusCodes.Status400BadRequest, "The upload was not a file form.");
        }

        // The server makes this limit read-only once reading of the body has begun, so it has to
        // be set before the first section is read.
        if (ctx.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } limit)
        {
            // the whole form: the file and a few small fields
            limit.MaxRequestBodySize = MaxBytes + (1 << 20);
        }

        var fields = new Dictionary<string, StringValues>(StringComparer.Ordinal);
        // The limit applies to each section. A file one byte over MaxBytes still passes the reader
        // and is caught by the length check after the copy; a longer one makes the copy throw
        // InvalidDataException.
        var reader = new MultipartReader(boundary, ctx.Request.Body) { BodyLengthLimit = MaxBytes + 1 };
        // Non-null once a file section has been taken. The loop uses this to ignore later files,
        // the catch to choose between 400 and 413, and the finally block to clean up.
        string? part = null;
        try
        {
            string fileName = "";
            long length = 0;
            for (var section = await reader.ReadNextSectionAsync(ct); section is not null; section = await reader.ReadNextSectionAsync(ct))
            {
                if (!ContentDispositionHeaderValue.TryParse(section.ContentDisposition, out var disposition) || !disposition.DispositionType.Equals("form-data", StringComparison.OrdinalIgnoreCase))
                {
                    continue;
                }

                var name = HeaderUtilities.RemoveQuotes(disposition.Name).Value ?? "";

                if (!disposition.IsFileDisposition())
                {
                    using var text = new StreamReader(section.Body);
                    var buffer = new char[MaxFieldChars];
                    // ReadBlockAsync keeps reading until the buffer is full or the section ends,
                    // where a single ReadAsync could return only part of a value. A repeated field
                    // name keeps its last value.
                    var read = await text.ReadBlockAsync(buffer, ct);
                    fields[name] = new string(buffer, 0, read);
                    continue;
                }

                // Only the first file section named "file" is stored; the reader skips the body of
                // others when it moves to the next section.
                if (part is not null || name != "file")
                {
                    continue;
                }

                // the token is the form's first field; a file is read only for a form of this session
                ctx.Features.Set<IFormFeature>(new FormFeature(new FormCollection(fields)));
                // Validation finds the token through the form feature set just above. Without it,
                // the request would try to parse the body that this reader is already consuming.
                if (!await antiforgery.IsRequestValidAsync(ctx))
                {
                    return new UploadOutcome(StatusCodes.Status400BadRequest, "This form was refused: it did not come from a console page of this session, or it is too old.");
                }

                // The extended file name parameter, which can carry non-ASCII names, wins over the
                // plain one.
                fileName = ShownName(HeaderUtilities.RemoveQuotes(disposition.FileNameStar.HasValue ? disposition.FileNameStar : disposition.FileName).Value);
                part = media.NewPartPath();
                await using (var file = new FileStream(part, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16, useAsync: true))
                {
                    await section.Body.CopyToAsync(file, ct);
                    length = file.Length;
                }

                if (length > MaxBytes)
                {
                    return TooLarge();
                }
            }

            if (part is null)
            {
                return new UploadOutcome(StatusCodes.Status400BadRequest, "Choose a video file to upload.");
            }

            // The await matters: returning the bare task would run the finally block and delete
            // the part while it is still being probed.
            return await AcceptAsync(part, fileName, length, campaignId, actor, ct);
        }
        catch (InvalidDataException)
        {
            // a section beyond the reader's limit, or a body that is no multipart form
            return part is null ? new UploadOutcome(StatusCodes.Status400BadRequest, "The upload could not be read.") : TooLarge();
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return TooLarge();
        }
        finally
        {
            // Also reached on cancellation and on refusals. The existence test skips a part that
            // is no longer at its path.
            if (part is not null && File.Exists(part))
            {
                MediaStore.Discard(part);
            }
        }
    }

    private async Task<UploadOutcome> AcceptAsync(string part, string fileName, long length, long campaignId, string actor, CancellationToken ct)
    {
        // An empty file is not probed; it gets a failed probe result, so the refusal still comes
        // from the same rules.
        var check = CreativeRules.Check(length == 0 ? ProbeOutput.Failed("empty") : await probe.ProbeAsync(part, ct), await CreativeRules.HeadAsync(part, ct), length);
        if (check.Media is not { } m)
        {
            return new UploadOutcome(StatusCodes.Status400BadRequest, $"{fileName} was refused. {check.Refusal}");
        }

        // The hash is taken from the part path, so it must be computed before Keep is called.
        var creative = new AdCreative(MediaStore.NewId(), campaignId, fileName, m.Container, m.VideoCodec, m.AudioCodec, m.Codecs, m.Width, m.Height, m.DurationMs, m.BitrateKbps,
            length, await MediaStore.Sha256Async(part, ct), time.GetUtcNow().UtcDateTime, actor);
        // The file is kept before its row is added, so a catalog row does not appear ahead of its
        // file. From here the caller's cleanup, which knows only the part path, is not enough:
        // both failure paths below discard the kept path themselves.
        media.Keep(part, creative);
        try
        {
            if (!await catalog.AddCreativeAsync(creative, actor, ct))
            {
                MediaStore.Discard(media.PathOf(creative));
                return new UploadOutcome(StatusCodes.Status404NotFound, "There is no such campaign.");
            }
        }
        catch
        {
            // Catches cancellation too, then rethrows so the caller still sees the failure.
            MediaStore.Discard(media.PathOf(creative));
            throw;
        }

        return new UploadOutcome(StatusCodes.Status303SeeOther, $"{fileName} was added: {AdCatalog.Describe(creative)}.", creative);
    }

    /// <summary>
    /// MaxBytes is a whole number of megabytes, so the division is exact.
    /// </summary>
    private UploadOutcome TooLarge() =>
        new(StatusCodes.Status413PayloadTooLarge, $"The file is larger than {MaxBytes / (1024 * 1024)} MB, the most the console accepts (Operator:Ads:MaxUploadMegabytes).");

    /// <summary>The name the browser sent, without any folder, for the console to show.</summary>
    private static string ShownName(string? sent)
    {
        // Backslashes become slashes first because Path.GetFileName splits on them only on
        // Windows: "C:\clips\spot.mp4" gives "spot.mp4" on any system.
        var name = Path.GetFileName((sent ?? "").Replace('\\', '/'));
        name = new string(name.Where(c => !char.IsControl(c)).ToArray()).Trim();
        // A null name, or one ending in a slash, ends up empty and is shown as "video"; longer
        // names are cut to 200 characters.
        return name.Length == 0 ? "video" : name.Length > 200 ? name[..200] : name;
    }
}
