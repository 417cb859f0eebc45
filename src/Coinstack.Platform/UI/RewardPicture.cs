namespace Coinstack.Platform.UI;

/// <summary>
/// The pictures of the reward catalogue. The app picks each one's colour and the window paints it,
/// both with a switch that names every picture, so a new picture builds only once it has both.
/// A style names a picture by <see cref="RewardPictures.IconName"/>; the members keep their default numbers.
/// </summary>
public enum RewardPicture
{
    Cash,
    PowerBank,
    Earbuds,
    Console,
    Phone,
    Handheld,
}
