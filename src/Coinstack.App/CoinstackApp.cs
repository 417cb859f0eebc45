using Coinstack.App.Navigation;
using Coinstack.App.Screens;
using Coinstack.App.Wallet;
using Coinstack.Platform.Runtime;

namespace Coinstack.App;

/// <summary>Puts the app together: its ten screens and what Back does.</summary>
public static class CoinstackApp
{
    /// <summary>
    /// Everything <see cref="Install(AppProcess)"/> does, the claims' sender and status reader, and
    /// the "ready" reminders unless the settings turn them off, and what of them reaches the desktop's notifications.
    /// </summary>
    public static void Install(AppProcess process, AppSettings settings)
    {
        Install(process);
        InstallClaims(process, settings);
        if (settings.ReadyReminders)
        {
            Timegate.ReadyReminders.Install(process);
        }

        Reminders.DesktopNotices.Install(process);
    }

    /// <summary>
    /// The user ID's registration, the claims' sender and status reader, kept for the whole run;
    /// they read their endpoints from the settings when they use them.
    /// </summary>
    public static void InstallClaims(AppProcess process, AppSettings settings)
    {
        Account.UserRegistration.Install(process, () => settings.RegisterUrl);
        Redeem.ClaimSender.Install(process, () => settings.ClaimsUrl);
        Redeem.ClaimStatusReader.Install(process, () => settings.ClaimsUrl);
    }

    public static ScreenRegistry Screens(AppSettings settings) => new ScreenRegistry()
        .Register(ScreenNumbers.Startup, () => new StartupScreen(settings))
        .Register(ScreenNumbers.Home, () => new HomeScreen(settings))
        .Register(ScreenNumbers.About, () => new AboutScreen(settings))
        .Register(ScreenNumbers.Account, () => new AccountScreen(settings))
        .Register(ScreenNumbers.RedeemCode, () => new RedeemCodeScreen(settings))
        .Register(ScreenNumbers.HelpCentre, () => new HelpCentreScreen(settings))
        .Register(ScreenNumbers.AppInfo, () => new AppInfoScreen(settings))
        .Register(ScreenNumbers.Rewards, () => new RewardsScreen(settings))
        .Register(ScreenNumbers.LuckyDraw, () => new LuckyDrawScreen(settings))
        .Register(ScreenNumbers.Referral, () => new ReferralScreen(settings));

    /// <summary>
    /// Back goes home from any screen but home and start-up, unless its Back button is closed; every
    /// payment is announced; a mail or link that does not open is offered for copying; a quit while
    /// coins are not saved yet asks first.
    /// </summary>
    public static void Install(AppProcess process)
    {
        process.BackHandler = () =>
        {
            // Esc is the header's Back: while a screen holds that closed (a wheel turning), it stays and says why
            if (process.CurrentScreen <= ScreenNumbers.Home)
            {
                return;
            }

            if (process.Root?.Find(ScreenNames.Back)?.Widget is Platform.UI.Button { Interactable: false } back)
            {
                if (back.WhyDisabled?.Invoke() is { Length: > 0 } why)
                {
                    process.Services.Toast.Show(why);
                }

                return;
            }

            process.LoadScreen(ScreenNumbers.Home);
        };
        PaymentToasts.Install(process);
        Social.UnopenedLinks.Install(process);
        UnsavedPayments.Install(process);
        QuitGuard.Install(process);
    }
}
