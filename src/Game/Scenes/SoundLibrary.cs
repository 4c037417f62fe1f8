/*
 * Builds the game's clips in code from short arrays of samples and hands them out by name, next to
 * the one mixer. The first read of Settings, Names or Clip runs Build, which adds each sound to a
 * list in turn; later reads get that same result. Layers come from Synth, go through Shaped, and
 * are joined either by Mix, which sounds them together, or by Synth.Concat, which plays them one
 * after another. The local function Add then fades the end, scales to the common peak and stores
 * the clip. Lookups go by exact clip name, so a renamed sound is no longer found under its old
 * name.
 */
using Hingefight.Engine.Audio;
using Hingefight.GameFlow;

namespace Hingefight.Scenes;

/// <summary>
/// Every sound the game plays, synthesised once from tones and noise, and the game's mixer with its
/// exposed "Volume" level. Both are shared assets: every holder refers to the same instance.
/// </summary>
public static class SoundLibrary
{
    /// <summary>
    /// The tone, sweep and noise calls below pass no rate, so envelopes, fades and clips have to
    /// use Synth's default. Another value here would shift the pitch and length of each clip
    /// against its samples.
    /// </summary>
    const int Rate = Synth.DefaultSampleRate;
    /// <summary>
    /// The level each finished clip is scaled to, a little under full scale (1).
    /// </summary>
    const float Peak = 0.85f;

    /// <summary>The game's mixer; its master level is exposed as "Volume".</summary>
    public static AudioMixer Mixer => s_mixer.Value;

    // A run's own: the volume a run sets is not another run's. The level is not saved: a reset puts the mixer's own back.
    static readonly Engine.RunValue<AudioMixer> s_mixer = new(() => new("GameMixer", exposeMasterAs: "Volume"), reset: m => m.SetFloat("Volume", 0f));

    /// <summary>The sound list the sound manager is built from.</summary>
    public static SoundSettings Settings => s_settings.Value;

    /// <summary>
    /// Lazy puts the synthesis off until the first read and runs it once, even when several threads
    /// ask at the same moment.
    /// </summary>
    static readonly Lazy<SoundSettings> s_settings = new(Build);

    /// <summary>Names of every sound in the list, in order.</summary>
    public static IEnumerable<string> Names => Settings.sounds.Select(s => s.clipName);

    /// <summary>The clip named <paramref name="name"/>, or null (templates that hold a clip of their own use this).</summary>
    public static AudioClip? Clip(string name) => Settings.sounds.FirstOrDefault(s => s.clipName == name)?.clip;

