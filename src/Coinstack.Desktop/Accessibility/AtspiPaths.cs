using Tmds.DBus.Protocol;

namespace Coinstack.Desktop.Accessibility;

/// <summary>Object paths of the window's accessible objects, and the references that name them on the bus.</summary>
public static class AtspiPaths
{
    public const string Prefix = "/org/a11y/atspi/accessible";
    public const string Root = Prefix + "/root";
    public const string Null = "/org/a11y/atspi/null";

    public static string Of(int id) => id == AccessibleSnapshot.ApplicationId ? Root : $"{Prefix}/{id}";

    /// <summary>The id an object path names, or -1 (another path, or none of ours).</summary>
    public static int IdOf(string path)
    {
        if (path == Root)
        {
            return AccessibleSnapshot.ApplicationId;
        }

        return path.StartsWith(Prefix + "/", StringComparison.Ordinal)
            && int.TryParse(path.AsSpan(Prefix.Length + 1), System.Globalization.NumberStyles.None,
                System.Globalization.CultureInfo.InvariantCulture, out var id) && id > 0 ? id : -1;
    }

    /// <summary>Writes a reference (bus name, object path); a missing object is the null reference.</summary>
    public static void WriteRef(ref MessageWriter writer, string bus, int id)
    {
        writer.WriteStructureStart();
        if (id < 0)
        {
            writer.WriteString("");
            writer.WriteObjectPath(Null);
        }
        else
        {
            writer.WriteString(bus);
            writer.WriteObjectPath(Of(id));
        }
    }

    public static void WriteRef(ref MessageWriter writer, (string Bus, string Path) reference)
    {
        writer.WriteStructureStart();
        writer.WriteString(reference.Bus);
        writer.WriteObjectPath(reference.Path);
    }

    public static VariantValue RefValue(string bus, int id) => id < 0
        ? VariantValue.Struct(VariantValue.String(""), VariantValue.ObjectPath(Null))
        : VariantValue.Struct(VariantValue.String(bus), VariantValue.ObjectPath(Of(id)));
}
