/*
 * Lists the help page's rows under three headings, each row made by LinkRow with a button bound to
 * a component's method. The video and partner rows share one PlayYoutube, while the two help rows
 * go through Link, which makes an OpenURL for each.
 */
using Coinstack.App.Navigation;
using Coinstack.App.Social;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;

namespace Coinstack.App.Screens;

/// <summary>Screen 5: three buttons that each open a random video from their list, the partner's page and help links.</summary>
public sealed class HelpCentreScreen(AppSettings settings) : ScreenLayout(settings)
{
    public override string Title => "Help Centre";

    protected override void BuildBody(ScreenObject body, SceneManager1 nav)
    {
        // Made before the list because the rows below bind to its methods. One instance serves
        // four buttons, each video button having its own method.
        var videos = body.AddChild("videos").Add(new PlayYoutube
        {
            Slots = VideoSlots.Build(Settings.Videos),
            SwagbucksURL = Settings.PartnerReferralUrl,
        });

        var list = LinkRow.List(body);
        LinkRow.Heading(list, "videos.heading", "Watch and learn");
        LinkRow.Build(list, "video1", "video", Theme.Red, "Getting started", "A short video on earning coins", "Play", videos.PlayRandomYoutube);
        LinkRow.Build(list, "video2", "video", Theme.Orange, "Rewards explained", "How claims and mails work", "Play", videos.PlayRandomYoutube2);
        LinkRow.Build(list, "video3", "video", Theme.Primary, "Tips and tricks", "Make the most of every day", "Play", videos.PlayRandomYoutube3);

        LinkRow.Heading(list, "more.heading", "More ways to earn");
        LinkRow.Build(list, "partner", "gift", Theme.Gold, "Partner rewards", "Sign up with our partner", "Sign up", videos.SwagBucksReferral);

        LinkRow.Heading(list, "help.heading", "Need help?");
        Link(body, list, "faq", "help", Theme.Teal, "Questions and answers", "Answers to common questions", "Read", Settings.FaqUrl);
        // Uses the same kind of row as a web page, but its address is a mail link, put together
        // once while the screen is built. The mailbox is also the row's note, so the user can read
        // the address without pressing the button.
        Link(body, list, "support", "info", Theme.Primary, "Contact support", Settings.SupportMailbox, "Write",
            ShareMail.Link(Settings.SupportMailbox, $"{AppInfo.Name} help", ""));
    }

    /// <summary>A row whose button is an <see cref="OpenURL"/> of its own.</summary>
    internal static void Link(ScreenObject body, ScreenObject list, string name, string icon, Rgba color,
        string title, string note, string action, string url)
    {
        // the component sits outside the column, which places only what it shows
        var open = body.AddChild(name + ".link").Add(new OpenURL { Url = url });
        // The button is bound to this row's own OpenURL, so each row keeps its own address. The
        // ".link" ending keeps that object's name apart from the row's.
        LinkRow.Build(list, name, icon, color, title, note, action, open.Open);
    }
}
