/*
 * Turns one frame's widget tree, toast and ad player into an AccessibleSnapshot. Build resets the
 * per-frame fields, walks the root and then the kept-alive tree, and adds the toast, the ad, the
 * frame and the application. Walk decides what each object becomes and leaves the node to
 * Container, AddButton or AddField; children are stored before their parent, whose child list they
 * fill. The walk shares its state through fields, so builds must not overlap, and one builder has
 * to be kept from frame to frame because it carries the ids over.
 */
using System.Numerics;
using Coinstack.App.Ads;
using Coinstack.Desktop.Rendering;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;

namespace Coinstack.Desktop.Accessibility;

/// <summary>
/// Takes the accessible snapshot of a frame, on the frame thread. Layout-only containers are left
/// out and their children hoisted, so the tree reads like the screen: the screen's panel, cards as
/// panels, buttons named by their captions (whose labels they take in), labels, fields, scrolling
/// views, progress bars (a track with a bar of relative width), outcome banners as alerts, modal
/// panels as dialogs; then the toast and the ad player. An object keeps its id while it lives.
/// </summary>
public sealed class SnapshotBuilder
{
    /// <summary>
    /// Fixed ids for what has no object in the widget tree. They lie between the frame's 1 and
    /// FirstTreeId, so they cannot meet a tree id, and a toast whose text changes is the same
    /// object to AtspiEvents.
    /// </summary>
    private const int ToastId = 2;
    private const int AdId = 3;
    private const int AdTextId = 4;
    private const int AdBarId = 5;
    private const int AdCloseId = 6;
    private const int AdVideoId = 7;
    private const int AdMuteId = 8;
    private const int FirstTreeId = 16;

    /// <summary>
    /// The ids of the previous build, looked up by object identity and not by Equals.
    /// </summary>
    private Dictionary<ScreenObject, int> _ids = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// The ids handed out in this build. An object missing from it, because it was hidden or
    /// dropped, gets a new id when it comes back.
    /// </summary>
    private Dictionary<ScreenObject, int> _seen = new(ReferenceEqualityComparer.Instance);
    private Dictionary<int, AccessibleNode> _nodes = [];
    /// <summary>
    /// Only counts up, so an id a client still holds leads to AccessibleNode.Gone and not to some
    /// newer object.
    /// </summary>
    private int _next = FirstTreeId;
    private int _focused;
    private FrameView _view;
    /// <summary>
    /// The default button of the modal panel being walked, or null outside one.
    /// </summary>
    private Button? _default;
    private ScreenObject? _topmost;
    /// <summary>
    /// True while the walk is still among objects that lie beneath the topmost modal panel.
    /// </summary>
    private bool _covered;

