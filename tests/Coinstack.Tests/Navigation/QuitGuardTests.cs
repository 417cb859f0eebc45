/*
 * Checks what a quit does while the store still holds coins it could not commit. AppAt builds an
 * app in the state one way of quitting needs, RefusedPayment makes its store refuse commits and
 * adds coins so they are owed, and Quit then leaves by that way. The tests follow the question
 * from there: waiting until a retry saves the coins, quitting and losing them, or never being
 * asked because the save goes through. The host and the wallet share one store, so FailCommit and
 * OwedCoins are how a test steers and reads the debt.
 */
using Coinstack.App.Navigation;
using Coinstack.App.Screens;
using Coinstack.App.Wallet;
using Coinstack.Platform.Services;
using Coinstack.Platform.Storage;
using Coinstack.Platform.UI;

namespace Coinstack.Tests.Navigation;

/// <summary>A quit while the disk still refuses a payment asks first; nothing owed, it quits at once.</summary>
public class QuitGuardTests
{
    /// <summary>
    /// The 15 matches the default amount of RefusedPayment, so changing one means changing the
    /// other.
    /// </summary>
    private const string Asked = "15 coins aren't saved yet: the disk is full.";

    // how the user quits: the terms' Decline, the blocked account's Quit, or the window's close
    // and the test hooks' quit, which reach the process as its Quit
    public static TheoryData<string> Ways => ["decline", "blocked", "window"];

    /// <summary>
    /// Each way needs its own start: "decline" leaves the terms unaccepted so their panel is open,
    /// "blocked" launches at Startup with the account flagged, and "window" accepts the terms so no
    /// other panel is up. The store is handed back so a test can make it fail later.
    /// </summary>
    private static (TestHost Host, InMemoryPreferenceStore Store) AppAt(string way)
    {
        var store = new InMemoryPreferenceStore();
        store.SetInt(Keys.COINS, 100);
        if (way == "blocked")
        {
            store.SetInt(Keys.Accountblocked, 1);
            store.SetInt(Keys.ID, 1);
            store.SetString(Keys.IDNum, "482913");
        }
        else if (way == "window")
        {
            store.SetInt(Keys.AcceptToSRev1, 1);
        }

        var host = new TestHost(store: store).Launch(way == "blocked" ? ScreenNumbers.Startup : ScreenNumbers.Home).Step(2);
        return (host, store);
    }

    // a video's 15 coins the full disk refused: owed in memory
    private static void RefusedPayment(InMemoryPreferenceStore store, int coins = 15)
    {
        // Set only after AppAt has written its starting values; from here every commit is refused
        // until a test puts null back.
        store.FailCommit = _ => true;
        // A wallet of the test's own is enough, because the debt is held by the store and the
        // running app reads it there.
        new CoinWallet(store).AddCoins(coins, CoinSource.FullVideo);
        Assert.True(store.OwedCoins > 0);
    }

