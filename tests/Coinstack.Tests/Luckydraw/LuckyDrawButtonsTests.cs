/*
 * Checks that the wheel's buttons, and the toasts that explain a refused press, follow the state
 * of the free spins and of a running spin. The tests drive the screen through DrawFixture:
 * changing TimeAnswer and reloading brings a new server day, and clicking without Finish leaves
 * the wheel turning.
 */
using Coinstack.App.Luckydraw;
using Coinstack.App.Navigation;
using Coinstack.App.Screens;

namespace Coinstack.Tests.Luckydraw;

/// <summary>The wheel's buttons match what they do: no video spin beside an open free spin, and Back says why it waits.</summary>
public class LuckyDrawButtonsTests
{
    [Fact]
    public void After_a_new_server_day_the_video_spin_is_shut_beside_the_open_free_spin_and_a_press_says_why()
    {
        var f = new DrawFixture().Open();
        f.FreeSpin().FreeSpin();
        Assert.True(f.Host.Button(LuckyDrawNames.AdSpin).Interactable);

        f.TimeAnswer = "2020-05-13/08:00:00";
        f.Reload();
        // The log line marks the moment the gate has seen the new date; the extra frame lets the
        // buttons follow it.
        f.Host.StepUntil(() => f.Host.LogTexts.Contains("Day has passed"), 2).Step();

        Assert.True(f.Host.Button(LuckyDrawNames.Spin).Interactable);
        Assert.False(f.Host.Button(LuckyDrawNames.AdSpin).Interactable);
        f.Host.Click(LuckyDrawNames.AdSpin);
        Assert.Empty(f.Host.Ads.Shown);
        Assert.Equal(VideoSpinGuard.UseFreeSpinFirst, f.Host.Toasts.Shown[^1]);

        // the free spins used, the video spin opens again
        f.FreeSpin().FreeSpin();
        Assert.False(f.Host.Button(LuckyDrawNames.Spin).Interactable);
        Assert.True(f.Host.Button(LuckyDrawNames.AdSpin).Interactable);
    }

    /// <summary>
    /// The Esc path and the on-screen button must end alike: the screen stays, exactly one toast
    /// shows, and Back works again once the spin is over.
    /// </summary>
    [Theory]
    [InlineData("Esc")]
    [InlineData(ScreenNames.Back)]
    public void Back_during_a_spin_waits_and_says_why(string how)
    {
        var f = new DrawFixture().Open();
        f.Random.Script(PrizeTable.Draw, 1000);
        f.Host.Click(LuckyDrawNames.Spin);
        Assert.True(f.Draw.IsSpinning);

        if (how == "Esc")
        {
            f.Host.Process.Back();
            f.Host.Step();
        }
        else
        {
            f.Host.Click(ScreenNames.Back);
        }

        Assert.Equal(ScreenNumbers.LuckyDraw, f.Host.Process.CurrentScreen);
        Assert.Equal([LuckyDraw.BackWaits], f.Host.Toasts.Shown);
        f.Finish();
        Assert.True(f.Host.Button(ScreenNames.Back).Interactable, how);
        f.Host.Process.Back();
        f.Host.Step(2);
        Assert.Equal(ScreenNumbers.Home, f.Host.Process.CurrentScreen);
    }
}
