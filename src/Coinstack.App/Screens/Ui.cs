using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;

namespace Coinstack.App.Screens;

/// <summary>
/// Small builders the layouts use: containers that flow their children (<see cref="Column"/>,
/// <see cref="Row"/>, <see cref="Tiles"/>, <see cref="Scroll"/>), labels that size themselves
/// (<see cref="Caption"/>), and widgets sized for them to place.
/// </summary>
public static class Ui
{
    /// <summary>A vertical stack as wide as its parent and as tall as its children.</summary>
    public static ScreenObject Column(ScreenObject parent, string name, float spacing = 0, Insets padding = default,
        Style? style = null, Align align = Align.Start, Sizing? sizing = null)
    {
        var o = parent.AddChild(name);
        o.Style = style;
        o.Arrangement = new VStack { Spacing = spacing, Padding = padding, Align = align };
        o.Sizing = sizing ?? Sizing.FillWidth;
        return o;
    }

    /// <summary>A horizontal stack as wide as its parent and as tall as its tallest child, children centred across.</summary>
    public static ScreenObject Row(ScreenObject parent, string name, float spacing = 0, Insets padding = default,
        Style? style = null, Align align = Align.Center, Sizing? sizing = null)
    {
        var o = parent.AddChild(name);
        o.Style = style;
        o.Arrangement = new HStack { Spacing = spacing, Padding = padding, Align = align };
        o.Sizing = sizing ?? Sizing.FillWidth;
        return o;
    }

    /// <summary>The narrowest a tile of <see cref="Tiles"/> gets before a wide canvas adds a column.</summary>
    public const float TileMinWidth = 160;

    /// <summary>
    /// A grid of equal cells as wide as its parent: <paramref name="columns"/> of them on the design
    /// canvas, and as many more as a wider one holds with each cell at least
    /// <paramref name="minCellWidth"/> (0 keeps exactly <paramref name="columns"/>).
    /// </summary>
    public static ScreenObject Tiles(ScreenObject parent, string name, int columns, float spacing, float rowHeight = 0,
        float minCellWidth = TileMinWidth)
    {
        var o = parent.AddChild(name);
        o.Arrangement = new Grid
        {
            Columns = Track.Repeat(columns, Track.Share()),
            AutoRows = rowHeight > 0 ? Track.Fixed(rowHeight) : Track.Fit,
            MinCellWidth = minCellWidth,
            ColumnSpacing = spacing,
            RowSpacing = spacing,
        };
        o.Sizing = Sizing.FillWidth;
        return o;
    }

    /// <summary>
    /// A scrolling view that fills what its stack leaves it (a screen's body); returns the column inside
    /// it that the content goes into, centred and no wider than <paramref name="maxWidth"/>.
    /// </summary>
    public static ScreenObject Scroll(ScreenObject parent, string name, float spacing = 0, Insets padding = default,
        float maxWidth = Theme.PageWidth)
    {
        var view = parent.AddChild(name);
        view.Widget = new ScrollView();
        view.Sizing = Sizing.Fill;
        view.Arrangement = new VStack { Align = Align.Center };
        var content = Column(view, name + ".content", spacing, padding);
        content.Sizing = content.Sizing! with { MaxWidth = maxWidth };
        return content;
    }

