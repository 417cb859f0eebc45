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

    /// <summary>The object with the reward's amount, shown until it is paid.</summary>
    public required ScreenObject Amount { get; init; }

    /// <summary>The object with the tick, shown once it is paid.</summary>
    public required ScreenObject Done { get; init; }

    /// <summary>The badge's backdrop; takes <see cref="EarnedStyle"/> once the reward is paid.</summary>
    public ScreenObject? Pill { get; init; }

    public Style? EarnedStyle { get; init; }

    public bool IsEarned { get; private set; }

    private Style? _normal;

    protected override void Start()
    {
        _normal = Pill?.Style;
        Refresh(force: true);
    }

    protected override void Update() => Refresh(force: false);

    private void Refresh(bool force)
    {
        var earned = Prefs.GetInt(Row.ClickKey) != 0 && Prefs.GetInt(Row.PendingKey) == 0;
        if (earned == IsEarned && !force)
        {
            return;
        }

        IsEarned = earned;
        Amount.SetActive(!earned);
        Done.SetActive(earned);
        if (Pill != null && EarnedStyle != null)
        {
            Pill.Style = earned ? EarnedStyle : _normal;
        }
    }
}
