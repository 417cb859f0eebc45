/*
 * Wires two kinds of rows to their actions. The video rows and the partner row call methods of one
 * PlayYoutube component, created first with its video slots and partner address from Settings. The
 * help rows go through Link, which gives each its own OpenURL. AboutScreen builds its rows with
 * Link too, so a change there alters both screens.
 */
using Coinstack.App.Navigation;
using Coinstack.App.Social;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services;

namespace Coinstack.App.Screens;

/// <summary>Screen 5: three buttons that each open a random video from their list, the partner's page and help links.</summary>
public sealed class HelpCentreScreen(AppSettings settings) : ScreenLayout(settings)
{
    public override string Title => "Help Centre";

    protected override void BuildBody(ScreenObject body, SceneManager1 nav)
    {
        var videos = body.AddChild("videos").Add(new PlayYoutube
        {
            Slots = VideoSlots.Build(Settings.Videos),
            SwagbucksURL = Settings.PartnerReferralUrl,
        });

        LinkRow.Heading(body, "videos.heading", 16, "Watch and learn");
        // Rows in a group are 68 apart (42, 110, 178), and a group's first row is 26 below its
        // heading. The positions are literals, so inserting a row means shifting everything under
        // it.
        LinkRow.Build(body, "video1", 42, "video", Theme.Red, "Getting started", "A short video on earning coins", "Play", videos.PlayRandomYoutube);
        LinkRow.Build(body, "video2", 110, "video", Theme.Orange, "Rewards explained", "How claims and mails work", "Play", videos.PlayRandomYoutube2);
        LinkRow.Build(body, "video3", 178, "video", Theme.Primary, "Tips and tricks", "Make the most of every day", "Play", videos.PlayRandomYoutube3);

        LinkRow.Heading(body, "more.heading", 256, "More ways to earn");
        LinkRow.Build(body, "partner", 282, "gift", Theme.Gold, "Partner rewards", "Sign up with our partner", "Sign up", videos.SwagBucksReferral);

        LinkRow.Heading(body, "help.heading", 360, "Need help?");
        Link(body, "faq", 386, "help", Theme.Teal, "Questions and answers", "Answers to common questions", "Read", Settings.FaqUrl);
        // Support uses the same opener as the web links: the mailto address is simply the row's
        // URL, while the note shows the plain mailbox for reading.
        Link(body, "support", 454, "info", Theme.Primary, "Contact support", Settings.SupportMailbox, "Write",
            UrlEscape.Mailto(Settings.SupportMailbox, $"{AppInfo.Name} help", ""));
    }

    /// <summary>A row whose button is an <see cref="OpenURL"/> of its own.</summary>
    internal static void Link(ScreenObject body, string name, float y, string icon, Platform.UI.Rgba color,
        string title, string note, string action, string url)
    {
        // The opener sits on a separate child named with ".link", leaving the plain name to the
        // row, and the button calls that instance's Open. Names should therefore stay distinct
        // within a body.
        var open = body.AddChild(name + ".link").Add(new OpenURL { Url = url });
        LinkRow.Build(body, name, y, icon, color, title, note, action, open.Open);
    }
}
