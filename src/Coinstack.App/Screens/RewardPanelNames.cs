namespace Coinstack.App.Screens;

/// <summary>The names of a reward's detail panel and its parts (<see cref="RewardNames.Panel"/>).</summary>
public readonly record struct RewardPanelNames(string Id)
{
    public string Icon => Id + ".icon";

    public string Title => Id + ".title";

    public string Cost => Id + ".cost";

    public string Note => Id + ".note";

    /// <summary>A cash reward's box of the user's coins and videos.</summary>
    public string Mine => Id + ".mine";

    public string MineCoins => Mine + ".coins";

    public string MineVideos => Mine + ".videos";

    /// <summary>The count of a line of <see cref="Mine"/> ("3246 / 3000 coins").</summary>
    public static string CountOf(string line) => line + ".text";

    /// <summary>The rule on watched videos, shown while they are short.</summary>
    public string Rule => Id + ".rule";

    public string Buttons => Id + ".buttons";

    public string Close => Id + ".close";

    public string Claim => Id + ".claim";

    /// <summary>"Claim anyway…", shown while the coins suffice and the videos do not.</summary>
    public string Anyway => Id + ".anyway";

    public override string ToString() => Id;
}
