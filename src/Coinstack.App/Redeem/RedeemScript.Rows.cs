/*
 * Maps each catalogue position, 0 to 13, to a detail panel and to named operations that show it,
 * hide it and claim its reward. The named methods pass a fixed index to Open, Close or Claim;
 * Claim turns it into a RewardRow and runs the payment steps, which come back through Panel to
 * hide the panel once the claim is paid. Position is the shared key, so RewardCatalogue.Rows,
 * Panels, OperationsOf and the named methods must keep the same order.
 */
using Coinstack.Platform.Runtime;

namespace Coinstack.App.Redeem;

/// <summary>The fourteen detail panels and the open, close and claim operation of each row of <see cref="RewardCatalogue"/>.</summary>
public sealed partial class RedeemScript
{
    /// <summary>
    /// The property names do not tell the reward: this is the panel of row 0, which the catalogue
    /// offers as $0.50 PayPal Cash for 3000 coins.
    /// </summary>
    public required ScreenObject GooglePlay10 { get; init; }

    public required ScreenObject GooglePlay15 { get; init; }

    public required ScreenObject GooglePlay25 { get; init; }

    public required ScreenObject Paypal8 { get; init; }

    public required ScreenObject PowerBank { get; init; }

    public required ScreenObject AirPods1 { get; init; }

    public required ScreenObject Xbox { get; init; }

    public required ScreenObject IphoneX { get; init; }

    public required ScreenObject A10 { get; init; }

    public required ScreenObject S10e { get; init; }

    public required ScreenObject NintendoSwitch { get; init; }

    public required ScreenObject AirPodsPro { get; init; }

    public required ScreenObject PS4Pro { get; init; }

    public required ScreenObject Iphone11ProMax { get; init; }

    /// <summary>The detail panel of a row, by its place in the catalogue.</summary>
    public ScreenObject Panel(RewardRow row) => Panels[IndexOf(row)];

    /// <summary>
    /// Built anew on each access, because an instance field initializer could not read these
    /// properties. Swapping two entries would still compile but show one reward's panel for
    /// another; an index outside 0 to 13 throws.
    /// </summary>
    private ScreenObject[] Panels => [GooglePlay10, GooglePlay15, GooglePlay25, Paypal8, PowerBank, AirPods1, Xbox, IphoneX, A10, S10e, NintendoSwitch, AirPodsPro, PS4Pro, Iphone11ProMax];

    private static int IndexOf(RewardRow row)
    {
        for (var i = 0; i < RewardCatalogue.Rows.Count; i++)
        {
            // RewardRow is a record, so == would compare values; identity ties the answer to the
            // catalogue's own entry, and a copy made with "with" is not found.
            if (ReferenceEquals(RewardCatalogue.Rows[i], row))
            {
                return i;
            }
        }

        // Claim asks for the panel after the payment has committed, so a row that did not come
        // from the catalogue would fail here with the coins already taken.
        throw new ArgumentException("not a row of the catalogue", nameof(row));
    }

    /// <summary>The named open, close and claim operations of the row at <paramref name="i"/>, for the screen's buttons.</summary>
    public (Action Open, Action Close, Action Claim) OperationsOf(int i) => i switch
    {
        0 => (googlePlay10, NogooglePlay10, ClaimgooglePlay10),
        1 => (googlePlay15, NogooglePlay15, ClaimgooglePlay15),
        2 => (googlePlay25, NogooglePlay25, ClaimgooglePlay25),
        3 => (paypal8, Nopaypal8, Claimpaypal8),
        4 => (powerbank, Nopowerbank, Claimpowerbank),
        5 => (airpods1, Noairpods1, Claimairpods1),
        6 => (xbox, Noxbox, Claimxbox),
        7 => (iphonex, Noiphonex, Claimiphonex),
        8 => (a10, Noa10, Claima10),
        9 => (s10e, Nos10e, Claims10e),
        10 => (Nintendoswitch, NoNintendoswitch, ClaimNintendoSwitch),
        11 => (AirpodsPro, NoAirpodsPro, ClaimAirpodsPro),
        12 => (Ps4Pro, NoPs4Pro, ClaimPS4Pro),
        13 => (Iphone11promax, NoIphone11promax, ClaimIphone11promax),
        _ => throw new ArgumentOutOfRangeException(nameof(i), i, "the catalogue has fourteen rows"),
    };

    private void Open(int i) => Panels[i].SetActive(true);

    /// <summary>
    /// Serves the user's way out of a panel. A paid claim hides its panel through Panel(row)
    /// instead, while a refused or blocking claim leaves it open.
    /// </summary>
    private void Close(int i) => Panels[i].SetActive(false);

    /// <summary>
    /// With row 0 (price 3000), 2999 coins get the refusal, 3000 coins with 449 videos block the
    /// account, and 3000 with 450 go on to payment.
    /// </summary>
    private void Claim(int i) => Claim(RewardCatalogue.Rows[i]);

    public void googlePlay10() => Open(0);

    public void NogooglePlay10() => Close(0);

    public void ClaimgooglePlay10() => Claim(0);

    public void googlePlay15() => Open(1);

    public void NogooglePlay15() => Close(1);

    public void ClaimgooglePlay15() => Claim(1);

    public void googlePlay25() => Open(2);

    public void NogooglePlay25() => Close(2);

    public void ClaimgooglePlay25() => Claim(2);

    public void paypal8() => Open(3);

    public void Nopaypal8() => Close(3);

    public void Claimpaypal8() => Claim(3);

    public void powerbank() => Open(4);

    public void Nopowerbank() => Close(4);

    /// <summary>
    /// Row 4 is the first without a price, so from here to row 13 a claim shows the row's refusal
    /// whatever the balance, before any coins are read.
    /// </summary>
    public void Claimpowerbank() => Claim(4);

    public void airpods1() => Open(5);

    public void Noairpods1() => Close(5);

    public void Claimairpods1() => Claim(5);

    public void xbox() => Open(6);

    public void Noxbox() => Close(6);

    public void Claimxbox() => Claim(6);

    public void iphonex() => Open(7);

    public void Noiphonex() => Close(7);

    public void Claimiphonex() => Claim(7);

    public void a10() => Open(8);

    public void Noa10() => Close(8);

    public void Claima10() => Claim(8);

    public void s10e() => Open(9);

    public void Nos10e() => Close(9);

    public void Claims10e() => Claim(9);

    public void Nintendoswitch() => Open(10);

    public void NoNintendoswitch() => Close(10);

    public void ClaimNintendoSwitch() => Claim(10);

    public void AirpodsPro() => Open(11);

    public void NoAirpodsPro() => Close(11);

    public void ClaimAirpodsPro() => Claim(11);

    public void Ps4Pro() => Open(12);

    public void NoPs4Pro() => Close(12);

    public void ClaimPS4Pro() => Claim(12);

    public void Iphone11promax() => Open(13);

    public void NoIphone11promax() => Close(13);

    public void ClaimIphone11promax() => Claim(13);
}
