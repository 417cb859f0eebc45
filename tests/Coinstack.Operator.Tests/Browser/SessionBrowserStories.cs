/*
 * Tests what ends a console session and how sign-in answers afterwards: a replayed cookie, a
 * changed password, a burst of wrong passwords and a disabled account. Each test runs its own
 * operator and drives it through one browser, several tabs or two separate browsers. WaitForAlert
 * serves the burst test, where the forms are submitted by script and the answers have to be polled
 * for.
 */
using OpenQA.Selenium;

namespace Coinstack.Operator.Tests.Browser;

/// <summary>Console sessions in a real Chromium: what ends one, and what a person sees when it has ended.</summary>
public sealed class SessionBrowserStories
{
    private const string Password = "correct horse battery";

    [BrowserFact]
    public async Task After_sign_out_the_old_cookie_put_back_gets_only_the_sign_in_page()
    {
        await using var op = await RunningOperator.StartAsync();
        await op.Server.CreateOperatorAsync("alice", Password);
        using var browser = BrowserSession.Start(op.Server.BaseUrl);
        browser.SignIn("alice", Password);
        // Copied before the sign-out, while the session is still valid.
        var kept = browser.Driver.Manage().Cookies.GetCookieNamed("coinstack.console");
        Assert.NotNull(kept);

        browser.Press("Sign out");
        // Has to come after the sign-out, which would otherwise end the session with the cookie
        // still in use. The browser is on a console page at this point, as WebDriver sets cookies
        // for the current site.
        browser.Driver.Manage().Cookies.AddCookie(kept);
        browser.Open("/console/settings");

        Assert.StartsWith("/console/login", browser.Location, StringComparison.Ordinal);
        // Also checks that no settings field came along with the redirect.
        Assert.Empty(browser.FindAll("input[name=PromoCode]"));
        browser.Screenshot("session-replayed-cookie");
    }

    [BrowserFact]
    public async Task An_operator_changes_the_password_from_the_account_page_and_signs_in_with_the_new_one()
    {
        await using var op = await RunningOperator.StartAsync();
        await op.Server.CreateOperatorAsync("alice", Password);
        using var browser = BrowserSession.Start(op.Server.BaseUrl);
        browser.SignIn("alice", Password);

        browser.Find("a.who").Click();
        Assert.Equal("/console/account", browser.Location);
        browser.Type("input[name=current]", Password);
        // Long and typed the same twice, so that being a common password is what gets it refused.
        browser.Type("input[name=password]", "password1234");
        browser.Type("input[name=again]", "password1234");
        browser.Press("Change password");
        Assert.Contains("common", browser.Find("p.alert").Text, StringComparison.Ordinal);
        browser.Screenshot("console-account");
        // All three fields are typed again for the second attempt.
        browser.Type("input[name=current]", Password);
        browser.Type("input[name=password]", "winter evenings by the sea");
        browser.Type("input[name=again]", "winter evenings by the sea");
        browser.Press("Change password");
        Assert.Contains("Password changed", browser.Find("p.notice").Text, StringComparison.Ordinal);
        browser.Screenshot("account-password-changed");

        browser.Press("Sign out");
        // The old password must fail before the new one is tried; a single failure stays well
        // under the sign-in limit.
        browser.SignIn("alice", Password);
        Assert.Equal("Wrong operator name or password.", browser.Find("p.alert").Text);
        browser.SignIn("alice", "winter evenings by the sea");
        Assert.Equal("/console/claims", browser.Location);
    }

