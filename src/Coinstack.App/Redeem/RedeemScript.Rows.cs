/*
 * Maps rewards to their detail panels and gives the screen's buttons parameterless entry points.
 * Each named operation finds its row through a fixed panel string, and that row is then the key
 * into Panels, so both the catalogue and the dictionary must know it. Opening and closing only
 * switch a panel's visibility. Claiming goes into the checks and payment of Claim, which looks the
 * panel up only after the payment has committed, so Panels has to be complete before any claim
 * runs.
 */
using Coinstack.Platform.Runtime;

namespace Coinstack.App.Redeem;

/// <summary>
/// The rows' detail panels, and the named open, close and claim operations of the catalogue's
/// rows, for layouts that bind a button to an operation by name. Each is <see cref="Open"/>,
/// <see cref="Close"/> or <see cref="Claim"/> of the row whose panel it names; a new reward needs
/// none of its own.
/// </summary>
public sealed partial class RedeemScript
{
    /// <summary>The detail panel of every row of <see cref="RewardCatalogue"/>.</summary>
    public required IReadOnlyDictionary<RewardRow, ScreenObject> Panels { get; init; }

    /// <summary>The detail panel of a row.</summary>
    public ScreenObject Panel(RewardRow row) =>
        Panels.TryGetValue(row, out var panel) ? panel : throw new ArgumentException($"no detail panel for {row.Panel}", nameof(row));

    /// <summary>Shows the row's detail panel.</summary>
    public void Open(RewardRow row) => Panel(row).SetActive(true);

    /// <summary>Hides the row's detail panel.</summary>
    public void Close(RewardRow row) => Panel(row).SetActive(false);

    /// <summary>
    /// Shows this panel only; another detail panel that is already open stays open.
    /// </summary>
    public void googlePlay10() => Open(RewardCatalogue.ByPanel("GooglePlay10"));

    /// <summary>
    /// Hides the detail panel without touching the balance or the current claim code; closing a
    /// success panel is what clears the code.
    /// </summary>
    public void NogooglePlay10() => Close(RewardCatalogue.ByPanel("GooglePlay10"));

    /// <summary>
    /// Runs Claim directly, not through AskToClaim, so no question confirms an address: the stored
    /// payout address is used if it is still valid, otherwise the claim is posted without one. The
    /// checks stay the same: for a priced row with enough coins, 449 of the 450 needed videos
    /// blocks the account.
    /// </summary>
    public void ClaimgooglePlay10() => Claim(RewardCatalogue.ByPanel("GooglePlay10"));

    public void googlePlay15() => Open(RewardCatalogue.ByPanel("GooglePlay15"));

    public void NogooglePlay15() => Close(RewardCatalogue.ByPanel("GooglePlay15"));

    public void ClaimgooglePlay15() => Claim(RewardCatalogue.ByPanel("GooglePlay15"));

    public void googlePlay25() => Open(RewardCatalogue.ByPanel("GooglePlay25"));

    public void NogooglePlay25() => Close(RewardCatalogue.ByPanel("GooglePlay25"));

    public void ClaimgooglePlay25() => Claim(RewardCatalogue.ByPanel("GooglePlay25"));

    public void paypal8() => Open(RewardCatalogue.ByPanel("Paypal8"));

    public void Nopaypal8() => Close(RewardCatalogue.ByPanel("Paypal8"));

    /// <summary>
    /// A paid claim hides the detail panel itself; after a refusal or a failed save it stays open
    /// until Nopaypal8 runs.
    /// </summary>
    public void Claimpaypal8() => Claim(RewardCatalogue.ByPanel("Paypal8"));

    public void powerbank() => Open(RewardCatalogue.ByPanel("PowerBank"));

    public void Nopowerbank() => Close(RewardCatalogue.ByPanel("PowerBank"));

    public void Claimpowerbank() => Claim(RewardCatalogue.ByPanel("PowerBank"));

    public void airpods1() => Open(RewardCatalogue.ByPanel("AirPods1"));

    public void Noairpods1() => Close(RewardCatalogue.ByPanel("AirPods1"));

    public void Claimairpods1() => Claim(RewardCatalogue.ByPanel("AirPods1"));

    public void xbox() => Open(RewardCatalogue.ByPanel("Xbox"));

    public void Noxbox() => Close(RewardCatalogue.ByPanel("Xbox"));

    public void Claimxbox() => Claim(RewardCatalogue.ByPanel("Xbox"));

    public void iphonex() => Open(RewardCatalogue.ByPanel("IphoneX"));

    public void Noiphonex() => Close(RewardCatalogue.ByPanel("IphoneX"));

    public void Claimiphonex() => Claim(RewardCatalogue.ByPanel("IphoneX"));

    public void a10() => Open(RewardCatalogue.ByPanel("A10"));

    public void Noa10() => Close(RewardCatalogue.ByPanel("A10"));

    public void Claima10() => Claim(RewardCatalogue.ByPanel("A10"));

    public void s10e() => Open(RewardCatalogue.ByPanel("S10e"));

    public void Nos10e() => Close(RewardCatalogue.ByPanel("S10e"));

    public void Claims10e() => Claim(RewardCatalogue.ByPanel("S10e"));

    public void Nintendoswitch() => Open(RewardCatalogue.ByPanel("NintendoSwitch"));

    public void NoNintendoswitch() => Close(RewardCatalogue.ByPanel("NintendoSwitch"));

    /// <summary>
    /// The capital S differs from Nintendoswitch and NoNintendoswitch; C# names are case-sensitive,
    /// so a binding must match each spelling exactly.
    /// </summary>
    public void ClaimNintendoSwitch() => Claim(RewardCatalogue.ByPanel("NintendoSwitch"));

    public void AirpodsPro() => Open(RewardCatalogue.ByPanel("AirPodsPro"));

    public void NoAirpodsPro() => Close(RewardCatalogue.ByPanel("AirPodsPro"));

    public void ClaimAirpodsPro() => Claim(RewardCatalogue.ByPanel("AirPodsPro"));

    public void Ps4Pro() => Open(RewardCatalogue.ByPanel("PS4Pro"));

    public void NoPs4Pro() => Close(RewardCatalogue.ByPanel("PS4Pro"));

    public void ClaimPS4Pro() => Claim(RewardCatalogue.ByPanel("PS4Pro"));

    public void Iphone11promax() => Open(RewardCatalogue.ByPanel("Iphone11ProMax"));

    public void NoIphone11promax() => Close(RewardCatalogue.ByPanel("Iphone11ProMax"));

    /// <summary>
    /// For a row without a price or title, Claim only shows the row's refusal, before it reads
    /// coins or videos.
    /// </summary>
    public void ClaimIphone11promax() => Claim(RewardCatalogue.ByPanel("Iphone11ProMax"));
}
