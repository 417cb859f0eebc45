using Coinstack.Platform.Services;
using Tmds.DBus.Protocol;

namespace Coinstack.Desktop.Accessibility;

/// <summary>
/// Answers the accessibility bus's calls on the window's objects from the latest snapshot, on the
/// connection's own thread; nothing here touches the widget tree. An action is handed to
/// <see cref="Act"/>, which queues it to the frame loop.
/// </summary>
public sealed class AtspiServer(DBusConnection connection, ILog log) : IPathMethodHandler
{
    private volatile AccessibleSnapshot _snapshot = AccessibleSnapshot.Empty;
    private bool _failedOnce;

    public string Path => AtspiPaths.Prefix;

    public bool HandlesChildPaths => true;

    public DBusConnection Connection => connection;

    /// <summary>This connection's name on the bus, the first half of every reference to our objects.</summary>
    public string Bus => connection.UniqueName ?? "";

    /// <summary>The desktop the registry embedded the application in.</summary>
    public (string Bus, string Path) Desktop { get; set; } = ("", AtspiPaths.Null);

    /// <summary>The id the registry gave the application.</summary>
    public int ApplicationId { get; set; }

    public required Action<AccessibleNode, NodeAction, string?> Act { get; init; }

    public AccessibleSnapshot Snapshot
    {
        get => _snapshot;
        set => _snapshot = value;
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        try
        {
            Handle(context);
        }
        catch (Exception ex)
        {
            // a client's odd call must never cost the connection, which the library drops on a thrown handler
            if (!_failedOnce)
            {
                _failedOnce = true;
                log.Warning($"accessibility: a call of {context.Request.InterfaceAsString}.{context.Request.MemberAsString} failed: {ex.GetType().Name}: {ex.Message}");
            }

            if (!context.ReplySent && !context.NoReplyExpected)
            {
                context.ReplyError("org.freedesktop.DBus.Error.InvalidArgs", ex.Message);
            }
        }

        return default;
    }

    private void Handle(MethodContext context)
    {
        var request = context.Request;
        var id = AtspiPaths.IdOf(request.PathAsString ?? "");
        if (id < 0)
        {
            context.ReplyError("org.freedesktop.DBus.Error.UnknownObject", "no such object");
            return;
        }

        var snapshot = _snapshot;
        var node = snapshot[id];
        var handled = (request.InterfaceAsString ?? "") switch
        {
            AtspiNames.Properties => AtspiProperties.Handle(context, this, snapshot, node),
            AtspiNames.Accessible => AccessibleMethods.Handle(context, this, snapshot, node),
            AtspiNames.Component => ComponentMethods.Handle(context, this, snapshot, node),
            AtspiNames.Action => ActionMethods.Handle(context, this, node),
            AtspiNames.Text => TextMethods.Handle(context, this, snapshot, node),
            AtspiNames.EditableText => EditableTextMethods.Handle(context, this, node),
            AtspiNames.Application => ApplicationMethods.Handle(context),
            _ => false,
        };
        if (!handled && !context.ReplySent)
        {
            context.ReplyUnknownMethodError();
        }
    }

    /// <summary>Sends the reply written and gives the writer's buffer back.</summary>
    public static void Send(MethodContext context, ref MessageWriter writer)
    {
        context.Reply(writer.CreateMessage());
        writer.Dispose();
    }

    /// <summary>Replies true or false.</summary>
    public static bool ReplyBool(MethodContext context, bool value)
    {
        using var w = context.CreateReplyWriter("b");
        w.WriteBool(value);
        context.Reply(w.CreateMessage());
        return true;
    }

    public static bool ReplyString(MethodContext context, string value)
    {
        using var w = context.CreateReplyWriter("s");
        w.WriteString(value);
        context.Reply(w.CreateMessage());
        return true;
    }

    public static bool ReplyInt(MethodContext context, int value)
    {
        using var w = context.CreateReplyWriter("i");
        w.WriteInt32(value);
        context.Reply(w.CreateMessage());
        return true;
    }
}
