namespace Coinstack.Platform.UI;

/// <summary>
/// What a button's countdown shows while a wait runs: a bar along its bottom and the time left in
/// a chip. The window reads it each time it draws the button, so it only reports, never changes, the wait.
/// </summary>
public interface ICountdownChip
{
    /// <summary>Whether the countdown is drawn now.</summary>
    bool Shows { get; }

    /// <summary>The seconds left; the chip's text turns at each whole second.</summary>
    double SecondsLeft { get; }

    /// <summary>The time left as the chip shows it.</summary>
    string Text { get; }

    /// <summary>How much of the wait has passed, 0 to 1.</summary>
    float Progress { get; }

    /// <summary>The whole wait, which sets how often the bar moves on.</summary>
    TimeSpan Length { get; }
}
