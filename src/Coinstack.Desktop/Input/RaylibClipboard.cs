using Coinstack.Platform.Services;
using Raylib_cs;

namespace Coinstack.Desktop.Input;

/// <summary>The window's clipboard through raylib (the X selection on Linux).</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string GetText()
    {
        try
        {
            return Raylib.GetClipboardText_() ?? "";
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or NullReferenceException)
        {
            // nothing on the clipboard, or nothing readable as text
            return "";
        }
    }

    public void SetText(string text) => Raylib.SetClipboardText(text);
}
