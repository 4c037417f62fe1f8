/*
 * Checks the audio code without making a sound, from decibel conversion and mixer to voices, WAV
 * encoding and synthesis. RecordingDevice stands in for the hardware and notes what AudioSystem
 * asks of it, so tests can compare requested plays, current volumes and held voices. The system
 * works out the end of a voice from ticked time, clip length and pitch; the device never reports
 * one. Tests on voices therefore depend on the exact sum of their ticks.
 */
using System.Buffers.Binary;
using Hingefight.Engine.Audio;

namespace Hingefight.Engine.Tests.Audio;

public class AudioTests
{
    /// <summary>
    /// Numbers voices from 1 in order of play, since Play returns the list's count after adding;
    /// the tests look up Volumes by these numbers. Held is a set, so it tells which voices are
    /// paused, not how often.
    /// </summary>
    sealed class RecordingDevice : IAudioDevice
    {
        public readonly List<(AudioClip Clip, float Volume, float Pitch)> Plays = new();
        public readonly Dictionary<int, float> Volumes = new();
        public string Name => "recording";
        public bool IsReady => true;
        public int Play(AudioClip clip, float volume, float pitch) { Plays.Add((clip, volume, pitch)); Volumes[Plays.Count] = volume; return Plays.Count; }
        public void SetVolume(int voice, float volume) => Volumes[voice] = volume;
        public void Stop(int voice) => Volumes.Remove(voice);
        public readonly HashSet<int> Held = new();
        public void Pause(int voice) => Held.Add(voice);
        public void Resume(int voice) => Held.Remove(voice);
        public void Dispose() { }
    }

    static AudioClip Beep(float seconds = 0.5f) => new("Beep", Synth.ApplyEnvelope(Synth.Tone(440, seconds), Envelope.Percussive(seconds)));

    /// <summary>
    /// -80 dB is the floor that stands for silence, so -79.9 checks that a value just above it
    /// still survives the trip. 6 dB checks a gain above 1.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-6f)]
    [InlineData(-20f)]
    [InlineData(-79.9f)]
    [InlineData(-80f)]
    [InlineData(6f)]
    public void Decibels_round_trip(float db)
    {
        Assert.Equal(db, Decibels.FromLinear(Decibels.ToLinear(db)), 3);
    }

    [Fact]
    public void Decibel_end_points()
    {
        Assert.Equal(1f, Decibels.ToLinear(0));
        Assert.Equal(0f, Decibels.ToLinear(-80));
        Assert.Equal(0f, Decibels.ToLinear(-200));
        Assert.Equal(-80f, Decibels.FromLinear(0));
        Assert.Equal(0.5f, Decibels.ToLinear(Decibels.FromLinear(0.5f)), 5);
    }

    [Fact]
    public void Mixer_volume_parameter_reads_writes_and_clamps()
    {
        var mixer = new AudioMixer();
        Assert.True(mixer.GetFloat("Volume", out var v));
        Assert.Equal(0f, v);
        Assert.True(mixer.SetFloat("Volume", -80f));
        mixer.GetFloat("Volume", out v);
        Assert.Equal(-80f, v);
        // Values below the floor are clamped to -80 rather than stored, while an unknown parameter
        // name is refused with false.
        mixer.SetFloat("Volume", -500f);
        mixer.GetFloat("Volume", out v);
        Assert.Equal(-80f, v);
        Assert.False(mixer.SetFloat("Music", 0));
        Assert.False(mixer.GetFloat("Music", out _));
    }

