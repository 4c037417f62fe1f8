using Hingefight.Engine;

namespace Hingefight.Health;

/// <summary>
/// The game's sense of impact in time: a strong hit freezes the whole view for a few hundredths of a second
/// (<see cref="Freeze"/>), and the last enemy's death plays in slow motion for a moment (<see cref="SlowDown"/>).
/// Neither starts while anything else owns the clock (a pause or death screen at time scale 0, an ad card or
/// overlay holding time), and a freeze is followed by a gap in which no other can start, so a flurry of hits
/// never adds up to a stutter. One per runtime.
/// </summary>
public sealed class HitStop : EngineSystem
{
    /// <summary>The shortest and the longest freeze, in real seconds.</summary>
    public const float MinFreeze = 0.03f, MaxFreeze = 0.075f;

    /// <summary>Real seconds after a freeze in which no other starts.</summary>
    public const float Gap = 0.3f;

    /// <summary>The last enemy's slow motion: its time scale and its length in real seconds.</summary>
    public const float SlowScale = 0.3f, SlowSeconds = 0.55f;

    float _freezeLeft, _gapLeft, _slowLeft, _scaleBeforeSlow = 1f;
    int _freezeFrame = -1;
    bool _holding;
    string? _scene;

    /// <summary>The runtime's hit stop, made on first use.</summary>
    public static HitStop Get(Runtime runtime) => runtime.GetOrAddSystem(() => new HitStop());

    /// <summary>True while a freeze holds game time.</summary>
    public bool Freezing => _holding;

    /// <summary>True while the slow motion runs.</summary>
    public bool SlowingDown => _slowLeft > 0f;

    /// <summary>Freezes taken this run (the tests and the frame bench read it).</summary>
    public int Freezes { get; private set; }

    /// <summary>How long a hit of <paramref name="damage"/> freezes the view: nothing below a heavy hit, then growing to the cap.</summary>
    public static float FreezeFor(float damage)
        => damage < HitFeedback.HeavyHit ? 0f : MinFreeze + (MaxFreeze - MinFreeze) * Math.Clamp((damage - HitFeedback.HeavyHit) / 45f, 0f, 1f);

    // Something else owns the clock: a pause or death screen, an ad card, the controls overlay.
    bool ClockTaken => Runtime.Clock.TimeScale == 0f || (Runtime.Clock.IsHeld && !_holding);

    /// <summary>Freezes the view for <paramref name="seconds"/> of real time, from the next frame, unless the clock is taken or a freeze ran just now.</summary>
    public void Freeze(float seconds)
    {
        if (!(seconds > 0f) || _holding || _gapLeft > 0f || ClockTaken) return;
        seconds = Math.Min(seconds, MaxFreeze);
        Runtime.Clock.Hold();
        _holding = true;
        _freezeLeft = seconds;
        _freezeFrame = Runtime.Clock.FrameCount;
        _scene = Runtime.Scenes.ActiveSceneName;
        Freezes++;
    }

    /// <summary>Plays the next <see cref="SlowSeconds"/> of real time at <see cref="SlowScale"/>, unless the clock is taken or runs at another speed.</summary>
    public void SlowDown()
    {
        if (_slowLeft > 0f || ClockTaken || Runtime.Clock.TimeScale != 1f) return;
        _scaleBeforeSlow = Runtime.Clock.TimeScale;
        Runtime.Clock.TimeScale = SlowScale;
        _slowLeft = SlowSeconds;
        _scene = Runtime.Scenes.ActiveSceneName;
    }

    int _watchFrame = -1;

    /// <summary>
    /// After a kill: once the frame is over (a survival kill may call in more), slows down if no enemy is left.
    /// </summary>
    public void WatchForLastEnemy() => _watchFrame = Runtime.Clock.FrameCount;

    public override void EndFrame()
    {
        var clock = Runtime.Clock;
        if (_watchFrame >= 0 && clock.FrameCount > _watchFrame)
        {
            _watchFrame = -1;
            if (HitFeedback.NoEnemyLeft(Runtime)) SlowDown();
        }
        var dt = clock.UnscaledDeltaTime;
        var sceneChanged = _scene is not null && Runtime.Scenes.ActiveSceneName != _scene;
        if (_holding && clock.FrameCount > _freezeFrame)
        {
            _freezeLeft -= dt;
            if (_freezeLeft <= 1e-4f || sceneChanged)
            {
                clock.Release();
                _holding = false;
                _gapLeft = Gap;
            }
        }
        else if (_gapLeft > 0f) _gapLeft -= dt;
        if (_slowLeft > 0f)
        {
            _slowLeft -= dt;
            // A screen that took the time scale meanwhile keeps it; only our own slow motion is undone.
            if (_slowLeft <= 0f || sceneChanged)
            {
                _slowLeft = 0f;
                if (clock.TimeScale == SlowScale) clock.TimeScale = _scaleBeforeSlow;
            }
        }
    }
}
