/*
 * Starts game runtimes on a settings.json in a temporary folder, changes options through
 * PlayerOptions and checks both the JSON on disk and what a later start reads from it. A restart
 * is played out inside one process: the first runtime is disposed, GameStatics.ResetAll clears
 * static state, and Start opens the same file again. Other tests write the file by hand before
 * Start, to see how broken, odd or out-of-range values are taken. The sound mixer is static, so
 * its level is checked apart from the option's value.
 */
using System.Text.Json;
using Hingefight.Scenes;
using Hingefight.Controls;
using Hingefight.Engine;
using Hingefight.Engine.Platform;
using Hingefight.Engine.Rendering;

namespace Hingefight.Tests.Desktop;

/// <summary>The player's options in the settings file: written, read back after a restart, and a broken file.</summary>
public sealed class PlayerSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees another's settings file.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("hingefight-settings-").FullName;
    string SettingsPath => Path.Combine(_dir, "settings.json");

    /// <summary>
    /// Builds a runtime that draws nothing. The renderer and the settings file are in place before
    /// GameSetup.Register, so whatever is registered there finds this test's file.
    /// </summary>
    Runtime Start(Log? log = null)
    {
        var rt = new Runtime(0, log ?? new Log());
        RenderSystem.Get(rt).Renderer = new NullRenderer();
        rt.Settings = SettingsFile.Open(SettingsPath, rt.Log);
        GameSetup.Register(rt);
        return rt;
    }

    /// <summary>
    /// Runs after the test method has disposed its own runtimes, so the static state is reset and
    /// the folder deleted when no runtime is using them.
    /// </summary>
    public void Dispose()
    {
        GameStatics.ResetAll();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Every_option_and_binding_survives_a_restart()
    {
        // The block ends the first runtime before the second start, as quitting the game would.
        using (var rt = Start())
        {
            var o = PlayerOptions.Of(rt);
            o.SetFullScreen(true);
            o.SetWindowSize(1600, 900);
            o.SetVSync(false);
            o.SetVolumeDb(-15f);
            o.SetPauseOnFocusLoss(false);
            o.SetDamageNumbers(false);
            o.Rebind(GameActions.Jump, InputBinding.Of(Key.K));
            Assert.True(RenderSystem.Get(rt).Screen.FullScreen);
            Assert.True(SoundLibrary.Mixer.GetFloat("Volume", out var db) && db == -15f);
        }
        // Without this reset the mixer could still hold -15 from the first run, and the last check
        // would pass even if the file were never read.
        GameStatics.ResetAll();
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
        using var doc = JsonDocument.Parse(File.ReadAllText(SettingsPath));
        // Rebinding to a key replaces the keyboard binding, Space, and keeps the pad's, so the
        // entry holds both K and Pad.South.
        Assert.Equal("K, Pad.South", doc.RootElement.GetProperty("controls").GetProperty("jump").GetString());

        using var again = Start();
        var back = PlayerOptions.Of(again);
        Assert.True(back.FullScreen);
        Assert.Equal((1600, 900), (back.WindowWidth, back.WindowHeight));
        Assert.False(back.VSync);
        Assert.Equal(-15f, back.VolumeDb);
        Assert.False(back.PauseOnFocusLoss);
        Assert.False(back.DamageNumbers);
        // The order counts as well: the key comes before the pad button, as in the file.
        Assert.Equal(new[] { InputBinding.Of(Key.K), InputBinding.Of(GamepadButton.South) }, again.Input.Actions.Get(GameActions.Jump));
        Assert.True(SoundLibrary.Mixer.GetFloat("Volume", out var level) && level == -15f);
    }

    [Fact]
    public void Defaults_hold_with_no_file_and_leave_the_mixer_at_its_own_level()
    {
        using var rt = Start();
        var o = PlayerOptions.Of(rt);
        Assert.False(o.FullScreen);
        Assert.Equal((1280, 720), (o.WindowWidth, o.WindowHeight));
        Assert.True(o.VSync);
        Assert.True(o.PauseOnFocusLoss);
        Assert.True(o.DamageNumbers);
        Assert.True(rt.Input.Actions.IsDefault);
        Assert.True(SoundLibrary.Mixer.GetFloat("Volume", out var db) && db == 0f);
        // Starting and reading options must not create the file; only a change does.
        Assert.False(File.Exists(SettingsPath));
    }

    [Fact]
    public void A_broken_file_gives_defaults_with_the_reason_logged_and_is_moved_aside_before_the_next_save()
    {
        // Both closing braces are missing, so parsing fails as a whole. The vsync value of false
        // can be read by eye but must not be applied: VSync stays at its default, true.
        const string broken = "{ \"window\": { \"vsync\": false ";
        File.WriteAllText(SettingsPath, broken);
        using var rt = Start();
        Assert.NotNull(rt.Settings.LoadError);
        Assert.Contains(rt.Log.Errors(), l => l.Contains(SettingsPath, StringComparison.Ordinal) && l.Contains("using defaults", StringComparison.Ordinal));
        var o = PlayerOptions.Of(rt);
        Assert.True(o.VSync);

        // This first save moves the broken text aside unchanged and then writes a new file, so
        // nothing the player had is overwritten.
        o.SetDamageNumbers(false);
        var aside = Directory.GetFiles(_dir, "settings.json.corrupt-*");
        Assert.Single(aside);
        Assert.Equal(broken, File.ReadAllText(aside[0]));
        using var doc = JsonDocument.Parse(File.ReadAllText(SettingsPath));
        Assert.False(doc.RootElement.GetProperty("game").GetProperty("damageNumbers").GetBoolean());
    }

    [Fact]
    public void Two_games_changing_different_settings_keep_both_changes()
    {
        File.WriteAllText(SettingsPath, "{ \"window\": { \"vsync\": false } }");
        // Both games open the file before either one saves, so neither has seen the other's
        // change.
        using var a = Start();
        using var b = Start();
        PlayerOptions.Of(a).SetDamageNumbers(false);
        PlayerOptions.Of(b).SetVolumeDb(-15f);
        // The last save comes from the game that never set the volume. Writing out its own full
        // copy of the settings would drop the other game's -15, so a save has to keep what is on
        // disk and alter only its own change.
        PlayerOptions.Of(a).SetPauseOnFocusLoss(false);
        using var doc = JsonDocument.Parse(File.ReadAllText(SettingsPath));
        var root = doc.RootElement;
        Assert.False(root.GetProperty("window").GetProperty("vsync").GetBoolean());
        Assert.False(root.GetProperty("game").GetProperty("damageNumbers").GetBoolean());
        Assert.True(root.GetRawText().Contains("-15"), $"the other game's volume is kept: {root.GetRawText()}");
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    /// <summary>
    /// The three cases are a string with no known key, a string with one good and one unknown key,
    /// and a value that is not a string. Space must remain bound to Jump in each.
    /// </summary>
    [Theory]
    [InlineData("\"Banana\"", "no usable binding")]
    [InlineData("\"Space, Pad.Nowhere\"", "unknown key \"Pad.Nowhere\"")]
    [InlineData("42", "wrong type")]
    public void A_bad_binding_entry_is_logged_and_the_action_keeps_a_working_binding(string value, string logged)
    {
        File.WriteAllText(SettingsPath, $$"""{ "controls": { "jump": {{value}} } }""");
        using var rt = Start();
        Assert.True(rt.Log.Contains(logged));
        Assert.Contains(InputBinding.Of(Key.Space), rt.Input.Actions.Get(GameActions.Jump));
    }

    [Fact]
    public void Out_of_range_values_are_clamped()
    {
        // Width 10 rises to 480, height 99999 drops to 4320, and a volume of 12 dB drops to 0.
        File.WriteAllText(SettingsPath, """{ "window": { "width": 10, "height": 99999 }, "audio": { "volumeDb": 12 } }""");
        using var rt = Start();
        var o = PlayerOptions.Of(rt);
        Assert.Equal((480, 4320), (o.WindowWidth, o.WindowHeight));
        Assert.Equal(0f, o.VolumeDb);
    }

    /// <summary>
    /// Case and surrounding spaces do not matter, but the value must be a string: a bare 4 is
    /// refused while " 4 " is accepted. "AUTO" and "8" both end as Auto, and only the log entry
    /// tells the valid word from the refused one.
    /// </summary>
    [Theory]
    [InlineData("\"off\"", MsaaMode.Off, false)]
    [InlineData("\"2\"", MsaaMode.Two, false)]
    [InlineData("\" 4 \"", MsaaMode.Four, false)]
    [InlineData("\"AUTO\"", MsaaMode.Auto, false)]
    [InlineData("\"8\"", MsaaMode.Auto, true)]
    [InlineData("4", MsaaMode.Auto, true)]
    public void Antialiasing_reads_its_four_words_and_anything_else_is_logged_as_auto(string value, MsaaMode mode, bool logged)
    {
        File.WriteAllText(SettingsPath, $$"""{ "window": { "msaa": {{value}} } }""");
        using var rt = Start();
        Assert.Equal(mode, PlayerOptions.Of(rt).Msaa);
        Assert.Equal(logged, rt.Log.Contains("\"window.msaa\""));
    }

    [Fact]
    public void Antialiasing_is_auto_by_default_and_a_choice_is_saved_as_its_word()
    {
        using (var rt = Start())
        {
            var o = PlayerOptions.Of(rt);
            Assert.Equal(MsaaMode.Auto, o.Msaa);
            // Off differs from the default, so reading it back after the restart proves that it
            // came from the file.
            o.SetMsaa(MsaaMode.Off);
        }
        GameStatics.ResetAll();
        using var doc = JsonDocument.Parse(File.ReadAllText(SettingsPath));
        Assert.Equal("off", doc.RootElement.GetProperty("window").GetProperty("msaa").GetString());
        using var again = Start();
        Assert.Equal(MsaaMode.Off, PlayerOptions.Of(again).Msaa);
    }
}
