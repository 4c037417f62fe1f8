using Hingefight.Engine;

namespace Hingefight.Desktop;

/// <summary>Devices first, then a script on top: both can drive the same frame.</summary>
public sealed class CombinedInputSource(IInputSource first, IInputSource second) : IInputSource
{
    public void Sample(int frame, InputState state)
    {
        first.Sample(frame, state);
        second.Sample(frame, state);
    }
}
