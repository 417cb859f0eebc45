using Coinstack.Platform.UI;

namespace Coinstack.Platform.Services.Keyboard;

/// <summary>
/// The desktop keyboard: opening it focuses the field, which then takes the physical keyboard's
/// typing and keeps what it already holds. It is done on Enter or when the field loses focus.
/// </summary>
public sealed class FieldKeyboard : IKeyboard
{
    public KeyboardHandle Open(InputField field)
    {
        var handle = new KeyboardHandle(field);
        field.Keyboard = handle;
        field.Owner.Process.Focus(field);
        return handle;
    }
}
