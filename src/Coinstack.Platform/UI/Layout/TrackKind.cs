namespace Coinstack.Platform.UI.Layout;

/// <summary>How a grid sizes one of its rows or columns.</summary>
public enum TrackKind
{
    /// <summary>A fixed number of canvas units.</summary>
    Fixed,

    /// <summary>A fraction of the grid's content box (inside its padding).</summary>
    Relative,

    /// <summary>A weighted share of what the other tracks and the spacing leave; a row never less than its cells need.</summary>
    Share,

    /// <summary>As much as its cells need.</summary>
    Fit,
}
