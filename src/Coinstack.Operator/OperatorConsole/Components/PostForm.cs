namespace Coinstack.Operator.OperatorConsole.Components;

/// <summary>The start of a console form that posts: its action, its class and this session's form token; the page closes it.</summary>
public static class PostForm
{
    public static RawHtml Open(ConsoleSession session, string action, string? css = null) => css is null
        ? new Html().Add($"<form method=\"post\" action=\"{action}\">{session.TokenInput()}").ToRaw()
        : new Html().Add($"<form method=\"post\" action=\"{action}\" class=\"{css}\">{session.TokenInput()}").ToRaw();
}
