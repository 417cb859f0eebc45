using Microsoft.AspNetCore.Antiforgery;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>The signed-in operator of a console request, the form token its forms carry, the server-side session it holds, and whether its second factor is on.</summary>
public sealed record ConsoleSession(string Name, string TokenField, string Token, bool IsAdmin = false, string SessionId = "", bool HasSecondFactor = false)
{
    /// <summary>The session of a request its policy let through, with a form token for its pages.</summary>
    public static ValueTask<ConsoleSession?> BindAsync(HttpContext ctx)
    {
        var tokens = ctx.RequestServices.GetRequiredService<IAntiforgery>().GetAndStoreTokens(ctx);
        return ValueTask.FromResult(ConsolePrincipal.Session(ctx.User, tokens.FormFieldName, tokens.RequestToken!));
    }

    public RawHtml TokenInput() => new Html().Add($"<input type=\"hidden\" name=\"{TokenField}\" value=\"{Token}\">").ToRaw();
}
