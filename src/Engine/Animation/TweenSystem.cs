/*
 * Starts, advances and retires tweens kept in one list. The start methods take a state from the
 * pool, fill it and append it; Update then adds the frame's time, and Step turns that into a
 * phase, eases it and writes the result to the target. Stopping only sets Dead, because callbacks
 * may stop or start tweens while the list is being walked. Compact runs after that walk and is the
 * one place where states leave the list and return to the pool.
 */
using System.Numerics;

namespace Hingefight.Engine.Animation;

/// <summary>
/// Runs every tween of the runtime before the behaviours' Update, on game time (or real time when asked).
/// Tweens on an inactive object wait; on a destroyed one they end. States are pooled, so a steady set of
/// tweens allocates nothing per frame.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    /// <summary>
    /// In start order; dead states stay here until Compact, so readers must check Dead.
    /// </summary>
    readonly List<TweenState> _active = new();
    readonly Stack<TweenState> _pool = new();
    int _nextId;

    /// <summary>Running tweens.</summary>
    public int Count => _active.Count;

    internal TweenHandle Start(GameObject go, TweenKind kind, bool from, TweenArgs a)
    {
        var s = Take(go, kind, a);
        s.IsFrom = from;
        // Rotations use the local angle only when asked; "z" is the 2D angle.
        s.HasX = a.X.HasValue; s.HasY = a.Y.HasValue; s.HasZ = a.Z.HasValue;
        s.Given = new Vector3(a.X ?? 0, a.Y ?? 0, a.Z ?? 0);
        // Clearing X and Y makes Merge keep the current values there, so only the given Z changes.
        if (kind == TweenKind.Rotate) { s.HasX = s.HasY = false; }
        if (from)
        {
            // Reads before writing, since the current value becomes the end. With X = 2 on an
            // object at x = 5, it jumps to 2 now, even if a delay follows, and travels back to 5.
            // Started keeps Begin from reading the endpoints again.
            var current = Tween.Read(s);
            s.To = current;
            s.From = Merge(s, current);
            s.Started = true;
            Tween.Write(s, s.From);
        }
        return Add(s);
    }

    /// <summary>
    /// Only sizes the colour buffer; Begin fills it once the delay is over. With no coloured
    /// components the arrays are empty, yet the tween still runs its time and completes.
    /// </summary>
    internal TweenHandle StartColor(GameObject go, Color to, bool alphaOnly, TweenArgs a)
    {
        var s = Take(go, TweenKind.Color, a);
        var list = a.IncludeChildren ? go.GetComponentsInChildren<IColored>(true) : go.GetComponents<IColored>();
        s.Colored = list.ToArray();
        s.ColorFrom = new Color[s.Colored.Length];
        s.ColorTo = to;
        s.AlphaOnly = alphaOnly;
        return Add(s);
    }

    /// <summary>
    /// Both endpoints are known, so Started is set at once and Begin, which would read them from
    /// the target, is skipped.
    /// </summary>
    internal TweenHandle StartValue(GameObject owner, float from, float to, Action<float> onUpdate, TweenArgs a)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        var s = Take(owner, TweenKind.Value, a);
        s.From = new Vector3(from, 0, 0);
        s.To = new Vector3(to, 0, 0);
        s.OnValue = onUpdate;
        s.Started = true;
        return Add(s);
    }

    TweenState Take(GameObject go, TweenKind kind, TweenArgs a)
    {
        // Must run before the new state joins the list, or it would be stopped as well. Value
        // tweens are exempt, so several can run on one owner.
        if (kind != TweenKind.Value) StopAll(go, kind);
        var s = _pool.Count > 0 ? _pool.Pop() : new TweenState();
        s.Reset();
        // Ids start at 1 and change with each reuse, so an old handle does not match a recycled
        // state, and an empty handle's 0 matches none.
        s.Id = ++_nextId;
        s.Kind = kind;
        s.Target = go;
        s.Duration = a.Time;
        s.Delay = a.Delay;
        s.Ease = a.EaseType;
        s.Loop = a.LoopType;
        s.IsLocal = a.IsLocal;
        s.IgnoreTimeScale = a.IgnoreTimeScale;
        s.Name = a.Name;
        s.OnComplete = a.OnComplete;
        return s;
    }

    TweenHandle Add(TweenState s)
    {
        _active.Add(s);
        return new TweenHandle(this, s.Id);
    }

    static Vector3 Merge(TweenState s, Vector3 current) => new(
        s.HasX ? s.Given.X : current.X,
        s.HasY ? s.Given.Y : current.Y,
        s.HasZ ? s.Given.Z : current.Z);

    internal bool IsRunning(int id)
    {
        foreach (var s in _active)
            if (s.Id == id) return !s.Dead;
        return false;
    }

    internal void Stop(int id)
    {
        foreach (var s in _active)
            if (s.Id == id) s.Dead = true;
    }

    internal void StopAll(GameObject go, TweenKind? kind)
    {
        foreach (var s in _active)
            if (s.Target == go && (kind is null || s.Kind == kind)) s.Dead = true;
    }

    internal void StopByName(string name)
    {
        foreach (var s in _active)
            if (s.Name == name) s.Dead = true;
    }

    internal int CountOn(GameObject go)
    {
        var n = 0;
        foreach (var s in _active)
            if (s.Target == go && !s.Dead) n++;
        return n;
    }

    /// <inheritdoc/>
    public override void Update()
    {
        var clock = Runtime.Clock;
        // Tweens started by a completion callback begin next frame.
        var n = _active.Count;
        for (var i = 0; i < n; i++)
        {
            var s = _active[i];
            if (s.Dead) continue;
            if (s.Target.IsDestroyed) { s.Dead = true; continue; }
            if (!s.Target.ActiveInHierarchy) continue;
            // Reached only for active targets, so time spent inactive counts towards neither the
            // delay nor the duration.
            s.Elapsed += s.IgnoreTimeScale ? clock.UnscaledDeltaTime : clock.FrameDeltaTime;
            try { Step(s); }
            catch (Exception ex)
            {
                // A throwing callback or write ends just this tween; the loop goes on with the
                // others.
                s.Dead = true;
                Runtime.Log.Exception(ex, $"Tween {s.Kind} on \"{s.Target.Name}\"");
            }
        }
        Compact();
    }

    /// <summary>
    /// With Delay 0.5, Duration 2 and Elapsed 4, run is 3.5 and cycles 1.75. Loop gives phase 0.75;
    /// PingPong is in odd cycle 1, running backwards, so 1 - 0.75 = 0.25; other loop types hold at
    /// 1 and finish.
    /// </summary>
    void Step(TweenState s)
    {
        var run = s.Elapsed - s.Delay;
        if (run < 0) return;
        if (!s.Started) Begin(s);
        double phase;
        var finished = false;
        if (s.Duration <= 0) { phase = 1; finished = true; }
        else
        {
            var cycles = run / s.Duration;
            switch (s.Loop)
            {
                case LoopType.Loop:
                    phase = cycles - Math.Floor(cycles);
                    break;
                case LoopType.PingPong:
                    var k = Math.Floor(cycles);
                    var f = cycles - k;
                    phase = ((long)k & 1) == 0 ? f : 1 - f;
                    break;
                default:
                    phase = Math.Min(1, cycles);
                    finished = cycles >= 1;
                    break;
            }
        }
        Apply(s, Easing.Evaluate(s.Ease, (float)phase));
        if (!finished) return;
        // A zero-length tween that loops just lands on its end.
        s.Dead = true;
        // Runs after the final value is applied and Dead is set, so the callback sees the tween as
        // ended. The state is not yet pooled, so a tween started here cannot take it over.
        s.OnComplete?.Invoke();
    }

    /// <summary>
    /// Captures the start on the first step after the delay, so changes made to the target while
    /// waiting are respected. Axes not given get equal endpoints and are written back at their
    /// captured value.
    /// </summary>
    void Begin(TweenState s)
    {
        s.Started = true;
        if (s.Kind == TweenKind.Color)
        {
            for (var i = 0; i < s.Colored!.Length; i++) s.ColorFrom![i] = s.Colored[i].Color;
            return;
        }
        s.From = Tween.Read(s);
        s.To = Merge(s, s.From);
    }

    static void Apply(TweenState s, float e)
    {
        switch (s.Kind)
        {
            case TweenKind.Color:
                for (var i = 0; i < s.Colored!.Length; i++)
                {
                    var a = s.ColorFrom![i];
                    var b = s.AlphaOnly ? a with { A = s.ColorTo.A } : s.ColorTo;
                    // Unclamped, so overshooting curves overshoot colours too; the channel setters clamp if they must.
                    s.Colored[i].Color = new Color(a.R + (b.R - a.R) * e, a.G + (b.G - a.G) * e, a.B + (b.B - a.B) * e, a.A + (b.A - a.A) * e);
                }
                break;
            case TweenKind.Value:
                s.OnValue!(s.From.X + (s.To.X - s.From.X) * e);
                break;
            default:
                Tween.Write(s, s.From + (s.To - s.From) * e);
                break;
        }
    }

    /// <summary>
    /// Shifts live states down in order: A, dead B, C becomes A, C, C, and the leftover tail is
    /// then cut to A, C. Without the cut, C would be stepped twice per frame.
    /// </summary>
    void Compact()
    {
        var w = 0;
        for (var r = 0; r < _active.Count; r++)
        {
            var s = _active[r];
            if (s.Dead) { s.Reset(); _pool.Push(s); continue; }
            _active[w++] = s;
        }
        if (w < _active.Count) _active.RemoveRange(w, _active.Count - w);
    }
}