    /// <summary>
    /// A click needs no step of its own here, but Process.Quit is followed by one so the request is
    /// acted on before the asserts.
    /// </summary>
    private static void Quit(TestHost host, string way)
    {
        switch (way)
        {
            case "decline":
                host.Click(TermsNames.Decline);
                break;
            case "blocked":
                host.Click("blocked.quit");
                break;
            default:
                host.Process.Quit();
                host.Step();
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Ways))]
    public void Every_quit_asks_while_coins_are_owed_and_quits_at_once_when_none_are(string way)
    {
        var (host, store) = AppAt(way);
        RefusedPayment(store);

        Quit(host, way);
        Assert.Equal((0, false), (host.QuitCount, host.Process.QuitRequested));
        Assert.True(host.IsShown(UnsavedQuitPanel.Name));
        // Being topmost matters as well as being shown: under "decline" the terms panel is already
        // open, and Enter and Esc go to the panel on top.
        Assert.Same(host.Object(UnsavedQuitPanel.Name), ModalPanels.Topmost(host.Process));
        Assert.Equal(Asked, host.Label(UnsavedQuitPanel.Name + ".title").Text);
        Assert.Equal("Wait for room", host.Label(UnsavedQuitPanel.Name + ".wait.caption").Text);

        // A second app with its own store, owing nothing, shows that the same way quits without a
        // question.
        var (fresh, _) = AppAt(way);
        Quit(fresh, way);
        Assert.Equal((1, true), (fresh.QuitCount, fresh.Process.QuitRequested));
        Assert.False(fresh.IsShown(UnsavedQuitPanel.Name));
    }

    [Theory]
    [InlineData("click")]
    [InlineData("esc")]
    [InlineData("enter")]
    [InlineData("no answer")]
    public void Waiting_keeps_the_app_running_and_once_the_payment_is_saved_the_question_closes_and_says_so(string answer)
    {
        var (host, store) = AppAt("window");
        RefusedPayment(store);
        Quit(host, "window");

        switch (answer)
        {
            case "click":
                host.Click(UnsavedQuitPanel.Name + ".wait");
                break;
            case "esc":
                host.Process.Back();
                host.Step();
                break;
            case "enter":
                host.Process.PressDefault();
                host.Step();
                break;
        }

        // Click, Esc and Enter all mean wait and close the question; only "no answer" leaves it
        // up.
        Assert.Equal(answer == "no answer", host.IsShown(UnsavedQuitPanel.Name));
        Assert.Equal(ScreenNumbers.Home, host.Process.CurrentScreen);

        // still full: more coins refused while the question is up are in it, and it stays
        host.StepSeconds(UnsavedPayments.RetrySeconds * 2);
        // The new 5 joins the refused 15, so an open question must update its title to 20.
        new CoinWallet(store).AddCoins(5, CoinSource.QuickAd);
        host.Step();
        if (answer == "no answer")
        {
            Assert.Equal("20 coins aren't saved yet: the disk is full.", host.Label(UnsavedQuitPanel.Name + ".title").Text);
        }

        // Commits succeed again, but the coins are saved only when a retry comes round, hence up
        // to three retry periods of stepping. The extra Step lets the panel react to the debt
        // reaching zero.
        store.FailCommit = null;
        host.StepUntil(() => store.OwedCoins == 0, UnsavedPayments.RetrySeconds * 3).Step();
        Assert.False(host.IsShown(UnsavedQuitPanel.Name));
        Assert.Contains(UnsavedQuitPanel.SavedText(20), host.Toasts.Shown);
        // The 100 coins at the start plus 15 and 5 make 120, so both payments landed once and the
        // wait never turned into a quit.
        Assert.Equal((0, false, 120), (host.QuitCount, host.Process.QuitRequested, host.Int(Keys.COINS)));
        // The filter drops the starting 100; the two payments stay separate entries, the later 5
        // listed ahead of the 15.
        Assert.Equal([5, 15], store.ReadLedger().Select(e => e.Amount).Where(a => a != 100).ToArray());

        // the next quit has nothing to ask about
        Quit(host, "window");
        Assert.Equal(1, host.QuitCount);
    }

    [Fact]
    public void Quit_and_lose_them_quits_as_before_and_the_log_says_what_was_lost()
    {
        var (host, store) = AppAt("decline");
        RefusedPayment(store);
        Quit(host, "decline");

        host.Click(UnsavedQuitPanel.Name + ".quit");

        Assert.Equal((1, true), (host.QuitCount, host.Process.QuitRequested));
        // Quitting leaves the debt as it was: the coins are neither saved nor cleared.
        Assert.Equal(15, store.OwedCoins);
        Assert.Contains("quitting with 15 coins not saved, as the user chose", host.LogTexts);
    }

    [Fact]
    public void Room_back_before_the_next_retry_lets_the_quit_go_on_with_the_payment_saved()
    {
        var (host, store) = AppAt("window");
        RefusedPayment(store);
        // No step runs between this and the quit, so the 15 coins are still owed when Quit is
        // called although the store would now take them.
        store.FailCommit = null;

        Quit(host, "window");

        Assert.Equal((1, 0L), (host.QuitCount, store.OwedCoins));
        Assert.False(host.IsShown(UnsavedQuitPanel.Name));
        Assert.Contains(store.ReadLedger(), e => e.Amount == 15 && e.Source == CoinSource.FullVideo);
    }

    /// <summary>
    /// One coin switches the wording to the singular, only a full disk brings the advice to free
    /// space, and a blank reason falls back to "the disk refused them".
    /// </summary>
    [Theory]
    [InlineData(1, "the disk is full", "1 coin isn't saved yet: the disk is full.", "Free some space and Coinstack adds it")]
    [InlineData(40, "the disk is read-only", "40 coins aren't saved yet: the disk is read-only.", "Coinstack adds them once the store takes them")]
    [InlineData(7, " ", "7 coins aren't saved yet: the disk refused them.", "Coinstack adds them once the store takes them")]
    public void The_question_says_how_many_and_why_in_plain_words(long coins, string reason, string title, string message)
    {
        Assert.Equal(title, UnsavedQuitPanel.Title(coins, reason));
        Assert.StartsWith(message, UnsavedQuitPanel.Message(coins, reason));
        Assert.EndsWith(coins == 1 ? "Quitting now loses it." : "Quitting now loses them.", UnsavedQuitPanel.Message(coins, reason));
    }

    [Fact]
    public void With_the_coins_kept_in_a_journal_the_question_says_a_quit_only_puts_them_off()
    {
        using var folder = new TempFolder();
        var (host, store) = AppAt("window");
        // Attached before the payment is refused, so the debt is recorded there and the wording
        // changes from losing the coins to adding them at the next start.
        store.Journal = new OwedJournal(folder.File("run"), folder.File("prefs.db"), new MemoryLog());
        RefusedPayment(store);

        Quit(host, "window");

        Assert.True(host.IsShown(UnsavedQuitPanel.Name));
        Assert.EndsWith("If you quit now, Coinstack adds them when it next starts.", host.Label(UnsavedQuitPanel.Name + ".text").Text);
        Assert.Equal("Quit for now", host.Label(UnsavedQuitPanel.Name + ".quit.caption").Text);
        Assert.Equal("Wait for room", host.Label(UnsavedQuitPanel.Name + ".wait.caption").Text);
    }
}
