using Coinstack.Platform.Services;

namespace Coinstack.App.Social;

/// <summary>Puts a text on the system clipboard and says so with a toast, or says that it could not.</summary>
public static class CopyText
{
    public const string Copied = "Copied";
    public const string NotCopied = "Could not copy. Select the text and copy it by hand.";

    public static void Copy(PlatformServices services, string text)
    {
        try
        {
            services.Clipboard.SetText(text);
            services.Toast.Show(Copied);
        }
        catch (Exception ex) when (ex is InvalidOperationException or DllNotFoundException or EntryPointNotFoundException)
        {
            services.Log.Warning($"clipboard refused the text: {ex.Message}");
            services.Toast.Show(NotCopied);
        }
    }
}
