/*
 * Checks the disk cache that media is downloaded through: where files are kept, how they can be
 * read while still growing, how failures are reported, and which files are evicted. Fetch hands
 * back a CachedFile at once, WhenDoneAsync waits for the download to settle, and OpenRead gives
 * its bytes. Each test works in the temp folder of its own MediaRig and counts server requests to
 * tell a cache hit from a new download. Waits on downloads are bounded by MediaDriver.Limit, so a
 * hang becomes a failure.
 */
using System.Security.Cryptography;
using System.Text;
using Coinstack.Platform.Services;
using Coinstack.Platform.Services.Ads.Media;

namespace Coinstack.Tests.Ads.Media;

public class MediaCacheTests
{
    /// <summary>
    /// Random content makes missing, repeated or misplaced bytes show up in a comparison; the tests
    /// only read it.
    /// </summary>
    private static readonly byte[] Body = RandomNumberGenerator.GetBytes(50_000);

    [Fact]
    public async Task A_fetched_file_is_kept_under_its_urls_hash_and_a_second_fetch_even_by_a_new_cache_needs_no_request()
    {
        using var rig = new MediaRig();
        rig.Server.Serve("/ad.mp4", Body);
        var url = rig.Server.Url("/ad.mp4");

        var first = rig.Cache.Fetch(url, CancellationToken.None);
        await first.WhenDoneAsync(CancellationToken.None).WaitAsync(MediaDriver.Limit);
        var again = rig.Cache.Fetch(url, CancellationToken.None);
        // The new cache shares nothing with the first but the folder, so it must recognise the
        // file from disk. Its result is checked without waiting, which means a hit has to be
        // complete when Fetch returns.
        var later = new MediaCache(rig.Temp.Path, 1 << 30, rig.Http, null).Fetch(url, CancellationToken.None);

        var hash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(url)));
        // The folder holds exactly one file, named by the lowercase hex SHA-256 of the URL, so no
        // partial file may remain beside it.
        Assert.Equal([hash], Directory.GetFiles(rig.Temp.Path).Select(Path.GetFileName));
        Assert.All(new[] { first, again, later }, f =>
        {
            Assert.True(f.IsComplete);
            Assert.Null(f.ErrorCode);
            Assert.Equal(Body.Length, f.Length);
            Assert.Equal(Body.Length, f.Downloaded);
            Assert.Equal(Path.Combine(rig.Temp.Path, hash), f.Path);
        });
        Assert.Equal(Body, await ReadAll(later));
        Assert.Equal(1, rig.Server.Count("/ad.mp4"));
    }

    [Fact]
    public async Task A_reader_of_a_growing_file_waits_at_its_end_until_more_comes_and_then_reads_it_all()
    {
        using var rig = new MediaRig();
        var release = new TaskCompletionSource();
        rig.Server.Hold("/slow.mp4", Body, 10_000, release.Task);
        var file = rig.Cache.Fetch(rig.Server.Url("/slow.mp4"), CancellationToken.None);
        await using var stream = file.OpenRead();

        var head = new byte[10_000];
        // Reads exactly the bytes released so far, which puts the next read at the growing end.
        await stream.ReadExactlyAsync(head).AsTask().WaitAsync(MediaDriver.Limit);
        var tail = new byte[100];
        var pending = stream.ReadAsync(tail).AsTask();
        await Task.Delay(300);
        Assert.False(pending.IsCompleted, "a read at the end of a growing file did not wait");
        Assert.False(file.IsComplete);
        // The full length is known already, although only 10,000 of the 50,000 bytes have been
        // released.
        Assert.Equal(Body.Length, file.Length);

        release.SetResult();
        // A read may return fewer than the 100 bytes asked for, so only the first n bytes of the
        // tail are compared.
        var n = await pending.WaitAsync(MediaDriver.Limit);
        var rest = new MemoryStream();
        await stream.CopyToAsync(rest).WaitAsync(MediaDriver.Limit);
        Assert.Equal(Body, head.Concat(tail[..n]).Concat(rest.ToArray()).ToArray());
        Assert.True(file.IsComplete);
    }

    [Theory]
    [InlineData("not found", MediaErrorCodes.NotFound)]
    [InlineData("refused", MediaErrorCodes.NotFound)]
    [InlineData("stalled", MediaErrorCodes.Timeout)]
    [InlineData("too big", MediaErrorCodes.CannotPlay)]
    [InlineData("no file", MediaErrorCodes.NotFound)]
    public async Task A_fetch_that_fails_says_why_with_its_code_leaves_nothing_behind_and_its_readers_get_an_error(string kind, int code)
    {
        using var rig = new MediaRig();
        // The 20,000 byte limit lies between the stalled body of 10,000 and the big one of 50,000,
        // so each of those cases meets only the limit it is meant to test.
        var cache = new MediaCache(rig.Temp.Path, 1 << 30, rig.Http, rig.Log) { StallTimeout = TimeSpan.FromSeconds(1), MaxFileBytes = 20_000 };
        rig.Server.Hold("/stalled.mp4", Body[..10_000], 1000);
        rig.Server.Serve("/big.mp4", Body);
        var url = kind switch
        {
            "not found" => rig.Server.Url("/gone.mp4"),
            "refused" => ClosedPort.Url("/a.mp4"),
            "stalled" => rig.Server.Url("/stalled.mp4"),
            "too big" => rig.Server.Url("/big.mp4"),
            _ => new Uri(Path.Combine(rig.Temp.Path, "missing.mp4")).AbsoluteUri,
        };

        var file = cache.Fetch(url, CancellationToken.None);
        // A failed download completes this wait without throwing; the outcome is read from
        // ErrorCode and Error.
        await file.WhenDoneAsync(CancellationToken.None).WaitAsync(MediaDriver.Limit);

        Assert.Equal(code, file.ErrorCode);
        Assert.False(string.IsNullOrWhiteSpace(file.Error));
        Assert.False(file.IsComplete);
        // Neither a finished nor a partial file may stay, or a later fetch could find it.
        Assert.Empty(Directory.GetFiles(rig.Temp.Path));
        await Assert.ThrowsAsync<IOException>(() => ReadAll(file));
        Assert.Contains(rig.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(file.Error!, StringComparison.Ordinal));
    }

    [Fact]
    public async Task Past_the_size_cap_the_least_recently_used_files_go_but_never_the_one_just_fetched_or_one_in_use()
    {
        using var rig = new MediaRig();
        // The cap is 125,000 bytes: two bodies of 50,000 fit and a third forces an eviction.
        var cache = new MediaCache(rig.Temp.Path, (long)(Body.Length * 2.5), rig.Http, null);
        var files = new List<CachedFile>();
        for (var i = 0; i < 5; i++)
        {
            rig.Server.Serve($"/{i}.mp4", Body);
        }

        // File 0 is the oldest, but its stream stays open for the whole test, which marks it as in
        // use.
        await using var reading = (await Fetched(cache, rig.Server.Url("/0.mp4"))).OpenRead();
        for (var i = 1; i < 5; i++)
        {
            files.Add(await Fetched(cache, rig.Server.Url($"/{i}.mp4")));
            // With file 0 protected, fetching 2 pushes out 1, fetching 3 pushes out 2 and fetching
            // 4 pushes out 3. Two files, or 100,000 bytes, remain each time.
            var sizes = Directory.GetFiles(rig.Temp.Path).Sum(f => new FileInfo(f).Length);
            Assert.True(sizes <= Body.Length * 2.5, $"{sizes} bytes kept after {i + 1} fetches");
            Assert.True(File.Exists(files[^1].Path));
        }

        Assert.True(File.Exists(Path.Combine(rig.Temp.Path, MediaCache.KeyOf(rig.Server.Url("/0.mp4")))), "the file in use was evicted");
        // The list starts with the second download, so index 0 is /1.mp4 and index 3 is /4.mp4.
        Assert.False(File.Exists(files[0].Path));
        Assert.True(File.Exists(files[3].Path));

        // an evicted file is fetched again
        var back = await Fetched(cache, rig.Server.Url("/1.mp4"));
        Assert.True(back.IsComplete);
        Assert.Equal(2, rig.Server.Count("/1.mp4"));
    }

    [Fact]
    public async Task A_partial_file_left_by_a_killed_run_is_started_anew()
    {
        using var rig = new MediaRig();
        rig.Server.Serve("/ad.mp4", Body);
        var url = rig.Server.Url("/ad.mp4");
        var final = Path.Combine(rig.Temp.Path, MediaCache.KeyOf(url));
        // The leftover is longer than the real body and filled with another value, so resuming it,
        // or overwriting it without cutting it short, would spoil the comparison below.
        File.WriteAllBytes(final + ".part", Enumerable.Repeat((byte)0xEE, 80_000).ToArray());

        var file = await Fetched(rig.Cache, url);

        Assert.True(file.IsComplete);
        Assert.Equal(Body, File.ReadAllBytes(final));
        Assert.False(File.Exists(final + ".part"));
    }

    [Fact]
    public async Task A_cache_folder_that_cannot_be_written_gives_way_to_one_that_can()
    {
        using var rig = new MediaRig();
        var blocked = Path.Combine(rig.Temp.Path, "blocked");
        // A plain file occupies the folder's path, so the folder can neither be created nor
        // written to.
        File.WriteAllText(blocked, "a file where the folder should be");
        rig.Server.Serve("/ad.mp4", Body);
        var cache = new MediaCache(blocked, 1 << 30, rig.Http, rig.Log);

        var file = await Fetched(cache, rig.Server.Url("/ad.mp4"));

        Assert.True(file.IsComplete, file.Error);
        Assert.Equal(Body, await ReadAll(file));
        Assert.Contains(rig.Log.Texts, t => t.Contains("cannot write", StringComparison.Ordinal));
        // The cache picked the replacement folder itself, so the test removes the file rather than
        // count on the rig's cleanup.
        File.Delete(file.Path);
    }

    [Fact]
    public void A_file_url_is_read_in_place()
    {
        using var rig = new MediaRig();
        var path = rig.Temp.File("local.mp4");
        File.WriteAllBytes(path, Body);

        var file = rig.Cache.Fetch(new Uri(path).AbsoluteUri, CancellationToken.None);

        // There is nothing to download, so the result is complete without a wait, and its path is
        // the source file, not a hashed copy.
        Assert.True(file.IsComplete);
        Assert.Equal((path, (long)Body.Length), (file.Path, file.Length));
    }

    /// <summary>
    /// Returns the file once its download has settled, whether it worked or not, so callers must
    /// check IsComplete themselves.
    /// </summary>
    private static async Task<CachedFile> Fetched(MediaCache cache, string url)
    {
        var file = cache.Fetch(url, CancellationToken.None);
        await file.WhenDoneAsync(CancellationToken.None).WaitAsync(MediaDriver.Limit);
        return file;
    }

    /// <summary>
    /// Reads from the start to the end of the file. For a failed download the IOException comes out
    /// of here, which the failure test relies on.
    /// </summary>
    private static async Task<byte[]> ReadAll(CachedFile file)
    {
        await using var stream = file.OpenRead();
        var copy = new MemoryStream();
        await stream.CopyToAsync(copy).WaitAsync(MediaDriver.Limit);
        return copy.ToArray();
    }
}
