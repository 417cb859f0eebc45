/*
 * Feeds the promo screen well-formed, malformed and failed answers and checks the panels, balance,
 * stored marks and warnings that follow. The screen fetches once when it opens and again on a
 * redeem attempt, but an attempt is judged by the code already known, and its own fetch lands some
 * frames later. Many tests therefore make one attempt only to bring in a new answer and a second
 * one to see its effect. A rejected answer must leave the code known before, and its used mark, as
 * they were.
 */
using Coinstack.App.Navigation;
using Coinstack.App.Redeem;
using Coinstack.App.Wallet;
using Coinstack.Platform.Services;

namespace Coinstack.Tests.Redeem;

/// <summary>How <see cref="RedeemCode"/> reads the promo endpoint's answer, and what a bad or failed answer leaves.</summary>
public class RedeemCodeAnswerTests
{
    /// <summary>
    /// The route and the balance must be in place before Launch, because the screen starts its
    /// first fetch as it opens; the three steps let that fetch finish.
    /// </summary>
    private static TestHost Screen(Action<TestHost> route, int coins = 100)
    {
        var host = new TestHost();
        route(host);
        host.Store.SetInt(Keys.COINS, coins);
        return host.Launch(ScreenNumbers.RedeemCode).Step(3);
    }

    private static TestHost Redeem(TestHost host, string entry)
    {
        host.Field("code").Text = entry;
        return host.Click("redeem");
    }

    private static string[] Warnings(TestHost host) => host.Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToArray();

    [Theory]
    [InlineData("# promo\r\nCRLF\r\n25\r\n", "CRLF", 125, "25 Coins Added!")]
    [InlineData("# promo\n \t SPACED  \n  30 \n", "SPACED", 130, "30 Coins Added!")]
    [InlineData("\nEMPTYHEAD\n35", "EMPTYHEAD", 135, "35 Coins Added!")]
    [InlineData("# promo\nPLUS\n+40\nextra\nlines", "PLUS", 140, "40 Coins Added!")]
    [InlineData("# promo\nBIG\n2147483647", "BIG", int.MaxValue, "2147483647 Coins Added!")]
    public void A_well_formed_answer_pays_its_value_for_its_code(string answer, string entry, int balance, string label)
    {
        var host = Screen(h => h.Http.Answer(h.Settings.PromoCodeUrl, answer));
        // The label carries the fetched value before anything is redeemed; the attempt only shows
        // the panel.
        Assert.Equal(label, host.Label("received.title").Text);
        Redeem(host, entry);
        Assert.True(host.IsShown("received"));
        Assert.Equal(balance, host.Int(Keys.COINS));
        Assert.Empty(Warnings(host));
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("# promo", "")]
    [InlineData("# promo", "# promo")]
    public void An_answer_without_a_code_line_leaves_no_code(string answer, string entry)
    {
        var host = Screen(h => h.Http.Answer(h.Settings.PromoCodeUrl, answer));
        Redeem(host, entry);
        Assert.True(host.IsShown("invalid"));
        Assert.Equal(100, host.Int(Keys.COINS));
        Assert.Empty(Warnings(host));
    }

