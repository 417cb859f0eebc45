/*
 * Drives the app end to end in three runs, each with a session of its own. `s.Client` reads the
 * accessibility tree, presses controls and collects events, while `s.Window` sends keys and reads
 * the layout the window drew, so the two views can be compared. Where events matter, a test clears
 * them, acts, and then waits for those its action caused. The last test also seeds the user before
 * the start and reads the store after the app has quit. The helpers at the end unpack nodes and
 * events, and the role tests use `Extents` too.
 */
using System.Text.Json.Nodes;
using Coinstack.Desktop.Tests.Driving;
using Coinstack.Platform.Storage;
using Coinstack.Testing.Ads;
using static Coinstack.Desktop.Tests.Driving.AtspiClient;

namespace Coinstack.Desktop.Tests.Accessibility;

/// <summary>
/// The window as a screen reader uses it: the real app on a desktop session's accessibility bus,
/// read and driven by a real client through the registry.
/// </summary>
public sealed class ScreenReaderWindowTests() : WindowTest("a11y")
{
    /// <summary>
    /// Follows one rewarded video from the press to the payment: first by the state of the tree,
    /// then by the events a reader would speak. The balance goes from 0 to 15.
    /// </summary>
    [AccessibilityFact]
    public void A_screen_reader_user_watches_a_video_and_hears_the_balance_rise()
    {
        var s = Track(AccessibleSession.Start(DataFolder, TestAdServer.Tag(rewarded: 2)));
        var c = s.Client;

        // the terms come first, as a modal dialog over home
        var terms = c.WaitFor(() => Query("dialog", "Terms of Service"), _ => true, "the terms as a dialog", 90);
        Assert.Contains("modal", AccessibleSession.States(terms));
        // `Home` takes the app past the terms, so their dialog has to be checked before this call.
        s.Home();

        var button = c.Find(Query("push button", "Watch video"))!;
        Assert.Superset(new HashSet<string> { "enabled", "sensitive", "focusable", "showing", "visible" },
            AccessibleSession.States(button).ToHashSet());
        Assert.Equal(["click"], button["actions"]!.AsArray().Select(a => a!.GetValue<string>()));
        // Both rectangles come from the same call, so they compare directly. The button lies
        // inside when its left and top are not before the frame's and its right and bottom not
        // beyond them: in a frame at x 100 and 390 wide, a button at 116 and 358 wide ends at 474,
        // within 490.
        var (bx, by, bw, bh) = Extents(button);
        var (fx, fy, fw, fh) = Extents(c.Find(Query("frame", "Coinstack"))!);
        Assert.True(bw > 0 && bh > 0 && bx >= fx && by >= fy && bx + bw <= fx + fw && by + bh <= fy + fh,
            $"the button at {(bx, by, bw, bh)} is not inside the window at {(fx, fy, fw, fh)}");
        // The starting point that makes the later 15 the payment for this one video.
        Assert.Equal("0", c.Find(Id(ScreenNames.Coins))!["text"]!.GetValue<string>());

        // Cleared just before the press, so that an event from the start or the terms cannot
        // satisfy the waits below.
        c.ClearEvents();
        Assert.True(c.Do(Query("push button", "Watch video")));
        var ad = c.WaitFor(() => Query("dialog", "Rewarded video"), _ => true, "the ad player as a dialog");
        Assert.Contains("modal", AccessibleSession.States(ad));
        var progress = c.Find(Id("ad.progress"))!;
        Assert.Equal("progress bar", progress["role"]!.GetValue<string>());
        Assert.InRange(progress["value"]![1]!.GetValue<double>(), 0, 100);

        // the name a client keeps follows the text once it has read the change's event
        c.WaitFor(() => Id(ScreenNames.Coins), n => n["text"]!.GetValue<string>() == "15" && n["name"]!.GetValue<string>() == "15",
            "the balance after the video");
        // Asserted without a wait: once the balance reads 15, the player must already have left
        // the tree.
        Assert.Null(c.Find(Query("dialog", "Rewarded video")));
        // the bus may be told a moment before the test hook writes the frame's layout
        s.Window.App.WaitFor(l => l.TextOf(ScreenNames.Coins) == "15", "the balance drawn after the video", 5);

        // what a screen reader speaks: the balance's new text and the payment's toast
        c.WaitForEvent(e => Type(e) == "object:text-changed:insert" && Data(e) == "15" && Name(e) == "15", "the balance's new text");
        c.WaitForEvent(e => Type(e) == "object:announcement" && Data(e) == "+15 coins", "the payment announced");
        // The event comes from the parent that gained a child. The player and the toast hang
        // directly under the frame, so the role to look for is the frame's, not the dialog's.
        c.WaitForEvent(e => Type(e).StartsWith("object:children-changed:add", StringComparison.Ordinal) && Role(e) == "frame",
            "the ad player or toast added to the window");
        Assert.Equal(0, s.Window.App.Quit());
    }

