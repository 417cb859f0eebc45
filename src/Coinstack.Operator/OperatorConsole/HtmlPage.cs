using Microsoft.AspNetCore.Http;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>A console page as a handler's result: its status and its HTML.</summary>
public sealed class HtmlPage(int status, string html) : IResult
{
    public int StatusCode => status;

    public Task ExecuteAsync(HttpContext httpContext) => ConsoleAnswers.Page(httpContext, status, html);
}
