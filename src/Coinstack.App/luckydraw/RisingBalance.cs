using System.Globalization;
using Coinstack.App.Wallet;
using Coinstack.Platform.Runtime;
using Coinstack.Platform.UI;

namespace Coinstack.App.Luckydraw;

/// <summary>
/// A balance label that counts up to a new balance over <see cref="RiseSeconds"/> of frame time
/// instead of jumping, so a prize is seen being paid. It reads <c>COINS</c> every frame (from the
/// store's cache) and starts on the stored balance.
/// </summary>
public sealed class RisingBalance : Component
{
    public const float RiseSeconds = 0.8f;

    private int _from;
    private int _to;
    private float _t = 1;

    /// <summary>Shows the balance.</summary>
    public required Label countText { get; init; }

    /// <summary>Default of the read of <c>COINS</c>; only the layout sets it.</summary>
    public int INITIAL_COINS { private get; init; }

    /// <summary>The balance the label shows now.</summary>
    public int Shown { get; private set; }

    protected override void Start()
    {
        Shown = _from = _to = Prefs.GetInt(Keys.COINS, INITIAL_COINS);
        countText.Text = Text(Shown);
    }

    protected override void Update()
    {
        var target = Prefs.GetInt(Keys.COINS, INITIAL_COINS);
        if (target != _to)
        {
            (_from, _to, _t) = (Shown, target, 0);
        }

        if (_t >= 1)
        {
            return;
        }

        _t = Math.Min(1, _t + DeltaTime / RiseSeconds);
        var eased = 1 - (1 - _t) * (1 - _t);
        Shown = _t >= 1 ? _to : (int)Math.Round(_from + ((long)_to - _from) * eased);
        countText.Text = Text(Shown);
    }

    private static string Text(int coins) => coins.ToString(CultureInfo.InvariantCulture);
}
