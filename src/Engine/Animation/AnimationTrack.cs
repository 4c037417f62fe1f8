using System.Numerics;

namespace Hingefight.Engine.Animation;

/// <summary>Keys of one property of one child object (by path from the animator's object, "" for itself), linearly interpolated.</summary>
public sealed class AnimationTrack
{
    readonly List<Keyframe> _keys = new();

    internal AnimationTrack(string path, TrackProperty property) { Path = path; Property = property; }

    /// <summary>Child path like "Doors/Left"; "" is the animator's own object.</summary>
    public string Path { get; }

    /// <summary>The keyed property.</summary>
    public TrackProperty Property { get; }

    /// <summary>Keys in time order.</summary>
    public IReadOnlyList<Keyframe> Keys => _keys;

    /// <summary>Adds (or replaces, at the same time) a key.</summary>
    public void AddKey(float time, Vector4 value)
    {
        if (!float.IsFinite(time) || time < 0) throw new ArgumentOutOfRangeException(nameof(time), $"Key time {time} on \"{Path}\" must be finite and not negative.");
        var i = 0;
        while (i < _keys.Count && _keys[i].Time < time) i++;
        if (i < _keys.Count && _keys[i].Time == time) _keys[i] = new Keyframe(time, value);
        else _keys.Insert(i, new Keyframe(time, value));
    }

    /// <summary>The value at <paramref name="time"/>: held before the first key and after the last.</summary>
    public Vector4 Sample(float time)
    {
        var n = _keys.Count;
        if (n == 0) return Vector4.Zero;
        if (time <= _keys[0].Time) return _keys[0].Value;
        if (time >= _keys[n - 1].Time) return _keys[n - 1].Value;
        var lo = 0;
        var hi = n - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (_keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        var a = _keys[lo];
        var b = _keys[hi];
        return Vector4.Lerp(a.Value, b.Value, (time - a.Time) / (b.Time - a.Time));
    }
}
