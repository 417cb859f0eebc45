/*
 * Holds the colours and styles that the screens share, so that a change here reaches the screens
 * that use them. Colours are read-only fields parsed once from hex text, while styles are
 * properties that build a new Style on each read from those colours.
 */
using Coinstack.Platform.UI;

namespace Coinstack.App.Screens;

/// <summary>The app's palette and a few shared styles.</summary>
public static class Theme
{
    public static readonly Rgba Background = Rgba.Hex("#F3F4FA");
    /// <summary>
    /// Also the top of the wallet card's gradient and of the startup background, so a change here
    /// shows beyond the header.
    /// </summary>
    public static readonly Rgba HeaderTop = Rgba.Hex("#5B3DF5");
    public static readonly Rgba HeaderBottom = Rgba.Hex("#8B5CF6");
    public static readonly Rgba Card = Rgba.Hex("#FFFFFF");
    public static readonly Rgba CardBorder = Rgba.Hex("#E5E7F0");
    public static readonly Rgba Text = Rgba.Hex("#1F2433");
    public static readonly Rgba Muted = Rgba.Hex("#6B7280");
    public static readonly Rgba OnAccent = Rgba.Hex("#FFFFFF");
    /// <summary>
    /// Has the same value as HeaderTop but is a separate entry; recolouring the buttons leaves the
    /// header as it is, and the reverse.
    /// </summary>
    public static readonly Rgba Primary = Rgba.Hex("#5B3DF5");
    public static readonly Rgba Gold = Rgba.Hex("#F5B301");
    public static readonly Rgba Green = Rgba.Hex("#16A34A");
    public static readonly Rgba Red = Rgba.Hex("#DC2626");
    public static readonly Rgba Orange = Rgba.Hex("#F97316");
    public static readonly Rgba Teal = Rgba.Hex("#0EA5A4");
    public static readonly Rgba OnAccentMuted = Rgba.Hex("#E9E5FF");
    public static readonly Rgba GoldTint = Rgba.Hex("#FFF4D1");

    /// <summary>
    /// The arrow makes a fresh object for each caller, so adjusting one object's style does not
    /// touch another's.
    /// </summary>
    public static Style Screen => new() { Fill = Background };

    public static Style Header => new() { Fill = HeaderTop, FillBottom = HeaderBottom };

    public static Style CardStyle => new() { Fill = Card, Radius = 16, Shadow = true, Border = CardBorder };

    /// <summary>The purple card that carries the balance.</summary>
    public static Style WalletCard => new() { Fill = HeaderTop, FillBottom = HeaderBottom, Radius = 16, Shadow = true };

    /// <summary>The small gold-tinted badge with a card's reward.</summary>
    public static Style RewardPill => new() { Fill = GoldTint, Radius = 17 };

    /// <summary>
    /// Differs from a card by its Scrim flag and larger radius, and it has no border.
    /// </summary>
    public static Style Modal => new() { Fill = Card, Radius = 20, Shadow = true, Scrim = true };
}
