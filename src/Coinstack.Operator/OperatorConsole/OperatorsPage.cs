/*
 * Builds the admins' page of console accounts as one HTML string, from data its caller has already
 * read. A message and an error come first, then a table with a row of action forms per account,
 * then the form for a new account. PostForm opens each form with the session, and ConsoleLayout
 * wraps the finished markup into a page.
 */
using Coinstack.Operator.OperatorConsole.Components;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>For admins: the console's accounts, with their sessions, and a new account's form.</summary>
public static class OperatorsPage
{
    public static string Render(ConsoleSession session, IReadOnlyList<OperatorAccount> accounts, string? message, string? error)
    {
        var html = new Html();
        html.Add($"<div class=\"head\"><h1>Operators</h1></div>");
        html.Add($"{Notice.Status(message)}");

        html.Add($"{Notice.Alert(error)}");

        html.Add($"{Table.Open("Name", "Role", "State", Column.Num("Sessions"), "Created", "Actions")}");
        foreach (var a in accounts)
        {
            var state = a.Disabled ? new Html().Add($"<span class=\"pill rejected\">Disabled</span>").ToRaw() : new Html().Add($"<span class=\"pill paid\">Active</span>").ToRaw();
            html.Add($"<tr><td class=\"mono\">{a.Name}</td><td>{ConsoleRoles.Name(a.IsAdmin)}</td><td>{state}</td><td class=\"num\">{a.Sessions}</td><td>{ConsoleTimes.Show(a.CreatedAt)}</td><td><div class=\"actions\">");
            // An admin's own row has no disable button, so the page offers no way to disable the
            // account in use. The comparison is exact, case included.
            if (a.Name != session.Name)
            {
                // The action is the change to make, not the present state: a disabled account's
                // form posts "enable".
                var toggle = a.Disabled ? "enable" : "disable";
                html.Add($"{PostForm.Open(session, ConsolePaths.OperatorAction(a.Name, toggle))}<button type=\"submit\" class=\"{(a.Disabled ? "" : "danger")}\" aria-label=\"{(a.Disabled ? "Enable" : "Disable")} {a.Name}\">{(a.Disabled ? "Enable" : "Disable")}</button></form>");
            }

            if (a.HasSecondFactor && a.Name != session.Name)
            {
                // for an operator who lost both the authenticator and the recovery codes
                html.Add($"{PostForm.Open(session, ConsolePaths.OperatorAction(a.Name, "two-step-off"))}<button type=\"submit\" aria-label=\"Turn off two-step sign-in of {a.Name}\">Turn off two-step</button></form>");
            }

            // Offered on one's own row too. The closing div ends the actions block opened with the
            // row, so the reset form that follows is in the same cell but outside that block.
            html.Add($"{PostForm.Open(session, ConsolePaths.OperatorAction(a.Name, "end-sessions"))}<button type=\"submit\" aria-label=\"End sessions of {a.Name}\">End sessions</button></form></div>");
            // The browser is told only the length, 12 to 256 from PasswordPolicy; repeated
            // characters, the account's name and common passwords are matters for
            // PasswordPolicy.Problem.
            html.Add($"{PostForm.Open(session, ConsolePaths.OperatorAction(a.Name, "reset"), "reset")}<input name=\"password\" type=\"password\" autocomplete=\"new-password\" placeholder=\"New password\" aria-label=\"New password for {a.Name}\" required minlength=\"{PasswordPolicy.MinimumLength}\" maxlength=\"{PasswordPolicy.MaximumLength}\"><button type=\"submit\" aria-label=\"Reset password of {a.Name}\">Reset password</button></form></td></tr>");
        }

        html.Add($"{Table.Close}");
        html.Add($"{PostForm.Open(session, ConsolePaths.Operators, "card settings spaced")}<h2>New operator</h2>");
        html.Add($"<label>Name<input name=\"name\" autocomplete=\"off\" required maxlength=\"{OperatorAccounts.MaxNameLength}\"><small>Letters, digits, '.', '-', '_' or '@'; compared without case.</small></label>");
        html.Add($"<label>Password<input name=\"password\" type=\"password\" autocomplete=\"new-password\" required minlength=\"{PasswordPolicy.MinimumLength}\" maxlength=\"{PasswordPolicy.MaximumLength}\"><small>At least {PasswordPolicy.MinimumLength} characters; not a common password, not the name.</small></label>");
        // A browser sends nothing for an unticked box, so a post without the admin field describes
        // a reviewer.
        html.Add($"<label class=\"check-row\"><input type=\"checkbox\" name=\"admin\" value=\"1\"> Admin (also settings, the clock override, operators and ads; else a reviewer of claims)</label>");
        html.Add($"<button type=\"submit\" class=\"primary\">Create operator</button></form>");
        return ConsoleLayout.Page("Operators", session, "operators", html.ToRaw());
    }
}
