using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;

namespace Coinstack.App.Redeem;

/// <summary>
/// The status line of one claim in the history: its text, and the tint of its box by kind. It
/// re-reads the claim's state when the sender or the reader changed some claim's, and asks for a
/// fresh read of the statuses when its screen opens.
/// </summary>
public sealed class ClaimStatusLine : Component
{
    private int _version = -1;
    private ClaimStatusKind _kind;

    public required ClaimRecord Claim { get; init; }

    public required Label Text { get; init; }

    /// <summary>What the user can do next (after a rejection), hidden when there is nothing to say.</summary>
    public Label? NextText { get; init; }

    /// <summary>The box's look for each kind; the box is hidden for a claim with nothing to tell.</summary>
    public required Func<ClaimStatusKind, Style> Look { get; init; }

    // shown as the row is built, so the row never draws a frame with an empty or misplaced status
    protected override void Awake() => Show();

    protected override void Start() => ClaimStatusReader.Of(Process)?.ReadSoon();

    protected override void Update() => Show();

    private void Show()
    {
        var version = ClaimChanges.Of(Process).Version;
        if (version == _version)
        {
            return;
        }

        _version = version;
        var status = ClaimStatusText.Of(Prefs, Claim, Services.WallClock);
        Text.Text = status.Text;
        if (NextText is { } next)
        {
            next.Text = status.Next;
            next.Owner.SetActive(status.Next.Length > 0);
        }
        if (status.Kind != _kind || ScreenObject.Style == null)
        {
            ScreenObject.Style = Look(status.Kind);
        }

        _kind = status.Kind;
        ScreenObject.SetActive(status.Kind != ClaimStatusKind.None);
    }
}