    /// <summary>
    /// Makes the whole list in one go. The order of the Add calls is the order of Names, and since
    /// Clip takes the first match, a second sound under the same name would never be returned by
    /// it.
    /// </summary>
    static SoundSettings Build()
    {
        var list = new List<Sound>();
        // Takes over the array it is given: the fade is written into it. Callers pass freshly made
        // samples, so nothing else sees the change.
        void Add(string name, float[] samples)
        {
            // A few milliseconds of fade keep the end of every clip free of clicks.
            Fade(samples, 0.006f);
            // Scaling comes after the fade and covers the finished sum, so the gains in the
            // recipes set the balance between a clip's layers and not how loud that clip is next
            // to another.
            list.Add(new Sound { clipName = name, clip = new AudioClip(name, Synth.Normalize(samples, Peak), Rate) });
        }

        // Character
        Add("Jump", Mix(
            Shaped(Synth.Sweep(240, 720, 0.16f, Waveform.Triangle), new Envelope(0.005f, 0.15f, 0f, 0f), 0.8f),
            Shaped(Synth.Noise(0.12f, 11, 0.35f), Envelope.Percussive(0.11f), 0.25f)));
        // Two falling sweeps of equal length, the second starting an octave lower (210 against 420
        // Hz); the noise covers only the first 0.2 of the 0.65 seconds.
        Add("Death", Mix(
            Shaped(Synth.Sweep(420, 70, 0.65f, Waveform.Saw), new Envelope(0.01f, 0.2f, 0.5f, 0.4f), 0.45f),
            Shaped(Synth.Sweep(210, 45, 0.65f, Waveform.Sine), new Envelope(0.01f, 0.3f, 0.4f, 0.3f), 0.6f),
            Shaped(Synth.Noise(0.2f, 12, 0.1f), Envelope.Percussive(0.18f), 0.5f)));
        // Three falling notes in a row, so the lengths add up: 0.18 + 0.18 + 0.5 = 0.86 seconds.
        Add("PlayerDeath", Synth.Concat(
            Note(392f, 0.18f, Waveform.Square, 0.35f),
            Note(330f, 0.18f, Waveform.Square, 0.35f),
            Note(262f, 0.5f, Waveform.Square, 0.4f)));
        Add("Hurt", Mix(
            Shaped(Synth.Sweep(520, 260, 0.14f, Waveform.Square), Envelope.Percussive(0.13f), 0.35f),
            Shaped(Synth.Noise(0.1f, 13, 0.2f), Envelope.Percussive(0.09f), 0.4f)));

        // A body knocked off its feet: a low thump under a dizzy two-note ring.
        Add("Knockout", Mix(
            Shaped(Synth.Sweep(140, 50, 0.2f), Envelope.Percussive(0.19f), 0.8f),
            Delayed(Bell(1568f, 0.35f, 0.22f), 0.04f),
            Delayed(Bell(1175f, 0.4f, 0.2f), 0.16f)));
        // A kill: a hard crack and a falling tone that reads as the end of that body.
        Add("Kill", Mix(
            Shaped(Synth.Noise(0.08f, 29, 0.9f), Envelope.Percussive(0.07f), 0.8f),
            Shaped(Synth.Sweep(660, 110, 0.4f, Waveform.Square), new Envelope(0.003f, 0.38f, 0f, 0f), 0.3f),
            Shaped(Synth.Sweep(90, 35, 0.35f), Envelope.Percussive(0.34f), 0.8f)));
        // Catching fire: a rushing roar that swells and dies.
        Add("Burn", Mix(
            Shaped(Synth.Noise(0.6f, 39, 0.18f), new Envelope(0.05f, 0.2f, 0.6f, 0.3f), 0.9f),
            Shaped(Synth.Noise(0.5f, 40, 0.5f), new Envelope(0.02f, 0.45f, 0f, 0f), 0.35f)));

        // Melee
        Add("Block", Mix(
            Shaped(Synth.Tone(880, 0.35f), Envelope.Percussive(0.34f), 0.5f),
            Shaped(Synth.Tone(1245, 0.28f), Envelope.Percussive(0.27f), 0.35f),
            Shaped(Synth.Tone(2310, 0.18f), Envelope.Percussive(0.17f), 0.25f),
            Shaped(Synth.Noise(0.03f, 21, 1f), Envelope.Percussive(0.03f), 0.6f)));
        Add("Whoosh", Shaped(Synth.Noise(0.22f, 22, 0.25f), new Envelope(0.08f, 0.14f, 0f, 0f), 1f));
        Add("Punch", Mix(
            Shaped(Synth.Noise(0.12f, 23, 0.12f), Envelope.Percussive(0.11f), 0.8f),
            Shaped(Synth.Sweep(160, 55, 0.14f), Envelope.Percussive(0.13f), 0.7f)));
        // The 0.3 second tone outlasts the noise and the low sweep, leaving a ring after the blow.
        Add("SwordHit", Mix(
            Shaped(Synth.Noise(0.14f, 24, 0.7f), Envelope.Percussive(0.12f), 0.5f),
            Shaped(Synth.Tone(1760, 0.3f), Envelope.Percussive(0.28f), 0.25f),
            Shaped(Synth.Sweep(200, 70, 0.12f), Envelope.Percussive(0.11f), 0.5f)));
        Add("AxeHit", Mix(
            Shaped(Synth.Noise(0.16f, 25, 0.22f), Envelope.Percussive(0.15f), 0.7f),
            Shaped(Synth.Sweep(150, 60, 0.18f), Envelope.Percussive(0.17f), 0.7f),
            Shaped(Synth.Tone(620, 0.12f, Waveform.Triangle), Envelope.Percussive(0.1f), 0.2f)));
        Add("SpearHit", Mix(
            Shaped(Synth.Noise(0.07f, 26, 0.6f), Envelope.Percussive(0.06f), 0.6f),
            Shaped(Synth.Sweep(700, 280, 0.1f, Waveform.Triangle), Envelope.Percussive(0.09f), 0.45f)));
        // Has the lowest sweep of the weapon hits, ending at 42 Hz, and at 0.32 seconds is the
        // longest of them.
        Add("HammerHit", Mix(
            Shaped(Synth.Sweep(120, 42, 0.32f), Envelope.Percussive(0.3f), 0.9f),
            Shaped(Synth.Noise(0.12f, 27, 0.1f), Envelope.Percussive(0.1f), 0.6f),
            Shaped(Synth.Tone(540, 0.25f), Envelope.Percussive(0.22f), 0.2f)));
        Add("Hit", Mix(
            Shaped(Synth.Noise(0.1f, 28, 0.3f), Envelope.Percussive(0.09f), 0.6f),
            Shaped(Synth.Sweep(220, 80, 0.12f), Envelope.Percussive(0.11f), 0.6f)));

        // Guns and projectiles
        Add("FireGun", Mix(
            Shaped(Synth.Noise(0.16f, 31, 0.9f), Envelope.Percussive(0.09f), 0.8f),
            Shaped(Synth.Noise(0.22f, 32, 0.08f), Envelope.Percussive(0.2f), 0.5f),
            Shaped(Synth.Sweep(320, 70, 0.12f), Envelope.Percussive(0.11f), 0.5f)));
        // Same three-layer recipe as FireGun, but longer and reaching lower: 0.35 against 0.22
        // seconds, with a sweep down to 45 Hz in place of 70.
        Add("FireRifle", Mix(
            Shaped(Synth.Noise(0.2f, 33, 1f), Envelope.Percussive(0.12f), 0.8f),
            Shaped(Synth.Noise(0.35f, 34, 0.06f), Envelope.Percussive(0.33f), 0.7f),
            Shaped(Synth.Sweep(240, 45, 0.2f), Envelope.Percussive(0.19f), 0.6f)));
        Add("ProjectileHit", Mix(
            Shaped(Synth.Noise(0.09f, 35, 0.35f), Envelope.Percussive(0.08f), 0.6f),
            Shaped(Synth.Sweep(900, 300, 0.06f, Waveform.Triangle), Envelope.Percussive(0.05f), 0.3f),
            Shaped(Synth.Sweep(180, 60, 0.1f), Envelope.Percussive(0.09f), 0.5f)));
        // Two clicks with a real gap between them: 0.025 + 0.04 + 0.03 = 0.095 seconds. Mix would
        // put both clicks on top of each other.
        Add("Aim", Synth.Concat(
            Shaped(Synth.Noise(0.025f, 36, 1f), Envelope.Percussive(0.02f), 0.5f),
            Synth.Silence(0.04f),
            Shaped(Synth.Noise(0.03f, 37, 0.7f), Envelope.Percussive(0.025f), 0.6f)));
        Add("Laser", Shaped(Synth.Sweep(1900, 520, 0.22f, Waveform.Saw), new Envelope(0.004f, 0.2f, 0f, 0f), 0.5f));
        Add("Fireball", Mix(
            Shaped(Synth.Noise(0.45f, 38, 0.12f), new Envelope(0.06f, 0.38f, 0f, 0f), 0.9f),
            Shaped(Synth.Sweep(110, 60, 0.45f, Waveform.Triangle), new Envelope(0.05f, 0.4f, 0f, 0f), 0.4f)));

        // Level elements
        Add("Explosion", Mix(
            Shaped(Synth.Noise(1.1f, 41, 0.07f), new Envelope(0.003f, 1.05f, 0f, 0f), 0.9f),
            Shaped(Synth.Noise(0.25f, 42, 0.6f), Envelope.Percussive(0.22f), 0.35f),
            Shaped(Synth.Sweep(95, 30, 0.6f), Envelope.Percussive(0.58f), 0.8f)));
        // The middle sweep rises from 300 to 900 Hz while the low one falls, which sets this blast
        // apart from the plain explosion.
        Add("ToxicExplosion", Mix(
            Shaped(Synth.Noise(0.9f, 43, 0.1f), new Envelope(0.003f, 0.85f, 0f, 0f), 0.8f),
            Shaped(Synth.Sweep(300, 900, 0.6f, Waveform.Triangle), new Envelope(0.02f, 0.55f, 0f, 0f), 0.25f),
            Shaped(Synth.Sweep(90, 32, 0.5f), Envelope.Percussive(0.48f), 0.7f)));
        // Two saws 1.5 Hz apart drift in and out of step, which makes the hum throb. They are
        // mixed before shaping, so one envelope covers the pair.
        Add("ForceField", Shaped(Mix(Synth.Tone(110, 0.6f, Waveform.Saw), Synth.Tone(111.5f, 0.6f, Waveform.Saw)), new Envelope(0.08f, 0.2f, 0.6f, 0.25f), 0.35f));
        Add("ElevatorOpen", Mix(
            Bell(1047f, 0.9f, 0.5f),
            Bell(1568f, 0.9f, 0.3f),
            Shaped(Synth.Noise(0.7f, 44, 0.05f), new Envelope(0.15f, 0.3f, 0.4f, 0.2f), 0.25f)));
        // The thud is delayed to 0.5 seconds, just before the 0.55 second noise ends, so the clip
        // runs on to 0.5 + 0.15 = 0.65 seconds.
        Add("ElevatorClose", Mix(
            Shaped(Synth.Noise(0.55f, 45, 0.05f), new Envelope(0.1f, 0.35f, 0.3f, 0.1f), 0.5f),
            Delayed(Shaped(Synth.Sweep(130, 60, 0.15f), Envelope.Percussive(0.14f), 0.8f), 0.5f)));
        // The lower bell enters 0.18 seconds after the higher one and rings over it; the clip
        // lasts 1.18 seconds.
        Add("ElevatorDing", Mix(Bell(1319f, 1.0f, 0.5f), Delayed(Bell(1047f, 1.0f, 0.5f), 0.18f)));
        Add("KeypadBeep", Note(1480f, 0.07f, Waveform.Square, 0.3f));
        Add("KeypadUnlock", Synth.Concat(
            Note(1175f, 0.08f, Waveform.Square, 0.3f),
            Note(1568f, 0.08f, Waveform.Square, 0.3f),
            Note(2093f, 0.2f, Waveform.Square, 0.3f)));
        // Shaped directly and not through Note, so the low buzz holds its level for longer than a
        // note would.
        Add("KeypadLocked", Shaped(Synth.Tone(140, 0.28f, Waveform.Square), new Envelope(0.005f, 0.05f, 0.7f, 0.06f), 0.35f));

        // Power-ups and coins
        Add("Powerup", Synth.Concat(
            Note(523f, 0.07f, Waveform.Triangle, 0.6f),
            Note(659f, 0.07f, Waveform.Triangle, 0.6f),
            Note(784f, 0.07f, Waveform.Triangle, 0.6f),
            Note(1047f, 0.22f, Waveform.Triangle, 0.6f)));
        // The second sweep stays at 1.5 times the first from start to end (660 over 440, 1320 over
        // 880), so the two rise as one chord.
        Add("Heal", Mix(
            Shaped(Synth.Sweep(440, 880, 0.35f), new Envelope(0.03f, 0.3f, 0.2f, 0.1f), 0.5f),
            Shaped(Synth.Sweep(660, 1320, 0.35f), new Envelope(0.03f, 0.3f, 0.2f, 0.1f), 0.3f)));
        Add("Grow", Shaped(Synth.Sweep(160, 640, 0.5f, Waveform.Square), new Envelope(0.02f, 0.1f, 0.7f, 0.15f), 0.3f));
        // Grow's sweep turned round, 640 down to 160 Hz, and a little shorter; keep the two ranges
        // alike so they still sound like a pair.
        Add("Shrink", Shaped(Synth.Sweep(640, 160, 0.4f, Waveform.Square), new Envelope(0.02f, 0.1f, 0.7f, 0.15f), 0.3f));
        Add("Coin", Synth.Concat(
            Note(988f, 0.06f, Waveform.Square, 0.3f),
            Note(1319f, 0.22f, Waveform.Square, 0.3f)));
        Add("Buy", Synth.Concat(
            Note(1047f, 0.06f, Waveform.Square, 0.3f),
            Note(1319f, 0.06f, Waveform.Square, 0.3f),
            Note(1568f, 0.06f, Waveform.Square, 0.3f),
            Note(2093f, 0.25f, Waveform.Square, 0.3f)));

        // Interface
        Add("Click", Shaped(Synth.Tone(1250, 0.035f, Waveform.Triangle), Envelope.Percussive(0.03f), 0.7f));
        Add("Back", Shaped(Synth.Sweep(900, 600, 0.05f, Waveform.Triangle), Envelope.Percussive(0.045f), 0.7f));
        // Three short notes, then a two-note chord as the fourth step: 3 × 0.1 + 0.45 = 0.75
        // seconds. The chord is mixed first, so Concat takes it as one piece.
        Add("LevelComplete", Synth.Concat(
            Note(523f, 0.1f, Waveform.Square, 0.3f),
            Note(659f, 0.1f, Waveform.Square, 0.3f),
            Note(784f, 0.1f, Waveform.Square, 0.3f),
            Mix(Note(1047f, 0.45f, Waveform.Square, 0.25f), Note(784f, 0.45f, Waveform.Triangle, 0.3f))));

        return new SoundSettings { sounds = list.ToArray() };
    }

