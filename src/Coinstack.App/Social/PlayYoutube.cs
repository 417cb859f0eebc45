using Coinstack.Platform.Runtime;

namespace Coinstack.App.Social;

/// <summary>
/// The help centre's video buttons: each opens a video drawn uniformly from its own list of
/// twelve slots (<see cref="VideoSlots"/>), anew at every press; and the partner's referral page.
/// Pays nothing and writes nothing.
/// </summary>
public sealed class PlayYoutube : Component
{
    /// <summary>The 36 slots <c>Url</c>, <c>Url1</c> ... <c>Url35</c>, set when the component is made.</summary>
    public required IReadOnlyList<string> Slots { get; init; }

    /// <summary>The partner's referral sign-up page.</summary>
    public string SwagbucksURL { get; init; } = "";

    public void PlayRandomYoutube() => PlayFrom(0);

    public void PlayRandomYoutube2() => PlayFrom(1);

    public void PlayRandomYoutube3() => PlayFrom(2);

    public void SwagBucksReferral() => Services.UrlOpener.Open(SwagbucksURL);

    /// <summary>The slot at <paramref name="position"/> of list <paramref name="list"/> (0, 1 or 2).</summary>
    public string SlotOf(int list, int position) => Slots[list * VideoSlots.ListLength + position];

    private void PlayFrom(int list)
    {
        var p = Services.Random.Draw(VideoSlots.PositionDraw);
        if (p < 0 || p >= VideoSlots.ListLength || Slots.Count != VideoSlots.Count)
        {
            Log.Warning($"video launcher: no slot {p} in list {list + 1}");
            return;
        }

        Services.UrlOpener.Open(SlotOf(list, p));
    }
}
