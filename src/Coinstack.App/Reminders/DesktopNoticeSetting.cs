using Coinstack.Platform.Services;

namespace Coinstack.App.Reminders;

/// <summary>The user's choice on About whether reminders reach the desktop's notifications: stored, on unless turned off.</summary>
public static class DesktopNoticeSetting
{
    public const string Key = "DesktopNotifications";

    public static bool IsOn(IPreferenceStore store) => store.GetInt(Key, 1) != 0;

    public static void Set(IPreferenceStore store, bool on) => store.SetInt(Key, on ? 1 : 0);
}
