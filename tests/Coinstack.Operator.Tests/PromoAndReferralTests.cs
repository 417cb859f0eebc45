using Coinstack.Operator.Endpoints;

namespace Coinstack.Operator.Tests;

public sealed class PromoAndReferralTests
{
    [Fact]
    public async Task The_promo_endpoint_names_code_and_value_and_the_referral_endpoint_its_text()
    {
        await using var op = await RunningOperator.StartAsync(o =>
        {
            o.PromoCode = "SPRING";
            o.PromoValue = 500;
            o.ReferralText = "Share your code";
        });

        var promo = (await op.GetTextAsync("/promocode.txt")).Split('\n');
        Assert.Equal(OperatorTexts.PromoHeader, promo[0]);
        Assert.Equal("SPRING", promo[1]);
        Assert.Equal("500", promo[2]);
        Assert.Equal("Share your code", (await op.GetTextAsync("/referral.txt")).Split('\n')[1]);
    }

    [Fact]
    public async Task Promo_and_referral_follow_the_settings_file_while_running_and_survive_a_damaged_file()
    {
        await using var op = await RunningOperator.StartAsync(settingsJson: """{ "Operator": { "PromoCode": "FIRST", "PromoValue": 10 } }""");
        Assert.Equal("FIRST", (await op.GetTextAsync("/promocode.txt")).Split('\n')[1]);

        var promo = await op.WriteSettingsAndWaitAsync(
            """{ "Operator": { "PromoCode": "NEWYEAR", "PromoValue": 250, "ReferralText": "Bring a friend" } }""",
            "/promocode.txt",
            b => b.Split('\n')[1] == "NEWYEAR");
        Assert.Equal("250", promo.Split('\n')[2]);
        Assert.Equal("Bring a friend", (await op.GetTextAsync("/referral.txt")).Split('\n')[1]);

        // The JSON breaks off inside a string, as if the file were read halfway through a write.
        await File.WriteAllTextAsync(op.SettingsFile, """{ "Operator": { "PromoCode": "HALF""");
        // Waiting for the log shows the damaged file was really read; checking at once could pass
        // before the server noticed it.
        await op.WaitForLogAsync("unreadable");
        Assert.Equal("NEWYEAR", (await op.GetTextAsync("/promocode.txt")).Split('\n')[1]);

        // A whole file after the damaged one is taken up again, so one failed read does not end
        // the watching.
        await op.WriteSettingsAndWaitAsync("""{ "Operator": { "PromoCode": "MENDED", "PromoValue": 20 } }""", "/promocode.txt", b => b.Split('\n')[1] == "MENDED");
    }

    [Fact]
    public async Task A_settings_file_beyond_1_MB_is_refused_at_start_and_while_running_and_the_last_good_settings_stay()
    {
        // Valid JSON with a good promo code, padded outside the Operator section with 2,097,152
        // characters, so its size is the only reason to refuse it.
        static string Big(string code) => $$"""{ "Operator": { "PromoCode": "{{code}}", "PromoValue": 99 }, "Pad": "{{new string('x', 2 * 1024 * 1024)}}" }""";

        // START comes from the options and would give way to HUGE if the oversized file were
        // loaded.
        await using var op = await RunningOperator.StartAsync(o => o.PromoCode = "START", settingsJson: Big("HUGE"));
        await op.WaitForLogAsync("a settings file may be at most 1 MB");
        Assert.Equal("START", (await op.GetTextAsync("/promocode.txt")).Split('\n')[1]);

        await op.WriteSettingsAndWaitAsync("""{ "Operator": { "PromoCode": "GOOD", "PromoValue": 20 } }""", "/promocode.txt", b => b.Split('\n')[1] == "GOOD");
        // The refusal at start already logged this text, so waiting for it again would succeed at
        // once. The count taken here lets the later check ask for a further refusal.
        var refusals = op.Logs.Lines.Count(l => l.Contains("at most 1 MB", StringComparison.Ordinal));
        await File.WriteAllTextAsync(op.SettingsFile, Big("HUGER"));
        await op.WaitForLogAsync("keeping the previous settings");
        Assert.True(op.Logs.Lines.Count(l => l.Contains("at most 1 MB", StringComparison.Ordinal)) > refusals);
        Assert.Equal(["GOOD", "20"], (await op.GetTextAsync("/promocode.txt")).Split('\n')[1..3]);
    }

    /// <summary>
    /// The first value is a number but below zero, the second is no number at all, and each has its
    /// own log text.
    /// </summary>
    [Theory]
    [InlineData("""{ "Operator": { "PromoCode": "NEXT", "PromoValue": -40 } }""", "Promo value -40 is negative")]
    [InlineData("""{ "Operator": { "PromoCode": "NEXT", "PromoValue": "lots" } }""", "wrong kind")]
    public async Task An_unusable_promo_value_in_the_settings_file_is_logged_and_the_old_value_stays(string json, string logged)
    {
        await using var op = await RunningOperator.StartAsync(o => o.PromoValue = 30);

        await File.WriteAllTextAsync(op.SettingsFile, json);
        await op.WaitForLogAsync(logged);

        Assert.Equal("30", (await op.GetTextAsync("/promocode.txt")).Split('\n')[2]);
    }

    [Fact]
    public async Task With_no_promo_code_or_referral_text_only_the_header_is_served()
    {
        await using var op = await RunningOperator.StartAsync(o =>
        {
            // A blank code counts as none, just like an empty one.
            o.PromoCode = " ";
            o.ReferralText = "";
        });

        // no line 1 at all: an empty code line would let an empty entry redeem
        Assert.Equal([OperatorTexts.PromoHeader], (await op.GetTextAsync("/promocode.txt")).Split('\n'));
        // Split gives exactly one element only if no line break follows the header, so a trailing
        // one would fail this too.
        Assert.Equal([OperatorTexts.ReferralHeader], (await op.GetTextAsync("/referral.txt")).Split('\n'));
    }
}
