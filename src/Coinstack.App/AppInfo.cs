namespace Coinstack.App;

public static class AppInfo
{
    public const string Name = "Coinstack";

    /// <summary>The version this build reports unless a setting says otherwise.</summary>
    public const string Version = "1.4";
}
