using Coinstack.Platform.Runtime;

namespace Coinstack.EventRunner;

/// <summary>
/// One event of the app on a screen: what the screen carries, the buttons pressed while it
/// settles (<paramref name="Before"/>, not the event), and the button to press once it has
/// settled (none when the event happens by itself as the screen starts).
/// An event over the network (<paramref name="Network"/>) gets the real HTTP client, its third
/// argument is the URL it talks to, and its frames run in real time; it says "started" first.
/// </summary>
internal sealed record Scenario(Action<ScreenObject> Build, string? Press = null, bool Network = false, string[]? Before = null);
