using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services;
using Coinstack.Platform.UI;

namespace Coinstack.App.Redeem;

/// <summary>What the promo and referral screens share: reading an endpoint's answer and an entry's text.</summary>
internal static class AnswerLines
{
    /// <summary>
    /// The answer's lines, split at line feeds (empty lines count, a carriage return stays for the
    /// caller's trim); none for a failed request, whose body (an error page) is no answer at all.
    /// </summary>
    public static string[] Of(HttpRequest request, ILog log, string what)
    {
        if (request.Error != null)
        {
            log.Warning($"{what} could not be fetched ({request.Error}); keeping what was known");
            return [];
        }

        return request.Text.Split('\n');
    }

    /// <summary>The text an entry object shows: its input field's, else its label's.</summary>
    public static string TextOf(ScreenObject entry) => entry.Widget switch
    {
        InputField f => f.Text,
        Label l => l.Text,
        _ => "",
    };
}
