namespace Coinstack.Desktop.Accessibility;

/// <summary>What an object's one action does when a client asks for it.</summary>
public enum NodeAction
{
    None,

    /// <summary>A button's "click": what a click of the mouse does, a greyed button saying why included.</summary>
    Click,

    /// <summary>A field's "activate": Enter in it.</summary>
    Submit,

    /// <summary>The ad player's close control.</summary>
    CloseAd,

    /// <summary>The ad player's sound control.</summary>
    MuteAd,

    /// <summary>A client moves the focus to a field (not an object's action).</summary>
    Focus,

    /// <summary>A client replaces a field's text (not an object's action).</summary>
    SetText,
}
