namespace Coinstack.Desktop.Services;

/// <summary>The embedded operator once it listens: its address, e.g. http://127.0.0.1:41234 (no trailing slash).</summary>
public sealed record RunningOperator(string BaseUrl);
