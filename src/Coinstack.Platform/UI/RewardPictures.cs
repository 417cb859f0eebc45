namespace Coinstack.Platform.UI;

/// <summary>How a <see cref="RewardPicture"/> is named in a <see cref="Style.Icon"/>, and back.</summary>
public static class RewardPictures
{
    // the member's name in lower case, made once: the window looks icons up on every redraw
    private static readonly string[] Names = [.. Enum.GetValues<RewardPicture>().Select(p => p.ToString().ToLowerInvariant())];

    /// <summary>The icon name a style carries: "cash", "powerbank", "earbuds" ...</summary>
    public static string IconName(this RewardPicture picture) => Names[(int)picture];

    /// <summary>The picture a style's icon name stands for; false for every other icon.</summary>
    public static bool TryParse(string iconName, out RewardPicture picture)
    {
        var i = Array.IndexOf(Names, iconName);
        picture = i < 0 ? default : (RewardPicture)i;
        return i >= 0;
    }
}
