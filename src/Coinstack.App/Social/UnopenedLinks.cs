using Coinstack.App.Screens;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services;

namespace Coinstack.App.Social;

/// <summary>
/// When a mail or a link could not be opened (no mail app or browser, or the system's opener
/// failed), shows a panel over any screen with what it held, each part with "Copy": the address,
/// subject and body of a mail, or the link. It listens to every opening of the process, so each
/// screen's links and mails have this way out without doing anything of their own.
/// </summary>
public sealed class UnopenedLinks
{
    private readonly AppProcess _process;
    private ScreenObject? _panel;

    private UnopenedLinks(AppProcess process) => _process = process;

    /// <summary>The panel shown now; null when none is.</summary>
    public ScreenObject? Panel => _panel is { IsDestroyed: false } p ? p : null;

    public static UnopenedLinks Install(AppProcess process)
    {
        var links = new UnopenedLinks(process);
        process.Services.UrlOpener.Completed += links.OnCompleted;
        return links;
    }

    private void OnCompleted(UrlOpening opening)
    {
        if (opening.Opened || _process.QuitRequested)
        {
            return;
        }

        _process.Log.Info($"offering to copy what could not be opened ({opening.Error})");
        Close();
        _panel = UnopenedLinkPanel.Build(_process.KeptAlive, opening.Url, text => CopyText.Copy(_process.Services, text), Close);
        _panel.SetActive(true);
    }

    public void Close()
    {
        if (_panel?.Parent is { IsDestroyed: false } host)
        {
            _process.Destroy(host);
        }

        _panel = null;
    }
}
