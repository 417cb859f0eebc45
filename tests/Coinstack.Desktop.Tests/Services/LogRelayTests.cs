/*
 * Checks that LogRelay holds lines written before Forward names a log, hands them over in order
 * with their levels intact, and then passes later lines on directly.
 */
using Coinstack.Desktop.Services;
using Coinstack.Platform.Services;

namespace Coinstack.Desktop.Tests.Services;

public class LogRelayTests
{
    [Fact]
    public void Lines_written_before_the_log_exists_reach_it_in_order_and_later_ones_go_straight_through()
    {
        var relay = new LogRelay();
        relay.Info("one");
        relay.Warning("two");
        var log = new MemoryLog();

        relay.Forward(log);
        relay.Info("three");

        Assert.Equal(
            [new LogLine(LogLevel.Info, "one"), new LogLine(LogLevel.Warning, "two"), new LogLine(LogLevel.Info, "three")],
            log.Lines);
    }
}
