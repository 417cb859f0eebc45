using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;

namespace Coinstack.App.Social;

/// <summary>
/// Shows a link's reward ("+100") until it is paid and a tick once it is: paid means its click
/// key is set and no payment is pending. Re-reads the store every frame, as the balance does.
/// </summary>
public sealed class RewardBadge : Component
{
    public const string Tick = "\u2713";

    public required SponsoredLink Row { get; init; }

    public required Label Text { get; init; }

    /// <summary>The badge's backdrop; turns green once the reward is paid.</summary>
    public ScreenObject? Pill { get; init; }

    public Style? EarnedStyle { get; init; }

    public bool IsEarned { get; private set; }

    private Style? _normal;

    protected override void Start()
    {
        _normal = Pill?.Style;
        Refresh();
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var earned = Prefs.GetInt(Row.ClickKey) != 0 && Prefs.GetInt(Row.PendingKey) == 0;
        Text.Text = earned ? Tick : "+" + Row.Coins;
        if (earned != IsEarned && Pill != null && EarnedStyle != null)
        {
            Pill.Style = earned ? EarnedStyle : _normal;
        }

        IsEarned = earned;
    }
}
