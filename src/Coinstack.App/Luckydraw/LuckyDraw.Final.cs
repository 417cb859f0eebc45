/*
 * Finishes a spin once the last flicker tick in TurnColor has set Finished and called Final. Final
 * saves the counts, draws the prize, lights its segment, pays and shows the panel inside one
 * wallet event, then clears the spinning state. Rearm picks which buttons open next from the
 * shared counts, so it has to run after the cycle reset.
 */
using System.Globalization;
using Coinstack.App.Wallet;
using Coinstack.Platform.Services;
using ChestTimer = Coinstack.App.Timegate.Timer;

namespace Coinstack.App.Luckydraw;

public sealed partial class LuckyDraw
{
    /// <summary>Decides, pays and re-arms; every write in one commit.</summary>
    private void Final()
    {
        var counts = Shared(Process);
        Wallet.Event(CoinSource.LuckyDraw, e =>
        {
            e.Set(AdsClicked, counts.adsclicks);
            e.Set(ClickedTime, counts.clickedtime);
            if (counts.clickedtime == 2)
            {
                StartCountdown();
                // Rearm reads this 0 and opens the video spin; a count left at 2 would also carry
                // into the next cycle.
                counts.clickedtime = 0;
                e.Set(ClickedTime, 0);
            }

            finalValue = Services.Random.Draw(PrizeTable.Draw);
            var prize = PrizeTable.For(finalValue);
            Rearm(counts);
            // TurnColor has already hidden the flicker's segments, so only the result stays lit;
            // segments count from 1, the array from 0.
            _segments[prize.Segment - 1].SetActive(true);
            if (prize.Coins > 0)
            {
                AddCoins(prize.Coins);
            }

            if (prize.Panel > 0)
            {
                _panels[prize.Panel - 1].SetActive(true);
            }
        });

        _spinning = false;
        Turning(false);
        Log.Info("FinalValue:" + finalValue.ToString(CultureInfo.InvariantCulture));
    }

    private void StartCountdown()
    {
        ChestTimer.Shared(Process).show = true;
        if (timer.GetComponent<ChestTimer>() is { } chest)
        {
            chest.StartTimer();
        }
        else
        {
            Log.Warning($"LuckyDraw: {timer.Name} carries no Timer, the 24-hour countdown was not started");
        }

        Timer24.SetActive(true);
    }

    private void Rearm(LuckyDrawCounts counts)
    {
        // A count of 1 leaves one free spin, so the video button stays shut.
        if (counts.clickedtime == 1)
        {
            SpinBtn.Interactable = true;
            BackBtn.Interactable = true;
            return;
        }

        AdSpinBtn.Interactable = true;
        BackBtn.Interactable = true;
        adActivated = true;
        // With two free spins, the fifth start is the third video spin.
        if (counts.clicks == SpinsBeforeAdsRunOut)
        {
            AdSpinBtn.Interactable = false;
            adActivated = false;
            counts.adsclicks = 0;
            Prefs.SetInt(AdsClicked, 0);
        }
    }
}
