using Coinstack.Platform.Services;

namespace Coinstack.Testing;

/// <summary>A request as <see cref="ScriptedHttp"/> received it: the bearer token and the JSON body, when it had them.</summary>
public sealed record ScriptedCall(HttpRequest Request, string? Bearer, string? Body);
