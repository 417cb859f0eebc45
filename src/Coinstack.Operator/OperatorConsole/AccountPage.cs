/*
 * Builds the signed-in operator's account page as one HTML string from what the caller passes in;
 * it reads and stores nothing itself. Notices come first, then the two-step sign-in section, then
 * a password form that posts to ConsolePaths.Account. ConsoleLayout.Page wraps the finished body
 * in the console's frame.
 */
using Coinstack.Operator.OperatorConsole.Components;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>The signed-in operator's own account: two-step sign-in, and a change of password, which ends the account's other sessions.</summary>
public static class AccountPage
{
    public static string Render(ConsoleSession session, string? message, string? error, SecondFactorView secondFactor)
    {
        var html = new Html();
        html.Add($"<div class=\"head\"><h1>Your account</h1></div>");
        html.Add($"{Notice.Status(message)}");

        html.Add($"{Notice.Alert(error)}");

        // The alert needs both halves: with Required true and IsOn false it shows, and once
        // two-step is on it goes away even though it is still required.
        if (secondFactor.Required && !secondFactor.State.IsOn)
        {
            html.Add($"<p class=\"alert\" role=\"alert\">This console asks every admin to turn on two-step sign-in before anything else.</p>");
        }

        html.Add($"{SecondFactorSection.Render(session, secondFactor)}");
        html.Add($"{PostForm.Open(session, ConsolePaths.Account, "card settings")}<h2>Change your password</h2>");
        // Password managers read this hidden username field to tell which account the new password
        // belongs to.
        html.Add($"<input type=\"hidden\" name=\"name\" value=\"{session.Name}\" autocomplete=\"username\">");
        html.Add($"<label>Current password<input name=\"current\" type=\"password\" autocomplete=\"current-password\" required maxlength=\"{PasswordPolicy.MaximumLength}\"></label>");
        html.Add($"<label>New password<input name=\"password\" type=\"password\" autocomplete=\"new-password\" required minlength=\"{PasswordPolicy.MinimumLength}\" maxlength=\"{PasswordPolicy.MaximumLength}\"><small>At least {PasswordPolicy.MinimumLength} characters; not a common password, not your name.</small></label>");
        // The page doesn't compare the two entries; both are posted, as "password" and "again".
        html.Add($"<label>New password again<input name=\"again\" type=\"password\" autocomplete=\"new-password\" required maxlength=\"{PasswordPolicy.MaximumLength}\"></label>");
        html.Add($"<p class=\"muted\">Your other sessions end; this one stays signed in.</p>");
        html.Add($"<button type=\"submit\" class=\"primary\">Change password</button></form>");
        return ConsoleLayout.Page("Your account", session, "account", html.ToRaw());
    }
}
