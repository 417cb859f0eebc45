/*
 * Fetch picks the HTTP or the file path, and both end in ReadCapped, which holds the whole
 * document in memory up to the cap. Expected failures come back as a VastFetch with a code, while
 * the caller's own cancellation and unforeseen exceptions pass through to VastClient. One token
 * carries the hop's time-out through connecting and reading the body.
 */
using System.Globalization;
using System.Net;

namespace Coinstack.Platform.Services.Ads.Vast;

/// <summary>
/// Fetches one VAST document over http(s) or from a file, within the hop's time-out and the byte cap.
/// Not reached, refused, not found or too slow are all 301; an answer over the cap is 100.
/// </summary>
internal sealed class VastFetcher(HttpClient http, VastClientOptions options)
{
    public async Task<VastFetch> Fetch(Uri uri, CancellationToken ct)
    {
        // Linked, so either the caller or the time-out stops the hop. The filter below tells them
        // apart by looking at ct alone: only when the caller has not cancelled does it count as a
        // 301.
        using var hop = CancellationTokenSource.CreateLinkedTokenSource(ct);
        hop.CancelAfter(options.HopTimeout);
        try
        {
            // Awaited here rather than returned as a task, so that the catches apply and the token
            // source lives until the read ends.
            return uri.IsFile ? await ReadFile(uri.LocalPath, hop.Token) : await Get(uri, hop.Token);
        }
        catch (OperationCanceledException) when (!ct.IsCancellationRequested)
        {
            return VastFetch.Failed(VastErrorCodes.WrapperTimeout, $"{Where(uri)} did not answer in {Seconds(options.HopTimeout)}");
        }
        catch (HttpRequestException ex)
        {
            return VastFetch.Failed(VastErrorCodes.WrapperTimeout, $"{Where(uri)} could not be reached ({ex.HttpRequestError})");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return VastFetch.Failed(VastErrorCodes.WrapperTimeout, $"{Where(uri)} could not be read ({ex.GetType().Name})");
        }
    }

    /// <summary>The host of a URL, or the file's name: never a path or query, which may carry ids.</summary>
    public static string Where(Uri uri) => uri.IsFile ? $"the tag file {Path.GetFileName(uri.LocalPath)}" : uri.Host;

    private async Task<VastFetch> Get(Uri uri, CancellationToken ct)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, uri);
        // Returning at the headers lets the size checks run before the body is buffered.
        using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, ct);
        if (!response.IsSuccessStatusCode)
        {
            return VastFetch.Failed(VastErrorCodes.WrapperTimeout, $"{uri.Host} answered {(int)response.StatusCode}");
        }

        if (response.StatusCode == HttpStatusCode.NoContent)
        {
            // An empty body makes IsBlank true, which VastClient reports as a 303 and not as a
            // failed fetch.
            return new VastFetch([]);
        }

        // A missing Content-Length compares as false, so such an answer goes on to be counted in
        // ReadCapped.
        if (response.Content.Headers.ContentLength > options.MaxBytes)
        {
            return TooBig(uri);
        }

        await using var stream = await response.Content.ReadAsStreamAsync(ct);
        return await ReadCapped(stream, uri, ct);
    }

    private async Task<VastFetch> ReadFile(string path, CancellationToken ct)
    {
        await using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, useAsync: true);
        return stream.Length > options.MaxBytes ? TooBig(new Uri(path)) : await ReadCapped(stream, new Uri(path), ct);
    }

    private async Task<VastFetch> ReadCapped(Stream stream, Uri uri, CancellationToken ct)
    {
        using var body = new MemoryStream();
        var buffer = new byte[16 * 1024];
        int n;
        while ((n = await stream.ReadAsync(buffer, ct)) > 0)
        {
            // Checked before writing, so the buffer never holds more than the cap. With a cap of
            // 1,000,000 and 999,000 bytes held, 1,000 more pass and 1,001 fail.
            if (body.Length + n > options.MaxBytes)
            {
                return TooBig(uri);
            }

            body.Write(buffer, 0, n);
        }

        return new VastFetch(body.ToArray());
    }

    private VastFetch TooBig(Uri uri) =>
        VastFetch.Failed(VastErrorCodes.XmlParse, $"{Where(uri)} answered more than {options.MaxBytes} bytes");

    /// <summary>
    /// Invariant culture keeps the decimal point the same on any machine: 2.5 seconds reads "2.5
    /// s", 5 reads "5 s".
    /// </summary>
    private static string Seconds(TimeSpan t) => string.Create(CultureInfo.InvariantCulture, $"{t.TotalSeconds:0.###} s");
}
