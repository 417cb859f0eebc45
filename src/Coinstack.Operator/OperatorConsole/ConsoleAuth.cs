using Microsoft.AspNetCore.Authentication.Cookies;
using Microsoft.AspNetCore.Authorization;
using Microsoft.AspNetCore.DataProtection;
using Microsoft.AspNetCore.DataProtection.KeyManagement;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>
/// The console's session cookie and form tokens: HttpOnly, SameSite=Strict, Secure when the
/// request came over https (as the trusted proxy says), scoped to /console, sealed with keys kept
/// in the registry, themselves sealed when a key encryption key is set. The cookie carries the id
/// of a session row (<see cref="SessionStore"/>), checked on every request (<see cref="ConsoleCookieEvents"/>);
/// the pages' policies are <see cref="ConsolePolicies"/>.
/// </summary>
public static class ConsoleAuth
{
    public const string Scheme = "console";
    public const string SessionCookie = "coinstack.console";
    public const string TokenCookie = "coinstack.console.form";
    public const string TokenField = "__form";

    /// <summary>The claim that names the server-side session.</summary>
    public const string SessionClaim = "sid";

    /// <summary>The most a cookie lives; the session row ends sooner when idle.</summary>
    public static readonly TimeSpan SessionLength = SessionStore.Lifetime;

    public static void AddServices(IServiceCollection services, KeyEncryptionKey keyEncryption)
    {
        services.AddSingleton(keyEncryption);
        services.AddDataProtection().SetApplicationName("Coinstack.Operator");
        services.AddOptions<KeyManagementOptions>().Configure<ConsoleStore>((keys, store) =>
        {
            keys.XmlRepository = new RegistryKeyRepository(store);
            if (keyEncryption.IsSet)
            {
                keys.XmlEncryptor = new ConsoleKeyEncryptor(keyEncryption);
            }
        });
        services.AddAntiforgery(forms =>
        {
            forms.FormFieldName = TokenField;
            forms.Cookie.Name = TokenCookie;
            forms.Cookie.Path = ConsolePaths.Root;
            forms.Cookie.HttpOnly = true;
            forms.Cookie.SameSite = SameSiteMode.Strict;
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
            // the idle end is the session row's; the cookie's own end never moves
            cookie.SlidingExpiration = false;
            cookie.LoginPath = ConsolePaths.Login;
            cookie.EventsType = typeof(ConsoleCookieEvents);
        });
        services.AddSingleton<ConsoleCookieEvents>();
        services.AddAuthorization(ConsolePolicies.Add);
        services.AddSingleton<IAuthorizationHandler, SecondFactorHandler>();
        services.AddSingleton<IAuthorizationMiddlewareResultHandler, ConsoleRefusals>();
    }
}
