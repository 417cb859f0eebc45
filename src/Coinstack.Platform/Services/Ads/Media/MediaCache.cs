/*
 * Turns media URLs into files on disk that callers can read while they are still arriving. Fetch
 * decides under _gate whether to share a known entry, adopt a complete file left on disk, or
 * register a new entry and start Download in the background. Download reports length, progress and
 * the outcome only through the shared CachedFile, so callers never await the task itself. Evict
 * runs at the end of a successful transfer and orders files by their last write time, which Fetch
 * refreshes through Touch on each hit. Local files skip all of this and are checked in place.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text;

namespace Coinstack.Platform.Services.Ads.Media;

/// <summary>
/// Ad media on disk, one file per URL named by the URL's SHA-256 (hex), bounded to
/// <see cref="MaxBytes"/> by deleting the least recently used. A download goes to "hash.part" and is
/// renamed when whole, so a name without the suffix is always a complete file; a ".part" left by a
/// killed run is started anew. file:// URLs are read in place.
/// </summary>
public sealed class MediaCache
{
    /// <summary>
    /// Size of the read buffer, 65,536 bytes, and so also the largest step by which Progress can
    /// advance.
    /// </summary>
    private const int ChunkBytes = 64 * 1024;

    private readonly HttpClient _http;
    private readonly ILog? _log;
    /// <summary>
    /// Guards _files and _usableFolder. Fetch and the background Evict both take it, so a file
    /// cannot be handed out by Fetch while Evict is choosing what to delete. The network transfer
    /// runs outside it.
    /// </summary>
    private readonly Lock _gate = new();
    private readonly Dictionary<string, CachedFile> _files = new(StringComparer.Ordinal);
    /// <summary>
    /// Stays null until a folder has passed the write test, then keeps that folder for the life of
    /// this object. Read and set under _gate.
    /// </summary>
    private string? _usableFolder;

    public MediaCache(string folder, long maxBytes, HttpClient http, ILog? log)
    {
        Folder = folder;
        MaxBytes = maxBytes;
        _http = http;
        _log = log;
    }

    public string Folder { get; }

    public long MaxBytes { get; }

    /// <summary>How long a download may go without a byte (the answer's head included) before it fails with 402.</summary>
    public TimeSpan StallTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>An answer bigger than this fails with 405.</summary>
    public long MaxFileBytes { get; init; } = 200L * 1024 * 1024;

    /// <summary>The file name a URL is kept under.</summary>
    public static string KeyOf(string url) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(url)));

    /// <summary>
    /// The file for <paramref name="url"/>: complete at once when cached, else a download started or
    /// joined. <paramref name="ct"/> withdraws this caller; the download stops when all have.
    /// </summary>
    public CachedFile Fetch(string url, CancellationToken ct)
    {
        // The checks before the lock need no shared state: a relative or malformed URL, or a
        // scheme other than file, http and https, comes back as a failed CachedFile rather than an
        // exception.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            return Failed(url, MediaErrorCodes.NotFound, "not an absolute URL");
        }

        if (uri.IsFile)
        {
            return FetchLocal(uri);
        }

        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            return Failed(url, MediaErrorCodes.NotFound, $"the scheme {uri.Scheme} is not fetched");
        }

        // The key hashes the string as given, not the parsed Uri, so two spellings of one address
        // are kept as two files.
        var key = KeyOf(url);
        CachedFile file;
        string finalPath;
        lock (_gate)
        {
            // An entry that fails Usable is not removed here; it is simply overwritten further
            // down by the entry that replaces it.
            if (_files.TryGetValue(key, out var known) && Usable(known))
            {
                known.Join(ct);
                if (known.IsComplete)
                {
                    Touch(known.Path);
                }

                return known;
            }

            var folder = UsableFolder();
            if (folder == null)
            {
                return Failed(url, MediaErrorCodes.CannotPlay, "no folder to keep media in");
            }

            // Reached when memory holds no usable entry, for instance after a restart: a file
            // under the bare key was renamed there when whole, so it can be adopted without a
            // download.
            finalPath = System.IO.Path.Combine(folder, key);
            if (CompleteLength(finalPath) is { } length)
            {
                Touch(finalPath);
                file = CachedFile.Whole(finalPath, length);
                _files[key] = file;
                return file;
            }

            // The caller is joined and the entry stored before the lock is released, so a second
            // Fetch of the same URL finds this entry and joins it instead of starting another
            // transfer into the same ".part".
            file = CachedFile.Downloading(finalPath + ".part");
            file.Join(ct);
            _files[key] = file;
        }

        // Started outside the lock and not awaited, so Fetch returns while the file is still
        // empty. Success and failure reach the callers through the CachedFile.
        _ = Task.Run(() => Download(file, uri, finalPath));
        return file;
    }

    /// <summary>
    /// A failed or abandoned entry must not be shared, or one bad transfer would block its URL for
    /// good. Existence on disk is checked only for complete entries, since a fresh download may not
    /// have created its ".part" yet.
    /// </summary>
    private static bool Usable(CachedFile f) =>
        f.ErrorCode == null && !f.Cancelled.IsCancellationRequested && (!f.IsComplete || File.Exists(f.Path));

    /// <summary>
    /// Gives null for a missing, empty or unreadable file, so a zero-length file counts as absent
    /// and its URL is downloaded again.
    /// </summary>
    private static long? CompleteLength(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists && info.Length > 0 ? info.Length : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// The last write time serves as the "last used" mark. Keeping it on the file itself lets the
    /// eviction order survive a restart.
    /// </summary>
    private static void Touch(string path)
    {
        try
        {
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // recency is only a hint for eviction
        }
    }

    /// <summary>
    /// The file stays where it is and gets no entry in _files, so it is neither counted nor deleted
    /// by Evict. The size cap holds here as well; a file of exactly MaxFileBytes still passes.
    /// </summary>
    private CachedFile FetchLocal(Uri uri)
    {
        var path = uri.LocalPath;
        var length = CompleteLength(path);
        if (length == null)
        {
            return Failed(uri.ToString(), MediaErrorCodes.NotFound, $"no file at {path}");
        }

        return length > MaxFileBytes
            ? Failed(uri.ToString(), MediaErrorCodes.CannotPlay, $"the file has {length} bytes, over the cap of {MaxFileBytes}")
            : CachedFile.Whole(path, length.Value);
    }

    /// <summary>
    /// For refusals made before any download exists, hence the empty path. Failures during a
    /// transfer go through Fail, which also removes the partial file.
    /// </summary>
    private CachedFile Failed(string url, int code, string error)
    {
        _log?.Warning($"media cache: {url}: {error}");
        return CachedFile.Failure("", code, error);
    }

    /// <summary>The configured folder if it can be written, else one under the temp folder (said once).</summary>
    private string? UsableFolder()
    {
        // The caller must hold _gate. Only a success is remembered: when neither folder can be
        // written, the next Fetch tests both again.
        if (_usableFolder != null)
        {
            return _usableFolder;
        }

        if (Writable(Folder))
        {
            return _usableFolder = Folder;
        }

        // The first 16 hex digits of the hashed folder name give each configured folder its own
        // fallback, and the same one on every run, so media kept there is found again.
        var fallback = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "coinstack-media-" + KeyOf(Folder)[..16]);
        _log?.Warning($"media cache: cannot write to {Folder}, keeping media in {fallback}");
        return Writable(fallback) ? _usableFolder = fallback : null;
    }

    /// <summary>
    /// Tests by really writing and deleting a file, because a directory that exists or can be
    /// created may still refuse writes. An empty or malformed folder name counts as not writable.
    /// </summary>
    private static bool Writable(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var probe = System.IO.Path.Combine(folder, ".write-test");
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    private async Task Download(CachedFile file, Uri uri, string finalPath)
    {
        var part = file.Path;
        try
        {
            if (File.Exists(part))
            {
                _log?.Info($"media cache: starting over a partial download left in {System.IO.Path.GetFileName(part)}");
            }

            // One token covers both ways to stop: the callers' withdrawal through file.Cancelled,
            // and the stall timer. The catch clauses below tell them apart by looking at
            // file.Cancelled first.
            using var stall = CancellationTokenSource.CreateLinkedTokenSource(file.Cancelled);
            stall.CancelAfter(StallTimeout);
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            // Returning at the headers lets the size be checked before the body is read, and lets
            // the body be streamed to disk instead of held in memory.
            using var response = await _http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, stall.Token);
            if (!response.IsSuccessStatusCode)
            {
                var status = (int)response.StatusCode;
                Fail(file, MediaErrorCodes.NotFound, response.StatusCode is HttpStatusCode.NotFound or HttpStatusCode.Gone
                    ? $"{uri}: not found ({status})"
                    : $"{uri}: the server answered {status}");
                return;
            }

            // -1 stands for an answer that does not state its length. Such a body passes this
            // check and is held to the cap by the running total instead.
            var length = response.Content.Headers.ContentLength ?? -1;
            if (length > MaxFileBytes)
            {
                Fail(file, MediaErrorCodes.CannotPlay, $"{uri}: {length} bytes, over the cap of {MaxFileBytes}");
                return;
            }

            file.SetLength(length);
            long total = 0;
            // With no stream buffer each write goes to the operating system before Progress
            // announces it, so a reader never waits on bytes held back here. The sharing flags let
            // others read, rename or delete the file while it is open. Both streams are closed at
            // the end of this block, before the rename.
            await using (var body = await response.Content.ReadAsStreamAsync(stall.Token))
            await using (var output = new FileStream(part, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0, useAsync: true))
            {
                var buffer = new byte[ChunkBytes];
                while (true)
                {
                    // Restarts the timer for each read, so the limit applies to a silence and not
                    // to the whole transfer: a slow but steady download may take far longer than
                    // StallTimeout.
                    stall.CancelAfter(StallTimeout);
                    var n = await body.ReadAsync(buffer, stall.Token);
                    if (n == 0)
                    {
                        break;
                    }

                    total += n;
                    // Checked before the write, so the partial file never grows past the cap, even
                    // when the stated length was missing.
                    if (total > MaxFileBytes)
                    {
                        Fail(file, MediaErrorCodes.CannotPlay, $"{uri}: more than the cap of {MaxFileBytes} bytes");
                        return;
                    }

                    await output.WriteAsync(buffer.AsMemory(0, n), file.Cancelled);
                    file.Progress(total);
                }
            }

            // Catches a body that differs from the stated length, such as 900 of 1000 bytes, which
            // would otherwise be kept as a complete file.
            if (length >= 0 && total != length)
            {
                Fail(file, MediaErrorCodes.NotFound, $"{uri}: the answer ended after {total} of {length} bytes");
                return;
            }

            // A stated length of 0 passes the comparison above, so emptiness needs its own check.
            // It matches CompleteLength, which would not accept an empty file later.
            if (total == 0)
            {
                Fail(file, MediaErrorCodes.CannotPlay, $"{uri}: the answer is empty");
                return;
            }

            // tidied before readers hear of the completion, so the folder is within bounds when they do
            Evict(file);
            file.Complete(finalPath, total);
            _log?.Info($"media cache: fetched {uri} ({total} bytes)");
        }
        catch (OperationCanceledException) when (file.Cancelled.IsCancellationRequested)
        {
            Fail(file, MediaErrorCodes.Timeout, $"{uri}: the fetch was given up");
        }
        catch (OperationCanceledException)
        {
            Fail(file, MediaErrorCodes.Timeout, $"{uri}: no data for {StallTimeout.TotalSeconds:0.#} s");
        }
        catch (HttpRequestException e)
        {
            Fail(file, MediaErrorCodes.NotFound, $"{uri}: cannot fetch: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(file, MediaErrorCodes.NotFound, $"{uri}: the transfer broke off: {e.Message}");
        }
    }

    /// <summary>
    /// Deleting a file that does not exist raises no error, so this also serves failures that come
    /// before the ".part" was created, such as a 404 answer.
    /// </summary>
    private void Fail(CachedFile file, int code, string error)
    {
        // told and tidied before the waiters hear of it, so what they find is the end state
        var part = file.Path;
        _log?.Warning($"media cache: {error}");
        try
        {
            File.Delete(part);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a later fetch writes it anew
        }

        file.Fail(code, error);
    }

    /// <summary>Deletes least recently used complete files until the folder holds at most <see cref="MaxBytes"/>.</summary>
    private void Evict(CachedFile justFetched)
    {
        lock (_gate)
        {
            var folder = _usableFolder;
            if (folder == null)
            {
                return;
            }

            try
            {
                // Only names this cache could have made are looked at, so other files in the
                // folder are neither counted nor touched. Partial downloads add to the total but
                // are not candidates for deletion.
                var files = new DirectoryInfo(folder).GetFiles().Where(f => IsKey(f.Name) || (f.Name.EndsWith(".part", StringComparison.Ordinal) && IsKey(f.Name[..^5]))).ToList();
                var total = files.Sum(f => f.Length);
                // Entries in use, unfinished or just fetched are spared, even if that leaves the
                // folder above MaxBytes. The file just fetched is named explicitly because its
                // Complete call comes only after this.
                var inUse = _files.Where(p => p.Value.InUse || !p.Value.IsDone || ReferenceEquals(p.Value, justFetched)).Select(p => p.Key).ToHashSet(StringComparer.Ordinal);
                foreach (var f in files.Where(f => IsKey(f.Name) && !inUse.Contains(f.Name)).OrderBy(f => f.LastWriteTimeUtc))
                {
                    if (total <= MaxBytes)
                    {
                        break;
                    }

                    f.Delete();
                    total -= f.Length;
                    _files.Remove(f.Name);
                    _log?.Info($"media cache: evicted {f.Name} ({f.Length} bytes)");
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log?.Warning($"media cache: cannot tidy {folder}: {e.Message}");
            }
        }
    }

    /// <summary>
    /// Must agree with KeyOf: a SHA-256 has 32 bytes, which makes 64 lower-case hex digits.
    /// </summary>
    private static bool IsKey(string name) => name.Length == 64 && name.All(char.IsAsciiHexDigitLower);
}
