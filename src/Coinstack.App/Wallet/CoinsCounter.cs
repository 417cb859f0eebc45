using System.Globalization;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;

namespace Coinstack.App.Wallet;

/// <summary>The balance label: re-reads <c>COINS</c> every frame and shows it.</summary>
public sealed class CoinsCounter : Component
{
    private const string COINS = Keys.COINS;

    /// <summary>The balance last read or written.</summary>
    public int Coins { get; private set; }

    /// <summary>Shows the balance.</summary>
    public required Label countText { get; init; }

    /// <summary>Default of every read of <c>COINS</c>; only the layout sets it.</summary>
    public int INITIAL_COINS { private get; init; }

    // a balance that grows is drawn counting up to its new value
    protected override void Awake() => countText.CountsUp = true;

    protected override void Start() => Reset();

    // the store caches reads, so a read per frame costs no disk I/O
    protected override void Update()
    {
        Coins = Prefs.GetInt(COINS, INITIAL_COINS);
        countText.Text = NumberText.Of(Coins);
    }

    /// <summary>Re-reads the balance without touching the label.</summary>
    public void Reset() => Coins = Prefs.GetInt(COINS, INITIAL_COINS);

    public void AddCoins(int amount) => Coins = new CoinWallet(Prefs, INITIAL_COINS, log: Log).AddCoins(amount);
}
