using Coinstack.Platform.UI;

namespace Coinstack.App.Screens;

/// <summary>
/// The app's palette and a few shared styles. Every text colour reads at 4.5:1 or more against the
/// fills it is drawn on (checked for every label of every screen by the contrast test).
/// </summary>
public static class Theme
{
    /// <summary>
    /// The widest a page of cards grows on a wide window, centred there: rows of text stay readable
    /// instead of running across a landscape screen.
    /// </summary>
    public const float PageWidth = 640;

    /// <summary>
    /// Home's smallest text, in units: a window 720 pixels tall draws the canvas at 720/780, so
    /// 13 units are 12 pixels there, and more on any taller window.
    /// </summary>
    public const float SmallText = 13;

    /// <summary>The widest the rewards' catalogue grows: wide enough for more tiles in a row.</summary>
    public const float CatalogueWidth = 960;

    public static readonly Rgba Background = Rgba.Hex("#F3F4FA");
    public static readonly Rgba HeaderTop = Rgba.Hex("#5B3DF5");
    public static readonly Rgba HeaderBottom = Rgba.Hex("#6D28D9");
    public static readonly Rgba Card = Rgba.Hex("#FFFFFF");
    public static readonly Rgba CardBorder = Rgba.Hex("#E5E7F0");
    public static readonly Rgba Text = Rgba.Hex("#1F2433");
    public static readonly Rgba Muted = Rgba.Hex("#5F6675");
    public static readonly Rgba OnAccent = Rgba.Hex("#FFFFFF");
    public static readonly Rgba Primary = Rgba.Hex("#5B3DF5");
    public static readonly Rgba Gold = Rgba.Hex("#F5B301");
    public static readonly Rgba Green = Rgba.Hex("#166534");
    public static readonly Rgba Red = Rgba.Hex("#B91C1C");
    public static readonly Rgba Orange = Rgba.Hex("#B93C0B");
    public static readonly Rgba Teal = Rgba.Hex("#0F766E");
    public static readonly Rgba OnAccentMuted = Rgba.Hex("#E9E5FF");
    public static readonly Rgba GoldTint = Rgba.Hex("#FFF4D1");

    /// <summary>Gold for text on the purple header and wallet cards, light enough to read there.</summary>
    public static readonly Rgba GoldOnAccent = Rgba.Hex("#FDE68A");

    /// <summary>Glass over the purple header (its back and help buttons): faint enough that white text on it reads.</summary>
    public static readonly Rgba HeaderGlass = Rgba.Hex("#FFFFFF26");

    /// <summary>The window's page behind the canvas (the screens' own background, so a wide window reads as one page) and the start-up backdrop.</summary>
    public static readonly WindowLook Window = new(Background, HeaderTop, HeaderBottom, Gold);

    /// <summary>The text colour that reads on a fill: dark on light fills (gold), white on the others.</summary>
    public static Rgba TextOn(Rgba fill)
    {
        static double Linear(byte v)
        {
            var s = v / 255.0;
            return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
        }

        return 0.2126 * Linear(fill.R) + 0.7152 * Linear(fill.G) + 0.0722 * Linear(fill.B) > 0.4 ? Text : OnAccent;
    }

    public static Style Screen => new() { Fill = Background };

    public static Style Header => new() { Fill = HeaderTop, FillBottom = HeaderBottom };

    public static Style CardStyle => new() { Fill = Card, Radius = 16, Shadow = true, Border = CardBorder };

    /// <summary>The purple card that carries the balance.</summary>
    public static Style WalletCard => new() { Fill = HeaderTop, FillBottom = HeaderBottom, Radius = 16, Shadow = true };

    /// <summary>The small gold-tinted badge with a card's reward.</summary>
    public static Style RewardPill => new() { Fill = GoldTint, Radius = 17 };

    public static Style Modal => new() { Fill = Card, Radius = 20, Shadow = true, Scrim = true };
}
