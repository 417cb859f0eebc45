namespace Coinstack.Platform.Services;

/// <summary>What the app hands the share sheet: a subject, a text and the text's type.</summary>
public sealed record ShareRequest(string Subject, string Text, string Type = ShareRequest.PlainText)
{
    public const string PlainText = "text/plain";
}
