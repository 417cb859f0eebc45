using Coinstack.App.Screens;
using Coinstack.App.Social;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services;
using Coinstack.Platform.UI;
using Coinstack.Platform.UI.Layout;

namespace Coinstack.Desktop.Services;

/// <summary>
/// The desktop's share sheet: a panel over the window with the subject and the text, and the
/// choices a desktop has: copy the text (a "Link copied" toast), send it by e-mail (a mailto:
/// link), open it in the browser (only a web link) or cancel. Esc cancels. Built of widgets, so
/// the window draws, hit-tests and publishes it like any panel; it lives over every screen.
/// </summary>
public sealed class DesktopShareSheet(IUrlOpener urls, IToast toast, Action<string> copy, ILog log) : IShareSheet
{
    public const string Name = "sharesheet";
    public const string Copied = "Link copied";
    private const float Width = 350;

    private AppProcess? _process;
    private ScreenObject? _host;
    private ScreenObject? _sheet;

    public bool IsOpen => _sheet is { IsDestroyed: false };

    /// <summary>Binds the sheet to the process it draws in; Esc presses its Cancel, as on every modal panel.</summary>
    public void Attach(AppProcess process) => _process = process;

    public void Share(ShareRequest request)
    {
        if (_process == null)
        {
            log.Warning("share sheet: no window to show it in");
            return;
        }

        Close();
        log.Info($"share sheet: {request.Type} \"{request.Subject}\" {request.Text}");
        _sheet = Build(_process, request);
    }

    private ScreenObject Build(AppProcess process, ShareRequest request)
    {
        // the host fills the canvas and keeps the sheet at the bottom centre of whatever shape it has
        _host = process.KeptAlive.AddChild(Name + ".host");
        _host.Sizing = Sizing.Fill;
        _host.Arrangement = new VStack { Justify = Align.End, Align = Align.Center, Padding = new Insets(0, 0, 0, 24) };
        var sheet = Ui.Dialog(_host, Name, 8, new Insets(20, 16, 20, 26), new Sizing(Width, Length.Fit));
        Ui.Caption(sheet, Name + ".title", "Share", 22, align: TextAlign.Center, bold: true, wrap: true);
        Ui.Caption(sheet, Name + ".subject", request.Subject, 14, Theme.Muted, TextAlign.Center, wrap: true);
        var box = Ui.Column(sheet, Name + ".box", 0, new Insets(12, 8, 12, 8), new Style { Fill = Rgba.Hex("#F1F2F8"), Radius = 12, Border = Theme.CardBorder });
        Ui.Caption(box, Name + ".text", request.Text, 13, Theme.Text, TextAlign.Left, wrap: true);
        Ui.Box(sheet, Name + ".gap", 1, 6);

        var web = IsWebLink(request.Text);
        Ui.Button(sheet, Name + ".copy", Length.Fill(), 44, web ? "Copy link" : "Copy text", () => CopyText(request), Theme.Primary, 15);
        Ui.Button(sheet, Name + ".mail", Length.Fill(), 44, "Send by e-mail", () => Mail(request), Theme.Teal, 15);
        var browser = Ui.Button(sheet, Name + ".browser", Length.Fill(), 44, "Open in browser", () => Browse(request), Theme.Orange, 15);
        browser.Button.Interactable = web;
        // Cancel stands apart from the choices
        Ui.Box(sheet, Name + ".cancelgap", 1, 4);
        sheet.Overlay!.Cancel = Ui.Button(sheet, Name + ".cancel", Length.Fill(), 44, "Cancel", Close, Rgba.Hex("#E5E7EB"), 15, Theme.Text).Button;
        return sheet;
    }

    private void CopyText(ShareRequest request)
    {
        try
        {
            copy(request.Text);
            log.Info("share sheet: copied to the clipboard");
            toast.Show(Copied);
        }
        catch (Exception ex) when (ex is InvalidOperationException or DllNotFoundException or EntryPointNotFoundException)
        {
            log.Warning($"share sheet: the clipboard refused the text: {ex.Message}");
            toast.Show("Could not copy the link");
        }

        Close();
    }

    private void Mail(ShareRequest request)
    {
        urls.Open(ShareMail.Link("", request.Subject, request.Text));
        Close();
    }

    private void Browse(ShareRequest request)
    {
        if (IsWebLink(request.Text))
        {
            urls.Open(request.Text.Trim());
        }

        Close();
    }

    private void Close()
    {
        if (_host != null && _process != null && !_host.IsDestroyed)
        {
            _process.Destroy(_host);
        }

        _host = null;
        _sheet = null;
    }

    private static bool IsWebLink(string text) =>
        Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp);
}
