using System.Numerics;

namespace Hingefight.Bot;

/// <summary>
/// Where the bot saw its enemy over the last moments, so it can act on a picture that is a reaction time
/// old, as a person does.
/// </summary>
public sealed class BotMemory
{
    const int Size = 256;
    readonly float[] _times = new float[Size];
    readonly Vector2?[] _seen = new Vector2?[Size];
    readonly float _delay;
    int _next, _count;

    public BotMemory(float delaySeconds) { _delay = delaySeconds; }

    /// <summary>Notes what was in sight at <paramref name="time"/> (null: nobody).</summary>
    public void Record(float time, Vector2? position)
    {
        // A time that went back is a new scene: forget the old one.
        if (_count > 0 && time < _times[(_next - 1 + Size) % Size]) _count = 0;
        _times[_next] = time;
        _seen[_next] = position;
        _next = (_next + 1) % Size;
        if (_count < Size) _count++;
    }

    /// <summary>The newest sighting at least the delay old at <paramref name="now"/>; the oldest kept if none is.</summary>
    public Vector2? Seen(float now)
    {
        if (_count == 0) return null;
        var newest = (_next - 1 + Size) % Size;
        for (var i = 0; i < _count; i++)
        {
            var k = (newest - i + Size) % Size;
            if (now - _times[k] >= _delay) return _seen[k];
        }
        return _seen[(newest - _count + 1 + Size) % Size];
    }
}