    /// <summary>
    /// Applies the envelope first and the gain second; nearly every layer passes through here,
    /// directly or by way of Note and Bell.
    /// </summary>
    static float[] Shaped(float[] s, Envelope e, float gain) => Synth.Gain(Synth.ApplyEnvelope(s, e, Rate), gain);

    // A plain sum: the finished clip is scaled to the peak once, so layers never clip on the way.
    static float[] Mix(params float[][] layers)
    {
        // The result is as long as the longest layer, and shorter ones simply stop adding: in
        // Block the 0.03 second noise touches only the start of 0.35 seconds. At least one layer
        // is required, as Max throws on none.
        var n = layers.Max(l => l.Length);
        // Sums into a new array, so the layers themselves stay as they were.
        var s = new float[n];
        foreach (var l in layers)
            for (var i = 0; i < l.Length; i++) s[i] += l[i];
        return s;
    }

    /// <summary>
    /// Two of the envelope's values follow the note's length, so short and long notes keep the same
    /// outline: 0.06 seconds gives 0.036 and 0.018, 0.5 seconds gives 0.3 and 0.15. The first value
    /// stays at 0.003.
    /// </summary>
    static float[] Note(float hz, float seconds, Waveform wave, float gain)
        => Shaped(Synth.Tone(hz, seconds, wave), new Envelope(0.003f, seconds * 0.6f, 0.35f, seconds * 0.3f), gain);