    /// <summary>
    /// Compares two orders that must agree: the focusable controls as the tree lists them, and the
    /// controls that Tab reaches one by one.
    /// </summary>
    [AccessibilityFact]
    public void Tab_moves_the_focus_over_home_and_each_focus_change_names_a_control()
    {
        var s = Track(AccessibleSession.Start(DataFolder));
        var c = s.Client;
        s.Home();
        // The list of controls below must come from a home at rest, as it is the order each Tab is
        // held against.
        s.Window.App.WaitFor(l => l.Screen == 1 && !l.Animating, "home drawn");

        // the focus ring goes over the controls in the order the tree lists them
        var controls = Walk(c.Dump()).Where(n => AccessibleSession.States(n).Contains("focusable")).ToList();
        // Without a floor, a tree that lost its controls would let the loop pass after few steps
        // or none.
        Assert.True(controls.Count >= 10, $"only {controls.Count} focusable controls on home");
        c.ClearEvents();
        // With at least 10 controls this gives 10 to 12 steps, so the indexes `steps - 1` and
        // `steps - 2` used afterwards exist.
        var steps = Math.Min(controls.Count, 12);
        for (var i = 0; i < steps; i++)
        {
            s.Window.Key("Tab");
            // Nothing has been focused yet, so the first Tab must land on index 0 and Tab number i
            // + 1 on index i.
            var expected = controls[i]["name"]!.GetValue<string>();
            // `detail1` is 1 when a control gains the focus and 0 when it loses it. Matching the
            // name as well keeps the event of the previous step from being taken for this one.
            var focus = c.WaitForEvent(e => Type(e) == "object:state-changed:focused" && e["detail1"]!.GetValue<int>() == 1
                && Name(e) == expected, $"focus on control {i + 1}, \"{expected}\"");
            Assert.False(string.IsNullOrWhiteSpace(Name(focus)));
            Assert.Contains(Role(focus), new[] { "push button", "entry" });
            // The tree must agree with the event, for a client that asks instead of listening.
            Assert.Contains("focused", AccessibleSession.States(c.Find(Query("push button", expected))!));
        }

        // Shift+Tab goes back, and the control it leaves is told it lost the focus
        c.ClearEvents();
        s.Window.Key("shift+Tab");
        // The last Tab left the focus on index `steps - 1`, so going back leads to the one before:
        // after 12 steps, from index 11 to 10.
        var back = controls[steps - 2]["name"]!.GetValue<string>();
        c.WaitForEvent(e => Type(e) == "object:state-changed:focused" && e["detail1"]!.GetValue<int>() == 1 && Name(e) == back,
            $"focus back on \"{back}\"");
        c.WaitForEvent(e => Type(e) == "object:state-changed:focused" && e["detail1"]!.GetValue<int>() == 0
            && Name(e) == controls[steps - 1]["name"]!.GetValue<string>(), "the focus leaving the last control");
    }

