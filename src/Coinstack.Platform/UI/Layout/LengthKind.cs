namespace Coinstack.Platform.UI.Layout;

/// <summary>How one side of an object's box is sized by the layout pass.</summary>
public enum LengthKind
{
    /// <summary>Keeps the size the object's rectangle already has.</summary>
    Keep,

    /// <summary>A fixed number of canvas units.</summary>
    Fixed,

    /// <summary>A fraction of the parent's content box (inside its padding).</summary>
    Relative,

    /// <summary>In a stack's direction, a weighted share of the space the other children leave; elsewhere the whole content box.</summary>
    Fill,

    /// <summary>Fitted to the content: the children, or a label's text.</summary>
    Fit,
}
