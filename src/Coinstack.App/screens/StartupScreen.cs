using Coinstack.App.Navigation;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;

namespace Coinstack.App.Screens;

/// <summary>Screen 0: the app opens here and moves on to home.</summary>
public sealed class StartupScreen(AppSettings settings) : IScreenLayout
{
    public string Title => "Coinstack";

    public AppSettings Settings { get; } = settings;

    public void Build(ScreenObject root)
    {
        root.Style = new Style { Fill = Theme.HeaderTop, FillBottom = Theme.HeaderBottom };
        var nav = root.Add(new SceneManager1());
        TimeClientsSection.Build(root, Settings);
        Ui.Icon(root, "logo", new Rect(Canvas.Width / 2 - 60, 200, 120, 120), "logo", Theme.Gold);
        Ui.Text(root, "name", new Rect(20, 340, Canvas.Width - 40, 44), AppInfo.Name, 34, Theme.OnAccent, bold: true);
        Ui.Text(root, "tagline", new Rect(20, 388, Canvas.Width - 40, 24), "Watch, spin and collect coins", 16, Rgba.Hex("#E9E5FF"));
        Ui.Button(root, "continue", new Rect(60, 600, Canvas.Width - 120, 48), "Continue", nav.loadScenehome, Theme.Gold, 18, Theme.Text);
    }
}
