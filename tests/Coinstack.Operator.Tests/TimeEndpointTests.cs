/*
 * Checks the time that /getdate.php answers while the operator's clock is real, fixed or offset.
 * The clock is set in three ways: directly on op.Server.Clock, through the start options, or by
 * rewriting the settings file of a running server. Answers that depend on real time are turned
 * back into a DateTime by ParseAnswer and compared within a tolerance. ClockOverride.TryParse is
 * also tested alone, without a server.
 */
using System.Globalization;
using Coinstack.Operator.Settings;

namespace Coinstack.Operator.Tests;

public sealed class TimeEndpointTests
{
    [Theory]
    [InlineData("2026-01-05T03:04:09", "2026-01-05/03:04:09")]
    [InlineData("2026-12-23T23:59:59", "2026-12-23/23:59:59")]
    [InlineData("2027-02-01T00:00:00", "2027-02-01/00:00:00")]
    [InlineData("0987-09-08T07:06:05", "0987-09-08/07:06:05")]
    public async Task A_fixed_clock_answers_its_time_with_every_field_two_digits(string fixedAt, string expected)
    {
        await using var op = await RunningOperator.StartAsync();
        // The text has no zone, so the parsed time has an unspecified kind and is answered without
        // conversion.
        op.Server.Clock.SetFixed(DateTime.Parse(fixedAt, CultureInfo.InvariantCulture));

        Assert.Equal(expected, await op.GetTextAsync("/getdate.php"));
        // Asking again shows that a fixed clock does not advance between requests.
        Assert.Equal(expected, await op.GetTextAsync("/getdate.php"));
    }

    [Fact]
    public async Task A_clock_override_in_the_start_options_fixes_the_time()
    {
        await using var op = await RunningOperator.StartAsync(o => o.ClockOverride = "2026-03-07T08:09:10");

        Assert.Equal("2026-03-07/08:09:10", await op.GetTextAsync("/getdate.php"));
    }

    [Fact]
    public async Task An_offset_clock_runs_ahead_of_real_time_and_real_time_comes_back()
    {
        await using var op = await RunningOperator.StartAsync();
        var offset = new TimeSpan(1, 2, 0, 0);
        op.Server.Clock.SetOffset(offset);

        var shifted = ParseAnswer(await op.GetTextAsync("/getdate.php"));
        // Thirty seconds either way absorbs the request's duration and the answer's whole seconds.
        Assert.InRange(shifted - (DateTime.UtcNow + offset), TimeSpan.FromSeconds(-30), TimeSpan.FromSeconds(30));

        op.Server.Clock.UseRealTime();
        var real = ParseAnswer(await op.GetTextAsync("/getdate.php"));
        Assert.InRange(real - DateTime.UtcNow, TimeSpan.FromSeconds(-30), TimeSpan.FromSeconds(30));
    }

    [Fact]
    public async Task The_answer_is_in_the_operators_time_zone()
    {
        await using var op = await RunningOperator.StartAsync(o => o.TimeZone = "Asia/Kolkata");

        // Kolkata is 5:30 ahead of UTC, so 20:00 on 1 June becomes 01:30 on 2 June.
        op.Server.Clock.SetFixed(new DateTime(2026, 6, 1, 20, 0, 0, DateTimeKind.Utc));
        Assert.Equal("2026-06-02/01:30:00", await op.GetTextAsync("/getdate.php"));

        // a wall time without a zone is shown as it is
        op.Server.Clock.SetFixed(new DateTime(2026, 6, 1, 20, 0, 0));
        Assert.Equal("2026-06-01/20:00:00", await op.GetTextAsync("/getdate.php"));
    }