    /// <summary>
    /// The reward costs 3000 coins and asks for 450 videos. The seeded 3246 coins cover the price,
    /// but 4 videos leave 446 to watch, so the claim goes through the separate action and its
    /// warning. Cancel must leave the tree, the window and the store as they were.
    /// </summary>
    [AccessibilityFact]
    public void The_claim_question_is_a_modal_dialog_whose_cancel_changes_nothing()
    {
        // enough coins, too few videos: the question warns that the claim blocks the account
        SeedUser(coins: 3246, ads: 4);

        var s = Track(AccessibleSession.Start(DataFolder, TestAdServer.Tag(interstitial: 1)));
        var c = s.Client;
        s.Home();
        s.Open("Rewards");
        // Shows that the app has read the seeded user before a reward is pressed.
        c.WaitFor(() => Id(ScreenNames.Coins), n => n["text"]!.GetValue<string>() == "3246", "the balance on rewards");
        Assert.True(c.Do(Id("reward.GooglePlay10")), "no reward card to press");
        c.WaitFor(() => Id("GooglePlay10.anyway"), _ => true, "the reward's detail panel", 10);
        // Claim is greyed and says why; the block is the separate action
        Assert.Contains("Watch 446 more videos first", c.Find(Id("GooglePlay10.claim"))!["description"]?.GetValue<string>() ?? "");
        Assert.True(c.Do(Id("GooglePlay10.anyway")));

        // This text is the dialog's name and also the text of a label inside it, so lookups by it
        // give the role as well.
        const string question = "Claim $0.50 PayPal Cash for 3000 coins?";
        var dialog = c.WaitFor(() => Query("dialog", question), _ => true, "the claim question as a dialog", 10);
        Assert.Contains("modal", AccessibleSession.States(dialog));
        s.Window.Screenshot("a11y-claim-question");
        // announced where the window draws the panel, once it has risen into place
        var drawn = s.Window.App.WaitFor(l => !l.Animating && l.Shows("claimquestion"), "the question at rest").Find("claimquestion")!.Rect;
        // The client reports positions that include the window's own place, the layout does not,
        // so the frame's origin is subtracted: a frame at 100 and a dialog at 124 give 24, to be
        // compared with `drawn.X`. One unit either way is allowed.
        var (fx, fy, _, _) = Extents(c.Find(Query("frame", "Coinstack"))!);
        // Read again and not taken from `dialog`, which was fetched while the panel could still be
        // rising.
        var (dx, dy, dw, dh) = Extents(c.Find(Query("dialog", question))!);
        Assert.True(Math.Abs(dx - fx - drawn.X) <= 1 && Math.Abs(dy - fy - drawn.Y) <= 1 && Math.Abs(dw - drawn.Width) <= 1
            && Math.Abs(dh - drawn.Height) <= 1, $"announced at {(dx - fx, dy - fy, dw, dh)} in the window, drawn at {drawn}");
        // The inner walk covers the whole tree and `Single` insists on exactly one such dialog.
        // The outer walk yields the dialog itself first, which `Skip(1)` drops, leaving what is
        // inside it.
        var inside = Walk(Walk(c.Dump()).Single(n => Name(n) == question && Role(n) == "dialog")).Skip(1).ToList();
        var buttons = inside.Where(n => Role(n) == "push button").ToList();
        Assert.Equal(["Cancel", "Claim anyway"], buttons.Select(Name));
        Assert.All(buttons, b => Assert.Superset(new HashSet<string> { "sensitive", "focusable", "showing" },
            AccessibleSession.States(b).ToHashSet()));
        // Enter presses Cancel, and the reader is told which button that is
        Assert.Equal(["Cancel"], buttons.Where(b => AccessibleSession.States(b).Contains("is default")).Select(Name));
        Assert.Contains(inside, n => Role(n) == "label" && n["text"]?.GetValue<string>() == question);
        // A label without a name counts as empty here, so it is passed over and does not throw.
        var warning = Assert.Single(inside, n => Role(n) == "label" && (Name(n) ?? "").Contains("blocks this account for good"));
        Assert.Equal(Name(warning), warning["text"]!.GetValue<string>());
        Assert.Contains("You have watched 4 of the 450 videos", Name(warning));

        // the reward's panel beneath takes no click while the question is open, from a reader either
        var beneath = c.Find(Id("GooglePlay10.claim"))!;
        Assert.DoesNotContain("sensitive", AccessibleSession.States(beneath));
        Assert.DoesNotContain("focusable", AccessibleSession.States(beneath));
        // The press must be refused, and the next line checks that the question is still open, so
        // that a refusal with a side effect would show.
        Assert.False(c.Do(Id("GooglePlay10.close")));
        Assert.NotNull(c.Find(Query("dialog", question)));

        Assert.True(c.Do(Id("claimquestion.cancel")));
        // The reward's panel is in the tree even under the question, so finding its button is not
        // enough; the question must be gone too.
        c.WaitFor(() => Id("GooglePlay10.claim"), _ => c.Find(Query("dialog", question)) == null, "the question closed", 10);
        Assert.Equal("3246", c.Find(Id(ScreenNames.Coins))!["text"]!.GetValue<string>());
        var layout = s.Window.App.WaitFor(l => !l.Shows("claimquestion") && l.Shows("GooglePlay10.claim") && !l.Animating,
            "the window without the question");
        Assert.False(layout.Shows("accountblocked"));
        Assert.Equal("3246", layout.TextOf(ScreenNames.Coins));
        Assert.Equal(0, s.Window.App.Quit());

        // Opened only after the app has quit, so it reads what the app left behind.
        using var after = new SqlitePreferenceStore(StoreFile);
        // `HasKey` is asked for the block because the key must not exist at all; a stored 0 would
        // already be a change.
        Assert.Equal((3246, 4, false, 0), (after.GetInt("COINS"), after.GetInt("ADS"), after.HasKey("Accountblocked"), after.GetInt("ClaimCount")));
    }

    /// <summary>
    /// Yields a node before its children and the children in their listed order, which the Tab test
    /// relies on. Each node needs a "children" array, empty for a leaf.
    /// </summary>
    private static IEnumerable<JsonObject> Walk(JsonObject node) =>
        new[] { node }.Concat(node["children"]!.AsArray().SelectMany(c => Walk(c!.AsObject())));

    internal static string Type(JsonObject e) => e["type"]!.GetValue<string>();

    /// <summary>
    /// Events carry data of different kinds. Anything but a string gives null, so a predicate can
    /// run over whatever event arrives without throwing.
    /// </summary>
    internal static string? Data(JsonObject e) => e["data"] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;

    internal static string? Name(JsonObject e) => e["name"]?.GetValue<string>();

    internal static string? Role(JsonObject e) => e["role"]?.GetValue<string>();

    /// <summary>
    /// The array holds x, y, width and height in that order.
    /// </summary>
    internal static (int X, int Y, int W, int H) Extents(JsonObject n)
    {
        var e = n["extents"]!.AsArray();
        return (e[0]!.GetValue<int>(), e[1]!.GetValue<int>(), e[2]!.GetValue<int>(), e[3]!.GetValue<int>());
    }
}
