using Coinstack.App;
using Coinstack.Platform.Services;
using Tmds.DBus.Protocol;

namespace Coinstack.Desktop.Notifications;

/// <summary>The calls of the desktop's notification service (org.freedesktop.Notifications) the app makes.</summary>
public static class NotificationCalls
{
    public const string Service = "org.freedesktop.Notifications";
    public const string Path = "/org/freedesktop/Notifications";
    public const string Interface = "org.freedesktop.Notifications";

    /// <summary>The action a click on the notification's body invokes.</summary>
    public const string DefaultAction = "default";

    /// <summary>The installed desktop entry and icon name, so the desktop shows the app's icon and groups them under it.</summary>
    public const string DesktopEntry = "coinstack";

    /// <summary>Asks the service who it is; a session without one answers with an error (or starts it on demand).</summary>
    public static MessageBuffer ServerInformation(DBusConnection connection)
    {
        using var w = connection.GetMessageWriter();
        w.WriteMethodCallHeader(Service, Path, Interface, "GetServerInformation", null, MessageFlags.None);
        return w.CreateMessage();
    }

    /// <summary>What the service can do: "body-markup" means it reads the body as markup.</summary>
    public static MessageBuffer Capabilities(DBusConnection connection)
    {
        using var w = connection.GetMessageWriter();
        w.WriteMethodCallHeader(Service, Path, Interface, "GetCapabilities", null, MessageFlags.None);
        return w.CreateMessage();
    }

    public static string[] ReadCapabilities(Message m, object? _) => m.GetBodyReader().ReadArrayOfString();

    public static (string Name, string Vendor, string Version) ReadServerInformation(Message m, object? _)
    {
        var r = m.GetBodyReader();
        return (r.ReadString(), r.ReadString(), r.ReadString());
    }

    /// <summary>Notify(app_name, replaces_id, app_icon, summary, body, actions, hints, expire_timeout).</summary>
    /// <param name="markup">the service reads the body as markup, so the text's own "&amp;" and "&lt;" are escaped</param>
    public static MessageBuffer Notify(DBusConnection connection, Notice notice, bool markup)
    {
        using var w = connection.GetMessageWriter();
        w.WriteMethodCallHeader(Service, Path, Interface, "Notify", "susssasa{sv}i", MessageFlags.None);
        w.WriteString(AppInfo.Name);
        w.WriteUInt32(0);
        w.WriteString(DesktopEntry);
        w.WriteString(notice.Title);
        w.WriteString(markup ? Escape(notice.Body) : notice.Body);
        w.WriteArray(new[] { DefaultAction, "Open " + AppInfo.Name });
        var hints = w.WriteDictionaryStart();
        w.WriteDictionaryEntryStart();
        w.WriteString("desktop-entry");
        w.WriteVariantString(DesktopEntry);
        w.WriteDictionaryEnd(hints);
        w.WriteInt32(-1);
        return w.CreateMessage();
    }

    public static uint ReadId(Message m, object? _) => m.GetBodyReader().ReadUInt32();

    /// <summary>ActionInvoked(id, action_key).</summary>
    public static (uint Id, string Action) ReadAction(Message m, object? _)
    {
        var r = m.GetBodyReader();
        return (r.ReadUInt32(), r.ReadString());
    }

    public static string Escape(string text) =>
        text.Replace("&", "&amp;", StringComparison.Ordinal).Replace("<", "&lt;", StringComparison.Ordinal).Replace(">", "&gt;", StringComparison.Ordinal);
}
