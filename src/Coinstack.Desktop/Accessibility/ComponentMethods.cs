/*
 * Answers a client's questions about an object's place, size, layer and the object under a point,
 * with the geometry worked out by the snapshot. Handle reads the arguments in the order they are
 * sent, writes one reply and returns true, or returns false for a member it doesn't know so that
 * AtspiServer can reply with an error. Only GrabFocus has an effect beyond the reply, and it goes
 * through the server's Act.
 */
using Tmds.DBus.Protocol;

namespace Coinstack.Desktop.Accessibility;

/// <summary>The Component interface: where an object is on the screen, what is at a point, focus.</summary>
public static class ComponentMethods
{
    // the protocol's layers: a widget in a window, the window itself
    private const uint WidgetLayer = 3;
    private const uint WindowLayer = 7;

    public static bool Handle(MethodContext context, AtspiServer server, AccessibleSnapshot snapshot, AccessibleNode node)
    {
        var reader = context.Request.GetBodyReader();
        switch (context.Request.MemberAsString)
        {
            case "GetExtents":
                {
                    // The client's uint32 is handed on unchanged to the snapshot, which places the
                    // rectangle by it.
                    var (x, y, width, height) = snapshot.Extents(node, reader.ReadUInt32());
                    // The writer isn't declared with using, because a using variable can't be
                    // passed by ref; Send disposes it after replying.
                    var w = context.CreateReplyWriter("(iiii)");
                    w.WriteStructureStart();
                    w.WriteInt32(x);
                    w.WriteInt32(y);
                    w.WriteInt32(width);
                    w.WriteInt32(height);
                    AtspiServer.Send(context, ref w);
                    return true;
                }

            case "GetPosition":
                {
                    var (x, y, _, _) = snapshot.Extents(node, reader.ReadUInt32());
                    // Two separate integers, not a structure as in GetExtents, so no structure
                    // start is written.
                    var w = context.CreateReplyWriter("ii");
                    w.WriteInt32(x);
                    w.WriteInt32(y);
                    AtspiServer.Send(context, ref w);
                    return true;
                }

            case "GetSize":
                {
                    // The call brings no argument to read, so a fixed 0 is passed and only the
                    // width and height are used.
                    var (_, _, width, height) = snapshot.Extents(node, 0);
                    var w = context.CreateReplyWriter("ii");
                    w.WriteInt32(width);
                    w.WriteInt32(height);
                    AtspiServer.Send(context, ref w);
                    return true;
                }

            case "Contains":
                {
                    var px = reader.ReadInt32();
                    var py = reader.ReadInt32();
                    var (x, y, width, height) = snapshot.Extents(node, reader.ReadUInt32());
                    // The right and bottom edges lie outside: with x = 10 and width = 20, points
                    // 10 to 29 are inside and 30 is not. An object of zero width or height
                    // contains no point.
                    return AtspiServer.ReplyBool(context, px >= x && py >= y && px < x + width && py < y + height);
                }

            case "GetAccessibleAtPoint":
                {
                    var px = reader.ReadInt32();
                    var py = reader.ReadInt32();
                    var found = snapshot.At(node, px, py, reader.ReadUInt32());
                    var w = context.CreateReplyWriter("(so)");
                    // Finding nothing is not an error: the client still gets a reference, written
                    // for id -1.
                    AtspiPaths.WriteRef(ref w, server.Bus, found?.Id ?? -1);
                    AtspiServer.Send(context, ref w);
                    return true;
                }

            case "GetLayer":
                {
                    var w = context.CreateReplyWriter("u");
                    w.WriteUInt32(node.Id == AccessibleSnapshot.FrameId ? WindowLayer : WidgetLayer);
                    AtspiServer.Send(context, ref w);
                    return true;
                }

            case "GetMDIZOrder":
                {
                    var w = context.CreateReplyWriter("n");
                    w.WriteInt16(0);
                    AtspiServer.Send(context, ref w);
                    return true;
                }

            case "GetAlpha":
                {
                    var w = context.CreateReplyWriter("d");
                    w.WriteDouble(1);
                    AtspiServer.Send(context, ref w);
                    return true;
                }

            case "GrabFocus":
                // a field takes the focus as a click would; the focus ring is the keyboard's
                var focusable = node.Role == AtspiRole.Entry && node.Target != null;
                // Act only queues the request, so the true sent below means the focus was asked
                // for, not that it has already moved.
                if (focusable)
                {
                    server.Act(node, NodeAction.Focus, null);
                }

                return AtspiServer.ReplyBool(context, focusable);
            case "SetExtents":
            case "SetPosition":
            case "SetSize":
            case "ScrollTo":
            case "ScrollToPoint":
                // The window's layout isn't a client's to change. These calls get a plain false,
                // where leaving them out would give an unknown method error.
                return AtspiServer.ReplyBool(context, false);
        }

        return false;
    }
}
