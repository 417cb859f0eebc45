/*
 * Works the share sheet by its buttons and the back key, with recorders in place of the browser,
 * the toasts and the clipboard. Open builds a process, attaches a sheet and shares one text; Press
 * clicks a button by name and runs a frame. The tests then read the recorders to see what left the
 * sheet, and IsOpen to see that it closed.
 */
using Coinstack.Desktop.Services;
using Coinstack.Desktop.Tests.Driving;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services;
using Coinstack.Platform.UI;

namespace Coinstack.Desktop.Tests.Services;

public class DesktopShareSheetTests
{
    private const string Link = "https://store.example.invalid/store/apps/details?id=com.coinstack.app";

    /// <summary>
    /// What a test needs to work one sheet and read its effects. Backs gets an entry for each back
    /// press that reaches the process's own handler.
    /// </summary>
    private sealed record Fixture(AppProcess Process, DesktopShareSheet Sheet, RecordingUrlOpener Urls, RecordingToast Toasts, List<string> Clipboard, List<string> Backs)
    {
        public void Press(string name)
        {
            // The sheet hangs in the KeptAlive tree, not under the screen's Root. A name that is
            // not there, as when the sheet is closed, fails the test here.
            Process.Click((Button)Process.KeptAlive.Find(name)!.Widget!);
            Process.Frame(1.0 / 60);
        }
    }

    private static Fixture Open(string text = Link)
    {
        var process = FixtureProcess.With(_ => { });
        var backs = new List<string>();
        // Stands for what the app does on back when no sheet takes the press, so a leaked press
        // shows up as "home".
        process.BackHandler = () => backs.Add("home");
        var (urls, toasts, clipboard) = (new RecordingUrlOpener(), new RecordingToast(), new List<string>());
        var sheet = new DesktopShareSheet(urls, toasts, clipboard.Add, new MemoryLog());
        sheet.Attach(process);
        sheet.Share(new ShareRequest("Earn free Cash, Items and many more just by watching videos!", text));
        process.Frame(1.0 / 60);
        return new Fixture(process, sheet, urls, toasts, clipboard, backs);
    }

    [Fact]
    public void Copy_puts_the_text_on_the_clipboard_says_so_and_closes()
    {
        var f = Open();
        Assert.True(f.Sheet.IsOpen);
        Assert.Equal(Link, ((Label)f.Process.KeptAlive.Find("sharesheet.text")!.Widget!).Text);

        f.Press("sharesheet.copy");

        Assert.Equal([Link], f.Clipboard);
        Assert.Equal([DesktopShareSheet.Copied], f.Toasts.Shown);
        Assert.False(f.Sheet.IsOpen);
        // Closing takes the sheet's object out of the tree, not just out of sight.
        Assert.Null(f.Process.KeptAlive.Find("sharesheet"));
    }

    [Fact]
    public void Mail_opens_an_escaped_mailto_link_and_the_browser_opens_the_link_itself()
    {
        var f = Open();
        f.Press("sharesheet.mail");
        // The escaping is pinned to the letter: a space is %20 and not a plus sign, hex digits are
        // lower case, and the link's own ? and = are escaped so they stay part of the body.
        Assert.Equal(["mailto:?subject=Earn%20free%20Cash%2c%20Items%20and%20many%20more%20just%20by%20watching%20videos%21&body=https%3a%2f%2fstore.example.invalid%2fstore%2fapps%2fdetails%3fid%3dcom.coinstack.app"], f.Urls.Opened);

        f.Sheet.Share(new ShareRequest("s", Link));
        // No frame runs after Share, so the sheet's buttons must be there as soon as it returns.
        f.Press("sharesheet.browser");
        // The mail link is still first in the list, so the last entry is read.
        Assert.Equal(Link, f.Urls.Opened[^1]);
        Assert.Empty(f.Clipboard);
    }

    [Fact]
    public void Esc_and_cancel_close_the_sheet_and_pass_nothing_on_and_a_text_that_is_no_web_link_cannot_go_to_the_browser()
    {
        var f = Open("javascript:alert(1)");
        // The text is still shared, but its javascript: scheme leaves the browser button greyed.
        Assert.False(((Button)f.Process.KeptAlive.Find("sharesheet.browser")!.Widget!).Interactable);
        f.Process.Back();
        f.Process.Frame(1.0 / 60);
        Assert.False(f.Sheet.IsOpen);
        // The open sheet used up the back press, so the handler behind it saw nothing.
        Assert.Empty(f.Backs);

        // with no sheet up Esc goes back as before
        f.Process.Back();
        f.Process.Frame(1.0 / 60);
        Assert.Equal(["home"], f.Backs);

        f.Sheet.Share(new ShareRequest("s", Link));
        f.Press("sharesheet.cancel");
        Assert.False(f.Sheet.IsOpen);
        // Covers the whole test: neither closing by back nor by cancel opened a link.
        Assert.Empty(f.Urls.Opened);
        Assert.Empty(f.Toasts.Shown);
    }
}
