namespace Coinstack.Platform.Services.Keyboard;

/// <summary>Where an opened keyboard stands.</summary>
public enum KeyboardStatus
{
    /// <summary>Open: the user is typing.</summary>
    Visible,

    /// <summary>The user pressed Enter or left the field.</summary>
    Done,
}
