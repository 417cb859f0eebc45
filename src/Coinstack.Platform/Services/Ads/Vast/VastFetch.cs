namespace Coinstack.Platform.Services.Ads.Vast;

/// <summary>What one fetch of a VAST document gave: its bytes, or the VAST code of why not.</summary>
internal sealed record VastFetch(byte[]? Body, int? ErrorCode = null, string? ErrorMessage = null)
{
    public static VastFetch Failed(int code, string message) => new(null, code, message);

    /// <summary>Nothing but white space: the server answered that it has no ad.</summary>
    public bool IsBlank
    {
        get
        {
            var body = Body ?? [];
            var start = body.Length >= 3 && body[0] == 0xEF && body[1] == 0xBB && body[2] == 0xBF ? 3 : 0;
            return body.AsSpan(start).IndexOfAnyExcept(" \t\r\n"u8) < 0;
        }
    }
}
