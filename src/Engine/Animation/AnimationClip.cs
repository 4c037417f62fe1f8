using System.Numerics;

namespace Hingefight.Engine.Animation;

/// <summary>
/// A shared animation asset: tracks that key child objects' local position, rotation, scale and colour,
/// and events at clip times. Its length is the latest key or event unless set.
/// </summary>
public sealed class AnimationClip
{
    readonly List<AnimationTrack> _tracks = new();
    readonly List<AnimationEvent> _events = new();
    float? _length;

    /// <summary>Makes an empty clip.</summary>
    public AnimationClip(string name, bool loop = false) { Name = name; Loop = loop; }

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>Starts over at the end; otherwise holds the last frame.</summary>
    public bool Loop { get; set; }

    /// <summary>Length in seconds.</summary>
    public float Length
    {
        get
        {
            if (_length is { } l) return l;
            var max = 0f;
            foreach (var t in _tracks)
                if (t.Keys.Count > 0) max = Math.Max(max, t.Keys[^1].Time);
            foreach (var e in _events) max = Math.Max(max, e.Time);
            return max;
        }
        set => _length = value >= 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    /// <summary>The tracks.</summary>
    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>The events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>The track for a path and property, made when missing.</summary>
    public AnimationTrack Track(string path, TrackProperty property)
    {
        foreach (var t in _tracks)
            if (t.Path == path && t.Property == property) return t;
        var track = new AnimationTrack(path ?? "", property);
        _tracks.Add(track);
        return track;
    }

    /// <summary>Keys a local position; returns this for chaining.</summary>
    public AnimationClip KeyPosition(string path, float time, Vector2 position)
    {
        Track(path, TrackProperty.Position).AddKey(time, new Vector4(position, 0, 0));
        return this;
    }

    /// <summary>Keys a local rotation in degrees.</summary>
    public AnimationClip KeyRotation(string path, float time, float degrees)
    {
        Track(path, TrackProperty.Rotation).AddKey(time, new Vector4(degrees, 0, 0, 0));
        return this;
    }

    /// <summary>Keys a local scale.</summary>
    public AnimationClip KeyScale(string path, float time, Vector2 scale)
    {
        Track(path, TrackProperty.Scale).AddKey(time, new Vector4(scale, 0, 0));
        return this;
    }

    /// <summary>Keys a colour (through the child's <see cref="IColored"/>).</summary>
    public AnimationClip KeyColor(string path, float time, Color color)
    {
        Track(path, TrackProperty.Color).AddKey(time, new Vector4(color.R, color.G, color.B, color.A));
        return this;
    }

    /// <summary>Calls a method by name at a clip time.</summary>
    public AnimationClip AddEvent(float time, string methodName) => AddEvent(new AnimationEvent(time, methodName));

    /// <summary>Calls a delegate at a clip time.</summary>
    public AnimationClip AddEvent(float time, Action<Animator> callback) => AddEvent(new AnimationEvent(time, callback));

    AnimationClip AddEvent(AnimationEvent e)
    {
        if (!float.IsFinite(e.Time) || e.Time < 0) throw new ArgumentOutOfRangeException(nameof(e), $"Event time {e.Time} in clip \"{Name}\" must be finite and not negative.");
        var i = 0;
        while (i < _events.Count && _events[i].Time <= e.Time) i++;
        _events.Insert(i, e);
        return this;
    }
}
