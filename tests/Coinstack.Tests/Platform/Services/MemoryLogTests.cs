/*
 * Checks how MemoryLog shortens long lines and folds repeats, both in its own memory and in the
 * sink it forwards to, for which a second MemoryLog stands in. Entries holds folded runs with
 * counts; Lines and Texts give back one item for each call.
 */
using Coinstack.Platform.Services;

namespace Coinstack.Tests.Platform.Services;

public class MemoryLogTests
{
    [Theory]
    [InlineData(532, false)]
    [InlineData(533, true)]
    [InlineData(1_000_000, true)]
    public void A_long_line_is_cut_with_its_length_for_the_memory_and_the_file(int length, bool cut)
    {
        var file = new MemoryLog();
        var log = new MemoryLog(file);

        log.Warning(new string('x', length));

        foreach (var text in new[] { log.Texts.Single(), file.Texts.Single() })
        {
            // At 533 characters the result has 520: the 500 kept and a suffix of 20.
            Assert.Equal(cut ? $"{new string('x', 500)}... ({length} characters)" : new string('x', length), text);
        }
    }

    [Fact]
    public void A_cut_never_splits_a_character_in_two()
    {
        var log = new MemoryLog();

        // Each emoji is two UTF-16 units, so the length is 499 + 40 = 539. A cut at 500 would part
        // the first pair, so it falls back to 499.
        log.Info(new string('x', 499) + string.Concat(Enumerable.Repeat("\U0001F600", 20)));

        Assert.Equal(new string('x', 499) + "... (539 characters)", log.Texts.Single());
    }

    [Fact]
    public void A_line_repeated_every_frame_is_kept_once_with_its_count_and_does_not_push_older_lines_out()
    {
        var file = new MemoryLog();
        var log = new MemoryLog(file, capacity: 10);

        log.Info("Screen 1 loaded");
        for (var i = 0; i < 100_000; i++)
        {
            log.Info("Connected");
        }

        log.Warning("Connected");
        log.Info("Disconnected");
        log.Info("Connected");
        log.Info("Connected");

        Assert.Equal(
            [
                new LogEntry(LogLevel.Info, "Screen 1 loaded", 1),
                new LogEntry(LogLevel.Info, "Connected", 100_000),
                new LogEntry(LogLevel.Warning, "Connected", 1),
                new LogEntry(LogLevel.Info, "Disconnected", 1),
                new LogEntry(LogLevel.Info, "Connected", 2),
            ],
            log.Entries);
        // each line still counts as logged, and the sink was handed every one
        Assert.Equal(100_003, log.Texts.Count(t => t == "Connected"));
        // 100,000 + 1 + 2 lines of "Connected", plus "Screen 1 loaded" and "Disconnected".
        Assert.Equal(100_005, log.Lines.Count);
        Assert.Equal(log.Lines, file.Lines);
    }
}
