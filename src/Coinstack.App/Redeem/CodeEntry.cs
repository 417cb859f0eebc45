using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services.Keyboard;
using Coinstack.Platform.UI;

namespace Coinstack.App.Redeem;

/// <summary>
/// The typing half shared by the code screens: the field's focus opens the keyboard, and the
/// keyboard's Done is remembered. What a submission does is the subclass's.
/// </summary>
public abstract class CodeEntry : Component
{
    /// <summary>The object whose field holds the typed text.</summary>
    public required ScreenObject inputField { get; init; }

    internal KeyboardHandle? mobileKeys { get; private set; }

    internal bool KeyboardDown { get; private set; }

    /// <summary>Opens the keyboard for the entry field; bound to the field's focus.</summary>
    public void OnInputEvent()
    {
        if (inputField.Widget is InputField field)
        {
            mobileKeys = Services.Keyboard.Open(field);
        }
    }

    protected override void Update()
    {
        if (mobileKeys is { Status: KeyboardStatus.Done })
        {
            KeyboardDown = true;
        }
    }
}
