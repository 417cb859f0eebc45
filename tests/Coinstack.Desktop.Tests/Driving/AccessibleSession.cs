using System.Text.Json.Nodes;

namespace Coinstack.Desktop.Tests.Driving;

/// <summary>
/// The real app in a desktop session with an accessibility bus, and a screen reader's client
/// on the same bus: the window session for what the window shows and real keys, the client for
/// what a screen reader is told.
/// </summary>
public sealed class AccessibleSession : IDisposable
{
    private AccessibleSession(AccessibilityBus bus, WindowSession window, AtspiClient client)
    {
        Bus = bus;
        Window = window;
        Client = client;
    }

    public AccessibilityBus Bus { get; }

    public WindowSession Window { get; }

    public AtspiClient Client { get; }

    public static AccessibleSession Start(string dataDir, params string[] settings)
    {
        var bus = AccessibilityBus.Start();
        WindowSession? window = null;
        try
        {
            window = WindowSession.Start(bus.Environment, dataDir, settings);
            var client = AtspiClient.Start(bus.Environment);
            return new AccessibleSession(bus, window, client);
        }
        catch
        {
            window?.Dispose();
            bus.Dispose();
            throw;
        }
    }

    /// <summary>Waits for home, accepting the terms through the bus when they are asked for.</summary>
    public void Home()
    {
        var c = Client;
        try
        {
            c.WaitFor(() => AtspiClient.Query("push button", "Watch video"), _ => true, "home's video button", 90);
        }
        catch (TimeoutException ex)
        {
            throw new TimeoutException($"{ex.Message}\napp: {BusLog}", ex);
        }

        Window.App.WaitFor(l => l.Screen == 1 && !l.Animating, "home drawn");
        if (c.Find(AtspiClient.Query("push button", "Accept")) != null)
        {
            Assert.True(c.Do(AtspiClient.Query("push button", "Accept")));
        }

        c.WaitFor(() => AtspiClient.Query("push button", "Watch video"), n => c.Find(AtspiClient.Query("dialog")) == null,
            "home without the terms");
    }

    /// <summary>Opens a screen by its tile on home (null: home itself), pressing Back first when elsewhere.</summary>
    public void Open(string? tile)
    {
        var c = Client;
        WaitWhileAdPlays();
        if (c.Find(AtspiClient.Query("push button", "Back")) != null)
        {
            Assert.True(c.Do(AtspiClient.Query("push button", "Back")));
            c.WaitFor(() => AtspiClient.Id(HomeNames.VideoButton), _ => true, "home after Back");
        }

        if (tile == null)
        {
            return;
        }

        // home's snapshot may reach the bus a frame after its first button does
        c.WaitFor(() => AtspiClient.Query("push button", tile), _ => true, $"the {tile} tile on home");
        Assert.True(c.Do(AtspiClient.Query("push button", tile)), $"no {tile} tile to press");
        c.WaitFor(() => AtspiClient.Query("push button", "Back"), _ => c.Find(AtspiClient.Id(HomeNames.VideoButton)) == null, $"the {tile} screen");
        WaitWhileAdPlays();
    }

    // a screen may open with a pop-up ad, which takes every click until it ends
    private void WaitWhileAdPlays()
    {
        Thread.Sleep(300);
        Client.WaitFor(() => AtspiClient.Query("frame"), _ => Client.Find(AtspiClient.Id("ad")) == null,
            "the pop-up ad to end");
    }

    /// <summary>The app's log lines about the accessibility bus, for a failure's message.</summary>
    public string BusLog => string.Join("\n", Window.App.LogText().Split('\n').Where(l => l.Contains("accessibility", StringComparison.Ordinal)));

    public static IReadOnlyList<string> States(JsonObject node) =>
        node["states"]!.AsArray().Select(s => s!.GetValue<string>()).ToList();

    public void Dispose()
    {
        Client.Dispose();
        Window.Dispose();
        Bus.Dispose();
    }
}