    [Theory]
    [InlineData("# h\n\n50\n", "", "empty code line")]
    [InlineData("# h\n \t \r\n50\n", "", "empty code line")]
    [InlineData("# h\n\r\n", "", "empty code line")]
    [InlineData("# promo\nNOVALUE", "NOVALUE", "no value line")]
    [InlineData("# promo\nNOVALUE\n\n50", "NOVALUE", "not a whole number")]
    [InlineData("# promo\nNOVALUE\nlots", "NOVALUE", "not a whole number")]
    [InlineData("# promo\nNOVALUE\n12.5", "NOVALUE", "not a whole number")]
    [InlineData("# promo\nNOVALUE\n2147483648", "NOVALUE", "not a whole number")]
    [InlineData("# promo\nNOVALUE\n-99999999999", "NOVALUE", "not a whole number")]
    [InlineData("# promo\nNOVALUE\n-50", "NOVALUE", "negative")]
    public void An_answer_with_an_empty_code_or_an_unusable_value_changes_nothing(string answer, string entry, string warning)
    {
        var text = "# promo\nOLD\n70\n";
        // The answer is a function over text, so assigning text changes what later fetches bring.
        var host = Screen(h => h.Http.Answer(h.Settings.PromoCodeUrl, () => text));

        // the bad answer comes in while the known code is still unpaid
        text = answer;
        // The "-" matches no code; its click only starts the fetch that brings the bad answer. The
        // 2.1 s also outlast the 2 s of the invalid panel, so the next check sees a fresh one.
        Redeem(host, "-").StepSeconds(2.1);
        Assert.Contains(Warnings(host), w => w.Contains(warning, StringComparison.Ordinal));

        // its code pays nothing (not the old value, not for an empty entry); the code known before still pays once
        Redeem(host, entry);
        Assert.True(host.IsShown("invalid"));
        Assert.Equal(100, host.Int(Keys.COINS));
        host.StepSeconds(2.1);
        Redeem(host, "OLD");
        Assert.True(host.IsShown("received"));
        Assert.Equal("70 Coins Added!", host.Label("received.title").Text);
        Assert.Equal((170, 1, "OLD"), (host.Int(Keys.COINS), host.Int(Keys.CodeUsed), host.Str(Keys.TempCode)));

        // a bad answer between two answers of the same code leaves it used: it never pays twice
        host.StepSeconds(5.1);
        // The route still gives the bad answer here, so this attempt's fetch puts it between two
        // good answers for OLD. If it cleared the known code or CodeUsed, the last attempt would
        // pay 70 again and the balance would be 240.
        Redeem(host, "OLD").StepSeconds(2.1);
        text = "# promo\nOLD\n70\n";
        Redeem(host, "OLD").StepSeconds(2.1);
        Redeem(host, "OLD");
        Assert.True(host.IsShown("used"));
        Assert.Equal((170, 1, "OLD"), (host.Int(Keys.COINS), host.Int(Keys.CodeUsed), host.Str(Keys.TempCode)));
        Assert.Equal(1, host.Store.ReadLedger().Count(e => e.Source == CoinSource.PromoCode));
    }

    [Fact]
    public void A_negative_value_on_a_fresh_install_takes_no_coins()
    {
        var host = Screen(h => h.Http.Answer(h.Settings.PromoCodeUrl, "# promo\nMINUS\n-500\n"));
        Redeem(host, "MINUS");
        Assert.Equal(100, host.Int(Keys.COINS));
        // The rejected value never reaches the label, which stays at 0, and the balance is not
        // lowered to meet it.
        Assert.Equal("0 Coins Added!", host.Label("received.title").Text);
        Assert.Contains(Warnings(host), w => w.Contains("-500 is negative", StringComparison.Ordinal));
    }

    /// <summary>
    /// The bodies here look like promo answers, and the second is even complete, so only the error
    /// tells that they must not be read.
    /// </summary>
    [Theory]
    [InlineData("Cannot connect to destination host", "")]
    [InlineData("HTTP/1.1 503 Service Unavailable", "# maintenance\nOOPS\n5\n")]
    [InlineData("the request timed out", "# partial\nOOPS")]
    public void A_failed_request_is_no_answer_and_keeps_the_code_known_before(string error, string body)
    {
        var host = Screen(h => h.Http.Answer(h.Settings.PromoCodeUrl, "# promo\nGOOD\n20\n"));
        host.Http.Fail(host.Settings.PromoCodeUrl, error, body);
        // The first fetch has already made GOOD known; this click starts the failing one, and the
        // two steps let its failure arrive.
        Redeem(host, "OOPS").Step(2);
        Assert.True(host.IsShown("invalid"));
        Assert.Contains(Warnings(host), w => w.Contains(error, StringComparison.Ordinal));

        Redeem(host, "GOOD");
        Assert.True(host.IsShown("received"));
        Assert.Equal(("20 Coins Added!", 120), (host.Label("received.title").Text, host.Int(Keys.COINS)));
    }

    [Fact]
    public void A_failed_first_request_leaves_every_entry_invalid()
    {
        var host = Screen(h => h.Http.Fail(h.Settings.PromoCodeUrl, "HTTP/1.1 404 Not Found", "# not found\nMISSING\n10\n"));
        foreach (var entry in new[] { "", "MISSING", "# not found" })
        {
            Redeem(host, entry);
            Assert.True(host.IsShown("invalid"), entry);
        }

        // Checked after the three entries: none may have paid or left a used mark.
        Assert.Equal((100, 0), (host.Int(Keys.COINS), host.Int(Keys.CodeUsed)));
    }
}
