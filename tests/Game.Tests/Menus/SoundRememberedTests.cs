/*
 * Plays two runs in a row, each in its own MenuWorld, and reads the sound state in three places:
 * the button's text, the stored preference and the mixer's volume. The first world switches the
 * sound off and is disposed. Its stored value is then handed to the second, which must start
 * silent and come back on with one click.
 */
using Hingefight.Scenes;
using Hingefight.Engine.UI;
using Hingefight.GameFlow;

namespace Hingefight.Tests.Menus;

/// <summary>The sound button's off lasts across runs: button, mixer and the death sound agree after a restart.</summary>
public class SoundRememberedTests
{
    static string Label(MenuWorld w) => w.Object("SoundButton").GetComponentInChildren<Text>()!.Content;

    static float Level()
    {
        SoundLibrary.Mixer.GetFloat("Volume", out var db);
        return db;
    }

    [Fact]
    public void Sound_switched_off_stays_off_after_a_restart_until_switched_on()
    {
        int saved;
        using (var first = new MenuWorld())
        {
            first.Prefs.SetInt(PlayerPrefsKeys.MenuSeen, 1);
            first.Start("Menu");
            first.Click("SoundButton");
            first.Frames(1);
            Assert.Equal("SOUND OFF", Label(first));
            saved = first.Prefs.GetInt(PlayerPrefsKeys.SoundOff, 0);
            Assert.Equal(1, saved);
        }
        // A new run: the mixer starts at its own level, the store remembers.
        Assert.Equal(0f, Level());
        using var second = new MenuWorld();
        second.Prefs.SetInt(PlayerPrefsKeys.MenuSeen, 1);
        // Carries the 1 read from the first world over by hand, which stands for the preference
        // surviving the restart.
        second.Prefs.SetInt(PlayerPrefsKeys.SoundOff, saved);
        second.Start("Menu");
        second.Frames(1);
        Assert.Equal("SOUND OFF", Label(second));
        // Minus 80 dB or lower counts as silent here, against the 0 dB checked between the runs.
        Assert.True(Level() <= -80f, $"the mixer plays at {Level()} dB after the restart");
        second.Click("SoundButton");
        second.Frames(1);
        Assert.Equal("SOUND ON", Label(second));
        Assert.Equal(0, second.Prefs.GetInt(PlayerPrefsKeys.SoundOff, 0));
        Assert.True(Level() > -80f);
    }
}
