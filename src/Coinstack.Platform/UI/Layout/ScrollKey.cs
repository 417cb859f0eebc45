namespace Coinstack.Platform.UI.Layout;

/// <summary>The keys that move a scrolling view.</summary>
public enum ScrollKey
{
    LineUp,
    LineDown,
    PageUp,
    PageDown,
    Home,
    End,
}
