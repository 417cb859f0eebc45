/*
 * Checks what the rolling log writes to disk: line format, escaping, folding of repeats, rolling
 * by size, and behaviour when the folder is unusable. Lines go either straight into a
 * RollingFileLog or through a MemoryLog that keeps its own copy and passes them on. Where a test
 * reads files back, it disposes the file log first, so that pending output, such as a repeat
 * count, is on disk.
 */
using System.Text.RegularExpressions;
using Coinstack.Platform.Logging;
using Coinstack.Platform.Services;

namespace Coinstack.Tests.Platform.Services;

public class RollingFileLogTests
{
    [Fact]
    public void Lines_of_the_app_log_reach_a_dated_file_in_the_logs_folder_one_event_per_line()
    {
        using var folder = new TempFolder();
        var logs = Path.Combine(folder.Path, "logs");
        using (var file = new RollingFileLog(logs))
        {
            var log = new MemoryLog(file);
            log.Info("Run");
            log.Warning("The ad did not finish due to an error.");
            // Braces must come out literally, not as template placeholders, and the line break
            // must become the two characters \n so that one event stays one line.
            log.Info("answer {0} {Text} with\nsecond line");
        }

        var written = Assert.Single(Directory.GetFiles(logs));
        Assert.Matches(@"coinstack-\d{8}\.log$", written);
        var day = Regex.Match(Path.GetFileName(written), @"\d{8}").Value;
        // The minute-old date covers a run that crosses midnight between writing the line and this
        // check.
        Assert.Contains(day, new[] { DateTime.Now.ToString("yyyyMMdd"), DateTime.Now.AddMinutes(-1).ToString("yyyyMMdd") });
        var lines = File.ReadAllLines(written);
        Assert.Equal(3, lines.Length);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} INFO Run$", lines[0]);
        Assert.EndsWith(" WARN The ad did not finish due to an error.", lines[1]);
        Assert.EndsWith(" INFO answer {0} {Text} with\\nsecond line", lines[2]);
    }

    [Theory]
    [InlineData("nul\0here", "nul\\u0000here")]
    [InlineData("esc \u001b[31mred\u001b[0m bell\a", "esc \\u001b[31mred\\u001b[0m bell\\u0007")]
    [InlineData("cr\rlf\ntab\tdel\u007f", "cr\\rlf\\ntab\\tdel\\u007f")]
    [InlineData("c1\u0085 ls\u2028 ps\u2029 end", "c1\\u0085 ls\\u2028 ps\\u2029 end")]
    [InlineData("plain {0} text, café ✓", "plain {0} text, café ✓")]
    public void Control_characters_from_a_server_answer_are_escaped_in_the_file(string text, string written)
    {
        using var folder = new TempFolder();
        var logs = Path.Combine(folder.Path, "logs");
        using (var file = new RollingFileLog(logs))
        {
            file.Warning($"promo code value \"{text}\" is not a whole number of coins");
        }

        var content = File.ReadAllText(Assert.Single(Directory.GetFiles(logs)));
        Assert.EndsWith($" WARN promo code value \"{written}\" is not a whole number of coins{Environment.NewLine}", content);
        // The closing line break is cut off first, being the one control character allowed. U+2028
        // and U+2029 are named separately because char.IsControl does not report them, though some
        // readers break lines there.
        Assert.DoesNotContain(content[..^Environment.NewLine.Length], c => char.IsControl(c) || c is '\u2028' or '\u2029');
    }

    [Fact]
    public void A_line_repeated_every_frame_is_written_once_with_a_count_while_the_memory_log_keeps_each()
    {
        using var folder = new TempFolder();
        using (var file = new RollingFileLog(Path.Combine(folder.Path, "logs")))
        {
            var log = new MemoryLog(file);
            for (var i = 0; i < 120; i++)
            {
                log.Info("Connected");
            }

            // Same text at another level is not a repeat: it ends the run, which first writes the
            // count of 119 (120 less the one already written).
            log.Warning("Connected");
            log.Info("Disconnected");
            log.Info("Disconnected");
            Assert.Equal(123, log.Lines.Count);
        }

        var lines = File.ReadAllLines(Assert.Single(Directory.GetFiles(Path.Combine(folder.Path, "logs"))));
        // The timestamp "yyyy-MM-dd HH:mm:ss.fff" is 23 characters long, so the slice leaves the
        // level and text. The last count has no following line to trigger it and appears because
        // the log was disposed.
        Assert.Equal(
            [" INFO Connected", " INFO (the line before repeated 119 more times)", " WARN Connected", " INFO Disconnected", " INFO (the line before repeated 1 more time)"],
            lines.Select(l => l[23..]).ToArray());
    }

    [Fact]
    public void Past_the_size_cap_a_new_file_starts_and_only_the_newest_few_are_kept()
    {
        using var folder = new TempFolder();
        using (var file = new RollingFileLog(folder.Path, fileSizeLimitBytes: 500, retainedFiles: 3))
        {
            for (var i = 0; i < 100; i++)
            {
                // Each line takes about 79 bytes: 23 for the time, 6 for the level, 49 of text and
                // the line break. Seven lines pass 500 bytes, so 100 lines need far more than the
                // three files kept.
                file.Info($"line {i:D3} " + new string('.', 40));
            }
        }

        var files = Directory.GetFiles(folder.Path).Order().ToArray();
        Assert.Equal(3, files.Length);
        Assert.All(files, f => Assert.Matches(@"coinstack-\d{8}(_\d{3})?\.log$", f));
        // a file ends with the first line that reaches the cap
        Assert.All(files[..^1], f => Assert.InRange(new FileInfo(f).Length, 500, 500 + 80));
        Assert.Contains("line 099", File.ReadAllText(files[^1]));
        Assert.DoesNotContain(files, f => File.ReadAllText(f).Contains("line 000"));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_costs_the_file_lines_and_never_the_app()
    {
        using var folder = new TempFolder();
        var blocked = folder.File("not-a-folder");
        File.WriteAllText(blocked, "a file where the logs folder should be");

        // Neither the constructor nor a later write may throw, and the memory log must hold the
        // app's line alone.
        using var file = new RollingFileLog(blocked);
        var log = new MemoryLog(file);
        log.Info("still running");

        Assert.Equal(["still running"], log.Texts);
    }
}
