using Coinstack.Operator.Settings;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>
/// The settings the console edits, as saved in the registry; a value never saved is null and
/// leaves the file's (or the command line's) value in force.
/// </summary>
public sealed record StoredSettings(string? PromoCode, int? PromoValue, string? CurrentVersion, string? ReferralText, string? ClockOverride)
{
    public static readonly StoredSettings None = new(null, null, null, null, null);

    public void LayOver(OperatorOptions options)
    {
        options.PromoCode = PromoCode ?? options.PromoCode;
        options.PromoValue = PromoValue ?? options.PromoValue;
        options.CurrentVersion = CurrentVersion ?? options.CurrentVersion;
        options.ReferralText = ReferralText ?? options.ReferralText;
        options.ClockOverride = ClockOverride ?? options.ClockOverride;
    }
}
