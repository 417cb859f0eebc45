namespace Coinstack.Platform.Services;

/// <summary>The system clipboard's text.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text; empty when it holds none.</summary>
    string GetText();

    void SetText(string text);
}

/// <summary>A clipboard of its own (tests, hosts without a window).</summary>
public sealed class RecordingClipboard : IClipboard
{
    private readonly List<string> _set = [];

    /// <summary>Every text set, in order.</summary>
    public IReadOnlyList<string> Set => _set;

    public string GetText() => _set.Count == 0 ? "" : _set[^1];

    public void SetText(string text) => _set.Add(text);
}
