/*
 * Steps ToastQueue through time by hand: Show queues a text, and Advance moves the clock by the
 * given seconds and decides what Current holds. No real time passes, so each check depends on the
 * sum of the steps before it.
 */
using Coinstack.Desktop.Services;

namespace Coinstack.Desktop.Tests.Services;

public class ToastQueueTests
{
    [Fact]
    public void A_toast_shows_for_two_seconds_fading_in_and_out_and_the_next_follows()
    {
        var toasts = new ToastQueue();
        toasts.Show("first");
        toasts.Show("second");
        // Show alone displays nothing; the first Advance brings the toast up, at opacity 0.
        Assert.Null(toasts.Current);

        toasts.Advance(1.0 / 60);
        Assert.Equal("first", toasts.Current!.Value.Text);
        Assert.Equal(0, toasts.Current!.Value.Opacity, 3);

        toasts.Advance(1.0);
        Assert.Equal(1, toasts.Current!.Value.Opacity, 3);

        // 1.0 + 0.9 = 1.9 s on show, inside the fade-out. The next 0.2 s makes 2.1, past the end,
        // so the second toast takes over.
        toasts.Advance(0.9);
        Assert.Equal("first", toasts.Current!.Value.Text);
        Assert.InRange(toasts.Current!.Value.Opacity, 0.01, 0.99);

        toasts.Advance(0.2);
        Assert.Equal("second", toasts.Current!.Value.Text);

        toasts.Advance(ToastQueue.Duration + 0.1);
        Assert.Null(toasts.Current);
        Assert.False(toasts.IsShowing);
    }

    [Fact]
    public void A_sentence_stays_for_the_long_duration()
    {
        var toasts = new ToastQueue();
        toasts.Show("Your 15 coins couldn't be saved: the disk is full. They'll be added when there is room.");
        toasts.Advance(1.0 / 60);
        // A short toast would be gone by now, while this one is still fully opaque.
        toasts.Advance(ToastQueue.Duration + 0.5);
        Assert.Equal(1, toasts.Current!.Value.Opacity, 3);

        // The steps since it appeared add up to LongDuration + 0.5, just past its end.
        toasts.Advance(ToastQueue.LongDuration - ToastQueue.Duration);
        Assert.Null(toasts.Current);
    }

    [Fact]
    public void A_burst_keeps_only_the_newest_few_waiting()
    {
        var toasts = new ToastQueue();
        for (var i = 0; i < 20; i++)
        {
            toasts.Show($"toast {i}");
        }

        var shown = new List<string>();
        for (var i = 0; i < 40 && toasts.IsShowing; i++)
        {
            // Each step lasts one short toast, so each text is recorded once. The limit of 40
            // stops the loop if the queue never empties.
            toasts.Advance(ToastQueue.Duration);
            if (toasts.Current is { } t)
            {
                shown.Add(t.Text);
            }
        }

        // The oldest waiting toasts are dropped, so the last one queued still gets shown.
        Assert.Equal(ToastQueue.MaxQueued, shown.Count);
        Assert.Equal("toast 19", shown[^1]);
    }
}