    /// <summary>
    /// A modal panel centred on the canvas, as tall as its content: a column over a scrim, hidden
    /// until shown. Its host fills <paramref name="root"/>, so the panel stays centred on a canvas of
    /// any shape; the root must be one that leaves its children where they are (a screen's root, the
    /// objects kept alive), not a stack. <paramref name="place"/> <see cref="Align.End"/> puts it at
    /// the bottom instead, less <paramref name="margin"/>. Returns the panel, the object to show and hide;
    /// its <see cref="ScreenObject.Overlay"/> is where the builder names the buttons Enter and Esc press.
    /// </summary>
    public static ScreenObject Modal(ScreenObject root, string name, float width = Canvas.Width - 48, float spacing = 10,
        Insets? padding = null, Align place = Align.Center, Insets margin = default)
    {
        var host = root.AddChild(name + ".host");
        host.Sizing = Sizing.Fill;
        host.Arrangement = new VStack { Justify = place, Align = Align.Center, Padding = margin };
        var panel = Dialog(host, name, spacing, padding ?? Insets.Symmetric(20, 22), new Sizing(width, Length.Fit));
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// A modal panel where its host places it: a centred column in the modal look, a modal
    /// <see cref="Overlay"/> with no buttons for Enter and Esc until the builder names them.
    /// </summary>
    public static ScreenObject Dialog(ScreenObject host, string name, float spacing, Insets padding, Sizing sizing)
    {
        var panel = Column(host, name, spacing, padding, Theme.Modal, Align.Center, sizing);
        panel.Overlay = new Overlay(OverlayRole.Modal);
        return panel;
    }

    /// <summary>An object of a fixed or relative size, for a stack or a grid to place.</summary>
    public static ScreenObject Box(ScreenObject parent, string name, Length width, Length height, Style? style = null)
    {
        var o = parent.AddChild(name);
        o.Style = style;
        o.Sizing = new Sizing(width, height);
        return o;
    }

    /// <summary>
    /// A label whose box fits its text: one line as wide as the text, or, with <paramref name="wrap"/>,
    /// as wide as its parent and as tall as its lines.
    /// </summary>
    public static Label Caption(ScreenObject parent, string name, string text, float size = 16,
        Rgba? color = null, TextAlign align = TextAlign.Left, bool bold = false, bool wrap = false, Length? width = null,
        Length? height = null)
    {
        var label = NewLabel(parent.AddChild(name), text, size, color, align, bold, wrap);
        label.Owner.Sizing = new Sizing(width ?? (wrap ? Length.Fill() : Length.Fit), height ?? Length.Fit);
        return label;
    }

    /// <summary>
    /// A box <paramref name="size"/> units square, its icon of <paramref name="iconSize"/> centred in it:
    /// the tinted round badge of a row, or a plain square that keeps an icon's room.
    /// </summary>
    public static ScreenObject Badge(ScreenObject parent, string name, float size, string iconName, float iconSize, string icon,
        Rgba? color = null, Style? style = null)
    {
        var badge = Box(parent, name, size, size, style);
        badge.Arrangement = new VStack { Justify = Align.Center, Align = Align.Center };
        Icon(badge, iconName, iconSize, icon, color);
        return badge;
    }

    private static Label NewLabel(ScreenObject o, string text, float size, Rgba? color, TextAlign align, bool bold, bool wrap)
    {
        var label = new Label { FontSize = size, Color = color ?? Theme.Text, Align = align, Bold = bold, Wrap = wrap };
        o.Widget = label;
        label.Text = text;
        return label;
    }

    private static (Button Button, ScreenObject Owner) NewButton(ScreenObject o, Action? onClick, Rgba? color)
    {
        var button = new Button { Style = new(color ?? Theme.Primary) };
        o.Widget = button;
        if (onClick != null)
        {
            button.OnClick(onClick);
        }

        return (button, o);
    }

    private static InputField NewInput(ScreenObject o, string placeholder, int limit, bool focusOnOpen)
    {
        var field = new InputField { Placeholder = placeholder, CharacterLimit = limit, FocusOnOpen = focusOnOpen };
        o.Widget = field;
        return field;
    }

    /// <summary>
    /// A button sized for a stack or a grid, its caption centred in it; a button of <see cref="Length.Fit"/>
    /// width is as wide as its caption and some padding.
    /// </summary>
    public static (Button Button, Label Caption) Button(ScreenObject parent, string name, Length width, Length height, string caption,
        Action? onClick = null, Rgba? color = null, float size = 16, Rgba? textColor = null)
    {
        var (button, o) = NewButton(parent.AddChild(name), onClick, color);
        var fit = width.Kind == LengthKind.Fit;
        o.Sizing = new Sizing(width, height);
        o.Arrangement = new HStack { Padding = Insets.Symmetric(fit ? 18 : 8, 0), Justify = Align.Center };
        var label = Caption(o, name + ".caption", caption, size, textColor ?? Theme.OnAccent, TextAlign.Center, bold: true,
            width: fit ? Length.Fit : Length.Fill(), height: Length.Fill());
        return (button, label);
    }

    /// <summary>A text field sized for a stack or a grid.</summary>
    public static InputField Input(ScreenObject parent, string name, Length width, Length height, string placeholder,
        int limit = InputField.DefaultCharacterLimit, bool focusOnOpen = false)
    {
        var field = NewInput(parent.AddChild(name), placeholder, limit, focusOnOpen);
        field.Owner.Sizing = new Sizing(width, height);
        return field;
    }

    /// <summary>An icon <paramref name="size"/> units square, for a stack or a grid to place.</summary>
    public static ScreenObject Icon(ScreenObject parent, string name, float size, string icon, Rgba? color = null)
    {
        var o = Box(parent, name, size, size);
        o.Style = new Style { Icon = icon, IconColor = color };
        return o;
    }
}
