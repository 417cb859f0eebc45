namespace Coinstack.Operator.Ads;

/// <summary>What ffprobe said of a file: its exit code, its JSON and its error lines; or why it could not be asked.</summary>
public sealed record ProbeOutput(int ExitCode, string Json, string Errors, string? Failure = null)
{
    public static ProbeOutput Failed(string why) => new(-1, "", "", why);
}
