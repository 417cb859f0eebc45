using System.Globalization;
using Coinstack.Operator.Settings;

namespace Coinstack.Operator.Endpoints;

/// <summary>
/// The bodies the endpoints answer. The app splits them at line feeds and reads fixed line
/// numbers, so every setting is kept to one line before it is written.
/// </summary>
public static class OperatorTexts
{
    public const string PromoHeader = "# Coinstack promo code";
    public const string ReferralHeader = "# Coinstack referral";

    /// <summary>"yyyy-MM-dd/HH:mm:ss": two-digit month and day keep the app's date integers in order.</summary>
    public static string TimeAnswer(DateTime wallTime) =>
        wallTime.ToString("yyyy'-'MM'-'dd'/'HH':'mm':'ss", CultureInfo.InvariantCulture);

    public static string VersionFile(OperatorOptions o) => $"{OneLine(o.VersionFileHeader)}\n{OneLine(o.PublishedVersion)}\n";

    /// <summary>
    /// Header, code, value. With no code set only the header goes out: the app then keeps no code,
    /// where an empty code line would make an empty entry redeemable.
    /// </summary>
    public static string PromoFile(OperatorOptions o)
    {
        var code = OneLine(o.PromoCode);
        return code.Length == 0
            ? PromoHeader
            : $"{PromoHeader}\n{code}\n{o.PromoValue.ToString(CultureInfo.InvariantCulture)}\n";
    }

    public static string ReferralFile(OperatorOptions o)
    {
        var text = OneLine(o.ReferralText);
        return text.Length == 0 ? ReferralHeader : $"{ReferralHeader}\n{text}\n";
    }

    public static string OneLine(string? text) => (text ?? "").ReplaceLineEndings(" ").Trim();
}
