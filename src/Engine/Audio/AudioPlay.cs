namespace Hingefight.Engine.Audio;

/// <summary>One sound started: which clip, from which source, at what final linear volume and pitch.</summary>
public readonly record struct AudioPlay(AudioClip Clip, AudioSource? Source, float Volume, float Pitch, int Voice);
