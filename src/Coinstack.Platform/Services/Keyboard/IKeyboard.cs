using Coinstack.Platform.UI;

namespace Coinstack.Platform.Services.Keyboard;

/// <summary>The text keyboard: opened for a field, then asked whether the user is done.</summary>
public interface IKeyboard
{
    /// <summary>Opens the keyboard (default layout) for typing into <paramref name="field"/>.</summary>
    KeyboardHandle Open(InputField field);
}
