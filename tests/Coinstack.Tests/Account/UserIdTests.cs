/*
 * Checks how the six-digit user ID is drawn, stored, shown and posted. The tests launch a scripted
 * host, step it frame by frame and compare the store with the labels. Two stored values work
 * together: a flag under Keys.ID decides whether to draw, and Keys.IDNum holds the ID itself.
 */
using Coinstack.App.Account;
using Coinstack.App.Navigation;
using Coinstack.App.Wallet;

namespace Coinstack.Tests.Account;

public class UserIdTests
{
    [Fact]
    public void First_start_draws_a_six_digit_id_and_shows_it_from_the_first_frame()
    {
        var host = new TestHost().Launch(ScreenNumbers.Startup);

        host.Step();

        Assert.Equal(1, host.Int(Keys.ID));
        var id = host.Str(Keys.IDNum);
        Assert.Matches("^[0-9]{6}$", id);
        // The range is stricter than the pattern: 012345 has six digits but falls below 100000,
        // and 999999 lies above the upper bound.
        Assert.InRange(int.Parse(id), 100000, 999998);
        Assert.Equal(id, host.Label("userID").Text);
    }

    [Fact]
    public void A_second_start_shows_the_same_id_and_writes_nothing()
    {
        var store = new CountingStore();
        var host = new TestHost(store).Launch(ScreenNumbers.Startup).Step();
        var id = host.Str(Keys.IDNum);
        // Drops the writes made by the first start, so the zeros below speak for the restart
        // alone.
        store.ResetCounts();

        host.Restart(ScreenNumbers.Startup).Step(3);

        Assert.Equal(id, host.Label("userID").Text);
        Assert.Equal(0, store.Writes(Keys.ID));
        Assert.Equal(0, store.Writes(Keys.IDNum));
    }

    /// <summary>
    /// The flag alone decides. When it is set, a missing ID stays missing and the label empty; when
    /// it is not, a stored ID is overwritten.
    /// </summary>
    [Fact]
    public void A_stored_flag_without_an_id_draws_nothing_and_an_id_without_the_flag_is_replaced()
    {
        var host = new TestHost();
        host.Store.SetInt(Keys.ID, 1);
        host.Launch(ScreenNumbers.Startup).Step(2);
        Assert.Equal("", host.Label("userID").Text);
        Assert.False(host.Store.HasKey(Keys.IDNum));

        var other = new TestHost();
        other.Store.SetString(Keys.IDNum, "123456");
        other.Launch(ScreenNumbers.Startup).Step();
        Assert.Equal(1, other.Int(Keys.ID));
        Assert.NotEqual("123456", other.Str(Keys.IDNum));
        Assert.Equal(other.Str(Keys.IDNum), other.Label("userID").Text);
    }

    [Fact]
    public void The_account_label_copies_the_id_once_and_stays_empty_if_it_started_before_the_id_was_read()
    {
        var host = new TestHost().Launch(ScreenNumbers.Home).Step(3);

        // first start: the ID is drawn in this frame but not yet read back when the account label starts
        Assert.Equal("", host.Label("account").Text);
        Assert.Equal(host.Str(Keys.IDNum), host.Label("userID").Text);

        // Loading the home screen again starts a new account label, which now finds the ID already
        // read.
        host.Component<SceneManager1>().loadScenehome();
        host.Step();
        host.Step();
        Assert.Equal(host.Str(Keys.IDNum), host.Label("account").Text);
    }

    [Fact]
    public void RegisterUser_posts_the_stored_id_as_the_userid_field_with_the_hash_of_the_installs_secret()
    {
        var host = new TestHost();
        host.Http.Answer(host.Settings.RegisterUrl, "ok");
        host.Store.SetInt(Keys.ID, 1);
        host.Store.SetString(Keys.IDNum, "654321");
        host.Store.SetString(Keys.InstallSecret, UserRegistrationTests.Secret);
        host.Launch(ScreenNumbers.Startup).Step(2);
        // The launch may post a registration of its own, so the count is taken after it and only
        // the growth is checked.
        var before = host.Http.Forms.Count;

        var sequence = host.Component<UserID>().StartRegisterUser();
        host.StepUntil(() => sequence.IsEnded, 1);

        Assert.Equal(before + 1, host.Http.Forms.Count);
        Assert.Equal(host.Settings.RegisterUrl, host.Http.Requests.Last(r => r.Method == "POST").Url);
        // Comparing the whole dictionary also shows that no further field, such as the plain
        // secret, is posted.
        Assert.Equal(new Dictionary<string, string> { ["userid"] = "654321", ["secrethash"] = UserRegistrationTests.SecretHash }, host.Http.Forms[^1]);
    }
}
