/*
 * Checks that MemoryLog cuts an overlong line to at most 500 characters plus a note of its full
 * length, both in its own memory and in the log it forwards to.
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
            Assert.Equal(cut ? $"{new string('x', 500)}... ({length} characters)" : new string('x', length), text);
        }
    }

    [Fact]
    public void A_cut_never_splits_a_character_in_two()
    {
        var log = new MemoryLog();

        // Each emoji is two UTF-16 units, so the length is 499 + 40 = 539. A cut at 500 would fall
        // inside the first pair, hence 499.
        log.Info(new string('x', 499) + string.Concat(Enumerable.Repeat("\U0001F600", 20)));

        Assert.Equal(new string('x', 499) + "... (539 characters)", log.Texts.Single());
    }
}
