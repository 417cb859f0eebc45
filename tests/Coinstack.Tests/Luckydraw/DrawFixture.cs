using Coinstack.App;
using Coinstack.App.Luckydraw;
using Coinstack.App.Navigation;
using Coinstack.App.Screens;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.Services;

namespace Coinstack.Tests.Luckydraw;

/// <summary>
/// The real lucky-draw screen (8) behind a start screen (0) that carries the time clients, as the
/// app has them; the time endpoint answers <see cref="TimeAnswer"/>.
/// </summary>
internal sealed class DrawFixture
{
    public const string TimeUrl = "http://operator.test/getdate.php";

    /// <summary>Frames a spin needs at most: its 5.35 s of waits plus a frame per tick, with room.</summary>
    public const double SpinSeconds = 7;

    public DrawFixture(IPreferenceStore? store = null, ScriptedRandom? random = null, Action<ScreenObject>? alsoOnScreen = null)
    {
        Random = random ?? new ScriptedRandom();
        var settings = new AppSettings().WithOperator("http://operator.test");
        Host = new TestHost(store: store, random: Random, screens: s => new ScreenRegistry()
            .Register(ScreenNumbers.Startup, () => new ClientsOnly(s))
            .Register(ScreenNumbers.Home, () => new PlaceholderScreen(s, "Home", "home"))
            .Register(ScreenNumbers.LuckyDraw, () => new WithExtra(new LuckyDrawScreen(s), alsoOnScreen)));
        Host.Http.Answer(TimeUrl, () => TimeAnswer);
    }

    public TestHost Host { get; private set; }

    public ScriptedRandom Random { get; }

    public string TimeAnswer { get; set; } = "2020-05-12/12:00:00";

    public LuckyDraw Draw => Host.Component<LuckyDraw>();

    /// <summary>Starts the app and opens the lucky draw, its gate decided.</summary>
    public DrawFixture Open()
    {
        Host.Launch().Step(2);
        return Reload();
    }

    /// <summary>Leaves for home and comes back: a fresh screen, the process the same.</summary>
    public DrawFixture Reload()
    {
        Host.Process.LoadScreen(ScreenNumbers.LuckyDraw);
        Host.Step(3);
        return this;
    }

    /// <summary>A new process over the same store, then the lucky draw.</summary>
    public DrawFixture Restart()
    {
        Host.Restart();
        Host.Step(2);
        return Reload();
    }

    /// <summary>Presses the free-spin button and lets the spin finish with the given prize draw.</summary>
    public DrawFixture FreeSpin(int prize = 1000) => Spin(LuckyDrawNames.Spin, prize);

    public DrawFixture Spin(string button, int prize = 1000)
    {
        Random.Script(PrizeTable.Draw, prize);
        Host.Click(button);
        return Finish();
    }

    /// <summary>Steps until the running spin has ended.</summary>
    public DrawFixture Finish()
    {
        var draw = Draw;
        Assert.True(draw.IsSpinning, "no spin is running");
        Host.StepUntil(() => !draw.IsSpinning, SpinSeconds);
        Host.Step();
        return this;
    }

    private sealed class WithExtra(IScreenLayout layout, Action<ScreenObject>? extra) : IScreenLayout
    {
        public string Title => layout.Title;

        public void Build(ScreenObject root)
        {
            layout.Build(root);
            extra?.Invoke(root);
        }
    }

    private sealed class ClientsOnly(AppSettings settings) : IScreenLayout
    {
        public string Title => "start";

        public void Build(ScreenObject root) => TimeClientsSection.Build(root, settings);
    }
}
