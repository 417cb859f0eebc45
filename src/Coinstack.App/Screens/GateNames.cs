namespace Coinstack.App.Screens;

/// <summary>
/// The names of a row of home's daily gates (<see cref="HomeNames.Gate1"/>) that tests and the
/// window find: the sponsored-video button its daily quota counts, the timed bonus beside it, and
/// their texts.
/// </summary>
public readonly record struct GateNames(int Number)
{
    /// <summary>The video button, which the quota counts.</summary>
    public string Quota => "quota" + Number;

    /// <summary>The row of the video, its bonus and the quota's status.</summary>
    public string Row => Quota + ".row";

    /// <summary>The video button's caption, the quota's label.</summary>
    public string Caption => Quota + ".caption";

    /// <summary>What a video watched to the end pays.</summary>
    public string PaysAmount => Quota + ".pays.amount";

    /// <summary>How many videos are left today or what the lock waits for.</summary>
    public string Status => Quota + ".status";

    /// <summary>The timed bonus's button.</summary>
    public string Bonus => "bonus" + Number;

    public string BonusCaption => Bonus + ".caption";

    /// <summary>The bonus gate's own status label, kept out of sight.</summary>
    public string BonusStatus => Bonus + ".status";

    /// <summary>The line over the bonus's button that says what it waits for.</summary>
    public string BonusWait => Bonus + ".wait";
}
