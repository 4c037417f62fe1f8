using Hingefight.Engine;
using Hingefight.Engine.Audio;

namespace Hingefight.GameFlow;

/// <summary>
/// Plays the game's named sounds for the whole run, each play a little off in pitch and volume so repeats
/// do not sound identical. The first manager created keeps the slot; later ones remove themselves.
/// </summary>
public class SoundManager : Behaviour
{
    /// <summary>Lowest pitch of a play.</summary>
    public const float MinPitch = 0.9f;

    /// <summary>Lowest volume of a play.</summary>
    public const float MinVolume = 0.8f;

    /// <summary>The live manager, or null.</summary>
    public static ref SoundManager? instance => ref s_instance.Value;
    static readonly RunValue<SoundManager?> s_instance = new();

    /// <summary>The live manager, or null (read-only view of <see cref="instance"/>).</summary>
    public static SoundManager? Instance => instance;

    /// <summary>The sound list, set per object.</summary>
    public SoundSettings? soundSettings;

    /// <summary>Clips by name, built at creation from <see cref="soundSettings"/>.</summary>
    public readonly Dictionary<string, AudioClip> soundDictionary = new(StringComparer.Ordinal);

    /// <summary>The source every effect plays on (the object's own).</summary>
    public AudioSource? audioSource;

    readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        if (!PersistentSingleton.Claim(this, ref instance)) return;
        audioSource = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        soundDictionary.Clear();
        foreach (var sound in soundSettings?.sounds ?? [])
        {
            if (sound?.clip is null) continue;
            // A duplicate name is a content mistake; the first clip stays and set-up goes on.
            if (!soundDictionary.TryAdd(sound.clipName, sound.clip))
                Log.Warning($"Sound list: \"{sound.clipName}\" appears more than once; the first clip is kept.");
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Plays the clip registered under <paramref name="name"/> once, over whatever is playing; an unknown name plays nothing.</summary>
    public void PlaySound(string name) => PlaySound(name, 1f);

    /// <summary>
    /// Plays <paramref name="name"/> at <paramref name="loudness"/> (0 to 1) of its usual volume, with the same
    /// small variation: a light hit sounds lighter than a heavy one.
    /// </summary>
    public void PlaySound(string name, float loudness)
    {
        if (Runtime is null || audioSource is null) return;
        if (name is null || !soundDictionary.TryGetValue(name, out var clip))
        {
            if (_reportedMissing.Add(name ?? "")) Log.Warning($"No sound named \"{name}\" in the sound list.");
            return;
        }
        audioSource.Pitch = Random.Range(MinPitch, 1f);
        audioSource.Volume = Random.Range(MinVolume, 1f) * Math.Clamp(loudness, 0f, 1f);
        audioSource.PlayOneShot(clip);
    }
}
