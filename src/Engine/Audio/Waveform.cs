namespace Hingefight.Engine.Audio;

/// <summary>Shape of a synthesised tone.</summary>
public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
}
