/*
 * Checks that the rewards screen and its script follow RewardCatalogue.Rows. One test walks the
 * rows, opening and closing each panel through the fixture, and compares texts and pictures with
 * the row. Others check the picture names and the rules between a row's kind, price and title. The
 * last theory calls the script's operations by name through reflection, as their spelling is what
 * a layout depends on.
 */
using System.Reflection;
using Coinstack.App.Redeem;
using Coinstack.App.Wallet;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;

namespace Coinstack.Tests.Redeem;

/// <summary>The screen made from the catalogue's rows: each row's card, panel and named operations are its own.</summary>
public class RewardCatalogueTests
{
    [Fact]
    public void Every_row_has_a_card_and_a_panel_with_its_own_name_price_and_picture_in_the_catalogue_order()
    {
        var f = RedeemFixture.Create();
        var root = f.Host.Process.Root!;

        // Priced rows and the others sit in two containers, and comparing the sequences checks the
        // order as well as the names.
        Assert.Equal(RewardCatalogue.Rows.Where(r => r.IsPriced).Select(r => RewardNames.Card(r).Id), root.Find(RewardNames.Priced)!.Children.Select(c => c.Name));
        Assert.Equal(RewardCatalogue.Rows.Where(r => !r.IsPriced).Select(r => RewardNames.Card(r).Id), root.Find(RewardNames.Tiles)!.Children.Select(c => c.Name));
        Assert.All(RewardCatalogue.Rows, row =>
        {
            var card = RewardNames.Card(row);
            Assert.Equal(row.Name, f.Host.Label(card.Name).Text);
            Assert.Equal(row.Cost, f.Host.Label(card.Price).Text);
            AssertPicture(f.Host.Object(card.Icon), row);

            // The fixture numbers rewards from 1, hence the index plus one.
            f.Open(RewardCatalogue.Rows.ToList().IndexOf(row) + 1);
            var panel = RewardNames.Panel(row);
            Assert.True(f.Shows(panel.Id), $"the card of {row.Name} did not open its panel");
            Assert.Equal(row.Name, f.Host.Label(panel.Title).Text);
            Assert.Equal(row.Cost, f.Host.Label(panel.Cost).Text);
            AssertPicture(f.Host.Object(panel.Icon), row);
            // A row without a price has no Claim in its panel at all, not a hidden or disabled
            // one.
            Assert.Equal(row.IsPriced, root.Find(panel.Claim) != null);

            // Closed before the next row, so each card is pressed with no panel left open by the
            // one before.
            f.Press(panel.Close);
            Assert.False(f.Shows(panel.Id), $"the panel of {row.Name} did not close");
        });
    }

    /// <summary>
    /// Two pictures sharing a name could not both be read back, so names must be distinct and
    /// TryParse must undo IconName for each enum value.
    /// </summary>
    [Fact]
    public void Every_picture_is_named_once_and_read_back_from_its_name()
    {
        var pictures = Enum.GetValues<RewardPicture>();

        Assert.Equal(pictures.Length, pictures.Select(p => p.IconName()).Distinct(StringComparer.Ordinal).Count());
        Assert.All(pictures, p => Assert.True(RewardPictures.TryParse(p.IconName(), out var back) && back == p, $"{p} does not read back"));
        Assert.False(RewardPictures.TryParse("gift", out _));
        // Cash is a member of the enum, yet it is refused: TryParse goes by icon names, not by
        // member names.
        Assert.False(RewardPictures.TryParse("Cash", out _));
    }

    [Fact]
    public void Only_cash_rows_have_a_price_and_panels_are_named_once()
    {
        // The equality works both ways: a cash row needs both a price and a title, and a row of
        // another kind must not have both.
        Assert.All(RewardCatalogue.Rows, r => Assert.Equal(r.Kind == RewardKind.Cash, r.IsPriced && r.Title != null));
        Assert.Equal(RewardCatalogue.Rows.Count, RewardCatalogue.Rows.Select(r => r.Panel).Distinct(StringComparer.Ordinal).Count());
        // Refused makes rows that cannot be claimed, so it rejects the cash kind rather than build
        // a cash row without a price.
        Assert.Throws<ArgumentException>(() => RewardRow.Refused("Gift", "Gift", RewardPicture.Cash, RewardKind.Cash));
    }