    [Fact]
    public async Task A_clock_set_in_the_settings_file_applies_while_running_and_is_not_reset_by_other_changes()
    {
        await using var op = await RunningOperator.StartAsync();

        await op.WriteSettingsAndWaitAsync("""{ "Operator": { "ClockOverride": "2026-05-09T07:08:09" } }""", "/getdate.php", b => b == "2026-05-09/07:08:09");

        // Sets the clock by hand over the file's value. The next write repeats the same
        // ClockOverride and changes only the promo code, so the hand-set time must survive.
        // Waiting for LATER ensures that the reload has happened before the clock is read.
        op.Server.Clock.SetFixed(new DateTime(2026, 12, 24, 18, 0, 0));
        await op.WriteSettingsAndWaitAsync(
            """{ "Operator": { "ClockOverride": "2026-05-09T07:08:09", "PromoCode": "LATER" } }""",
            "/promocode.txt",
            b => b.Contains("LATER", StringComparison.Ordinal));
        Assert.Equal("2026-12-24/18:00:00", await op.GetTextAsync("/getdate.php"));

        await op.WriteSettingsAndWaitAsync("""{ "Operator": { "ClockOverride": "+10.00:00:00" } }""", "/getdate.php", b => ParseAnswer(b) > DateTime.UtcNow.AddDays(9));
    }

    /// <summary>
    /// Blank text is valid and means no fixed time and no offset. A leading sign marks an offset:
    /// +1.02:00:00 is one day and two hours, or 1560 minutes.
    /// </summary>
    [Theory]
    [InlineData("", null, 0)]
    [InlineData("  ", null, 0)]
    [InlineData("2026-12-23T10:00:00", "2026-12-23T10:00:00", 0)]
    [InlineData("+1.02:00:00", null, 26 * 60)]
    [InlineData("+02:00:00", null, 120)]
    [InlineData("-00:30:00", null, -30)]
    public void Clock_override_texts_read_as_fixed_times_or_offsets(string text, string? fixedAt, int offsetMinutes)
    {
        Assert.True(ClockOverride.TryParse(text, out var o));
        Assert.Equal(fixedAt, o.Fixed?.ToString("s", CultureInfo.InvariantCulture));
        Assert.Equal(TimeSpan.FromMinutes(offsetMinutes), o.Offset);
    }

    /// <summary>
    /// +40000.00:00:00 is a well-formed TimeSpan of about 109 years, so it is refused for its size,
    /// not its form.
    /// </summary>
    [Theory]
    [InlineData("tomorrow")]
    [InlineData("+banana")]
    [InlineData("+-01:00:00")]
    [InlineData("+40000.00:00:00")]
    [InlineData("2026-13-01T00:00:00")]
    public void Unreadable_clock_overrides_are_refused(string text) => Assert.False(ClockOverride.TryParse(text, out _));

    [Fact]
    public async Task Odd_start_settings_are_logged_and_the_server_still_answers_sound_values()
    {
        // None of these three values is usable, yet the start must succeed: the time falls back to
        // real UTC and the promo value to 100.
        await using var op = await RunningOperator.StartAsync(o =>
        {
            o.TimeZone = "Mars/Olympus_Mons";
            o.ClockOverride = "soon";
            o.PromoValue = -5;
        });

        var now = ParseAnswer(await op.GetTextAsync("/getdate.php"));
        Assert.InRange(now - DateTime.UtcNow, TimeSpan.FromSeconds(-30), TimeSpan.FromSeconds(30));
        Assert.Equal("100", (await op.GetTextAsync("/promocode.txt")).Split('\n')[2]);
        // Each rejected value must appear in the log, since the answers alone do not show that a
        // setting was ignored.
        Assert.True(op.Logs.Contains("Mars/Olympus_Mons"));
        Assert.True(op.Logs.Contains("soon"));
        Assert.True(op.Logs.Contains("-5"));
    }

    /// <summary>
    /// The exact format makes a missing leading zero or any extra text throw, so the callers check
    /// the shape as well as the time.
    /// </summary>
    private static DateTime ParseAnswer(string body) =>
        DateTime.ParseExact(body, "yyyy'-'MM'-'dd'/'HH':'mm':'ss", CultureInfo.InvariantCulture);
}
