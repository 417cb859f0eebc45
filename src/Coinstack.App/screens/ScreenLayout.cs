using Coinstack.App.Navigation;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;

namespace Coinstack.App.Screens;

/// <summary>
/// Base of the app's screens: a background, a header with the title and a way back home,
/// and the screen's <see cref="SceneManager1"/> for navigation buttons.
/// </summary>
public abstract class ScreenLayout(AppSettings settings) : IScreenLayout
{
    public const float HeaderHeight = 64;

    protected AppSettings Settings { get; } = settings;

    public abstract string Title { get; }

    /// <summary>Whether the header carries a back-to-home button.</summary>
    protected virtual bool HasBackButton => true;

    public void Build(ScreenObject root)
    {
        root.Style = Theme.Screen;
        var nav = root.Add(new SceneManager1());
        var header = Ui.Panel(root, "header", new Rect(0, 0, Canvas.Width, HeaderHeight), Theme.Header);
        Ui.Text(header, "title", new Rect(60, 8, Canvas.Width - 120, HeaderHeight - 16), Title, 22, Theme.OnAccent, bold: true);
        if (HasBackButton)
        {
            Ui.Button(header, "back", new Rect(10, 14, 44, 36), "<", nav.loadScenehome, Theme.HeaderGlass, 20);
        }

        var body = root.AddChild("body", new Rect(0, HeaderHeight, Canvas.Width, Canvas.Height - HeaderHeight));
        BuildBody(body, nav);
    }

    /// <summary>Builds the screen below its header; the body is the canvas less the header.</summary>
    protected abstract void BuildBody(ScreenObject body, SceneManager1 nav);
}
