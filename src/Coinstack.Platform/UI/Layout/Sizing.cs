namespace Coinstack.Platform.UI.Layout;

/// <summary>How the layout pass sizes an object, with optional bounds.</summary>
public sealed record Sizing(Length Width, Length Height)
{
    /// <summary>Both sides fitted to the content.</summary>
    public static Sizing Fit => new(Length.Fit, Length.Fit);

    /// <summary>The parent's width, as tall as the content: a card in a column.</summary>
    public static Sizing FillWidth => new(Length.Fill(), Length.Fit);

    /// <summary>Both sides fill the parent.</summary>
    public static Sizing Fill => new(Length.Fill(), Length.Fill());

    public float MinWidth { get; init; }

    public float MinHeight { get; init; }

    /// <summary>The widest it grows: a page of text on a wide window keeps to a readable width (its stack places it).</summary>
    public float MaxWidth { get; init; } = float.PositiveInfinity;
}
