/*
 * Gives navigation buttons parameterless methods that each pass one ScreenNumbers constant to
 * Process.LoadScreen, with no state and no check beforehand.
 */
using Coinstack.Platform.Runtime;

namespace Coinstack.App.Navigation;

/// <summary>One operation per screen, for navigation buttons to bind.</summary>
public sealed class SceneManager1 : Component
{
    /// <summary>
    /// Home is 1; number 0 is Startup, which no method here loads.
    /// </summary>
    public void loadScenehome() => Process.LoadScreen(ScreenNumbers.Home);

    public void loadSceneAbout() => Process.LoadScreen(ScreenNumbers.About);

    public void loadsceneAccount() => Process.LoadScreen(ScreenNumbers.Account);

    public void loadsceneRedeemCode() => Process.LoadScreen(ScreenNumbers.RedeemCode);

    public void loadsceneHelpCentre() => Process.LoadScreen(ScreenNumbers.HelpCentre);

    public void loadsceneAppInfo() => Process.LoadScreen(ScreenNumbers.AppInfo);

    public void loadSceneRewards() => Process.LoadScreen(ScreenNumbers.Rewards);

    /// <summary>
    /// The lucky draw's process-wide counts survive this load.
    /// </summary>
    public void loadsceneLuckyDraw() => Process.LoadScreen(ScreenNumbers.LuckyDraw);

    public void loadsceneReferral() => Process.LoadScreen(ScreenNumbers.Referral);
}
