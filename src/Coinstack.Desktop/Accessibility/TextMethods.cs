/*
 * Answers one Text call on a node by switching on the request's member name. Arguments are read
 * from the body in the order the call sends them, and the reply goes out through AtspiServer,
 * either by a one-value helper or by a writer filled here. Offsets in calls and replies count
 * characters, so TextOffsets turns them into string indexes and TextBoundaries picks the piece
 * around one. Caret, selection and scrolling requests get fixed answers and change nothing. A
 * member without a case sends no reply and returns false.
 */
using Tmds.DBus.Protocol;

namespace Coinstack.Desktop.Accessibility;

/// <summary>
/// The Text interface of labels and fields: the text, pieces of it by character, word, sentence
/// or line, the caret, and where characters are (the whole object stands in for each).
/// </summary>
public static class TextMethods
{
    public static bool Handle(MethodContext context, AtspiServer server, AccessibleSnapshot snapshot, AccessibleNode node)
    {
        // A node without text is handled as an empty one, so lengths come out as 0 and slices as
        // "".
        var text = node.Text ?? "";
        var reader = context.Request.GetBodyReader();
        switch (context.Request.MemberAsString)
        {
            case "GetText":
                {
                    var start = reader.ReadInt32();
                    var end = reader.ReadInt32();
                    // An end of -1 reaches the end of the text: for "Hello", 1 and -1 give "ello".
                    // An end at or before the start gives "".
                    return AtspiServer.ReplyString(context, TextOffsets.Slice(text, start, end));
                }

            case "GetCharacterAtOffset":
                {
                    var at = TextOffsets.ToIndex(text, reader.ReadInt32());
                    // The index lands on the first half of a surrogate pair, so an emoji is
                    // answered as one code point. A negative offset, or one at or past the end,
                    // becomes text.Length and answers 0.
                    return AtspiServer.ReplyInt(context, at < text.Length ? char.ConvertToUtf32(text, at) : 0);
                }

            case "GetTextAtOffset":
            case "GetStringAtOffset":
            case "GetTextBeforeOffset":
            case "GetTextAfterOffset":
                {
                    var offset = reader.ReadInt32();
                    var boundary = reader.ReadUInt32();
                    // For "one two" at offset 1 with boundary 1, the piece at the offset is 0 to 4
                    // ("one "), the one after is 4 to 7 ("two"), and the one before is 0 to 0, an
                    // empty string.
                    var (start, end) = TextBoundaries.Around(text, offset, boundary, context.Request.MemberAsString switch
                    {
                        "GetTextBeforeOffset" => -1,
                        "GetTextAfterOffset" => 1,
                        _ => 0,
                    });
                    // The writes below must keep the order and types of this signature: the piece,
                    // then its start and end in characters.
                    var w = context.CreateReplyWriter("sii");
                    w.WriteString(TextOffsets.Slice(text, start, end));
                    w.WriteInt32(start);
                    w.WriteInt32(end);
                    AtspiServer.Send(context, ref w);
                    return true;
                }

            case "SetCaretOffset":
                return AtspiServer.ReplyBool(context, false);
            case "GetNSelections":
                return AtspiServer.ReplyInt(context, 0);
            case "GetSelection":
                {
                    // An empty range agrees with the count of 0 that GetNSelections answers.
                    var w = context.CreateReplyWriter("ii");
                    w.WriteInt32(0);
                    w.WriteInt32(0);
                    AtspiServer.Send(context, ref w);
                    return true;
                }

            case "AddSelection":
            case "RemoveSelection":
            case "SetSelection":
            case "ScrollSubstringTo":
            case "ScrollSubstringToPoint":
                return AtspiServer.ReplyBool(context, false);
            case "GetCharacterExtents":
            case "GetRangeExtents":
                {
                    // The offsets do not affect the result, but they must be read to bring the
                    // reader to the uint that Extents needs: one for a character, two for a range.
                    reader.ReadInt32();
                    if (context.Request.MemberAsString == "GetRangeExtents")
                    {
                        reader.ReadInt32();
                    }

                    var (x, y, width, height) = snapshot.Extents(node, reader.ReadUInt32());
                    var w = context.CreateReplyWriter("iiii");
                    w.WriteInt32(x);
                    w.WriteInt32(y);
                    w.WriteInt32(width);
                    w.WriteInt32(height);
                    AtspiServer.Send(context, ref w);
                    return true;
                }

            case "GetOffsetAtPoint":
                return AtspiServer.ReplyInt(context, -1);
            case "GetAttributes":
            case "GetAttributeRun":
                {
                    // The whole text is one run with no attributes of its own, so the range goes
                    // from 0 to the length in characters, whichever offset was asked about.
                    var w = context.CreateReplyWriter("a{ss}ii");
                    var dict = w.WriteDictionaryStart();
                    w.WriteDictionaryEnd(dict);
                    w.WriteInt32(0);
                    w.WriteInt32(TextOffsets.Length(text));
                    AtspiServer.Send(context, ref w);
                    return true;
                }

            case "GetDefaultAttributes":
            case "GetDefaultAttributeSet":
                {
                    var w = context.CreateReplyWriter("a{ss}");
                    var dict = w.WriteDictionaryStart();
                    w.WriteDictionaryEnd(dict);
                    AtspiServer.Send(context, ref w);
                    return true;
                }

            case "GetAttributeValue":
                return AtspiServer.ReplyString(context, "");
        }

        return false;
    }
}
