/*
 * Holds the screen numbers that SceneManager1 hands to Process.LoadScreen; each must stay unique,
 * as two equal values would open the same screen.
 */
namespace Coinstack.App.Navigation;

/// <summary>The numbers under which the screens are loaded.</summary>
public static class ScreenNumbers
{
    public const int Startup = 0;
    public const int Home = 1;
    public const int About = 2;
    public const int Account = 3;
    public const int RedeemCode = 4;
    public const int HelpCentre = 5;
    public const int AppInfo = 6;
    public const int Rewards = 7;
    public const int LuckyDraw = 8;
    public const int Referral = 9;
}
