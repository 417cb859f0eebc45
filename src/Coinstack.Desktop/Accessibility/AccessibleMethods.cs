/*
 * Answers the Accessible interface's calls for one node of a snapshot. Handle picks a case by the
 * request's member name and writes the reply from the node's fixed data; for a member it does not
 * list it returns false with no reply written. References to other objects go through
 * AtspiPaths.WriteRef, which pairs the server's bus name with a path built from the id.
 * IndexInParent also serves AtspiEvents, which numbers added and removed children with it.
 */
using Tmds.DBus.Protocol;

namespace Coinstack.Desktop.Accessibility;

/// <summary>The Accessible interface's methods: the tree, the role, the states, the attributes.</summary>
public static class AccessibleMethods
{
    public static bool Handle(MethodContext context, AtspiServer server, AccessibleSnapshot snapshot, AccessibleNode node)
    {
        switch (context.Request.MemberAsString)
        {
            case "GetChildAtIndex":
                {
                    var i = context.Request.GetBodyReader().ReadInt32();
                    var w = context.CreateReplyWriter("(so)");
                    // An index outside the list becomes -1, which WriteRef sends as the null
                    // reference: with three children, index 2 gives the last one, while 3 or -1
                    // gives the null reference instead of an exception.
                    AtspiPaths.WriteRef(ref w, server.Bus, i >= 0 && i < node.Children.Count ? node.Children[i] : -1);
                    AtspiServer.Send(context, ref w);
                    return true;
                }

            case "GetChildren":
                {
                    var w = context.CreateReplyWriter("a(so)");
                    var array = w.WriteArrayStart(DBusType.Struct);
                    foreach (var child in node.Children)
                    {
                        AtspiPaths.WriteRef(ref w, server.Bus, child);
                    }

                    w.WriteArrayEnd(array);
                    AtspiServer.Send(context, ref w);
                    return true;
                }

            case "GetIndexInParent":
                return AtspiServer.ReplyInt(context, IndexInParent(snapshot, node));
            case "GetRelationSet":
                {
                    var w = context.CreateReplyWriter("a(ua(so))");
                    // The array is opened and closed with nothing between, so the caller gets a
                    // well-formed empty list rather than an unknown-method answer.
                    var array = w.WriteArrayStart(DBusType.Struct);
                    w.WriteArrayEnd(array);
                    AtspiServer.Send(context, ref w);
                    return true;
                }

            case "GetRole":
                {
                    var w = context.CreateReplyWriter("u");
                    w.WriteUInt32((uint)node.Role);
                    AtspiServer.Send(context, ref w);
                    return true;
                }

            case "GetRoleName":
            case "GetLocalizedRoleName":
                return AtspiServer.ReplyString(context, AtspiNames.RoleName(node.Role));
            case "GetState":
                {
                    var w = context.CreateReplyWriter("au");
                    var bits = (ulong)node.States;
                    // The 64 state bits go out as two 32-bit words, low word first: bit 5 stays
                    // bit 5 of the first word, and bit 33 becomes bit 1 of the second.
                    w.WriteArray(new[] { (uint)(bits & 0xFFFFFFFF), (uint)(bits >> 32) });
                    AtspiServer.Send(context, ref w);
                    return true;
                }

            case "GetAttributes":
                {
                    var w = context.CreateReplyWriter("a{ss}");
                    var dict = w.WriteDictionaryStart();
                    Entry(ref w, "toolkit", AccessibleSnapshot.AppName);
                    // An empty key is left out, so a client never sees a blank id.
                    if (node.Key.Length > 0)
                    {
                        Entry(ref w, "id", node.Key);
                    }

                    if (node.Live)
                    {
                        // read out when it changes, as a live region is
                        Entry(ref w, "live", "polite");
                        Entry(ref w, "container-live", "polite");
                    }

                    w.WriteDictionaryEnd(dict);
                    AtspiServer.Send(context, ref w);
                    return true;
                }

            case "GetApplication":
                {
                    var w = context.CreateReplyWriter("(so)");
                    AtspiPaths.WriteRef(ref w, server.Bus, AccessibleSnapshot.ApplicationId);
                    AtspiServer.Send(context, ref w);
                    return true;
                }

            case "GetInterfaces":
                {
                    var w = context.CreateReplyWriter("as");
                    w.WriteArray(AtspiNames.InterfacesOf(node).ToArray());
                    AtspiServer.Send(context, ref w);
                    return true;
                }
        }

        return false;
    }

    /// <summary>
    /// Finds the node's id in its parent's Children, so children [4, 7, 9] give 1 for node 7. Pass
    /// the snapshot the node came from, since the position may differ in another. The result is -1
    /// for the application, and also when the parent is missing, because the indexer then yields
    /// Gone, which has no children.
    /// </summary>
    public static int IndexInParent(AccessibleSnapshot snapshot, AccessibleNode node)
    {
        if (node.Id == AccessibleSnapshot.ApplicationId)
        {
            return -1;
        }

        var parent = snapshot[node.Parent];
        for (var i = 0; i < parent.Children.Count; i++)
        {
            if (parent.Children[i] == node.Id)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Key comes before value, as a{ss} demands, and calls belong between the dictionary's start
    /// and end. The writer is passed by ref because it is a struct whose position must advance for
    /// the caller.
    /// </summary>
    private static void Entry(ref MessageWriter w, string key, string value)
    {
        w.WriteDictionaryEntryStart();
        w.WriteString(key);
        w.WriteString(value);
    }
}
