using Hingefight.Engine.Audio;

namespace Hingefight.GameFlow;

/// <summary>One named clip of the sound list.</summary>
public sealed class Sound
{
    /// <summary>The name callers play it by.</summary>
    public string clipName = "";

    /// <summary>The clip.</summary>
    public AudioClip? clip;

    public override string ToString() => $"Sound({clipName})";
}
