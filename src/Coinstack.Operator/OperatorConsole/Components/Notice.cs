namespace Coinstack.Operator.OperatorConsole.Components;

/// <summary>A page's one-line news: what was done (<see cref="Status"/>) or what went wrong (<see cref="Alert"/>); nothing when there is none.</summary>
public static class Notice
{
    public static RawHtml Status(string? text) => text is null ? default : new Html().Add($"<p class=\"notice\" role=\"status\">{text}</p>").ToRaw();

    public static RawHtml Alert(string? text) => text is null ? default : new Html().Add($"<p class=\"alert\" role=\"alert\">{text}</p>").ToRaw();
}