    // the named operations a layout binds by name, as the catalogue's table names them
    public static TheoryData<string, string, string, string, string> NamedOperations => new()
    {
        { "googlePlay10", "NogooglePlay10", "ClaimgooglePlay10", "GooglePlay10", RewardCatalogue.NotEnoughCoins },
        { "googlePlay15", "NogooglePlay15", "ClaimgooglePlay15", "GooglePlay15", RewardCatalogue.NotEnoughCoins },
        { "googlePlay25", "NogooglePlay25", "ClaimgooglePlay25", "GooglePlay25", RewardCatalogue.NotEnoughCoins },
        { "paypal8", "Nopaypal8", "Claimpaypal8", "Paypal8", RewardCatalogue.NotEnoughCoins },
        { "powerbank", "Nopowerbank", "Claimpowerbank", "PowerBank", RewardCatalogue.NotEnoughCoins },
        { "airpods1", "Noairpods1", "Claimairpods1", "AirPods1", RewardCatalogue.NotEnoughCoins },
        { "xbox", "Noxbox", "Claimxbox", "Xbox", RewardCatalogue.NotEnoughCoins },
        { "iphonex", "Noiphonex", "Claimiphonex", "IphoneX", RewardCatalogue.NotEnoughCoins },
        { "a10", "Noa10", "Claima10", "A10", RewardCatalogue.NotEnoughCoins },
        { "s10e", "Nos10e", "Claims10e", "S10e", RewardCatalogue.NotEnoughCoins },
        { "Nintendoswitch", "NoNintendoswitch", "ClaimNintendoSwitch", "NintendoSwitch", RewardCatalogue.NotEnoughTickets },
        { "AirpodsPro", "NoAirpodsPro", "ClaimAirpodsPro", "AirPodsPro", RewardCatalogue.NotEnoughTickets },
        { "Ps4Pro", "NoPs4Pro", "ClaimPS4Pro", "PS4Pro", RewardCatalogue.NotEnoughTickets },
        { "Iphone11promax", "NoIphone11promax", "ClaimIphone11promax", "Iphone11ProMax", RewardCatalogue.NotEnoughTickets },
    };

    /// <summary>
    /// Opening must show the row's panel and no other, which catches an operation wired to a
    /// neighbouring row. The claim runs after the panel is closed, so it does not depend on an open
    /// panel, and exactly one toast is expected.
    /// </summary>
    [Theory]
    [MemberData(nameof(NamedOperations))]
    public void A_named_operation_opens_closes_and_claims_its_own_row(string open, string close, string claim, string panel, string refusal)
    {
        var f = RedeemFixture.Create();

        Run(f, open);
        Assert.Equal([panel], ShownPanels(f));
        Run(f, close);
        Assert.Empty(ShownPanels(f));
        // with no coins every claim answers with its row's refusal and changes nothing
        Run(f, claim);
        Assert.Equal([refusal], f.Toasts);
        Assert.Equal(0, f.Host.Int(Keys.COINS));
    }

    /// <summary>
    /// The tint depends on the picture alone, so rows that share a picture share its colour.
    /// </summary>
    private static void AssertPicture(ScreenObject icon, RewardRow row)
    {
        Assert.Equal(row.Picture.IconName(), icon.Style?.Icon);
        Assert.Equal(RewardCards.Tint(row.Picture), icon.Style?.IconColor);
    }

    private static void Run(RedeemFixture f, string operation)
    {
        // The lookup is case-sensitive and takes just a public instance method without parameters,
        // so renaming an operation, even in case alone, fails here with its name in the message.
        var method = typeof(RedeemScript).GetMethod(operation, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes)
            ?? throw new Xunit.Sdk.XunitException($"no operation {operation}");
        method.Invoke(f.Script, null);
        // One frame passes before the caller looks at panels or toasts.
        f.Host.Step();
    }

    /// <summary>
    /// Looks through the panels of the whole catalogue, so a wrong panel left open shows up in the
    /// result too.
    /// </summary>
    private static List<string> ShownPanels(RedeemFixture f) =>
        [.. RewardCatalogue.Rows.Select(r => r.Panel).Where(f.Shows)];
}
