/*
 * Answers a client's calls on an object's Action interface, using the snapshot node that
 * AtspiServer has already looked up. Handle replies and returns true, or returns false for a
 * member it does not list, and the server then sends the unknown-method error. The queries are
 * answered from the node alone, while DoAction passes the node on to the server's Act callback.
 */
using Tmds.DBus.Protocol;

namespace Coinstack.Desktop.Accessibility;

/// <summary>The Action interface: one action per object ("click" on a button, "activate" on a field).</summary>
public static class ActionMethods
{
    public static bool Handle(MethodContext context, AtspiServer server, AccessibleNode node)
    {
        var name = AtspiNames.ActionName(node.Action);
        switch (context.Request.MemberAsString)
        {
            // An index other than 0 gets an empty string rather than an error, and so does a node
            // without an action.
            case "GetName":
            case "GetLocalizedName":
                return AtspiServer.ReplyString(context, context.Request.GetBodyReader().ReadInt32() == 0 ? name : "");
            case "GetDescription":
                return AtspiServer.ReplyString(context, context.Request.GetBodyReader().ReadInt32() == 0 ? Describe(node) : "");
            case "GetKeyBinding":
                return AtspiServer.ReplyString(context, "");
            case "GetActions":
                {
                    var w = context.CreateReplyWriter("a(sss)");
                    var array = w.WriteArrayStart(DBusType.Struct);
                    // A node without an action gets an empty array, not an entry with blank
                    // strings.
                    if (node.Action != NodeAction.None)
                    {
                        w.WriteStructureStart();
                        w.WriteString(name);
                        w.WriteString(Describe(node));
                        w.WriteString("");
                    }

                    w.WriteArrayEnd(array);
                    AtspiServer.Send(context, ref w);
                    return true;
                }

            case "DoAction":
                {
                    var index = context.Request.GetBodyReader().ReadInt32();
                    // a control neither sensitive nor focusable (under a modal panel) does nothing, as a click there does
                    var done = index == 0 && node.Action != NodeAction.None
                        && (node.Has(AtspiState.Sensitive) || node.Has(AtspiState.Focusable));
                    if (done)
                    {
                        server.Act(node, node.Action, null);
                    }

                    // True means the action was handed to Act, which queues it, so the reply does
                    // not wait for its outcome.
                    return AtspiServer.ReplyBool(context, done);
                }
        }

        return false;
    }

    private static string Describe(AccessibleNode node) => node.Action switch
    {
        NodeAction.Click => "Clicks the button",
        NodeAction.CloseAd => "Closes the video",
        NodeAction.MuteAd => "Turns the video's sound off or on",
        NodeAction.Submit => "Sends the text, as Enter does",
        _ => "",
    };
}
