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

    /// <summary>A quiet button beside the main one (Close, Later, Quit), and a choice not taken.</summary>
    public static readonly Rgba Quiet = Rgba.Hex("#EEF0F6");

    /// <summary>The terms' Decline: a shade darker than <see cref="Quiet"/>.</summary>
    public static readonly Rgba QuietStrong = Rgba.Hex("#E5E7EB");

    /// <summary>A box set into a card (the user's counts, an address shown back, a link to copy).</summary>
    public static readonly Rgba Inset = Rgba.Hex("#F1F2F8");

    /// <summary>A tint of the primary colour for a button that explains.</summary>
    public static readonly Rgba PrimaryTint = Rgba.Hex("#EDE9FE");

    /// <summary>What warns of harm: its box or button, its border and the text on it.</summary>
    public static readonly Rgba DangerTint = Rgba.Hex("#FEE2E2");

    public static readonly Rgba DangerBorder = Rgba.Hex("#FCA5A5");

    public static readonly Rgba DangerText = Rgba.Hex("#7F1D1D");

    /// <summary>A claim's status pill: waiting, paid, rejected, or sent to us.</summary>
    public static readonly Rgba StatusWaiting = Rgba.Hex("#EEF0F5");

    public static readonly Rgba StatusPaid = Rgba.Hex("#DCFCE7");

    public static readonly Rgba StatusRejected = DangerTint;

    public static readonly Rgba StatusSent = Rgba.Hex("#E0E7FF");

    /// <summary>The reward pictures' greys: earbuds, a handheld console.</summary>
    public static readonly Rgba Silver = Rgba.Hex("#94A3B8");

    public static readonly Rgba Graphite = Rgba.Hex("#334155");

    /// <summary>The start-up backdrop's lower colour, under <see cref="HeaderTop"/>.</summary>
    public static readonly Rgba StartupBottom = Rgba.Hex("#2E1A87");

    /// <summary>Glass fainter than <see cref="HeaderGlass"/> (the start-up ID card) and stronger (a used spin's dot).</summary>
    public static readonly Rgba GlassFaint = Rgba.Hex("#FFFFFF1A");

    public static readonly Rgba GlassStrong = Rgba.Hex("#FFFFFF40");

    /// <summary>The start-up spinner on the purple backdrop.</summary>
    public static readonly Rgba SpinnerOnAccent = Rgba.Hex("#C9C0FF");

    /// <summary>The start-up connectivity chips on the backdrop: fill, mark and text when online and offline.</summary>
    public static readonly Rgba OnlineChip = Rgba.Hex("#16A34A33");

    public static readonly Rgba OnlineMark = Rgba.Hex("#4ADE80");

    public static readonly Rgba OnlineText = Rgba.Hex("#BBF7D0");

    public static readonly Rgba OfflineChip = Rgba.Hex("#DC262640");

    public static readonly Rgba OfflineMark = Rgba.Hex("#FCA5A5");

    public static readonly Rgba OfflineText = Rgba.Hex("#FECACA");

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

    public static Style Modal => new() { Fill = Card, Radius = 20, Shadow = true };
}
