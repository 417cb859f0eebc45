namespace Coinstack.Platform.UI;

/// <summary>The fixed portrait canvas that layouts are written for; the window scales it to fit.</summary>
public static class Canvas
{
    public const float Width = 390;
    public const float Height = 780;
}