    public AccessibleSnapshot Build(AppProcess process, FrameView view)
    {
        // A new dictionary and not a cleared one: the last snapshot still holds the old one, and
        // the bus thread may be reading it.
        _nodes = [];
        _seen = new(ReferenceEqualityComparer.Instance);
        _focused = -1;
        _view = view;
        // what is drawn before the topmost modal panel takes no click, key or focus: nor from a reader
        _topmost = ModalPanels.Topmost(process);
        // With a modal panel open this starts true and Walk clears it on reaching that panel; with
        // none it is false throughout.
        _covered = _topmost != null;
        var top = new List<int>();
        if (process.Root is { } root)
        {
            // Only the root gets the title, which makes it a named panel whatever its style; its
            // descendants are walked with null.
            Walk(root, Vector2.Zero, AccessibleSnapshot.FrameId, top, process.CurrentTitle);
        }

        // Walked after the root, so these objects come later in the frame's child list, which
        // AccessibleSnapshot searches from the end when it looks for the one under a point.
        Walk(process.KeptAlive, Vector2.Zero, AccessibleSnapshot.FrameId, top, null);
        if (view.Toast is { Length: > 0 } toast)
        {
            top.Add(Add(new AccessibleNode
            {
                Id = ToastId,
                Role = AtspiRole.Alert,
                Name = toast,
                Key = "toast",
                Parent = AccessibleSnapshot.FrameId,
                States = Shown | AtspiState.Enabled,
                // where the window draws it, measured with the window's font
                Bounds = ToastBox.Of(toast, process.CanvasSize, process.TextScale, size => process.TextMeasurer.Advance(size, false)).Bounds,
            }));
        }

        // Added last, so a point on the ad finds the ad before the screen or the toast.
        if (view.Ad is { } ad)
        {
            top.Add(AddAd(ad));
        }

        var frameStates = Shown | AtspiState.Enabled | AtspiState.Sensitive | AtspiState.Resizable
            | (view.WindowActive ? AtspiState.Active : AtspiState.None);
        // Bounds are left out because the snapshot takes the frame's rectangle from the viewport.
        Add(new AccessibleNode
        {
            Id = AccessibleSnapshot.FrameId,
            Role = AtspiRole.Frame,
            Name = AccessibleSnapshot.AppName,
            Key = "window",
            Parent = AccessibleSnapshot.ApplicationId,
            Children = top,
            States = frameStates,
        });
        Add(new AccessibleNode
        {
            Id = AccessibleSnapshot.ApplicationId,
            Role = AtspiRole.Application,
            Name = AccessibleSnapshot.AppName,
            Children = [AccessibleSnapshot.FrameId],
        });
        // From here the next build finds these ids; objects not met in this one are forgotten,
        // which also lets them be collected.
        _ids = _seen;
        return new AccessibleSnapshot(_nodes, _focused, view.WindowAt, view.Viewport);
    }

    private const AtspiState Shown = AtspiState.Showing | AtspiState.Visible;

    /// <summary>
    /// Origin is the canvas position that the object's rectangle is relative to. Parent and
    /// siblings belong to the nearest ancestor that has a node, which may be several levels up.
    /// </summary>
    private void Walk(ScreenObject o, Vector2 origin, int parent, List<int> siblings, string? title)
    {
        // Leaving here skips the whole subtree, so children of a hidden object get no node either.
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }

        // The flag is not set again in this build, so the panel's content and whatever is walked
        // after it count as reachable.
        if (ReferenceEquals(o, _topmost))
        {
            _covered = false;
        }

        var r = o.Rect;
        // With the origin at (100, 50), a rectangle at (10, 20) lands at (110, 70), and that point
        // is the origin for its children.
        var bounds = new Rect(origin.X + r.X, origin.Y + r.Y, r.Width, r.Height);
        var inner = new Vector2(bounds.X, bounds.Y);
        switch (o.Widget)
        {
            case Button b:
                // The children are not walked, or the caption's labels would be read a second time
                // as objects of their own.
                siblings.Add(AddButton(o, b, bounds, inner, parent));
                return;
            case Label l:
                // An empty label gets neither node nor id, so to a client it is removed when its
                // text goes and added when text returns.
                if (l.Text.Length > 0)
                {
                    siblings.Add(Add(new AccessibleNode
                    {
                        Id = IdOf(o),
                        Role = AtspiRole.Label,
                        Name = l.Text,
                        Key = o.Name,
                        Parent = parent,
                        Bounds = bounds,
                        States = Shown | AtspiState.Enabled | AtspiState.Sensitive | AtspiState.SelectableText,
                        Text = l.Text,
                        Live = l.CountsUp,
                    }));
                }

                return;
            case InputField f:
                siblings.Add(AddField(o, f, bounds, parent));
                return;
            case ScrollView v:
                // Only the content moves, not the view's own bounds: in a view at y 100 scrolled
                // by 30, a child at 40 is placed at 110.
                inner.Y -= v.Offset;
                Container(o, AtspiRole.ScrollPane, "", "", bounds, inner, parent, siblings, AtspiState.None);
                return;
        }

