using Microsoft.AspNetCore.Http;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>A redirect as a handler's result: 303, so after a post the browser asks with GET (<see cref="ConsoleAnswers.Redirect"/>).</summary>
public sealed class SeeOther(string location) : IResult
{
    public string Location => location;

    public Task ExecuteAsync(HttpContext httpContext) => ConsoleAnswers.Redirect(httpContext, location);
}
