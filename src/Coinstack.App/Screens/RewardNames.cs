using Coinstack.App.Redeem;

namespace Coinstack.App.Screens;

/// <summary>
/// The object names of the rewards screen, made in one place: the layout names its objects with
/// these and tests find them by the same, so a rename is one edit and a mistyped part does not build.
/// </summary>
public static class RewardNames
{
    /// <summary>The scrolling list of the cards.</summary>
    public const string Catalogue = "catalogue";

    /// <summary>The grid of the cash rewards' cards.</summary>
    public const string Priced = Catalogue + ".priced";

    /// <summary>The grid of the other rewards' tiles.</summary>
    public const string Tiles = Catalogue + ".tiles";

    /// <summary>A reward's card (a button that opens its panel) and its parts.</summary>
    public static RewardCardNames Card(RewardRow row) => new("reward." + row.Panel);

    /// <summary>A reward's detail panel and its parts.</summary>
    public static RewardPanelNames Panel(RewardRow row) => new(row.Panel);
}