        if (title != null)
        {
            Container(o, AtspiRole.Panel, title, "", bounds, inner, parent, siblings, AtspiState.None);
        }
        else if (ModalPanels.IsModal(o))
        {
            // the button Enter presses is the dialog's default, as a reader tells it
            var outer = _default;
            // Set before the children are walked, as AddButton compares each button with it, and
            // put back afterwards so that buttons outside the panel are not marked.
            _default = ModalPanels.DefaultOf(o);
            Container(o, AtspiRole.Dialog, FirstText(o) ?? "", "", bounds, inner, parent, siblings, AtspiState.Modal);
            _default = outer;
        }
        else if (o.Style?.Transition == true)
        {
            // The first text becomes the name and the others the description: "A", "B", "C" give
            // "A" and "B C". The labels are still walked as children.
            var texts = Texts(o);
            Container(o, AtspiRole.Alert, texts.Count > 0 ? texts[0] : "", string.Join(" ", texts.Skip(1)), bounds, inner,
                parent, siblings, AtspiState.None);
        }
        else if (ProgressOf(o) is { } value)
        {
            // The inner bar gets no node; its width is already in the value.
            siblings.Add(Add(new AccessibleNode
            {
                Id = IdOf(o),
                Role = AtspiRole.ProgressBar,
                Key = o.Name,
                Parent = parent,
                Bounds = bounds,
                States = Shown | AtspiState.Enabled | AtspiState.Sensitive,
                Value = value,
            }));
        }
        else if (o.Style is { Fill: not null } or { Border: not null })
        {
            Container(o, AtspiRole.Panel, "", "", bounds, inner, parent, siblings, AtspiState.None);
        }
        else
        {
            // a layout-only container: its children belong to the nearest object a reader sees
            foreach (var child in o.Children)
            {
                // The child's origin moves on to this container's corner, while parent and
                // siblings stay those of the outer object.
                Walk(child, inner, parent, siblings, null);
            }
        }
    }

    private void Container(ScreenObject o, AtspiRole role, string name, string description, Rect bounds, Vector2 inner,
        int parent, List<int> siblings, AtspiState extra)
    {
        // Taken before the walk because the children store it as their parent.
        var id = IdOf(o);
        var children = new List<int>();
        foreach (var child in o.Children)
        {
            Walk(child, inner, id, children, null);
        }

        // a card with nothing to read is decoration
        if (children.Count == 0 && role == AtspiRole.Panel && name.Length == 0)
        {
            // Without a node the id must not be kept either. No child can point to it, since the
            // list is empty. Scroll panes, dialogs and alerts stay even when empty.
            _seen.Remove(o);
            return;
        }

        siblings.Add(Add(new AccessibleNode
        {
            Id = id,
            Role = role,
            Name = name,
            Description = description,
            Key = o.Name,
            Parent = parent,
            Bounds = bounds,
            Children = children,
            States = Shown | AtspiState.Enabled | AtspiState.Sensitive | extra,
        }));
    }

    private int AddButton(ScreenObject o, Button b, Rect bounds, Vector2 inner, int parent)
    {
        var id = IdOf(o);

        // the caption's labels make the name; a bar in the button stays an object of its own
        var bars = new List<int>();
        // Bars stores the nodes of progress bars at any depth in the button and collects their
        // ids, which become the button's only children.
        Bars(o, inner, id, bars);
        var usable = b.Interactable && !_covered;
        // A disabled button that can give a reason stays focusable, so a reader can reach it and
        // hear why. It is then neither enabled nor sensitive, yet DoAction still accepts it.
        var focusable = (b.Interactable || b.WhyDisabled != null) && !_covered;
        // A button beneath a modal panel is not reported as focused, even if the frame's view
        // still names it.
        var focused = focusable && ReferenceEquals(_view.Focused, b);
        if (focused)
        {
            _focused = id;
        }

        var states = Shown | (usable ? AtspiState.Enabled | AtspiState.Sensitive : AtspiState.None)
            | (focusable ? AtspiState.Focusable : AtspiState.None) | (focused ? AtspiState.Focused : AtspiState.None)
            | (ReferenceEquals(_default, b) ? AtspiState.IsDefault : AtspiState.None);
        // The labels are joined before ButtonPurpose sees them, so a lone "<" becomes "Back" while
        // "<" beside "Menu" stays "< Menu". The reason for being disabled is asked for anew in
        // each build and left out while the button is covered.
        return Add(new AccessibleNode
        {
            Id = id,
            Role = AtspiRole.PushButton,
            Name = ButtonPurpose.Name(string.Join(" ", Texts(o))),
            Key = o.Name,
            Description = b.Interactable || _covered ? "" : b.WhyDisabled?.Invoke() ?? "",
            Parent = parent,
            Bounds = bounds,
            States = states,
            Action = NodeAction.Click,
            Target = b,
            Children = bars,
        });
    }

    /// <summary>
    /// Repeats Walk's visibility test and origin sums, because Walk does not enter a button.
    /// </summary>
    private void Bars(ScreenObject o, Vector2 origin, int button, List<int> bars)
    {
        foreach (var child in o.Children)
        {
            if (!child.ActiveSelf || child.IsDestroyed)
            {
                continue;
            }

            var r = child.Rect;
            var bounds = new Rect(origin.X + r.X, origin.Y + r.Y, r.Width, r.Height);
            if (ProgressOf(child) is { } value)
            {
                bars.Add(Add(new AccessibleNode
                {
                    Id = IdOf(child),
                    Role = AtspiRole.ProgressBar,
                    Key = child.Name,
                    Parent = button,
                    Bounds = bounds,
                    States = Shown | AtspiState.Enabled | AtspiState.Sensitive,
                    Value = value,
                }));
            }
            else
            {
                // Not a bar itself, so its children are searched; they still get the button as
                // parent.
                Bars(child, new Vector2(bounds.X, bounds.Y), button, bars);
            }
        }
    }

    private int AddField(ScreenObject o, InputField f, Rect bounds, int parent)
    {
        var id = IdOf(o);
        // Either the field's own flag or the frame's view is enough. If several fields qualify,
        // the last one walked is the snapshot's focused object.
        var focused = !_covered && (f.IsFocused || ReferenceEquals(_view.Focused, f));
        if (focused)
        {
            _focused = id;
        }

        // A covered field keeps its text and its Submit action, but without these states DoAction
        // refuses it.
        var usable = _covered ? AtspiState.None : AtspiState.Enabled | AtspiState.Sensitive | AtspiState.Focusable;

        return Add(new AccessibleNode
        {
            Id = id,
            Role = AtspiRole.Entry,
            Name = f.Placeholder,
            Key = o.Name,
            Parent = parent,
            Bounds = bounds,
            States = Shown | usable | AtspiState.Editable | AtspiState.SingleLine | AtspiState.SelectableText | (focused ? AtspiState.Focused : AtspiState.None),
            Text = f.Text,
            Caret = TextOffsets.ToCharacters(f.Text, f.Caret),
            Action = NodeAction.Submit,
            Target = f,
        });
    }

    /// <summary>
    /// The order of the children matters: a point is looked up from the last child back, so the
    /// mute and close controls are found before the video where they overlap it.
    /// </summary>
    private int AddAd(AdScreen screen)
    {
        var children = new List<int>();
        var ad = screen.Ad;
        children.Add(Add(new AccessibleNode
        {
            Id = AdVideoId,
            Role = AtspiRole.Animation,
            Name = screen.VideoName,
            Description = screen.Status ?? "",
            Key = "ad.video",
            Parent = AdId,
            Bounds = screen.Video,
            States = Shown | AtspiState.Enabled | (ad.Phase == Platform.Services.Ads.AdPhase.Buffering ? AtspiState.Busy : AtspiState.None),
        }));
        // Without an offer the tag's text stands in, and the bounds below follow the same choice.
        var text = screen.Wording.Offer ?? screen.TagText;
        children.Add(Add(new AccessibleNode
        {
            Id = AdTextId,
            Role = AtspiRole.Label,
            Name = text,
            Text = text,
            Description = screen.HintText ?? "",
            Key = "ad.offer",
            Parent = AdId,
            Bounds = screen.Wording.Offer != null ? screen.Offer : screen.Tag,
            States = Shown | AtspiState.Enabled,
        }));
        // Progress is a fraction here: 0.4567 is given as 45.7.
        children.Add(Add(new AccessibleNode
        {
            Id = AdBarId,
            Role = AtspiRole.ProgressBar,
            Name = screen.TimeLeftText,
            Key = "ad.progress",
            Parent = AdId,
            Bounds = screen.ProgressBar,
            States = Shown | AtspiState.Enabled,
            Value = new ProgressValue(Math.Round(ad.Progress * 100, 1)),
        }));
        // The ad's controls set no Target, as no widget stands behind them; the NodeAction alone
        // tells them apart.
        children.Add(Add(new AccessibleNode
        {
            Id = AdMuteId,
            Role = AtspiRole.ToggleButton,
            Name = screen.MuteName,
            Key = "ad.mute",
            Parent = AdId,
            Bounds = screen.Mute,
            Action = NodeAction.MuteAd,
            States = Shown | AtspiState.Enabled | AtspiState.Sensitive | AtspiState.Focusable | (ad.Muted ? AtspiState.Pressed : AtspiState.None),
        }));
        // Until the ad can be closed the control is listed without an action, so it has no Action
        // interface and DoAction answers false.
        children.Add(Add(new AccessibleNode
        {
            Id = AdCloseId,
            Role = AtspiRole.PushButton,
            Name = screen.CloseName,
            Key = "ad.close",
            Parent = AdId,
            Bounds = screen.Close,
            Action = screen.CanClose ? NodeAction.CloseAd : NodeAction.None,
            States = Shown | AtspiState.Enabled | (screen.CanClose ? AtspiState.Sensitive | AtspiState.Focusable : AtspiState.None),
        }));

        return Add(new AccessibleNode
        {
            Id = AdId,
            Role = AtspiRole.Dialog,
            Name = screen.TagText,
            Key = "ad",
            Parent = AccessibleSnapshot.FrameId,
            Bounds = new Rect(0, 0, screen.Canvas.Width, screen.Canvas.Height),
            Children = children,
            States = Shown | AtspiState.Enabled | AtspiState.Sensitive | AtspiState.Modal,
        });
    }

    // a track with one bar of a relative width and nothing else: a progress bar
    private static ProgressValue? ProgressOf(ScreenObject o)
    {
        if (o.Children.Count != 1 || o.Style?.Fill == null)
        {
            return null;
        }

        var bar = o.Children[0];
        // Any other content, or a width that is not relative, means an ordinary container, which
        // Walk then treats by its style.
        if (bar.Widget != null || bar.Children.Count != 0 || bar.Style?.Fill == null || bar.Sizing is not { } sizing
            || sizing.Width.Kind != LengthKind.Relative)
        {
            return null;
        }

        // Clamped before scaling, so 0.256 gives 25.6 and 1.3 gives 100.
        return new ProgressValue(Math.Round(Math.Clamp(sizing.Width.Value, 0, 1) * 100, 1));
    }

    private static string? FirstText(ScreenObject o)
    {
        var texts = Texts(o);
        return texts.Count > 0 ? texts[0] : null;
    }

    // the texts of the labels shown inside, in drawing order
    private static List<string> Texts(ScreenObject o)
    {
        var found = new List<string>();
        Collect(o, found);
        return found;

        // A label comes before anything nested in it, and hidden branches are skipped whole.
        // Captions of buttons inside count as well.
        static void Collect(ScreenObject o, List<string> found)
        {
            foreach (var child in o.Children)
            {
                if (!child.ActiveSelf || child.IsDestroyed)
                {
                    continue;
                }

                if (child.Widget is Label { Text.Length: > 0 } l)
                {
                    found.Add(l.Text);
                }

                Collect(child, found);
            }
        }
    }

    /// <summary>
    /// Call it once per object in a build: it looks only in the previous build's ids, so a second
    /// call for a new object would give it another number.
    /// </summary>
    private int IdOf(ScreenObject o)
    {
        if (!_ids.TryGetValue(o, out var id))
        {
            id = _next++;
        }

        _seen[o] = id;
        return id;
    }

    private int Add(AccessibleNode node)
    {
        // A node stored under an id already present replaces the earlier one. The id is returned
        // for the caller to put in the parent's child list.
        _nodes[node.Id] = node;
        return node.Id;
    }
}
