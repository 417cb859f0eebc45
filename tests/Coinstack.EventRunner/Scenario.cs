using Coinstack.Platform.Runtime;

namespace Coinstack.EventRunner;

/// <summary>
/// One event of the app on a fixture screen: what the screen carries, and the button to press
/// once the screen has settled (none when the event happens by itself as the screen starts).
/// </summary>
internal sealed record Scenario(Action<ScreenObject> Build, string? Press = null);
