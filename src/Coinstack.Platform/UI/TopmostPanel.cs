using Coinstack.Platform.Runtime;

namespace Coinstack.Platform.UI;

/// <summary>
/// The process's topmost modal panel, found again only when the tree's shape changed
/// (<see cref="AppProcess.TreeVersion"/>): input asks for it every frame.
/// </summary>
public sealed class TopmostPanel
{
    private long _version = -1;
    private ScreenObject? _panel;

    public ScreenObject? Of(AppProcess process)
    {
        if (_version != process.TreeVersion)
        {
            _panel = null;
            if (process.Root != null)
            {
                Visit(process.Root, ref _panel);
            }

            Visit(process.KeptAlive, ref _panel);
            _version = process.TreeVersion;
        }

        return _panel;
    }

    private static void Visit(ScreenObject o, ref ScreenObject? top)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }

        if (o.Overlay is { IsModal: true })
        {
            top = o;
        }

        // indexed: a foreach over the interface would allocate an enumerator per object
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i], ref top);
        }
    }
}
