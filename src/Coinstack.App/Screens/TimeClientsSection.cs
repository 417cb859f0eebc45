using Coinstack.App.Timegate;
using Coinstack.Platform.Runtime;

namespace Coinstack.App.Screens;

/// <summary>
/// The four time clients, each on an invisible object of its own. The first copies live on across
/// screen loads; building the section again leaves them in place.
/// </summary>
public static class TimeClientsSection
{
    public static void Build(ScreenObject root, AppSettings settings)
    {
        var url = settings.TimeUrl;
        root.AddChild("time.TimeManager").Add(new TimeManager { _url = url });
        root.AddChild("time.TimeManager1").Add(new TimeManager1 { _url = url });
        root.AddChild("time.TimeManager2").Add(new TimeManager2 { _url = url });
        root.AddChild("time.TimeManager3").Add(new TimeManager3 { _url = url });
    }
}
