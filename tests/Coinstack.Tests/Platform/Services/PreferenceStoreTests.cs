/*
 * Checks that preferences outlive the store that wrote them. Both tests write through one
 * SqlitePreferenceStore, dispose it, then open a second one on the same path and read from that.
 * The first drives the writes through a launched screen whose button calls a component; the second
 * calls the store directly with awkward keys and values.
 */
using Coinstack.Platform.Runtime;
using Coinstack.Platform.Storage;
using Coinstack.Platform.UI;

namespace Coinstack.Tests.Platform.Services;

public class PreferenceStoreTests
{
    /// <summary>Pays 15 coins per click, as every paying component does: read COINS, add, write.</summary>
    private sealed class Payer : Component
    {
        public void Pay() => Prefs.SetInt("COINS", Prefs.GetInt("COINS") + 15);
    }

    [Fact]
    public void Coins_paid_on_screen_are_read_back_by_a_store_opened_later_on_the_same_file()
    {
        using var folder = new TempFolder();
        var path = folder.File(SqlitePreferenceStore.DefaultFileName);
        using (var store = new SqlitePreferenceStore(path))
        {
            var host = new TestHost(store, screens: _ => new ScreenRegistry().Register(0, () => new PayerLayout())).Launch();
            // Two clicks at 15 coins take COINS from its absent default of 0 to 30.
            host.Step().Click("pay").Click("pay");
            Assert.Equal(30, store.GetInt("COINS"));
        }

        using var reopened = new SqlitePreferenceStore(path);
        Assert.Equal(30, reopened.GetInt("COINS"));
    }

    [Fact]
    public void Values_keep_their_type_and_their_exact_key_across_a_reopen()
    {
        using var folder = new TempFolder();
        var path = folder.File("prefs.db");
        using (var store = new SqlitePreferenceStore(path))
        {
            store.SetInt("ClickedTime", 3);
            // The three ClickedTime keys differ only by a suffix, so a lookup by prefix would mix
            // them up.
            store.SetInt("ClickedTimes", -7);
            store.SetString("ClickedTimes1", "Standby1");
            store.SetString("IDNum", "");
            store.SetInt("swap", 1);
            // Writing the other type replaces the value: afterwards GetInt("swap", 5) answers 5,
            // and the key still counts once.
            store.SetString("swap", "now text");
            store.SetInt("max", int.MaxValue);
            store.SetInt("min", int.MinValue);
            store.SetString("utf", "Münze ✓ 'quote'; DROP TABLE prefs; --");
        }

        using var s = new SqlitePreferenceStore(path);
        Assert.Equal(3, s.GetInt("ClickedTime"));
        Assert.Equal(-7, s.GetInt("ClickedTimes"));
        Assert.Equal("Standby1", s.GetString("ClickedTimes1"));
        // Keys are case-sensitive, so the lower-case spelling is an absent key and reads as 0.
        Assert.Equal(0, s.GetInt("clickedtime"));
        Assert.False(s.HasKey("CLICKEDTIME"));

        // a key read as the other type answers the caller's default
        Assert.Equal(42, s.GetInt("ClickedTimes1", 42));
        Assert.Equal("none", s.GetString("ClickedTime", "none"));
        // A stored empty string is a value, not an absence, so the default is not used.
        Assert.Equal("", s.GetString("IDNum", "unset"));
        Assert.True(s.HasKey("IDNum"));
        Assert.Equal(5, s.GetInt("swap", 5));
        Assert.Equal("now text", s.GetString("swap"));

        Assert.Equal(int.MaxValue, s.GetInt("max"));
        Assert.Equal(int.MinValue, s.GetInt("min"));
        Assert.Equal("Münze ✓ 'quote'; DROP TABLE prefs; --", s.GetString("utf"));
        // Nine keyed writes above hit eight distinct keys, since swap was written twice.
        Assert.Equal(8, s.Count);
    }

    private sealed class PayerLayout : IScreenLayout
    {
        public string Title => "payer";

        public void Build(ScreenObject root)
        {
            var payer = root.Add(new Payer());
            root.AddChild("pay").Widget = new Button().OnClick(payer.Pay);
        }
    }
}
