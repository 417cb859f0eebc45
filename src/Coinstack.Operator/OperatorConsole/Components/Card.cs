namespace Coinstack.Operator.OperatorConsole.Components;

/// <summary>A card of the console: a heading over its content.</summary>
public static class Card
{
    /// <summary>The link most message cards end with.</summary>
    public static readonly RawHtml BackToClaims = new Html().Add($"<p><a href=\"{ConsolePaths.Claims}\">Back to the claims</a></p>").ToRaw();

    public static RawHtml Of(string heading, RawHtml body) => new Html().Add($"<section class=\"card\"><h1>{heading}</h1>{body}</section>").ToRaw();

    /// <summary>A page that is only one card: a refusal, a page not found, an outage.</summary>
    public static string Page(string title, ConsoleSession? session, string nav, string heading, RawHtml body) =>
        ConsoleLayout.Page(title, session, nav, Of(heading, body));
}
