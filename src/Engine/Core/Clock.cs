namespace Hingefight.Engine;

/// <summary>
/// Game time (scaled, stops at time scale 0) and real time (never stops). Inside a fixed step,
/// <see cref="DeltaTime"/> is the fixed step length. Sums are kept in double so long runs stay exact.
/// </summary>
public sealed class Clock
{
    double _time, _unscaledTime, _fixedTime;
    float _timeScale = 1f;
    int _holds;
    float _fixedDeltaTime = 0.02f;

    /// <summary>Longest frame fed to game time, so a stalled window does not fire a burst of steps.</summary>
    public float MaximumDeltaTime { get; set; } = 0.25f;

    /// <summary>Game time at the start of this frame (or of this fixed step, inside one).</summary>
    public float Time => (float)(InFixedStep ? _fixedTime : _time);

    /// <summary>Game time in double precision.</summary>
    public double TimeAsDouble => InFixedStep ? _fixedTime : _time;

    /// <summary>Scaled seconds since the last frame (the fixed step inside one).</summary>
    public float DeltaTime => InFixedStep ? _fixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds of this frame, also inside a fixed step.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real seconds since start.</summary>
    public float UnscaledTime => (float)_unscaledTime;

    /// <summary>Real seconds since start in double precision.</summary>
    public double UnscaledTimeAsDouble => _unscaledTime;

    /// <summary>Real seconds since the last frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time of the fixed steps.</summary>
    public float FixedTime => (float)_fixedTime;

    /// <summary>The physics step must be longer than this (seconds): shorter ones would run thousands of steps a frame.</summary>
    public const float MinFixedDeltaTime = 1e-4f;

    /// <summary>Length of one physics step in seconds (0.02 by default; settable at run time, above <see cref="MinFixedDeltaTime"/>).</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = value > MinFixedDeltaTime && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), $"The fixed step must be above {MinFixedDeltaTime} seconds.");
    }

    /// <summary>Scale of game time: 0 stops fixed steps, game-time waits and scaled deltas.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value >= 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "The time scale must be finite and not negative.");
    }

    /// <summary>
    /// True between a <see cref="Hold"/> and its <see cref="Release"/>: game time stands still as at time scale 0,
    /// while <see cref="TimeScale"/> keeps the game's own value (a pause screen's 0, a slow motion) for afterwards.
    /// </summary>
    public bool IsHeld => _holds > 0;

    /// <summary>Stops game time from the next frame on, whatever the time scale, until the matching <see cref="Release"/> (holds nest).</summary>
    public void Hold() => _holds++;

    /// <summary>Ends one <see cref="Hold"/>.</summary>
    public void Release()
    {
        if (_holds > 0) _holds--;
    }

    /// <summary>Frames begun since start (the first frame is 1).</summary>
    public int FrameCount { get; private set; }

    /// <summary>Fixed steps run since start.</summary>
    public long FixedStepCount { get; private set; }

    /// <summary>True while fixed updates and the physics step run.</summary>
    public bool InFixedStep { get; internal set; }

    internal double Accumulator;

    internal void BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0) realDelta = 0;
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        _unscaledTime += realDelta;
        var scaled = IsHeld ? 0f : Math.Min(realDelta, MaximumDeltaTime) * _timeScale;
        FrameDeltaTime = scaled;
        _time += scaled;
        Accumulator += scaled;
    }

    // A tiny tolerance keeps 50 frames of 0.02 s from yielding 49 steps through rounding.
    internal bool TakeFixedStep()
    {
        if (Accumulator + 1e-9 < _fixedDeltaTime) return false;
        Accumulator -= _fixedDeltaTime;
        _fixedTime += _fixedDeltaTime;
        FixedStepCount++;
        return true;
    }
}
