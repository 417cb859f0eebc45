using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services.Keyboard;
using Coinstack.Platform.UI;
using Pause = Coinstack.Platform.Runtime.Wait;

namespace Coinstack.App.Redeem;

/// <summary>
/// The referral screen: every submission keeps the entered text, empties the field and shows a
/// confirmation for 2 seconds. At start it fetches the referral endpoint and logs its line 1.
/// Nothing is paid and nothing is stored.
/// </summary>
public sealed class RedeemReferral : CodeEntry
{
    /// <summary>The text of the last submission: the entered referral code, not the user's ID.</summary>
    public string UserID = "";

    /// <summary>The confirmation panel.</summary>
    public required ScreenObject Successful { get; init; }

    /// <summary>The field emptied after a submission.</summary>
    public required InputField clearInputfield { get; init; }

    /// <summary>URL of the referral endpoint.</summary>
    public required string ServerCodeAddress { get; init; }

    /// <summary>Line 1 of the endpoint's last answer; null until a fetch has one.</summary>
    internal string? code { get; private set; }

    protected override void Start() => StartSequence(GetCode());

    /// <summary>One submission; bound to the submit button. Whatever was typed is accepted.</summary>
    public void redeemCode()
    {
        UserID = AnswerLines.TextOf(inputField);
        clearInputfield.Text = "";
        Successful.SetActive(true);
        StartSequence(Wait());
    }

    private IEnumerable<Pause?> GetCode()
    {
        var request = Services.Http.Get(ServerCodeAddress);
        yield return Pause.For(request);

        var lines = AnswerLines.Of(request, Log, "the referral text");
        if (lines.Length < 2)
        {
            yield break;
        }

        code = lines[1].Trim();
        Log.Info(code);
    }

    private IEnumerable<Pause?> Wait()
    {
        yield return Pause.Seconds(2);
        Successful.SetActive(false);
    }
}
