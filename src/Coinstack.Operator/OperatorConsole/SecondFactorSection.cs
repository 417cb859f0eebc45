/*
 * Builds the account page's two-step card as one of four alternatives, chosen from the view alone:
 * freshly drawn recovery codes, the turn-off form, the enrolment form, or the set-up button. The
 * first case that matches wins, and each writes its own closing tags and returns, so the order of
 * the tests decides what is seen. Nothing is stored here; the forms post to the ConsolePaths
 * addresses.
 */
using Coinstack.Operator.OperatorConsole.Components;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>The account page's card for two-step sign-in: turn it on (with its address, QR code and secret, then a code), the recovery codes once, or turn it off.</summary>
public static class SecondFactorSection
{
    public static RawHtml Render(ConsoleSession session, SecondFactorView view)
    {
        var html = new Html();
        html.Add($"<section class=\"card settings\" id=\"two-step\"><h2>Two-step sign-in</h2>");
        // Tested before IsOn because a confirmed set-up already counts as on: the other way round,
        // the turn-off form would appear and the codes would not be shown. Any non-null list
        // matches, even an empty one.
        if (view.NewRecoveryCodes is { } codes)
        {
            html.Add($"<p class=\"notice\" role=\"status\">Two-step sign-in is on. Keep these recovery codes somewhere safe: each signs in once without your authenticator app, and this page shows them only now.</p><ol class=\"codes\" id=\"recovery-codes\">");
            foreach (var code in codes)
            {
                html.Add($"<li><code>{code}</code></li>");
            }

            html.Add($"</ol><p><a href=\"{ConsolePaths.Account}\">I have kept them</a></p></section>");
            return html.ToRaw();
        }

        // Comes before the pending secret, so an account with both a secret in force and one
        // awaiting its code sees only the turn-off form.
        if (view.State.IsOn)
        {
            html.Add($"<p>On. Sign-in asks for a code from your authenticator app after your password. <span class=\"muted\">{view.State.RecoveryCodesLeft} recovery codes left.</span></p>");
            html.Add($"{PostForm.Open(session, ConsolePaths.TotpOff)}<h3>Turn it off</h3>");
            // Tells a password manager which account the password field below belongs to.
            html.Add($"<input type=\"hidden\" name=\"name\" value=\"{session.Name}\" autocomplete=\"username\">");
            html.Add($"<label>Password<input name=\"password\" type=\"password\" autocomplete=\"current-password\" required maxlength=\"{PasswordPolicy.MaximumLength}\"></label>");
            html.Add($"<label>Code from the app, or a recovery code<input name=\"code\" autocomplete=\"one-time-code\" required maxlength=\"32\"></label>");
            html.Add($"<button type=\"submit\">Turn off two-step sign-in</button></form></section>");
            return html.ToRaw();
        }

        if (view.PendingUri is { } uri)
        {
            html.Add($"<p>Add this account to an authenticator app: scan the code, or open the address on this device, or type the secret. Then enter the code the app shows.</p>");
            // Only PendingUri was tested, so whoever fills the view must set PendingBase32 along
            // with it.
            html.Add($"<div class=\"enrol\">{TotpQrCode.Svg(uri)}<dl><dt>Secret (base32)</dt><dd><code id=\"totp-secret\">{view.PendingBase32}</code></dd>");
            // Digits and period come from the constants that TotpCodes.Uri uses; SHA-1 is written
            // out here and has to be changed by hand with it.
            html.Add($"<dt>Address</dt><dd><a id=\"totp-uri\" href=\"{uri}\"><code>{uri}</code></a></dd><dt>Kind</dt><dd>Time-based, SHA-1, {TotpCodes.Digits} digits, every {TotpCodes.StepSeconds} s</dd></dl></div>");
            html.Add($"{PostForm.Open(session, ConsolePaths.TotpConfirm)}");
            // Eight characters leave room for spaces, which TotpCodes.Normal removes: "123 456" is
            // seven long.
            html.Add($"<label>Code from the app<input name=\"code\" inputmode=\"numeric\" autocomplete=\"one-time-code\" required maxlength=\"8\" autofocus></label>");
            html.Add($"<button type=\"submit\" class=\"primary\">Turn on two-step sign-in</button></form>");
            html.Add($"<p class=\"muted small\">Nothing changes until a code confirms it.</p></section>");
            return html.ToRaw();
        }

        html.Add($"<p>Off. With it on, sign-in asks for a code from an authenticator app after your password.</p>");
        html.Add($"{PostForm.Open(session, ConsolePaths.TotpBegin)}<button type=\"submit\" class=\"primary\">Set up two-step sign-in</button></form></section>");
        return html.ToRaw();
    }
}
