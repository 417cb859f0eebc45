using System.Numerics;
using System.Text.Json;
using Coinstack.Desktop.Rendering;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services.Ads;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;

namespace Coinstack.Desktop.Window;

/// <summary>
/// Writes what the window shows as JSON, for tests that drive the real window: the screen,
/// every shown object with its on-screen rectangle in window units (where to click), its
/// widget's kind and text, and the overlays. Written to a temporary file and moved into place,
/// so a reader never sees half a file. "animating" is true while the window is still changing
/// by itself or has changes not yet drawn: a test waits for it to be false before it looks.
/// Inside a scrolling view "rect" is where the object is drawn and "visible" the part of it that
/// shows through the view (empty when scrolled out of sight); a view writes its "scroll" state.
/// A label drawn cut with an ellipsis (its box too small for its text) carries "cut": true; a modal
/// panel (drawn over a scrim) carries "modal": true. "window" gives the canvas's size in units too.
/// </summary>
/// <param name="drawn">What the window last drew, to tell a tree changed since.</param>
public sealed class LayoutPublisher(DrawnState drawn)
{
    public void Write(string path, AppProcess process, Viewport viewport, FrameOverlays overlays, bool animating, long redraws)
    {
        var tmp = path + ".tmp";
        using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("frame", process.FrameCount);
            json.WriteNumber("screen", process.CurrentScreen);
            json.WriteString("title", process.CurrentTitle);
            json.WriteNumber("visualVersion", process.VisualVersion);
            json.WriteNumber("redraws", redraws);
            // a tree changed after its drawing (a screen loaded at the end of the frame) is not on the window yet
            var behind = process.Root != null && drawn.Version != process.VisualVersion;
            json.WriteBoolean("animating", animating || behind);
            json.WriteStartObject("window");
            json.WriteNumber("width", viewport.WindowWidth);
            json.WriteNumber("height", viewport.WindowHeight);
            json.WriteNumber("pixelRatio", viewport.PixelRatio);
            json.WriteNumber("scale", viewport.Scale);
            json.WriteNumber("originX", viewport.Origin.X);
            json.WriteNumber("originY", viewport.Origin.Y);
            json.WriteNumber("canvasWidth", MathF.Round(process.CanvasSize.Width, 2));
            json.WriteNumber("canvasHeight", MathF.Round(process.CanvasSize.Height, 2));
            json.WriteEndObject();
            var toast = overlays.Toasts.Current;
            if (toast is { } t)
            {
                json.WriteStartObject("toast");
                json.WriteString("text", t.Text);
                json.WriteNumber("opacity", t.Opacity);
                json.WriteEndObject();
            }
            else
            {
                json.WriteNull("toast");
            }

            WriteAd(json, overlays.Ad, viewport);
            json.WriteStartArray("objects");
            if (process.Root != null)
            {
                WriteTree(json, process.Root, Vector2.Zero, Rect.Everywhere, viewport, "", overlays);
            }

            WriteTree(json, process.KeptAlive, Vector2.Zero, Rect.Everywhere, viewport, "", overlays);
            json.WriteEndArray();
            json.WriteEndObject();
        }

        File.Move(tmp, path, overwrite: true);
    }

    private static void WriteAd(Utf8JsonWriter json, AdScreen? screen, Viewport viewport)
    {
        if (screen is not { Ad: var ad })
        {
            json.WriteNull("ad");
            return;
        }

        json.WriteStartObject("ad");
        json.WriteString("placement", ad.Placement);
        json.WriteBoolean("rewarded", ad.Kind == AdKind.Rewarded);
        json.WriteString("phase", ad.Phase.ToString());
        json.WriteBoolean("canClose", ad.CanClose);
        json.WriteBoolean("muted", ad.Muted);
        json.WriteNumber("elapsed", ad.Elapsed);
        json.WriteNumber("duration", ad.Duration);
        json.WriteNumber("secondsLeft", ad.SecondsLeft);
        WriteRect(json, "close", viewport.ToWindow(screen.Close));
        WriteRect(json, "mute", viewport.ToWindow(screen.Mute));
        WriteRect(json, "video", viewport.ToWindow(screen.Video));
        json.WriteEndObject();
    }

    private static void WriteTree(Utf8JsonWriter json, ScreenObject o, Vector2 parent, Rect clip, Viewport viewport, string path, FrameOverlays overlays)
    {
        var ring = overlays.Focused;
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }

        var r = o.Rect;
        var abs = new Rect(parent.X + r.X, parent.Y + r.Y, r.Width, r.Height);
        var here = path.Length == 0 ? o.Name : path + "/" + o.Name;
        json.WriteStartObject();
        json.WriteString("name", o.Name);
        json.WriteString("path", here);
        json.WriteString("kind", o.Widget switch
        {
            Button => "button",
            Label => "label",
            InputField => "input",
            ScrollView => "scroll",
            _ => "object",
        });
        WriteRect(json, "rect", viewport.ToWindow(abs));
        WriteRect(json, "canvas", abs);
        WriteRect(json, "visible", viewport.ToWindow(clip.Intersect(abs)));
        switch (o.Widget)
        {
            case Label l:
                json.WriteString("text", l.Text);
                if (overlays.WasCut?.Invoke(l) == true)
                {
                    json.WriteBoolean("cut", true);
                }

                if (overlays.DrawnSize?.Invoke(l) is > 0 and var size)
                {
                    // in canvas units: times the scale, the pixels it stands in
                    json.WriteNumber("fontSize", MathF.Round(size, 2));
                }

                break;
            case Button b:
                json.WriteBoolean("interactable", b.Interactable);
                json.WriteBoolean("focused", ReferenceEquals(b, ring));
                if (b.Countdown is { Shows: true } chip)
                {
                    json.WriteString("countdown", chip.Text);
                }
                break;
            case InputField f:
                json.WriteString("text", f.Text);
                json.WriteBoolean("focused", f.IsFocused);
                break;
            case ScrollView v:
                json.WriteStartObject("scroll");
                json.WriteNumber("offset", MathF.Round(v.Offset, 2));
                json.WriteNumber("max", MathF.Round(v.MaxOffset, 2));
                json.WriteEndObject();
                break;
        }

        if (ModalPanels.IsModal(o))
        {
            json.WriteBoolean("modal", true);
        }

        if (o.Style?.Icon is { } icon)
        {
            json.WriteString("icon", icon);
        }

        json.WriteEndObject();
        var origin = new Vector2(abs.X, abs.Y);
        if (o.Widget is ScrollView view)
        {
            clip = clip.Intersect(abs);
            origin.Y -= view.Offset;
        }

        foreach (var child in o.Children)
        {
            WriteTree(json, child, origin, clip, viewport, here, overlays);
        }
    }

    private static void WriteRect(Utf8JsonWriter json, string name, Rect r)
    {
        json.WriteStartObject(name);
        json.WriteNumber("x", MathF.Round(r.X, 2));
        json.WriteNumber("y", MathF.Round(r.Y, 2));
        json.WriteNumber("width", MathF.Round(r.Width, 2));
        json.WriteNumber("height", MathF.Round(r.Height, 2));
        json.WriteEndObject();
    }
}
