namespace Coinstack.App.Screens;

/// <summary>
/// The object names of the terms panel, made in one place: <see cref="TermsPanel"/> names its
/// objects with these and tests find them by the same.
/// </summary>
public static class TermsNames
{
    /// <summary>The panel itself.</summary>
    public const string Panel = "tos";

    /// <summary>The full-screen area that centres the panel.</summary>
    public const string Area = Panel + ".area";

    public const string Title = Panel + ".title";

    public const string Text = Panel + ".text";

    /// <summary>The link the full terms open through.</summary>
    public const string Link = Panel + ".link";

    /// <summary>The button that opens the full terms.</summary>
    public const string Full = Panel + ".full";

    public const string Accept = Panel + ".accept";

    public const string Decline = Panel + ".decline";
}
