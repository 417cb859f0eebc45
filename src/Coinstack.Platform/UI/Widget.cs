using Coinstack.Platform.Runtime;

namespace Coinstack.Platform.UI;

/// <summary>The behaviour half of a label, button or input field; the window draws it.</summary>
public abstract class Widget
{
    private ScreenObject? _owner;

    public ScreenObject Owner => _owner ?? throw new InvalidOperationException("widget is not placed on a screen object");

    internal void Attach(ScreenObject owner) => _owner = owner;

    protected void Changed() => _owner?.Process.MarkVisualChange();
}
