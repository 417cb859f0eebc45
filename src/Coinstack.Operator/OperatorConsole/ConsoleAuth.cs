/*
 * Registers data protection, antiforgery and cookie sign-in for the console. The constants are
 * shared with the code that signs in and checks sessions, so the names used there and here stay
 * the same.
 */
using Microsoft.AspNetCore.Authentication.Cookies;
using Microsoft.AspNetCore.DataProtection;
using Microsoft.AspNetCore.DataProtection.KeyManagement;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>
/// The console's session cookie and form tokens: HttpOnly, SameSite=Strict, Secure when the
/// request came over https, scoped to /console, sealed with keys kept in the registry.
/// </summary>
public static class ConsoleAuth
{
    public const string Scheme = "console";
    public const string SessionCookie = "coinstack.console";
    public const string TokenCookie = "coinstack.console.form";
    public const string TokenField = "__form";
    public static readonly TimeSpan SessionLength = TimeSpan.FromHours(8);

    public static void AddServices(IServiceCollection services)
    {
        services.AddDataProtection().SetApplicationName("Coinstack.Operator");
        // The store is taken from the container when the options are first built, so ConsoleStore
        // must be registered by then.
        services.AddOptions<KeyManagementOptions>().Configure<ConsoleStore>((keys, store) => keys.XmlRepository = new RegistryKeyRepository(store));
        services.AddAntiforgery(forms =>
        {
            forms.FormFieldName = TokenField;
            forms.Cookie.Name = TokenCookie;
            forms.Cookie.Path = ConsolePaths.Root;
            forms.Cookie.HttpOnly = true;
            forms.Cookie.SameSite = SameSiteMode.Strict;
            // Over plain http, as on loopback, the cookie is sent without Secure; requiring it
            // there could keep the browser from returning it.
            forms.Cookie.SecurePolicy = CookieSecurePolicy.SameAsRequest;
        });
        services.AddAuthentication(Scheme).AddCookie(Scheme, cookie =>
        {
            cookie.Cookie.Name = SessionCookie;
            cookie.Cookie.Path = ConsolePaths.Root;
            cookie.Cookie.HttpOnly = true;
            cookie.Cookie.SameSite = SameSiteMode.Strict;
            cookie.Cookie.SecurePolicy = CookieSecurePolicy.SameAsRequest;
            cookie.ExpireTimeSpan = SessionLength;
            // An active session is extended: a request after more than half of the 8 hours gets a
            // fresh cookie, while an idle one runs out.
            cookie.SlidingExpiration = true;
            cookie.LoginPath = ConsolePaths.Login;
        });
    }
}
