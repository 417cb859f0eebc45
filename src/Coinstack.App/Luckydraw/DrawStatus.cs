using System.Globalization;
using Coinstack.App.Wallet;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;

namespace Coinstack.App.Luckydraw;

/// <summary>The line under the wheel: what the wheel is doing, and what the last spin won.</summary>
public sealed class DrawStatus : Component
{
    public const string Idle = "Spin the wheel to win up to 500 coins";
    public const string Spinning = "Good luck...";
    public const string NoPrize = "No prize this time. Try again!";

    /// <summary>The wheel it tells about.</summary>
    public required LuckyDraw Draw { get; init; }

    public required Label Line { get; init; }

    /// <summary>The line for the wheel's state.</summary>
    public static string For(LuckyDraw draw)
    {
        if (draw.IsSpinning)
        {
            return Spinning;
        }

        if (draw.FinalValue == 0)
        {
            return Idle;
        }

        var prize = PrizeTable.For(draw.FinalValue);
        return prize.Coins > 0 ? $"You won {NumberText.Coins(prize.Coins)}!" : NoPrize;
    }

    private (bool, int)? _told;

    protected override void Update()
    {
        // the line is made again only when what it tells changes
        var state = (Draw.IsSpinning, Draw.FinalValue);
        if (_told != state)
        {
            _told = state;
            Line.Text = For(Draw);
        }
    }
}