    [Fact]
    public void One_shots_overlap_keep_their_own_pitch_and_follow_the_mixer_while_sounding()
    {
        var device = new RecordingDevice();
        var rt = new Runtime();
        var audio = rt.AddSystem(new AudioSystem(device));
        var mixer = new AudioMixer();
        var sfx = mixer.AddGroup("Effects");
        var go = new GameObject("SoundManager");
        var src = go.AddComponent<AudioSource>();
        src.OutputAudioMixerGroup = sfx;
        rt.Add(go);
        var clip = Beep();

        // Pitch and volume are taken at the moment of the call: changing the source afterwards
        // must not alter the first voice. The second play's volume is 1 * 0.5.
        src.Pitch = 0.9f; src.Volume = 0.8f;
        src.PlayOneShot(clip);
        src.Pitch = 1f; src.Volume = 1f;
        src.PlayOneShot(clip, 0.5f);
        Assert.Equal(2, audio.ActiveVoices);
        Assert.Equal([(clip, 0.8f, 0.9f), (clip, 0.5f, 1f)], device.Plays);
        Assert.True(src.IsPlaying);

        // The mixer's volume reaches voices already sounding, through the Effects group. Muting
        // does not end them, as the voice counts below show.
        mixer.SetFloat("Volume", -80f);
        rt.Tick(0.01f);
        Assert.Equal(0f, device.Volumes[1]);
        Assert.Equal(0f, device.Volumes[2]);

        // The slower voice lasts 0.5 / 0.9 s of real time.
        for (var i = 0; i < 52; i++) rt.Tick(0.01f);
        Assert.Equal(1, audio.ActiveVoices);
        // 0.53 s have passed, which ended the voice at pitch 1 (0.5 s) but not the one at 0.9
        // (about 0.56 s). Ten more ticks reach 0.63 s and end both.
        for (var i = 0; i < 10; i++) rt.Tick(0.01f);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void A_pause_holds_the_voices_past_their_end_starts_nothing_new_and_lets_them_finish_after_the_last_resume()
    {
        var device = new RecordingDevice();
        var rt = new Runtime();
        var audio = rt.AddSystem(new AudioSystem(device));
        var clip = Beep(0.5f);
        audio.Play(clip, null, null, 1f, 1f);
        rt.Tick(0.2f);

        audio.Pause();
        audio.Pause();
        Assert.Equal([1], device.Held);
        // A play requested during a pause is refused with -1 and not queued; the single recorded
        // play at the end confirms it.
        Assert.Equal(-1, audio.Play(clip, null, null, 1f, 1f));
        // Two seconds go by, far beyond the 0.5 s clip, so the voice only stays active if its own
        // time stands still.
        for (var i = 0; i < 10; i++) rt.Tick(0.2f);
        Assert.Equal(1, audio.ActiveVoices);

        // Pauses nest: the voice plays on only after the second resume, for the 0.3 s it had left.
        audio.Resume();
        Assert.True(audio.IsPaused);
        audio.Resume();
        Assert.False(audio.IsPaused);
        Assert.Empty(device.Held);
        rt.Tick(0.2f);
        Assert.Equal(1, audio.ActiveVoices);
        rt.Tick(0.2f);
        Assert.Equal(0, audio.ActiveVoices);
        Assert.Single(device.Plays);
    }

    [Fact]
    public void Null_clip_or_switched_off_source_plays_nothing_and_the_silent_device_logs_one_line()
    {
        var rt = new Runtime();
        var go = new GameObject("S");
        var src = go.AddComponent<AudioSource>();
        rt.Add(go);
        src.PlayOneShot(null);
        // A null clip returns before an audio system is even created; the first real clip brings
        // it into being.
        Assert.Null(rt.GetSystem<AudioSystem>());
        src.PlayOneShot(Beep());
        src.PlayOneShot(Beep());
        var audio = rt.GetSystem<AudioSystem>()!;
        Assert.Equal(2, audio.PlayCount);
        Assert.Single(rt.Log.RecentLines(), l => l.StartsWith("Audio:"));
        src.Enabled = false;
        src.PlayOneShot(Beep());
        Assert.Equal(2, audio.PlayCount);
        Assert.Equal(0, audio.ActiveVoices);
    }

    [Fact]
    public void Wav_bytes_have_a_valid_header_and_clipped_samples()
    {
        // Five 16-bit samples make 10 bytes of data. 2 is clipped to full scale, NaN becomes
        // silence, and -1 maps to -32767, keeping the scale symmetric.
        var wav = WavEncoder.Encode(new[] { 0f, 1f, -1f, 2f, float.NaN }, 22050);
        Assert.Equal(WavEncoder.HeaderSize + 10, wav.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
        // The size field at offset 4 leaves out the first 8 bytes; the sample rate sits at 24 and
        // the data size at 40. Samples are read from 44, so the header must be that long.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(10, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        short S(int i) => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + 2 * i));
        Assert.Equal([0, 32767, -32767, 32767, 0], new[] { S(0), S(1), S(2), S(3), S(4) }.Select(x => (int)x));
    }

    [Fact]
    public void Synthesis_is_deterministic_bounded_and_shaped()
    {
        Assert.Equal(Synth.Noise(0.1f, 7, 0.3f), Synth.Noise(0.1f, 7, 0.3f));
        Assert.NotEqual(Synth.Noise(0.1f, 7), Synth.Noise(0.1f, 8));
        // A square wave has constant magnitude, so the samples expose the envelope directly. 0.2 s
        // at 22050 samples per second gives 4410, and sample 2205 lies at 0.1 s, after attack and
        // decay and before the release.
        var s = Synth.ApplyEnvelope(Synth.Sweep(200, 800, 0.2f, Waveform.Square), new Envelope(0.05f, 0.05f, 0.5f, 0.05f));
        Assert.Equal(4410, s.Length);
        Assert.All(s, v => Assert.InRange(v, -1f, 1f));
        Assert.Equal(0f, s[0]);
        Assert.InRange(Math.Abs(s[2205]), 0.49f, 0.51f); // sustain half-way through
        Assert.True(Math.Abs(s[^1]) < 0.01f);
        // The mix is as long as its longer input, and two tones in step must still stay within -1
        // to 1.
        var mixed = Synth.Mix(Synth.Tone(100, 0.1f), Synth.Tone(100, 0.2f));
        Assert.Equal(4410, mixed.Length);
        Assert.All(mixed, v => Assert.InRange(v, -1f, 1f));
    }
}
