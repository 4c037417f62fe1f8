/*
 * Tests sound from the name a component asks for to the clip, pitch and volume that are played,
 * which the fixture collects in Played. Manager adds the shipped sound manager to the runtime,
 * while single tests build their own with a chosen sound list. The button tests click a real
 * Button and read the result from the shared mixer, the icon and the saved pref. The last test
 * inspects the samples of the clip library itself.
 */
using Hingefight.Scenes;
using Hingefight.Engine;
using Hingefight.Engine.Audio;
using Hingefight.Engine.Rendering;
using Hingefight.Engine.UI;
using Hingefight.GameFlow;

namespace Hingefight.Tests.GameFlow;

public sealed class SoundTests : FlowFixture
{
    // Every name the game's components play by default.
    static readonly string[] PlayedByTheGame = ["Death", "Jump", "Explosion", "Block", "ProjectileHit", "FireGun"];

    SoundManager Manager() => Runtime.Add(GameFlowTemplates.BuildSoundManager()).GetComponent<SoundManager>()!;

    /// <summary>
    /// A clip of 2205 zero samples; these tests only care which clip object is played, not how it
    /// sounds.
    /// </summary>
    static AudioClip Clip(string name) => new(name, new float[2205]);

    [Fact]
    public void Each_play_gets_its_own_pitch_and_volume_within_range()
    {
        var m = Manager();
        // Two hundred plays give the random pitch and volume enough draws for the range and
        // variety checks below.
        for (var i = 0; i < 200; i++) m.PlaySound("Jump");

        Assert.Equal(200, Played.Count);
        Assert.All(Played, p =>
        {
            Assert.Equal("Jump", p.Clip.Name);
            Assert.InRange(p.Pitch, SoundManager.MinPitch, 1f);
            Assert.InRange(p.Volume, SoundManager.MinVolume, 1f);
        });
        // This long number is 0.9f widened to double, so it pins the constant to that exact float.
        Assert.Equal(0.8999999761581421, (double)SoundManager.MinPitch);
        // Overlapping plays keep their own settings rather than the source's last ones.
        Assert.True(Played.Select(p => p.Pitch).Distinct().Count() > 150);
        // Some repeats among 200 random draws are tolerated, but one shared value would give a
        // count of 1.
        Assert.True(Played.Select(p => p.Volume).Distinct().Count() > 150);
    }

    [Fact]
    public void An_unknown_name_plays_nothing_and_warns_once()
    {
        var m = Manager();
        m.PlaySound("NoSuchSound");
        m.PlaySound("NoSuchSound");
        m.PlaySound("Jump");

        Assert.Equal("Jump", Assert.Single(Played).Clip.Name);
        // Two failed plays must leave a single warning, so a sound missing from the list cannot
        // flood the log when it is asked for again and again.
        Assert.Single(Runtime.Log.RecentLines(), l => l.Contains("No sound named \"NoSuchSound\""));
        Assert.Empty(Runtime.Log.Errors());
    }

    [Fact]
    public void A_duplicate_name_keeps_the_first_clip()
    {
        var first = Clip("first");
        var go = new GameObject("Sounds");
        go.AddComponent<SoundManager>().soundSettings = new SoundSettings
        {
            sounds = [new Sound { clipName = "Hit", clip = first }, new Sound { clipName = "Hit", clip = Clip("second") }],
        };
        // The sound list is assigned before the object joins the runtime, so the manager starts up
        // with it already in place.
        var m = Runtime.Add(go).GetComponent<SoundManager>()!;

        m.PlaySound("Hit");

        Assert.Same(first, Assert.Single(Played).Clip);
        Assert.Contains(Runtime.Log.RecentLines(), l => l.Contains("\"Hit\" appears more than once"));
    }

    [Fact]
    public void A_second_scene_manager_removes_itself_and_the_first_keeps_playing()
    {
        Runtime.Scenes.Register("A", rt => rt.Add(GameFlowTemplates.BuildSoundManager()));
        Runtime.Scenes.Register("B", rt => rt.Add(GameFlowTemplates.BuildSoundManager()));
        Runtime.Scenes.LoadSceneNow("A");
        var first = SoundManager.instance;
        // This load is requested rather than immediate, unlike the one for "A", so frames have to
        // run before the second manager has arrived and removed itself.
        Runtime.Scenes.LoadScene("B");
        Frames(2);

        Assert.NotNull(first);
        Assert.Same(first, SoundManager.Instance);
        // Inactive objects are searched too, so a second manager that was merely switched off
        // would still fail here.
        Assert.Same(first, Assert.Single(Runtime.FindObjectsOfType<SoundManager>(includeInactive: true)));
        SoundManager.instance!.PlaySound("Block");
        Assert.Single(Played);
    }

