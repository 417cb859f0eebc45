namespace Coinstack.Platform.UI.Layout;

/// <summary>Where a child sits along an axis when it is smaller than the space it has.</summary>
public enum Align
{
    Start,
    Center,
    End,
}
