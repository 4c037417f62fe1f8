/*
 * Clicks the menu's free coins button twice and checks that each video adds
 * MenuScene.FreeCoinsReward once, measured from the balance before the first click, so that coins
 * already in the store make no difference.
 */
using Hingefight.Scenes;
using Hingefight.GameFlow;

namespace Hingefight.Tests.Menus;

public class FreeCoinsTests
{
    [Fact]
    public void TheMenusFreeCoinsVideoPaysOncePerVideo()
    {
        using var w = new MenuWorld(ads: true);
        w.Prefs.SetInt(PlayerPrefsKeys.PolicyAccepted, 1);
        w.Start("Menu");
        w.Seconds(1f);
        var before = w.Prefs.GetInt(PlayerPrefsKeys.Coins);
        w.Click("FreeCoinsButton");
        w.Seconds(1f);
        Assert.Equal(before + MenuScene.FreeCoinsReward, w.Prefs.GetInt(PlayerPrefsKeys.Coins));
        w.Click("FreeCoinsButton");
        w.Seconds(1f);
        Assert.Equal(before + 2 * MenuScene.FreeCoinsReward, w.Prefs.GetInt(PlayerPrefsKeys.Coins));
    }
}
