/*
 * Builds the share sheet and the error screen in a fixture process and measures where they land.
 * Each test sets the canvas size, runs a frame so the layout follows it, then compares positions
 * that Absolute has converted to canvas units.
 */
using Coinstack.Desktop.Services;
using Coinstack.Desktop.Tests.Driving;
using Coinstack.Desktop.Window;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services;
using Coinstack.Platform.UI;

namespace Coinstack.Desktop.Tests.Window;

/// <summary>What the window itself builds over the screens stays centred on a canvas of any width, also when resized while shown.</summary>
public class WideCanvasPlacementTests
{
    [Theory]
    [InlineData(390)]
    [InlineData(780)]
    [InlineData(1386.67f)]
    public void The_share_sheet_sits_at_the_bottom_centre_of_the_canvas(float width)
    {
        var process = FixtureProcess.With(_ => { });
        var sheet = new DesktopShareSheet(new RecordingUrlOpener(), new RecordingToast(), _ => { }, new MemoryLog());
        sheet.Attach(process);
        sheet.Share(new ShareRequest("Subject", "https://example.invalid/app"));
        process.Frame(1.0 / 60);

        // resized while it shows: laid out again, still the same sheet
        var shown = process.KeptAlive.Find("sharesheet")!;
        // The sheet is already showing here, so the frame after this must lay it out again for the
        // new width.
        process.CanvasSize = new Size(width, Canvas.Height);
        process.Frame(1.0 / 60);

        // The same instance must survive the resize; a rebuilt sheet would also leave the
        // measurements below reading a stale object.
        Assert.Same(shown, process.KeptAlive.Find("sharesheet"));
        var r = Absolute(shown);
        Assert.Equal(width / 2, r.X + r.Width / 2, 1);
        // The sheet's bottom edge stays 24 units above the canvas's, whatever the width.
        Assert.Equal(Canvas.Height - 24, r.Y + r.Height, 1);
        Assert.True(r.X >= 0 && r.X + r.Width <= width, $"the sheet at {r} leaves a canvas {width} wide");
    }

    [Theory]
    [InlineData(390)]
    [InlineData(1386.67f)]
    public void The_error_screen_keeps_its_logo_and_card_in_the_middle(float width)
    {
        var process = FixtureProcess.With(root => new ErrorScreen("The store is damaged.", () => { }).Build(root));
        process.CanvasSize = new Size(width, Canvas.Height);
        process.Frame(1.0 / 60);

        var logo = Absolute(process.Root!.Find("logo")!);
        var card = Absolute(process.Root!.Find("error.card")!);
        Assert.Equal(width / 2, logo.X + logo.Width / 2, 1);
        Assert.Equal(width / 2, card.X + card.Width / 2, 1);
        // as designed on the phone's canvas: the logo 110 units down, the card 240
        Assert.Equal(110, logo.Y, 1);
        Assert.Equal(240, card.Y, 1);
    }

    /// <summary>
    /// A Rect is relative to its parent, so the offsets of the ancestors are added up to the root:
    /// a child at 20 in a parent at 100 gives 120. Width and height stay as they are, and no
    /// scaling is applied.
    /// </summary>
    private static Rect Absolute(ScreenObject o)
    {
        var r = o.Rect;
        for (var p = o.Parent; p != null; p = p.Parent)
        {
            r = r with { X = r.X + p.Rect.X, Y = r.Y + p.Rect.Y };
        }

        return r;
    }
}
