using Coinstack.App.Wallet;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services;
using Coinstack.Platform.UI;

namespace Coinstack.App.Social;

/// <summary>
/// The user's own referral code on the referral screen: their user ID (<c>IDNum</c>), shown and
/// re-read every frame (a cached read, so an ID drawn meanwhile shows at once), with Copy and a
/// share through the share sheet. It only reads the store.
/// </summary>
public sealed class MyReferralCode : Component
{
    public const string ShareSubject = "Join me on Coinstack";
    public const string NoCodeYet = "Your code is not ready yet: it comes with your user ID at the next start";

    /// <summary>Shown while no user ID is stored.</summary>
    public const string Missing = "\u2014";

    public required Label Code { get; init; }

    /// <summary>The store page the share carries with the code.</summary>
    public string ShareLink { get; init; } = "";

    /// <summary>The user ID as last read; empty while none is stored.</summary>
    public string UserId { get; private set; } = "";

    /// <summary>"Use my referral code 482913 when you join Coinstack: " and the store page.</summary>
    public static string ShareText(string code, string link) =>
        "Use my referral code " + code + " when you join Coinstack: " + link;

    protected override void Update()
    {
        UserId = Prefs.GetString(Keys.IDNum).Trim();
        Code.Text = UserId.Length > 0 ? UserId : Missing;
    }

    public void Copy()
    {
        if (Read() is { } code)
        {
            CopyText.Copy(Services, code);
        }
    }

    public void Share()
    {
        if (Read() is { } code)
        {
            Services.ShareSheet.Share(new ShareRequest(ShareSubject, ShareText(code, ShareLink)));
        }
    }

    private string? Read()
    {
        Update();
        if (UserId.Length > 0)
        {
            return UserId;
        }

        Services.Toast.Show(NoCodeYet);
        return null;
    }
}
