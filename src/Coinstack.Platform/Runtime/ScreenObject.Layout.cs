using Coinstack.Platform.UI.Layout;

namespace Coinstack.Platform.Runtime;

public sealed partial class ScreenObject
{
    private Sizing? _sizing;
    private Arrangement? _arrangement;

    /// <summary>How the layout pass sizes this object; null keeps the size its rectangle has.</summary>
    public Sizing? Sizing
    {
        get => _sizing;
        set
        {
            _sizing = value;
            Process.MarkVisualChange();
        }
    }

    /// <summary>How the layout pass places this object's children; null leaves them where their rectangles put them.</summary>
    public Arrangement? Arrangement
    {
        get => _arrangement;
        set
        {
            _arrangement = value;
            Process.MarkVisualChange();
        }
    }
}
