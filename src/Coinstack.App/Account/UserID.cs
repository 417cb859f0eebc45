using System.Globalization;
using Coinstack.App.Wallet;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services;
using Coinstack.Platform.UI;

namespace Coinstack.App.Account;

/// <summary>Draws the six-digit user ID and the install's secret on first start, keeps them in the store and shows the ID.</summary>
public sealed class UserID : Component
{
    private const string ID = Keys.ID;
    private const string IDNum = Keys.IDNum;

    /// <summary>The draw of the six-digit ID; 999999 is never drawn, as the upper bound is exclusive.</summary>
    public static readonly RandomDraw NumberDraw = new("user ID", 100000, 999999);

    private bool GetID;

    /// <summary>Shows the user ID.</summary>
    public required Label userID { get; init; }

    /// <summary>The operator's registration endpoint, used by <see cref="RegisterUser"/>.</summary>
    public string RegisterUrl { get; init; } = "";

    /// <summary>The ID as last read from the store; null until read.</summary>
    public string? userid { get; private set; }

    protected override void Start()
    {
        GetID = Prefs.GetInt(ID) != 0;
        if (!GetID)
        {
            GenerateID();
            return;
        }

        userid = Prefs.GetString(IDNum, userid ?? "");
        userID.Text = userid;
    }

    protected override void Update()
    {
        userid = Prefs.GetString(IDNum, userid ?? "");
        userID.Text = userid;
    }

    /// <summary>
    /// Posts the ID, with the hash of the install's secret when there is one, to the operator's
    /// registration endpoint once; <see cref="UserRegistration"/> is what registers at every start.
    /// </summary>
    public IEnumerable<Wait?> RegisterUser()
    {
        userid = Prefs.GetString(IDNum, userid ?? "");
        var form = UserRegistration.Form(userid, InstallSecret.Read(Prefs));
        var request = Services.Http.PostForm(RegisterUrl, form);
        yield return Wait.For(request);
    }

    public StepSequence StartRegisterUser() => StartSequence(RegisterUser());

    private void GenerateID()
    {
        var drawn = Services.Random.Draw(NumberDraw);
        // the flag without the number would show an empty ID for good; the number without the flag draws again.
        // The install's secret, which proves the ID's claims to the operator, is drawn with it.
        var outcome = new CoinWallet(Prefs, log: Log).Event(e =>
        {
            e.Set(IDNum, drawn.ToString(CultureInfo.InvariantCulture));
            e.Set(ID, 1);
            InstallSecret.Ensure(Prefs);
        });
        GetID = !outcome.IsRefused;
    }
}
