/*
 * Answers Get, GetAll and Set on the standard D-Bus properties interface for one node of the
 * snapshot. AtspiServer picks the node and calls Handle, which reads the arguments in wire order
 * and writes the reply itself. Get and GetAll both take their values from Value, so the two can't
 * disagree on one; GetAll also needs the name table to know what to ask for. Set stores a single
 * thing, the application id, which lives on the server and not in the snapshot.
 */
using Tmds.DBus.Protocol;

namespace Coinstack.Desktop.Accessibility;

/// <summary>The properties of the window's objects (org.freedesktop.DBus.Properties), per interface.</summary>
public static class AtspiProperties
{
    /// <summary>
    /// Only GetAll reads this table; Get goes straight to Value. A new property therefore needs a
    /// name here and an arm in Value: without the name GetAll leaves it out, and without the arm
    /// Get answers UnknownProperty. The empty lists stand for interfaces that have no properties
    /// here.
    /// </summary>
    private static readonly Dictionary<string, string[]> Names = new()
    {
        [AtspiNames.Accessible] = ["Name", "Description", "Parent", "ChildCount", "Locale", "AccessibleId", "HelpText"],
        [AtspiNames.Application] = ["ToolkitName", "Version", "AtspiVersion", "Id"],
        [AtspiNames.Action] = ["NActions"],
        [AtspiNames.Text] = ["CharacterCount", "CaretOffset"],
        [AtspiNames.Value] = ["MinimumValue", "MaximumValue", "MinimumIncrement", "CurrentValue", "Text"],
        [AtspiNames.Component] = [],
        [AtspiNames.EditableText] = [],
    };

    /// <summary>
    /// Returns true once a reply has been sent, errors included. False means the member is none of
    /// the three, and AtspiServer then replies with the unknown method error.
    /// </summary>
    public static bool Handle(MethodContext context, AtspiServer server, AccessibleSnapshot snapshot, AccessibleNode node)
    {
        var reader = context.Request.GetBodyReader();
        switch (context.Request.MemberAsString)
        {
            case "Get":
                {
                    var iface = reader.ReadString();
                    var name = reader.ReadString();
                    if (Value(server, node, iface, name) is not { } value)
                    {
                        context.ReplyError("org.freedesktop.DBus.Error.UnknownProperty", $"no property {iface}.{name}");
                        return true;
                    }

                    using var w = context.CreateReplyWriter("v");
                    w.WriteVariant(value);
                    context.Reply(w.CreateMessage());
                    return true;
                }

            case "GetAll":
                {
                    var iface = reader.ReadString();
                    using var w = context.CreateReplyWriter("a{sv}");
                    var dict = w.WriteDictionaryStart();
                    // An interface the node doesn't have, or one missing from the table, gives an
                    // empty dictionary and not an error, unlike Get.
                    if (AtspiNames.InterfacesOf(node).Contains(iface) && Names.TryGetValue(iface, out var names))
                    {
                        foreach (var name in names)
                        {
                            // A listed name is left out when Value has nothing for this node, so
                            // no entry is ever written without a value.
                            if (Value(server, node, iface, name) is { } value)
                            {
                                w.WriteDictionaryEntryStart();
                                w.WriteString(name);
                                w.WriteVariant(value);
                            }
                        }
                    }

                    w.WriteDictionaryEnd(dict);
                    context.Reply(w.CreateMessage());
                    return true;
                }

            case "Set":
                {
                    var iface = reader.ReadString();
                    var name = reader.ReadString();
                    var value = reader.ReadVariantValue();
                    // The type is tested before GetInt32 reads the variant. Any other property or
                    // type changes nothing and still gets the empty reply below.
                    if (iface == AtspiNames.Application && name == "Id" && value.Type == VariantValueType.Int32)
                    {
                        // the registry numbers the applications it embeds
                        server.ApplicationId = value.GetInt32();
                    }

                    // A null signature makes a reply with no body, which is all that Set returns.
                    using var w = context.CreateReplyWriter(null!);
                    context.Reply(w.CreateMessage());
                    return true;
                }
        }

        return false;
    }

    /// <summary>A property's value, or null when the object has no such property.</summary>
    public static VariantValue? Value(AtspiServer server, AccessibleNode node, string iface, string name)
    {
        // The when guards tie an interface to what the node really carries. A node with null Text,
        // for example, misses the Text case, falls to default and has no CharacterCount.
        switch (iface)
        {
            case AtspiNames.Accessible:
                // The application's parent lies in another process, so its reference uses the
                // desktop's bus name and path; other nodes refer to a parent on this connection.
                return name switch
                {
                    "Name" => node.Name,
                    "Description" => node.Description,
                    "Parent" => node.Id == AccessibleSnapshot.ApplicationId
                        ? VariantValue.Struct(VariantValue.String(server.Desktop.Bus), VariantValue.ObjectPath(server.Desktop.Path))
                        : AtspiPaths.RefValue(server.Bus, node.Parent),
                    "ChildCount" => node.Children.Count,
                    "Locale" => "en_US",
                    "AccessibleId" => node.Key,
                    "HelpText" => "",
                    _ => (VariantValue?)null,
                };
            case AtspiNames.Application when node.Id == AccessibleSnapshot.ApplicationId:
                return name switch
                {
                    "ToolkitName" => AccessibleSnapshot.AppName,
                    "Version" => typeof(AtspiProperties).Assembly.GetName().Version?.ToString() ?? "1.0",
                    "AtspiVersion" => "2.1",
                    "Id" => server.ApplicationId,
                    _ => (VariantValue?)null,
                };
            case AtspiNames.Action when node.Action != NodeAction.None:
                return name == "NActions" ? 1 : (VariantValue?)null;
            case AtspiNames.Text when node.Text is { } text:
                // The caret goes out as stored, because SnapshotBuilder has already converted it
                // with TextOffsets.ToCharacters.
                return name switch
                {
                    "CharacterCount" => TextOffsets.Length(text),
                    "CaretOffset" => node.Caret,
                    _ => (VariantValue?)null,
                };
            case AtspiNames.Value when node.Value is { } v:
                // The numbers must stay doubles, since the variant's D-Bus type follows the .NET
                // type: a plain 0 for MinimumIncrement would go out as an integer.
                return name switch
                {
                    "MinimumValue" => v.Minimum,
                    "MaximumValue" => v.Maximum,
                    "MinimumIncrement" => 0.0,
                    "CurrentValue" => v.Current,
                    "Text" => node.Name,
                    _ => (VariantValue?)null,
                };
            default:
                return null;
        }
    }
}
