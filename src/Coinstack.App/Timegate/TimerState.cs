namespace Coinstack.App.Timegate;

/// <summary>
/// The chest countdown's process-wide fields <c>Timer.show</c> and <c>Timer.secondsLeft</c>;
/// reach them through <see cref="Timer.Shared"/>. Not stored: the store holds the countdown itself.
/// </summary>
public sealed class TimerState
{
    /// <summary>A countdown has been started (mirrors the stored <c>showYesNo</c>).</summary>
    public bool show { get; set; }

    /// <summary>Seconds left; after each label update only the part below one hour.</summary>
    public float secondsLeft { get; set; }
}
