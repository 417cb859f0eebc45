using Coinstack.App.Navigation;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;

namespace Coinstack.App.Screens;

/// <summary>
/// Base of the app's screens: a background and a column of the header (the way back home and the
/// title) over the body, which fills the rest and stacks what the screen puts in it; and the
/// screen's <see cref="SceneManager1"/> for navigation buttons. Panels go on the root, over the column.
/// </summary>
public abstract class ScreenLayout(AppSettings settings) : IScreenLayout
{
    public const float HeaderHeight = 64;

    /// <summary>The back button's room, kept on both sides of the title so that it is centred on the window.</summary>
    private const float SideWidth = 44;

    protected AppSettings Settings { get; } = settings;

    public abstract string Title { get; }

    /// <summary>The screen's root, which holds the header and body: the panels that open over the screen go on it, beside them.</summary>
    protected ScreenObject Root { get; private set; } = null!;

    /// <summary>Whether the header carries a back-to-home button.</summary>
    protected virtual bool HasBackButton => true;

    public void Build(ScreenObject root)
    {
        Root = root;
        root.Style = Theme.Screen;
        var nav = root.Add(new SceneManager1());
        var column = Ui.Column(root, "layout", sizing: Sizing.Fill);

        // the header's bar lays out its own row; a screen may put marks of its own on the header over it
        var header = Ui.Box(column, ScreenNames.Header, Length.Fill(), HeaderHeight, Theme.Header);
        var bar = Ui.Row(header, "header.bar", spacing: 6, padding: Insets.Symmetric(10, 0), sizing: Sizing.Fill);
        if (HasBackButton)
        {
            Ui.Button(bar, ScreenNames.Back, SideWidth, 36, "<", nav.loadScenehome, Theme.HeaderGlass, 20);
        }
        else
        {
            Ui.Box(bar, "header.start", SideWidth, 36);
        }

        Ui.Caption(bar, ScreenNames.Title, Title, 22, Theme.OnAccent, TextAlign.Center, bold: true, width: Length.Fill(), height: 48);
        Ui.Box(bar, "header.end", SideWidth, 36);

        var body = Ui.Column(column, ScreenNames.Body, align: Align.Center, sizing: Sizing.Fill);
        BuildBody(body, nav);
    }

    /// <summary>
    /// Builds the screen below its header: the body is a column that fills the canvas under the
    /// header and stacks its children, a scrolling list filling it or cards one under another.
    /// </summary>
    protected abstract void BuildBody(ScreenObject body, SceneManager1 nav);
}
