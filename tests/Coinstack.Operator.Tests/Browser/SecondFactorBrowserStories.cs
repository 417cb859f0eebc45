/*
 * Follows one admin through two-step sign-in on an operator that demands it. The secret is read
 * from the enrolment page and TotpCodes computes codes from it, standing in for an authenticator
 * app. The same secret and the recovery codes are used in the later sign-ins, so the steps must
 * run in this order.
 */
using Coinstack.Operator.OperatorConsole;
using OtpNet;

namespace Coinstack.Operator.Tests.Browser;

/// <summary>Two-step sign-in in a real Chromium: turned on from the account page, then asked for after the password.</summary>
public sealed class SecondFactorBrowserStories
{
    private const string Password = "correct horse battery";

    [BrowserFact]
    public async Task An_admin_made_to_enrol_sets_up_an_authenticator_keeps_the_recovery_codes_and_signs_in_again_with_a_code()
    {
        await using var op = await RunningOperator.StartAsync(o => o.RequireTotpForAdmins = true);
        await op.Server.CreateOperatorAsync("alice", Password);
        using var browser = BrowserSession.Start(op.Server.BaseUrl);
        browser.SignIn("alice", Password);
        // The password is accepted, but the session is led to the account page until enrolment is
        // done.
        Assert.Equal("/console/account?enrol=required", browser.Location);
        Assert.Contains("before anything else", browser.Find("p.alert").Text, StringComparison.Ordinal);
        browser.Screenshot("totp-required");

        browser.Press("Set up two-step sign-in");
        // The page shows the secret in Base32; the code calculation needs its raw bytes.
        var secret = Base32Encoding.ToBytes(browser.Find("#totp-secret").Text);
        Assert.StartsWith("otpauth://totp/Coinstack%20console:alice?secret=", browser.Find("#totp-uri").GetAttribute("href"), StringComparison.Ordinal);
        Assert.True(browser.Find("svg.qr").Size.Width >= 100);
        browser.Screenshot("totp-enrol");
        browser.Type("input[name=code]", "000000");
        browser.Press("Turn on two-step sign-in");
        Assert.Contains("not the one the app shows", browser.Find("p.alert").Text, StringComparison.Ordinal);
        // The wrong code did not restart the enrolment: the secret read before it still produces
        // the right one.
        browser.Type("input[name=code]", TotpCodes.Code(secret, DateTime.UtcNow));
        browser.Press("Turn on two-step sign-in");
        var codes = browser.FindAll("#recovery-codes code").Select(c => c.Text).ToArray();
        Assert.Equal(RecoveryCodes.Count, codes.Length);
        browser.Screenshot("totp-recovery-codes");
        browser.Find("#two-step a").Click();
        // The codes are shown once. They were copied into a variable above because they are gone
        // after leaving the page.
        Assert.Empty(browser.FindAll("#recovery-codes"));
        browser.Open("/console/claims");
        Assert.Equal("/console/claims", browser.Location);

        browser.Press("Sign out");
        browser.SignIn("alice", Password);
        Assert.Equal("Two-step sign-in", browser.Find("h1").Text);
        browser.Screenshot("totp-sign-in-code");
        browser.Type("input[name=code]", "111111");
        browser.Press("Sign in");
        Assert.Contains("not right", browser.Find("p.alert").Text, StringComparison.Ordinal);
        // the code of now was taken at enrolment; the authenticator's next one signs in
        browser.Type("input[name=code]", TotpCodes.Code(secret, DateTime.UtcNow.AddSeconds(TotpCodes.StepSeconds)));
        browser.Press("Sign in");
        Assert.Equal("/console/claims", browser.Location);

        browser.Press("Sign out");
        browser.SignIn("alice", Password);
        // A recovery code goes into the same field as an authenticator code.
        browser.Type("input[name=code]", codes[0]);
        browser.Press("Sign in");
        Assert.Equal("/console/claims", browser.Location);
        browser.Open("/console/account");
        // One fewer than were handed out: the code used to sign in is spent.
        Assert.Contains("9 recovery codes left", browser.Find("#two-step").Text, StringComparison.Ordinal);
        browser.Screenshot("totp-on");
    }
}
