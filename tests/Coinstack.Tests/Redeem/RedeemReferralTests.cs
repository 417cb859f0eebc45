using Coinstack.App.Navigation;
using Coinstack.App.Redeem;
using Coinstack.Platform.Services;
using Coinstack.Platform.Services.Keyboard;

namespace Coinstack.Tests.Redeem;

/// <summary>Screen 9 headless: the referral endpoint's line in the log, and every submission acknowledged.</summary>
public class RedeemReferralTests
{
    /// <summary>
    /// The route is set before Launch because the fetch starts with the screen, and three steps let
    /// it finish. The store is returned too, so that a test can count its commits.
    /// </summary>
    private static (TestHost Host, InMemoryPreferenceStore Store) Screen(Action<TestHost>? route = null)
    {
        var store = new InMemoryPreferenceStore();
        var host = new TestHost(store);
        if (route != null)
        {
            route(host);
        }
        else
        {
            host.Http.Answer(host.Settings.ReferralUrl, "# Coinstack referral\nInvite your friends\n");
        }

        return (host.Launch(ScreenNumbers.Referral).Step(3), store);
    }

    [Theory]
    [InlineData("# referral\nInvite your friends\n", "Invite your friends")]
    [InlineData("# referral\r\n  Tell a friend \r\nignored\n", "Tell a friend")]
    [InlineData("\n\n", "")]
    public void Start_logs_line_1_of_the_answer_trimmed(string answer, string line)
    {
        var (host, _) = Screen(h => h.Http.Answer(h.Settings.ReferralUrl, answer));
        Assert.Equal(1, host.CountLog(line));
        Assert.Equal(line, host.Component<RedeemReferral>().code);
    }

    [Theory]
    [InlineData("# referral only", null)]
    [InlineData("", null)]
    [InlineData("# error page\nNot Found\n", "HTTP/1.1 404 Not Found")]
    public void An_answer_without_line_1_or_a_failed_request_logs_no_line_and_keeps_no_code(string body, string? error)
    {
        var (host, _) = Screen(h =>
        {
            if (error == null)
            {
                h.Http.Answer(h.Settings.ReferralUrl, body);
            }
            else
            {
                h.Http.Fail(h.Settings.ReferralUrl, error, body);
            }
        });
        Assert.Null(host.Component<RedeemReferral>().code);
        // Only Info lines are searched, since the warning about the failure may itself contain
        // "Not Found".
        Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Info && l.Text.Contains("Not Found", StringComparison.Ordinal));
        var warnings = host.Log.Lines.Where(l => l.Level == LogLevel.Warning).ToArray();
        Assert.Equal(error == null ? 0 : 1, warnings.Length);
    }

    /// <summary>
    /// The entry is not checked or trimmed: an empty one is confirmed as well, and the spaces
    /// around the Unicode sample are kept in UserID.
    /// </summary>
    [Theory]
    [InlineData("FRIEND42")]
    [InlineData("")]
    [InlineData("  ünïcødé 👍🏽 ")]
    public void Every_submission_keeps_the_text_empties_the_field_and_confirms_for_2_seconds(string entry)
    {
        var (host, store) = Screen();
        var commits = store.CommitCount;
        host.Field("code").Text = entry;
        host.Click("submit");
        var referral = host.Component<RedeemReferral>();
        Assert.Equal(entry, referral.UserID);
        Assert.Equal("", host.Field("code").Text);
        Assert.True(host.IsShown("successful"));

        host.StepSeconds(1.9);
        Assert.True(host.IsShown("successful"));
        host.StepSeconds(0.2);
        Assert.False(host.IsShown("successful"));
        Assert.DoesNotContain(host.Process.Sequences, s => !s.IsEnded && s.Owner is RedeemReferral);
        // The count was taken after the launch, so an equal count shows that neither the
        // submission nor the end of its wait wrote to the store.
        Assert.Equal(commits, store.CommitCount);
    }

    [Fact]
    public void Two_submissions_a_second_apart_hide_the_panel_2_seconds_after_the_first()
    {
        var (host, _) = Screen();
        host.Field("code").Text = "A";
        host.Click("submit");
        var first = host.Process.Time;
        host.StepSeconds(1);
        host.Field("code").Text = "B";
        host.Click("submit");
        Assert.Equal("B", host.Component<RedeemReferral>().UserID);

        // The second submission at 1 s does not extend the panel: the first wait hides it at 2 s,
        // not at 3 s.
        host.StepUntil(() => !host.IsShown("successful"), 2);
        Assert.InRange(host.Process.Time - first, 1.99, 2.05);
    }

    [Fact]
    public void Focusing_the_field_opens_the_keyboard_which_is_done_on_Enter_or_when_the_field_loses_focus()
    {
        var (host, _) = Screen();
        var referral = host.Component<RedeemReferral>();
        // the field has the keyboard from the screen's start
        Assert.True(host.Field("code").IsFocused);
        Assert.Equal(KeyboardStatus.Visible, referral.mobileKeys!.Status);

        host.Type("code", "CODE1");
        // Kept in a local because a later focus puts another object in mobileKeys, and the end
        // state of this one is still to be checked.
        var first = referral.mobileKeys!;
        Assert.Equal((KeyboardStatus.Visible, "CODE1", false), (first.Status, first.Text, referral.KeyboardDown));

        // Enter is Done, and submits
        host.Submit("code").Step();
        Assert.Equal(KeyboardStatus.Done, first.Status);
        Assert.True(referral.KeyboardDown);
        Assert.Equal("CODE1", referral.UserID);
        Assert.True(host.IsShown("successful"));

        // leaving the field is Done too; a new focus opens a new keyboard
        host.Process.Focus(null);
        // The component gets a frame to notice the lost focus before the field is focused again.
        host.Step();
        host.Type("code", "X");
        var second = referral.mobileKeys!;
        Assert.NotSame(first, second);
        Assert.Equal(KeyboardStatus.Visible, second.Status);
        host.Process.Focus(null);
        host.Step();
        Assert.Equal(KeyboardStatus.Done, second.Status);
        Assert.False(host.Field("code").IsFocused);
    }
}
