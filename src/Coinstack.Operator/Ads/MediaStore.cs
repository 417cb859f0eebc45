using System.Security.Cryptography;

namespace Coinstack.Operator.Ads;

/// <summary>
/// The folder the creatives are kept in, as {id}.{container}. An upload is written to a part
/// file here first and only takes its name once it was accepted; a refused one is deleted.
/// </summary>
public sealed class MediaStore(string folder)
{
    public string Folder { get; } = Path.GetFullPath(folder);

    public string PathOf(AdCreative creative) => Path.Combine(Folder, creative.MediaFileName);

    /// <summary>A fresh part file's path (the folder made if need be).</summary>
    public string NewPartPath()
    {
        Directory.CreateDirectory(Folder);
        return Path.Combine(Folder, ".upload-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12)) + ".part");
    }

    /// <summary>Gives an accepted part file the creative's name.</summary>
    public void Keep(string partPath, AdCreative creative) => File.Move(partPath, PathOf(creative));

    public static string NewId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    public static bool IsId(string? text) => text is { Length: 32 } && text.All(c => char.IsAsciiDigit(c) || c is >= 'a' and <= 'f');

    public static void Discard(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
            // a part file left behind is never served: no creative names it
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    public static async Task<string> Sha256Async(string path, CancellationToken ct)
    {
        await using var file = File.OpenRead(path);
        return Convert.ToHexStringLower(await SHA256.HashDataAsync(file, ct));
    }
}
