namespace Coinstack.Platform.Services;

/// <summary>
/// The system's share sheet: offers the user the ways this platform has to pass a text on
/// (copy, mail, browser). The app learns nothing about what the user chose.
/// </summary>
public interface IShareSheet
{
    void Share(ShareRequest request);
}
