/*
 * Renders the two pages of the sign-in as complete HTML strings, one for the name and password and
 * one for the code. Each form posts to its own path, and ConsoleSignIn reads the fields by the
 * names written here, so a renamed field must change in both places.
 */
using Coinstack.Operator.OperatorConsole.Components;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>The sign-in form, with the reason when the last try failed.</summary>
public static class LoginPage
{
    public static string Render(string tokenField, string token, string returnTo, string? name, string? error)
    {
        var html = new Html();
        html.Add($"<section class=\"card login\"><h1>Sign in</h1><p class=\"muted\">The console of the Coinstack rewards program.</p>");
        html.Add($"{Notice.Alert(error)}");

        // The values are holes in the interpolated string, so HtmlHandler encodes them, quotes
        // included, and they cannot break out of their attributes.
        html.Add($"<form method=\"post\" action=\"{ConsolePaths.Login}\"><input type=\"hidden\" name=\"{tokenField}\" value=\"{token}\"><input type=\"hidden\" name=\"returnTo\" value=\"{returnTo}\">");
        // A null name is written as an empty value. The browser alone applies maxlength, so the
        // server checks lengths itself.
        html.Add($"<label>Operator name<input name=\"name\" autocomplete=\"username\" required maxlength=\"64\" value=\"{name}\" autofocus></label>");
        html.Add($"<label>Password<input name=\"password\" type=\"password\" autocomplete=\"current-password\" required maxlength=\"256\"></label>");
        html.Add($"<button type=\"submit\" class=\"primary\">Sign in</button></form></section>");
        return ConsoleLayout.Page("Sign in", null, "", html.ToRaw());
    }

    /// <summary>The second step of a sign-in whose password was right: the authenticator's code, or a recovery code.</summary>
    public static string RenderCode(string tokenField, string token, string returnTo, string signIn, string? error)
    {
        var html = new Html();
        html.Add($"<section class=\"card login\"><h1>Two-step sign-in</h1><p class=\"muted\">Enter the code your authenticator app shows for the Coinstack console.</p>");
        html.Add($"{Notice.Alert(error)}");

        // The signIn token stands for the finished password step; the password itself is not sent
        // again.
        html.Add($"<form method=\"post\" action=\"{ConsolePaths.LoginCode}\"><input type=\"hidden\" name=\"{tokenField}\" value=\"{token}\"><input type=\"hidden\" name=\"returnTo\" value=\"{returnTo}\"><input type=\"hidden\" name=\"signIn\" value=\"{signIn}\">");
        // The limit of 32 leaves room for recovery codes longer than six digits.
        html.Add($"<label>Code<input name=\"code\" inputmode=\"numeric\" autocomplete=\"one-time-code\" required maxlength=\"32\" autofocus><small>Six digits, or one of your recovery codes.</small></label>");
        // The link carries neither the token nor returnTo, so starting again forgets both.
        html.Add($"<button type=\"submit\" class=\"primary\">Sign in</button></form><p class=\"small\"><a href=\"{ConsolePaths.Login}\">Start again</a></p></section>");
        return ConsoleLayout.Page("Two-step sign-in", null, "", html.ToRaw());
    }
}
