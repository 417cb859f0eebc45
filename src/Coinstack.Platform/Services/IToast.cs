namespace Coinstack.Platform.Services;

/// <summary>A short message shown over the window for about two seconds.</summary>
public interface IToast
{
    void Show(string text);
}

public sealed class RecordingToast : IToast
{
    private readonly List<string> _shown = [];

    public IReadOnlyList<string> Shown => _shown;

    public void Show(string text) => _shown.Add(text);
}
