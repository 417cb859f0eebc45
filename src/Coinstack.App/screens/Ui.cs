/*
 * Creates child objects for the layouts, each with a name, a rectangle measured from its parent,
 * and either a style or a widget. Panel and Icon return the object itself, whereas Text, Button
 * and Input return the widget, whose Owner leads back to the object. Button calls Text for its
 * caption.
 */
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;

namespace Coinstack.App.Screens;

/// <summary>Small builders the layouts use to place widgets.</summary>
public static class Ui
{
    /// <summary>
    /// Without a style the object gets null and serves purely as a container, as the startup logo
    /// does.
    /// </summary>
    public static ScreenObject Panel(ScreenObject parent, string name, Rect rect, Style? style = null)
    {
        var o = parent.AddChild(name, rect);
        o.Style = style;
        return o;
    }

    public static Label Text(ScreenObject parent, string name, Rect rect, string text, float size = 16,
        Rgba? color = null, TextAlign align = TextAlign.Center, bool bold = false, bool wrap = false)
    {
        var o = parent.AddChild(name, rect);
        // A null colour stands for Theme.Text, which cannot be a default argument because it is no
        // compile-time constant.
        var label = new Label { FontSize = size, Color = color ?? Theme.Text, Align = align, Bold = bold, Wrap = wrap };
        o.Widget = label;
        label.Text = text;
        return label;
    }

    /// <summary>A button with its caption label on a child object named "{name}.caption".</summary>
    public static (Button Button, Label Caption) Button(ScreenObject parent, string name, Rect rect, string caption,
        Action? onClick = null, Rgba? color = null, float size = 16, Rgba? textColor = null)
    {
        var o = parent.AddChild(name, rect);
        var button = new Button { Color = color ?? Theme.Primary };
        o.Widget = button;
        // Left out when the handler belongs to a component created later; the caller then uses
        // OnClick on the returned button.
        if (onClick != null)
        {
            button.OnClick(onClick);
        }

        // Keeps 8 free on each side, so the 44 wide back button leaves 28 for its caption.
        var label = Text(o, name + ".caption", new Rect(8, 0, rect.Width - 16, rect.Height), caption, size,
            textColor ?? Theme.OnAccent, bold: true);
        return (button, label);
    }

    /// <summary>
    /// The limit goes to the field's CharacterLimit unchanged, with 0 when the caller names none.
    /// </summary>
    public static InputField Input(ScreenObject parent, string name, Rect rect, string placeholder, int limit = 0)
    {
        var o = parent.AddChild(name, rect);
        var field = new InputField { Placeholder = placeholder, CharacterLimit = limit };
        o.Widget = field;
        return field;
    }

    public static ScreenObject Icon(ScreenObject parent, string name, Rect rect, string icon, Rgba? color = null)
    {
        var o = parent.AddChild(name, rect);
        // The picture is part of the style, so no widget is set. A null colour is passed on as
        // null, with no fallback to the theme.
        o.Style = new Style { Icon = icon, IconColor = color };
        return o;
    }
}
