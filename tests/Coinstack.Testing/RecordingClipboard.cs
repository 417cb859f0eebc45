using Coinstack.Platform.Services;

namespace Coinstack.Testing;

/// <summary>A clipboard of its own, which keeps every text set.</summary>
public sealed class RecordingClipboard : IClipboard
{
    private readonly List<string> _set = [];

    /// <summary>Every text set, in order.</summary>
    public IReadOnlyList<string> Set => _set;

    public string GetText() => _set.Count == 0 ? "" : _set[^1];

    public void SetText(string text) => _set.Add(text);
}
