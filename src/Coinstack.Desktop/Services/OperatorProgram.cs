namespace Coinstack.Desktop.Services;

/// <summary>
/// Finds the operator's program beside the app: coinstack-operator in the native build and the
/// packages, or the build's own Coinstack.Operator launcher while developing.
/// </summary>
public static class OperatorProgram
{
    public const string NativeName = "coinstack-operator";
    public const string BuildName = "Coinstack.Operator";

    /// <summary>The operator's executable in <paramref name="folder"/>, or null when neither is there.</summary>
    public static string? Find(string folder)
    {
        foreach (var name in new[] { NativeName, BuildName })
        {
            var path = Path.Combine(folder, name);
            if (File.Exists(path))
            {
                return path;
            }
        }

        return null;
    }
}