    [BrowserFact]
    public async Task Of_six_wrong_passwords_sent_at_once_five_are_checked_and_the_sixth_is_refused_unchecked()
    {
        await using var op = await RunningOperator.StartAsync();
        await op.Server.CreateOperatorAsync("alice", Password);
        using var browser = BrowserSession.Start(op.Server.BaseUrl);
        var tabs = new List<string>();
        for (var i = 0; i < 6; i++)
        {
            // The browser starts with one tab, so five more make six.
            if (i > 0)
            {
                browser.Driver.SwitchTo().NewWindow(WindowType.Tab);
            }

            // All six forms are filled in before any is sent. Submitting inside this loop would
            // space the attempts out, and the burst would be lost.
            browser.Open("/console/login");
            browser.Type("input[name=name]", "alice");
            browser.Type("input[name=password]", "not the password " + i);
            tabs.Add(browser.Driver.CurrentWindowHandle);
        }

        // submit() returns at once: the six posts are in flight together
        foreach (var tab in tabs)
        {
            browser.Driver.SwitchTo().Window(tab);
            browser.Driver.ExecuteScript("document.querySelector('form[action=\"/console/login\"]').submit()");
        }

        var said = new List<string>();
        // Answers are collected in the order of the tabs, so an index in said is also an index in
        // tabs.
        foreach (var tab in tabs)
        {
            browser.Driver.SwitchTo().Window(tab);
            said.Add(WaitForAlert(browser));
        }

        // The counts are checked and not the positions, because any of the six requests may be the
        // one that arrives last.
        Assert.Equal(5, said.Count(s => s == "Wrong operator name or password."));
        Assert.Equal(1, said.Count(s => s == "Too many failed sign-ins. Wait a minute, then try again."));
        // Goes back to the tab that was refused, whichever it was, for the screenshot.
        browser.Driver.SwitchTo().Window(tabs[said.IndexOf("Too many failed sign-ins. Wait a minute, then try again.")]);
        browser.Screenshot("login-burst-refused");
    }

    [BrowserFact]
    public async Task An_admin_disables_an_operator_whose_open_console_then_asks_to_sign_in_and_the_sign_in_says_disabled()
    {
        await using var op = await RunningOperator.StartAsync();
        await op.Server.CreateOperatorAsync("alice", Password);
        // Two browsers, each with its own cookies, keep the admin and bob signed in at the same
        // time.
        using var admin = BrowserSession.Start(op.Server.BaseUrl);
        admin.SignIn("alice", Password);
        admin.Find("nav a[href='/console/operators']").Click();
        admin.Type("form.card input[name=name]", "bob");
        // Contains "bob", the name of the account, and is refused for that.
        admin.Type("form.card input[name=password]", "bob's own long passphrase");
        admin.Press("Create operator");
        Assert.Contains("does not contain the account's name", admin.Find("p.alert").Text, StringComparison.Ordinal);
        admin.Type("form.card input[name=name]", "bob");
        admin.Type("form.card input[name=password]", "a long passphrase of his");
        admin.Press("Create operator");
        Assert.Equal("Operator created.", admin.Find("p.notice").Text);

        using var bob = BrowserSession.Start(op.Server.BaseUrl);
        // Bob signs in before he is disabled, so that an open session exists for the admin to cut
        // off.
        bob.SignIn("bob", "a long passphrase of his");
        Assert.Equal("/console/claims", bob.Location);
        // The admin's menu has this link, so its absence shows that bob was created without admin
        // rights.
        Assert.Empty(bob.FindAll("nav a[href='/console/operators']"));

        admin.Press("Disable");
        Assert.Contains("Disabled", admin.Find("p.notice").Text, StringComparison.Ordinal);
        admin.Screenshot("console-operators");

        // The next page he opens already leads to sign-in: the session does not live on until it
        // expires.
        bob.Open("/console/users");
        Assert.StartsWith("/console/login", bob.Location, StringComparison.Ordinal);
        // The password is right, so the answer names the real reason instead of a wrong name or
        // password.
        bob.SignIn("bob", "a long passphrase of his");
        Assert.Equal("This account is disabled. Ask an admin of the console.", bob.Find("p.alert").Text);
        bob.Screenshot("login-disabled-account");
    }

    /// <summary>
    /// Polls the current tab every 50 ms until an alert appears and returns its text, or fails the
    /// test after 30 s. The caller must have switched to the right tab first.
    /// </summary>
    private static string WaitForAlert(BrowserSession browser)
    {
        var until = DateTime.UtcNow.AddSeconds(30);
        while (true)
        {
            try
            {
                // An empty list gives null and the loop goes on; no alert yet is not an error.
                if (browser.FindAll("p.alert").FirstOrDefault() is { } alert)
                {
                    return alert.Text;
                }
            }
            catch (WebDriverException)
            {
                // the page was being replaced: look again
            }

            // Stands after the try, so the time limit also holds when each look ends in a
            // WebDriverException.
            Assert.True(DateTime.UtcNow < until, "no sign-in answer within 30 s");
            Thread.Sleep(50);
        }
    }
}
