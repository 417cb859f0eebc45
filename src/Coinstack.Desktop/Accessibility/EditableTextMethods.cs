/*
 * Turns each edit a client asks for into the field's complete new text and hands that to the
 * server's Act as SetText. Inserts and deletes are worked out against the text in the snapshot,
 * with the client's offsets first converted to string indexes by TextOffsets.
 */
using Tmds.DBus.Protocol;

namespace Coinstack.Desktop.Accessibility;

/// <summary>The EditableText interface of fields: a client sets, inserts or deletes text, queued as typing is.</summary>
public static class EditableTextMethods
{
    public static bool Handle(MethodContext context, AtspiServer server, AccessibleNode node)
    {
        var text = node.Text ?? "";
        var reader = context.Request.GetBodyReader();
        switch (context.Request.MemberAsString)
        {
            case "SetTextContents":
                server.Act(node, NodeAction.SetText, reader.ReadString());
                return AtspiServer.ReplyBool(context, true);
            case "InsertText":
                {
                    // The arguments must be read in this order: position, text, length.
                    var at = TextOffsets.ToIndex(text, reader.ReadInt32());
                    var typed = reader.ReadString();
                    var length = reader.ReadInt32();
                    // A negative length is raised to 0. With "hello", position 2 and "XY" of
                    // length 2, the field is sent "heXYllo".
                    typed = TextOffsets.Slice(typed, 0, Math.Max(0, length));
                    server.Act(node, NodeAction.SetText, text[..at] + typed + text[at..]);
                    return AtspiServer.ReplyBool(context, true);
                }

            case "DeleteText":
                {
                    var start = TextOffsets.ToIndex(text, reader.ReadInt32());
                    var end = TextOffsets.ToIndex(text, reader.ReadInt32());
                    // An empty or reversed range queues nothing and replies false. Deleting 1 to 3
                    // from "hello" sends "hlo".
                    if (end > start)
                    {
                        server.Act(node, NodeAction.SetText, text[..start] + text[end..]);
                    }

                    return AtspiServer.ReplyBool(context, end > start);
                }

            case "CopyText":
            case "CutText":
            case "PasteText":
                return AtspiServer.ReplyBool(context, false);
        }

        return false;
    }
}
