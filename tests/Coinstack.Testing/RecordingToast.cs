using Coinstack.Platform.Services;

namespace Coinstack.Testing;

/// <summary>Keeps every toast's text instead of showing it.</summary>
public sealed class RecordingToast : IToast
{
    private readonly List<string> _shown = [];

    public IReadOnlyList<string> Shown => _shown;

    public void Show(string text) => _shown.Add(text);
}
