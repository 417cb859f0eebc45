using Coinstack.App.Reminders;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;

namespace Coinstack.App.Screens;

/// <summary>
/// The About screen's row for the desktop's notifications: one button that reads "On" or "Off"
/// and turns them the other way; the choice is kept in the store and applies at once.
/// </summary>
public static class NotificationChoice
{
    public const string Note = "While Coinstack is in the background: free spins, bonuses, rewards you can claim, claims paid";

    public static void Build(ScreenObject column)
    {
        var store = column.Process.Services.Store;
        LinkRow.Heading(column, "notify.heading", "Notifications");
        Button? button = null;
        LinkRow.Build(column, "notify", "clock", Theme.Primary, "Desktop notifications", Note, Caption(DesktopNoticeSetting.IsOn(store)), () =>
        {
            var on = !DesktopNoticeSetting.IsOn(store);
            DesktopNoticeSetting.Set(store, on);
            Mark(button!, on);
        });
        button = (Button)column.Find("notify.button")!.Widget!;
        Mark(button, DesktopNoticeSetting.IsOn(store));
    }

    private static string Caption(bool on) => on ? "On" : "Off";

    private static void Mark(Button button, bool on)
    {
        button.Style = button.Style with { Color = on ? Theme.Primary : TextSizeChoice.Unchosen };
        if (button.Owner.Find("notify.button.caption")?.Widget is Label caption)
        {
            caption.Text = Caption(on);
            caption.Color = on ? Theme.OnAccent : Theme.Text;
        }
    }
}
