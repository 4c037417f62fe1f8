using Hingefight.Engine;

namespace Hingefight.GameFlow;

/// <summary>Plays the game's named sounds. Silent until the sound list exists.</summary>
public class SoundManager : Behaviour
{
    /// <summary>The one sound manager of the run, or null.</summary>
    public static SoundManager? instance;

    protected override void Awake() => instance ??= this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Plays the clip registered under <paramref name="name"/> once; nothing while there are no clips.</summary>
    public void PlaySound(string name) { }
}
