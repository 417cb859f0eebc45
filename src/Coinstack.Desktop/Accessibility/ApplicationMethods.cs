/*
 * Answers the application object's own calls with fixed replies, and returns false for other
 * members.
 */
using Tmds.DBus.Protocol;

namespace Coinstack.Desktop.Accessibility;

/// <summary>The application object's methods: its locale; event listeners are the registry's business now.</summary>
public static class ApplicationMethods
{
    public static bool Handle(MethodContext context) => context.Request.MemberAsString switch
    {
        "GetLocale" => AtspiServer.ReplyString(context, "en_US"),
        "GetApplicationBusAddress" => AtspiServer.ReplyString(context, ""),
        "RegisterEventListener" or "DeregisterEventListener" => Empty(context),
        _ => false,
    };

    /// <summary>
    /// Replies with no signature and no body, so a client that waits for its listener call to
    /// return is answered although nothing is registered.
    /// </summary>
    private static bool Empty(MethodContext context)
    {
        using var w = context.CreateReplyWriter(null!);
        context.Reply(w.CreateMessage());
        return true;
    }
}
