namespace Coinstack.Platform.UI;

/// <summary>How a button is painted: its colour (the window adds the gradient, shadow, hover and greying) and corner radius.</summary>
public sealed record ButtonStyle(Rgba Color, float Radius = 12)
{
    /// <summary>The look of a button given none.</summary>
    public static readonly ButtonStyle Default = new(new Rgba(46, 125, 255));
}
