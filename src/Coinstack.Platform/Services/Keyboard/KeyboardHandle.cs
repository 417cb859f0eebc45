using Coinstack.Platform.UI;

namespace Coinstack.Platform.Services.Keyboard;

/// <summary>One opening of the keyboard for a field; its status turns Done once and stays so.</summary>
public sealed class KeyboardHandle
{
    internal KeyboardHandle(InputField field) => Field = field;

    public InputField Field { get; }

    public KeyboardStatus Status { get; private set; } = KeyboardStatus.Visible;

    /// <summary>What the field holds.</summary>
    public string Text => Field.Text;

    internal void Finish() => Status = KeyboardStatus.Done;
}
