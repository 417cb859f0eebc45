/*
 * Builds the sign-in form and frames it with ConsoleLayout.Page, without a session and so without
 * navigation. The token and the return path travel as hidden fields that ConsoleSignIn reads back
 * from the post.
 */
namespace Coinstack.Operator.OperatorConsole;

/// <summary>The sign-in form, with the reason when the last try failed.</summary>
public static class LoginPage
{
    public static string Render(string tokenField, string token, string returnTo, string? name, string? error)
    {
        var html = new Html();
        html.Add($"<section class=\"card login\"><h1>Sign in</h1><p class=\"muted\">The console of the Coinstack rewards program.</p>");
        if (error is not null)
        {
            html.Add($"<p class=\"alert\" role=\"alert\">{error}</p>");
        }

        html.Add($"<form method=\"post\" action=\"{ConsolePaths.Login}\"><input type=\"hidden\" name=\"{tokenField}\" value=\"{token}\"><input type=\"hidden\" name=\"returnTo\" value=\"{returnTo}\">");
        // Refills the name after a failed try; null becomes an empty value. Keep the 64 in step
        // with OperatorAccounts.MaxNameLength.
        html.Add($"<label>Operator name<input name=\"name\" autocomplete=\"username\" required maxlength=\"64\" value=\"{name}\" autofocus></label>");
        // SignInAsync applies the same limit of 256, so change both together.
        html.Add($"<label>Password<input name=\"password\" type=\"password\" autocomplete=\"current-password\" required maxlength=\"256\"></label>");
        html.Add($"<button type=\"submit\" class=\"primary\">Sign in</button></form></section>");
        return ConsoleLayout.Page("Sign in", null, "", html.ToRaw());
    }
}
