using Coinstack.App;
using Coinstack.App.Navigation;
using Coinstack.App.Social;
using Coinstack.Platform.Services;

namespace Coinstack.Tests.Social;

/// <summary>The app info screen on its own, with helpers to press a link's button and to name its target.</summary>
internal static class ShareFixture
{
    public static readonly AppSettings Settings = new AppSettings().WithOperator("http://operator.test");

    /// <summary>Button names of the screen, by operation: each row's button is named after its row.</summary>
    public static readonly IReadOnlyDictionary<string, string> Buttons =
        SponsoredLinks.All.ToDictionary(r => r.Operation, r => r.Name + ".button");

    public static TestHost AppInfo(IPreferenceStore? store = null) =>
        new TestHost(store, Settings).Launch(ScreenNumbers.AppInfo).Step();

    public static SponsoredLink Row(string operation) => SponsoredLinks.All.Single(r => r.Operation == operation);

    /// <summary>What the row's press hands on: a page URL, or the share sheet's text.</summary>
    public static int Targets(TestHost host, SponsoredLink row) =>
        row.IsShare ? host.Shares.Shared.Count : host.Urls.Opened.Count(u => u == host.Component<Share>().UrlOf(row));
}
