using Coinstack.App.Social;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;

namespace Coinstack.App.Screens;

/// <summary>
/// The panel for a mail or link that did not open: a mail's address, subject and message, or the
/// link, each in a box with its own "Copy", and Close (Enter and Esc).
/// </summary>
public static class UnopenedLinkPanel
{
    public const string Name = "unopened";
    public const string MailTitle = "Your mail app did not open";
    public const string LinkTitle = "This link did not open";

    public static ScreenObject Build(ScreenObject parent, string url, Action<string> copy, Action close)
    {
        var panel = Ui.Modal(parent, Name, spacing: 10);
        var mail = MailtoLink.Parse(url);
        Ui.Badge(panel, Name + ".badge", 44, Name + ".icon", 44, "info", Theme.Primary);
        Ui.Caption(panel, Name + ".title", mail != null ? MailTitle : LinkTitle, 20, align: TextAlign.Center, bold: true, wrap: true);
        Ui.Caption(panel, Name + ".note",
            mail != null
                ? "No mail app took the message. Copy each part into a new e-mail and send it from any mail service."
                : "No browser took the link. Copy it and paste it into your browser.",
            14, Theme.Muted, TextAlign.Center, wrap: true);
        if (mail != null)
        {
            Field(panel, Name + ".to", "To", mail.Address, copy);
            // a mail without a subject or a message (a plain "write to us") shows only what it has
            if (mail.Subject.Length > 0)
            {
                Field(panel, Name + ".subject", "Subject", mail.Subject, copy);
            }

            if (mail.Body.Length > 0)
            {
                Field(panel, Name + ".body", "Message", mail.Body, copy);
            }
        }
        else
        {
            Field(panel, Name + ".link", "Link", url, copy);
        }

        var (closeButton, _) = Ui.Button(panel, Name + ".close", Length.Fill(), 42, "Close", close, Theme.Quiet, 15, Theme.Text);
        panel.Overlay!.Answer(closeButton);
        return panel;
    }

    // a caption over a box with the text and its Copy button
    private static void Field(ScreenObject panel, string name, string caption, string text, Action<string> copy)
    {
        var column = Ui.Column(panel, name, spacing: 4);
        Ui.Caption(column, name + ".caption", caption, 13, Theme.Muted, bold: true);
        var box = Ui.Row(column, name + ".box", spacing: 8, padding: new Insets(12, 8, 8, 8),
            style: new Style { Fill = Theme.Inset, Radius = 12, Border = Theme.CardBorder });
        Ui.Caption(box, name + ".text", text.Trim(), 14, Theme.Text, wrap: true, width: Length.Fill());
        Ui.Button(box, name + ".copy", Length.Fit, 34, "Copy", () => copy(text), Theme.Primary, 14);
    }
}