    /// <summary>
    /// Adds a quieter overtone at 2.76 times the pitch, not a whole multiple, which gives the
    /// metallic colour. It lasts half as long, so it dies first: Bell(1000, 1, 0.5) adds 2760 Hz
    /// for 0.5 seconds at gain 0.15.
    /// </summary>
    static float[] Bell(float hz, float seconds, float gain) => Mix(
        Shaped(Synth.Tone(hz, seconds), Envelope.Percussive(seconds), gain),
        Shaped(Synth.Tone(hz * 2.76f, seconds * 0.5f), Envelope.Percussive(seconds * 0.5f), gain * 0.3f));

    /// <summary>
    /// Puts silence in front, so the result is longer by the delay and a Mix holding it may grow
    /// too.
    /// </summary>
    static float[] Delayed(float[] s, float seconds) => Synth.Concat(Synth.Silence(seconds), s);

    static void Fade(float[] s, float seconds)
    {
        // Never reaches past the start of a clip shorter than the fade; an empty clip gives 0 and
        // the loop does not run.
        var n = Math.Min(s.Length, (int)(seconds * Rate));
        // Walks back from the last sample, which becomes exactly 0. With n = 4 the final four
        // samples are multiplied by 0.75, 0.5, 0.25 and 0 in playing order.
        for (var i = 0; i < n; i++) s[s.Length - 1 - i] *= i / (float)n;
    }
}
