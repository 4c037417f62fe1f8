namespace Hingefight.GameFlow;

/// <summary>The shared sound list; clip names are meant to be unique.</summary>
public sealed class SoundSettings
{
    /// <summary>The sounds in order; the first one under a name wins.</summary>
    public Sound[] sounds = [];
}
