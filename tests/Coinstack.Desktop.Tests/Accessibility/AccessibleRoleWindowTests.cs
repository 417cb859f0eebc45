/*
 * Checks one accessibility role per theory row. Each row opens the screen it names in the app that
 * the class fixture shares, and a switch picks the checks for that role. Objects are looked up
 * through the client in `AtspiClient` queries, and the entry case also compares the answer with
 * the window's own layout. Because the app runs on between rows, what one row types or presses is
 * still there for the next, so a case must not rely on a fresh screen.
 */
using System.Text.Json.Nodes;
using Coinstack.Desktop.Tests.Driving;
using static Coinstack.Desktop.Tests.Driving.AtspiClient;

namespace Coinstack.Desktop.Tests.Accessibility;

/// <summary>
/// Each kind of object the screens show, as a screen reader is told it: its role, name, states
/// and the interfaces it answers on, found through the registry by a real client.
/// </summary>
public sealed class AccessibleRoleWindowTests(AccessibleAppFixture app) : IClassFixture<AccessibleAppFixture>
{
    /// <summary>
    /// The second value is the screen handed to `Open`. A new row needs a case of its own in the
    /// switch, which has no default branch.
    /// </summary>
    [AccessibilityTheory]
    [InlineData("frame", null)]
    [InlineData("panel", null)]
    [InlineData("label", null)]
    [InlineData("push button", null)]
    [InlineData("progress bar", null)]
    [InlineData("entry", "Redeem")]
    [InlineData("alert", "Redeem")]
    [InlineData("scroll pane", "Rewards")]
    [InlineData("dialog", "Lucky Draw")]
    public void The_tree_reports_the_role(string role, string? screen)
    {
        // The fixture starts the app on the first read of `Session`, so whichever row runs first
        // carries the launch.
        var s = app.Session;
        var c = s.Client;
        s.Open(screen);
        switch (role)
        {
            case "frame":
                {
                    var frame = c.Find(Query("frame", "Coinstack"))!;
                    Assert.Contains("active", AccessibleSession.States(frame));
                    // A lower bound only: it shows that real extents are reported without tying
                    // the test to one window size.
                    Assert.True(ScreenReaderWindowTests.Extents(frame).W >= 300, "the frame has the window's size");
                    break;
                }

            case "panel":
                {
                    // Looked up by id and not by role, so that the role itself can be asserted.
                    // The count of 4 is of the wallet's direct children in the tree, so it changes
                    // when the wallet gains or loses one.
                    var wallet = c.Find(Id("wallet"))!;
                    Assert.Equal("panel", wallet["role"]!.GetValue<string>());
                    Assert.Equal(4, wallet["childCount"]!.GetValue<int>());
                    break;
                }

            case "label":
                {
                    var caption = c.Find(Id(ScreenNames.CoinsCaption))!;
                    Assert.Equal(("label", "Your coins", "Your coins"), (Str(caption, "role"), Str(caption, "name"), Str(caption, "text")));
                    Assert.Contains("Text", Interfaces(caption));
                    break;
                }

            case "push button":
                {
                    var video = c.Find(Query("push button", "Watch video"))!;
                    Assert.Contains("Action", Interfaces(video));
                    // a greyed button says why in its description: a bonus pressed waits for its coins
                    Assert.True(c.Do(new JsonObject { ["role"] = "push button", ["nameStarts"] = "+3" }));
                    // The press may be answered before the button is greyed, hence the wait until
                    // "sensitive" is gone. The name is matched by its start because a countdown
                    // can follow the caption, as in "+3 30 s".
                    var bonus = c.WaitFor(() => new JsonObject { ["role"] = "push button", ["nameStarts"] = "+3" },
                        n => !AccessibleSession.States(n).Contains("sensitive"), "the bonus waiting");
                    Assert.DoesNotContain("sensitive", AccessibleSession.States(bonus));
                    // Still focusable although greyed: the keyboard can reach it, and the reader
                    // can then speak the description checked next.
                    Assert.Contains("focusable", AccessibleSession.States(bonus));
                    Assert.False(string.IsNullOrWhiteSpace(Str(bonus, "description")), "the greyed bonus says why");
                    break;
                }

            case "progress bar":
                {
                    var bar = c.Find(Query("progress bar"))!;
                    Assert.Contains("Value", Interfaces(bar));
                    // The three numbers are minimum, current and maximum. The ends are fixed at 0
                    // and 100, while the current value depends on what earlier rows did and is
                    // only held between them.
                    var value = bar["value"]!.AsArray().Select(v => v!.GetValue<double>()).ToList();
                    Assert.Equal(0, value[0]);
                    Assert.Equal(100, value[2]);
                    Assert.InRange(value[1], 0, 100);
                    break;
                }

            case "entry":
                {
                    var field = c.Find(Query("entry"))!;
                    Assert.Contains("EditableText", Interfaces(field));
                    // The first set is what must be there; further states on the field do not fail
                    // the check.
                    Assert.Superset(new HashSet<string> { "editable", "focusable", "single line" }, AccessibleSession.States(field).ToHashSet());
                    var q = Query("entry");
                    // A query becomes a command by adding an operation and its argument to the
                    // same object that finds the target.
                    q["op"] = "settext";
                    q["text"] = "HELLO";
                    Assert.True(c.Ask(q)["ok"]!.GetValue<bool>());
                    c.WaitFor(() => Query("entry"), n => Str(n, "text") == "HELLO", "the field's new text");
                    // The tree alone could echo the text back, so the window's layout must show it
                    // in the real input too.
                    s.Window.App.WaitFor(l => l.Objects.Any(o => o.Kind == "input" && o.Text == "HELLO"), "the window's field with the text");
                    break;
                }

            case "alert":
                {
                    // an outcome banner: a wrong code, sent with the field's action as Enter sends it
                    var q = Query("entry");
                    // The action must wait until the new text is in the tree, or the field could
                    // be sent with what an earlier row left there, such as "HELLO".
                    q["op"] = "settext";
                    q["text"] = "NOTACODE";
                    c.Ask(q);
                    c.WaitFor(() => Query("entry"), n => Str(n, "text") == "NOTACODE", "the wrong code typed");
                    Assert.True(c.Do(Query("entry")));
                    var alert = c.WaitFor(() => Query("alert", "Invalid code"), _ => true, "the banner as an alert", 10);
                    Assert.Equal("Check the code and try again.", Str(alert, "description"));
                    break;
                }

            case "scroll pane":
                {
                    var list = c.Find(Query("scroll pane"))!;
                    Assert.True(list["childCount"]!.GetValue<int>() > 0, "the list has its cards");
                    break;
                }

            case "dialog":
                {
                    // the odds: an icon button named by its purpose opens a modal panel
                    Assert.True(c.Do(Query("push button", "Odds")));
                    // The panel opens after the press is answered, so the dialog is waited for;
                    // its existence is enough here and the details are asserted below.
                    var dialog = c.WaitFor(() => Query("dialog"), _ => true, "the odds as a dialog", 10);
                    Assert.Equal("How the lucky draw works", Str(dialog, "name"));
                    Assert.Contains("modal", AccessibleSession.States(dialog));
                    Assert.True(c.Do(Query("push button", "Got it")));
                    // Finding the "Odds" button again proves nothing by itself, since controls
                    // under a modal panel stay in the tree. The dialog must be gone as well, which
                    // also leaves the shared app without an open panel for the next row.
                    c.WaitFor(() => Query("push button", "Odds"), _ => c.Find(Query("dialog")) == null, "the odds closed", 10);
                    break;
                }
        }
    }

    /// <summary>
    /// Null when the node lacks the key; a value that is not a string throws.
    /// </summary>
    private static string? Str(JsonObject n, string key) => n[key]?.GetValue<string>();

    private static List<string> Interfaces(JsonObject n) => n["interfaces"]!.AsArray().Select(i => i!.GetValue<string>()).ToList();
}
