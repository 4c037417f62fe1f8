/*
 * Checks the coin balance, which lives in Prefs under the Coins key and is mirrored in a text.
 * Counter builds the component together with its text and ticks one frame so the starting balance
 * is in place. A test that needs another starting balance must therefore write it to Prefs before
 * calling Counter.
 */
using Hingefight.Engine.UI;
using Hingefight.GameFlow;

namespace Hingefight.Tests.GameFlow;

public sealed class CoinCounterTests : FlowFixture
{
    CoinCounter Counter(out Text text)
    {
        // A lambda cannot assign an out parameter, so the text passes through this local.
        Text? t = null;
        var go = Spawn("Coins", g =>
        {
            t = g.AddComponent<Text>();
            g.AddComponent<CoinCounter>().CoinText = t;
        });
        Frames();
        text = t!;
        return go.GetComponent<CoinCounter>()!;
    }

    [Fact]
    public void A_fresh_install_starts_with_100_coins_shown()
    {
        var c = Counter(out var text);
        Assert.Same(c, CoinCounter.instance);
        Assert.Equal(100, Prefs.GetInt(PlayerPrefsKeys.Coins));
        Assert.Equal("100", text.Content);
    }

    [Fact]
    public void A_stored_balance_is_kept_even_when_it_is_zero()
    {
        // Zero is a stored value, not a missing one, so the starting grant of 100 must not replace
        // it.
        Prefs.SetInt(PlayerPrefsKeys.Coins, 0);
        Counter(out var text);
        Assert.Equal(0, Prefs.GetInt(PlayerPrefsKeys.Coins));
        Assert.Equal("0", text.Content);
    }

    [Fact]
    public void Grants_and_deductions_change_the_balance_and_the_display_and_are_never_clamped()
    {
        var c = Counter(out var text);
        c.GiveCoins(50);
        c.Give100coins();
        Assert.Equal(250, c.Balance);
        Assert.Equal("250", text.Content);
        Assert.Single(Runtime.Log.RecentLines(), l => l == "Give 50 coins");

        // 250 - 400 goes below zero and is kept as -150.
        c.DeductPrice(400);
        Assert.Equal(-150, Prefs.GetInt(PlayerPrefsKeys.Coins));
        Assert.Equal("-150", text.Content);
    }

    [Fact]
    public void The_balance_stops_at_the_integer_range_instead_of_wrapping()
    {
        // Only 10 below the maximum, so adding 100 would wrap to a negative number without
        // saturation.
        Prefs.SetInt(PlayerPrefsKeys.Coins, int.MaxValue - 10);
        var c = Counter(out _);
        c.Give100coins();
        Assert.Equal(int.MaxValue, c.Balance);
    }

    [Fact]
    public void After_its_scene_is_gone_the_counter_still_changes_the_balance()
    {
        var c = Counter(out var text);
        Runtime.Scenes.Register("Next", _ => { });
        Runtime.Scenes.LoadSceneNow("Next");
        Assert.True(c.IsDestroyed);

        // The static instance outlives its scene: the stored balance goes from 100 to 130 while
        // the old text keeps its last content.
        CoinCounter.instance!.GiveCoins(30);
        Assert.Equal(130, Prefs.GetInt(PlayerPrefsKeys.Coins));
        Assert.Equal("100", text.Content);
    }

    [Fact]
    public void Re_enabling_refreshes_a_display_that_missed_a_change()
    {
        var c = Counter(out var text);
        // Written past the counter, so the text is stale until enabling reads the balance again.
        Prefs.SetInt(PlayerPrefsKeys.Coins, 777);
        c.Enabled = false;
        c.Enabled = true;
        Assert.Equal("777", text.Content);
    }
}
