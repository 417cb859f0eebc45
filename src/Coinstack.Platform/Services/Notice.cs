namespace Coinstack.Platform.Services;

/// <summary>One desktop notification: what it is about (the app's own word for it), its title and its line.</summary>
public sealed record Notice(string Kind, string Title, string Body);
