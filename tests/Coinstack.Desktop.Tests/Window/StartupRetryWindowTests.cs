using Coinstack.Desktop.Tests.Driving;
using Coinstack.Operator;

namespace Coinstack.Desktop.Tests.Window;

/// <summary>The start-up screen against an outside operator that is not there yet, then is.</summary>
public sealed class StartupRetryWindowTests : WindowTest
{
    private readonly string _operatorRoot;

    public StartupRetryWindowTests()
        : base("retry") => _operatorRoot = Track(new TempFolder()).Path;

    [WindowFact]
    public async Task An_unreachable_server_shows_retry_and_home_follows_once_the_server_answers()
    {
        // a loopback port that was free a moment ago: nothing listens there
        var port = ClosedPort.Number();
        var s = Start($"--Coinstack:OperatorBaseUrl=http://127.0.0.1:{port}");
        var layout = s.App.WaitFor(l => l.Screen == 0 && l.TextOf("unreachable.retry.caption") == "Retry" && !l.Animating,
            "the start-up screen saying it cannot reach the server", 90);
        Assert.Equal("Can't reach the server", layout.TextOf("unreachable.title"));
        Assert.False(layout.Shows("update"));
        s.Screenshot("startup-unreachable");

        // the operator comes up on that port; Retry asks at once rather than at the next 10 s
        await using var server = await StandaloneOperator.StartAsync(
            [$"--Operator:Port={port}", "--Operator:CurrentVersion=1.4", $"--Operator:DataFolder={_operatorRoot}"], _operatorRoot);
        s.ClickWhenReady("unreachable.retry");
        layout = s.Home();
        Assert.False(layout.Shows("unreachable"));
        Assert.Contains("version check: no usable answer from the server (Cannot connect to destination host)", s.App.LogText());
        Assert.Equal(0, s.App.Quit());
        Screenshots.PublishToDocs();
    }
}