    [Fact]
    public void The_sound_button_mutes_and_unmutes_through_the_mixer_and_records_it()
    {
        var m = Manager();
        var on = new Sprite("On", ShapeKind.Circle);
        var off = new Sprite("Off", ShapeKind.Box);
        var go = Spawn("SoundButton", g =>
        {
            g.AddComponent<Image>();
            g.AddComponent<Button>();
            var sb = g.AddComponent<SoundButton>();
            sb.audioMixer = SoundLibrary.Mixer;
            sb.soundIcon = on;
            sb.noSoundIcon = off;
        });
        var button = go.GetComponent<Button>()!;
        var image = go.GetComponent<Image>()!;
        // The icon is right before any click, so the button sets it from the current state when it
        // starts.
        Assert.Same(on, image.Sprite);

        Assert.True(button.Click());
        SoundLibrary.Mixer.GetFloat("Volume", out var db);
        Assert.Equal(-80f, db);
        Assert.Same(off, image.Sprite);
        Assert.Equal(1, Prefs.GetInt(PlayerPrefsKeys.SoundOff));
        m.PlaySound("Jump");
        // A muted play is still recorded, only with volume 0: the mixer's -80 dB silences it
        // rather than the call being skipped.
        Assert.Equal(0f, Played[^1].Volume);

        Assert.True(button.Click());
        SoundLibrary.Mixer.GetFloat("Volume", out db);
        Assert.Equal(0f, db);
        Assert.Same(on, image.Sprite);
        Assert.Equal(0, Prefs.GetInt(PlayerPrefsKeys.SoundOff));
        m.PlaySound("Jump");
        // At 0 dB the mixer changes nothing, so the play is back in the manager's own random
        // range.
        Assert.InRange(Played[^1].Volume, 0.8f, 1f);
    }

    /// <summary>
    /// The three cases are a volume passed through as it is (-12), one below the lowest level
    /// allowed, raised to it (-90 gives -40), and no setting at all, which means 0 dB.
    /// </summary>
    [Theory]
    [InlineData("{\"audio\":{\"volumeDb\":-12}}", -12f)]
    [InlineData("{\"audio\":{\"volumeDb\":-90}}", -40f)]
    [InlineData("{}", 0f)]
    public void Sound_on_gives_back_the_volume_chosen_in_settings(string settings, float expected)
    {
        // The settings go in before the button is spawned, and the mixer starts at the level they
        // stand for, as it would in a running game.
        Runtime.Settings = Engine.Platform.SettingsFile.FromJson(settings);
        SoundLibrary.Mixer.SetFloat("Volume", expected);
        var go = Spawn("SoundButton", g =>
        {
            g.AddComponent<Image>();
            g.AddComponent<Button>();
            g.AddComponent<SoundButton>().audioMixer = SoundLibrary.Mixer;
        });
        var button = go.GetComponent<Button>()!;

        Assert.True(button.Click());
        SoundLibrary.Mixer.GetFloat("Volume", out var off);
        // The second click must take its level from the settings, because by now the mixer itself
        // only holds -80.
        Assert.True(button.Click());
        SoundLibrary.Mixer.GetFloat("Volume", out var on);
        Console.WriteLine($"settings {settings}: off {off} dB, back on {on} dB");
        Assert.True(off == -80f, $"sound off should silence the mixer, was {off}");
        Assert.True(on == expected, $"sound on should restore {expected} dB, was {on}");
    }

    [Fact]
    public void The_mixer_level_is_not_kept_into_the_next_run_but_the_choice_is()
    {
        SoundLibrary.Mixer.SetFloat("Volume", -80f);
        Prefs.SetInt(PlayerPrefsKeys.SoundOff, 1);
        // The mixer is static and would carry its -80 dB into the next run, so the reset puts it
        // back to 0. The player's choice lives in the prefs, which the reset leaves alone.
        GameStatics.ResetAll();

        SoundLibrary.Mixer.GetFloat("Volume", out var db);
        Assert.Equal(0f, db);
        Assert.Equal(1, Prefs.GetInt(PlayerPrefsKeys.SoundOff));
    }

    [Fact]
    public void The_sound_list_has_every_played_name_as_short_unclipped_clips()
    {
        var names = SoundLibrary.Names.ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        // Checked in one direction only: the library may hold more sounds than the components play
        // by default.
        Assert.All(PlayedByTheGame, n => Assert.Contains(n, names));
        Assert.All(SoundLibrary.Settings.sounds, s =>
        {
            var clip = s.clip!;
            Assert.InRange(clip.Length, 0.03f, 1.5f);
            var peak = clip.Samples.Max(MathF.Abs);
            // The upper bound keeps the peak below full scale, where samples would clip; the lower
            // one catches a clip that is nearly silent.
            Assert.InRange(peak, 0.5f, 0.9f);
            Assert.All(clip.Samples, v => Assert.True(float.IsFinite(v)));
            // Ends silent, so no click when a voice stops.
            Assert.True(MathF.Abs(clip.Samples[^1]) < 0.01f, $"{s.clipName} ends at {clip.Samples[^1]}");
        });
        // No two sounds are the same clip.
        Assert.Equal(names.Count, SoundLibrary.Settings.sounds.Select(s => Convert.ToBase64String(s.clip!.ToWav())).Distinct().Count());
    }
}
