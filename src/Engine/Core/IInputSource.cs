namespace Hingefight.Engine;

/// <summary>Fills one frame's raw input: the devices, a script, or nothing.</summary>
public interface IInputSource
{
    /// <summary>Writes the input for frame <paramref name="frame"/> into <paramref name="state"/> (already cleared).</summary>
    void Sample(int frame, InputState state);
}
