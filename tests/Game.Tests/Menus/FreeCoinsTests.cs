/*
 * Checks that each video watched through the free coins button adds the reward to UserEarning
 * exactly once, with sandbox ads that finish instantly.
 */
using Hingefight.Content;

namespace Hingefight.Tests.Menus;

public class FreeCoinsTests
{
    [Fact]
    public void TheMenusFreeCoinsVideoPaysOncePerVideo()
    {
        using var w = new MenuWorld(ads: true);
        w.Prefs.SetInt("PolicyPanel", 1);
        w.Start("Menu");
        w.Seconds(1f);
        // Read after the menu has started, so coins the start itself may store do not count as
        // reward.
        var before = w.Prefs.GetInt("UserEarning");
        w.Click("FreeCoinsButton");
        w.Seconds(1f);
        Assert.Equal(before + MenuScene.FreeCoinsReward, w.Prefs.GetInt("UserEarning"));
        w.Click("FreeCoinsButton");
        w.Seconds(1f);
        Assert.Equal(before + 2 * MenuScene.FreeCoinsReward, w.Prefs.GetInt("UserEarning"));
    }
}
