using Tmds.DBus.Protocol;

namespace Coinstack.Desktop.Accessibility;

/// <summary>
/// Tells clients what changed between two snapshots, as toolkits do: the focus, names, texts
/// (a balance that rises), descriptions, values, states, objects that came or went, and a toast
/// as an announcement. Clients keep what they were told, so every change they may hold is sent.
/// </summary>
public static class AtspiEvents
{
    /// <summary>The protocol's politeness of an announcement that waits for the current speech.</summary>
    private const int Polite = 1;

    public static void Send(DBusConnection connection, string bus, AccessibleSnapshot before, AccessibleSnapshot after)
    {
        // a client that keeps children lists edits them one event at a time: removals first, from
        // the last index down, then additions from the first index up, leave it with the new list
        var removed = new List<(int Parent, int Index, int Id)>();
        foreach (var (id, node) in before.Nodes)
        {
            if (!after.Nodes.ContainsKey(id) && after.Nodes.ContainsKey(node.Parent))
            {
                removed.Add((node.Parent, AccessibleMethods.IndexInParent(before, node), id));
            }
        }

        foreach (var (parent, index, id) in removed.OrderBy(r => r.Parent).ThenByDescending(r => r.Index))
        {
            Signal(connection, parent, "ChildrenChanged", "remove", index, 0, AtspiPaths.RefValue(bus, id));
        }

        // clients that keep objects drop the ones that are gone, and their place in their parents
        foreach (var (id, _) in before.Nodes)
        {
            if (!after.Nodes.ContainsKey(id))
            {
                Removed(connection, bus, id);
            }
        }

        var added = new List<AccessibleNode>();
        foreach (var (id, node) in after.Nodes)
        {
            if (before.Nodes.TryGetValue(id, out var old))
            {
                Changes(connection, old, node);
            }
            else if (before.Nodes.ContainsKey(node.Parent))
            {
                added.Add(node);
            }
        }

        foreach (var node in added.OrderBy(n => n.Parent).ThenBy(n => AccessibleMethods.IndexInParent(after, n)))
        {
            Signal(connection, node.Parent, "ChildrenChanged", "add", AccessibleMethods.IndexInParent(after, node), 0,
                AtspiPaths.RefValue(bus, node.Id));
            if (node.Role is AtspiRole.Alert or AtspiRole.Dialog)
            {
                Signal(connection, node.Id, "StateChanged", "showing", 1, 0, 0);
            }

            if (node.Role == AtspiRole.Alert && node.Key == "toast")
            {
                Signal(connection, node.Id, "Announcement", "", Polite, 0, node.Name);
            }
        }

        if (before.Focused != after.Focused && after.Focused >= 0)
        {
            // the focused state itself went with the object's other state changes
            Signal(connection, after.Focused, "Focus", "", 0, 0, 0, AtspiNames.FocusEvents);
        }
    }

    private static void Changes(DBusConnection connection, AccessibleNode old, AccessibleNode node)
    {
        var id = node.Id;
        if (old.Name != node.Name)
        {
            Signal(connection, id, "PropertyChange", "accessible-name", 0, 0, node.Name);
        }

        if (old.Description != node.Description)
        {
            Signal(connection, id, "PropertyChange", "accessible-description", 0, 0, node.Description);
        }

        if (old.Text != node.Text && node.Text != null)
        {
            var was = old.Text ?? "";
            if (was.Length > 0)
            {
                Signal(connection, id, "TextChanged", "delete", 0, TextOffsets.Length(was), was);
            }

            if (node.Text.Length > 0)
            {
                Signal(connection, id, "TextChanged", "insert", 0, TextOffsets.Length(node.Text), node.Text);
            }
        }

        if (old.Caret != node.Caret && node.Role == AtspiRole.Entry)
        {
            Signal(connection, id, "TextCaretMoved", "", node.Caret, 0, 0);
        }

        if (old.Value != node.Value && node.Value is { } value)
        {
            Signal(connection, id, "PropertyChange", "accessible-value", 0, 0, value.Current);
        }

        if (old.States != node.States)
        {
            foreach (var (state, name) in AtspiNames.StateNames)
            {
                if (old.Has(state) != node.Has(state))
                {
                    Signal(connection, id, "StateChanged", name, node.Has(state) ? 1 : 0, 0, 0);
                }
            }
        }
    }

    private static void Removed(DBusConnection connection, string bus, int id)
    {
        var w = connection.GetMessageWriter();
        w.WriteSignalHeader(null, "/org/a11y/atspi/cache", "org.a11y.atspi.Cache", "RemoveAccessible", "(so)");
        AtspiPaths.WriteRef(ref w, bus, id);
        connection.TrySendMessage(w.CreateMessage());
        w.Dispose();
    }

    /// <summary>One event of an object: its kind, detail, two numbers and a value.</summary>
    public static void Signal(DBusConnection connection, int id, string member, string detail, int detail1, int detail2,
        VariantValue data, string iface = AtspiNames.ObjectEvents)
    {
        var w = connection.GetMessageWriter();
        w.WriteSignalHeader(null, AtspiPaths.Of(id), iface, member, "siiva{sv}");
        w.WriteString(detail);
        w.WriteInt32(detail1);
        w.WriteInt32(detail2);
        w.WriteVariant(data);
        var dict = w.WriteDictionaryStart();
        w.WriteDictionaryEnd(dict);
        connection.TrySendMessage(w.CreateMessage());
        w.Dispose();
    }
}
