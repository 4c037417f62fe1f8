/*
 * Runs a small state machine and turns its current state into poses. Update advances the state's
 * time, fires the clip events passed on the way, writes the pose and then takes at most one
 * transition; Enter, used by transitions, Play and the default state, resets the time, fires
 * events at time zero and poses at once. Parameter values live in an array indexed like the
 * controller's parameter list, and conditions and blends read them from there. The child objects
 * and working arrays a state needs are looked up on first use and kept until the controller is set
 * again.
 */
using System.Numerics;
using System.Reflection;

namespace Hingefight.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object in game time, in Update: keeps its own parameter
/// values, follows transitions, writes the keyed poses to child objects and fires clip events. Switching it
/// off stops it where it is; switching it on again starts the default state from the beginning (parameter
/// values are kept, pending triggers are dropped).
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>
    /// One property of one child that a state's clips key. Transform stays null when the child is
    /// missing, and the entry is kept so that target indexes still line up.
    /// </summary>
    sealed class Target
    {
        public Transform? Transform;
        public IColored? Colored;
        public TrackProperty Property;
    }

    /// <summary>
    /// What a state needs for posing, built once by Resolve. Weights runs parallel to Clips, Sum
    /// and WeightSum run parallel to Targets, and TrackToTarget[clip][track] gives the target
    /// index. The last three arrays are scratch space overwritten at each use, which avoids
    /// allocating every frame.
    /// </summary>
    sealed class Resolved
    {
        public Target[] Targets = [];
        public int[][] TrackToTarget = [];
        public AnimationClip[] Clips = [];
        public Vector4[] Sum = [];
        public float[] WeightSum = [];
        public float[] Weights = [];
    }

    AnimatorController? _controller;
    /// <summary>
    /// Parallel to the controller's Parameters. Bools and triggers are stored as 0 or 1.
    /// </summary>
    float[] _values = [];
    /// <summary>
    /// A clip's tracks must be complete before its state is first resolved, because the track map
    /// is sized at that moment.
    /// </summary>
    readonly Dictionary<AnimatorState, Resolved> _resolved = new();
    /// <summary>
    /// Event methods by name; a null entry records that none was found, so the search and its
    /// warning are not repeated.
    /// </summary>
    readonly Dictionary<string, Action?> _receivers = new(StringComparer.Ordinal);
    readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    AnimatorState? _state;
    float _time;

    /// <summary>The controller played; setting it restarts at its default state with its default values.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            // Targets and values belong to the old controller, so both are replaced before
            // EnterDefault, whose pose may already read a blend parameter.
            _resolved.Clear();
            _values = new float[value?.Parameters.Count ?? 0];
            for (var i = 0; i < _values.Length; i++) _values[i] = value!.Parameters[i].DefaultValue;
            if (IsActiveAndEnabled) EnterDefault();
        }
    }

    /// <summary>Playback speed factor for every state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Runs on real time (menus over a paused game).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>The current state, or null without a controller.</summary>
    public AnimatorState? CurrentState => _state;

    /// <summary>The current state's name, or "".</summary>
    public string CurrentStateName => _state?.Name ?? "";

    /// <summary>Seconds spent in the current state (scaled by speed).</summary>
    public float StateTime => _time;

    /// <summary>Fraction of the current state's length played (goes past 1 for a state that holds its end).</summary>
    public float NormalizedTime
    {
        get
        {
            var len = _state is null ? 0 : StateLength(_state);
            // A state without length counts as fully played, so an exit time of 1 or less is met
            // at once. Time is not wrapped for loops: 2.5 seconds in a one-second loop gives 2.5.
            return len > 0 ? _time / len : 1f;
        }
    }

    /// <summary>True when the current state has that name.</summary>
    public bool IsInState(string name) => _state?.Name == name;

    /// <summary>
    /// Finds the slot of a parameter, or -1 when the name is unknown or has another type; callers
    /// then ignore the write or return a default. Warnings are keyed by name alone, so one name is
    /// reported once even if it is asked for under several types.
    /// </summary>
    int Index(string name, AnimatorParameterType type)
    {
        var i = _controller?.IndexOf(name) ?? -1;
        if (i >= 0 && _controller!.Parameters[i].Type == type) return i;
        if (_warned.Add(name))
            Runtime?.Log.Warning($"Animator on \"{Name}\": parameter \"{name}\" of type {type} does not exist{(_controller is null ? " (no controller)" : $" in \"{_controller.Name}\"")}.");
        return -1;
    }

    /// <summary>Sets a float parameter (an unknown name is logged once and ignored).</summary>
    public void SetFloat(string name, float value)
    {
        var i = Index(name, AnimatorParameterType.Float);
        if (i >= 0) _values[i] = value;
    }

    /// <summary>Reads a float parameter (0 when unknown).</summary>
    public float GetFloat(string name)
    {
        var i = Index(name, AnimatorParameterType.Float);
        return i >= 0 ? _values[i] : 0f;
    }

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value)
    {
        var i = Index(name, AnimatorParameterType.Bool);
        if (i >= 0) _values[i] = value ? 1 : 0;
    }

    /// <summary>Reads a bool parameter.</summary>
    public bool GetBool(string name)
    {
        var i = Index(name, AnimatorParameterType.Bool);
        return i >= 0 && _values[i] != 0;
    }

    /// <summary>Sets a trigger; it stays set until a transition uses it.</summary>
    public void SetTrigger(string name)
    {
        var i = Index(name, AnimatorParameterType.Trigger);
        if (i >= 0) _values[i] = 1;
    }

    /// <summary>Clears a trigger.</summary>
    public void ResetTrigger(string name)
    {
        var i = Index(name, AnimatorParameterType.Trigger);
        if (i >= 0) _values[i] = 0;
    }

    /// <summary>True while a trigger is set.</summary>
    public bool IsTriggerSet(string name)
    {
        var i = Index(name, AnimatorParameterType.Trigger);
        return i >= 0 && _values[i] != 0;
    }

    /// <summary>Jumps to a state by name, from its start.</summary>
    public void Play(string stateName)
    {
        var s = _controller?.FindState(stateName);
        if (s is null)
        {
            Runtime?.Log.Warning($"Animator on \"{Name}\": no state \"{stateName}\".");
            return;
        }
        Enter(s);
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        if (_controller is null) return;
        // A trigger set before the animator was switched off would otherwise fire a transition on
        // the first update.
        for (var i = 0; i < _values.Length; i++)
            if (_controller.Parameters[i].Type == AnimatorParameterType.Trigger) _values[i] = 0;
        EnterDefault();
    }

    void EnterDefault()
    {
        var d = _controller?.DefaultState;
        if (d is not null) Enter(d);
        else _state = null;
    }

    void Enter(AnimatorState s)
    {
        _state = s;
        _time = 0;
        // Starting at -1 lets events at exactly time 0 through, since FireEvents leaves out its
        // lower bound.
        if (s.Clip is not null) FireEvents(s.Clip, -1f, 0f);
        ApplyPose(s);
    }

    /// <inheritdoc/>
    protected internal override void Update()
    {
        if (_state is null || _controller is null) return;
        var dt = (UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * Speed * _state.Speed;
        // At zero or negative speed the time and pose stand still, but transitions below are still
        // checked.
        if (dt > 0)
        {
            var before = _time;
            _time += dt;
            if (_state.Clip is { } clip) FireCrossed(clip, before, _time);
            // An event may have switched the animator off or changed its state.
            if (!IsActiveAndEnabled || _state is null) return;
            ApplyPose(_state);
        }
        // Checked after time has moved, so an exit time reached in this frame counts. Enter poses
        // the new state in the same frame.
        var t = PickTransition();
        if (t is not null) Enter(t.To);
    }

    /// <summary>
    /// Transitions from any state come before the state's own, and within each list the first that
    /// holds wins. An any-state transition into the current state is passed over, otherwise a
    /// lasting condition would restart it every frame. Triggers are consumed only for the
    /// transition chosen.
    /// </summary>
    AnimatorTransition? PickTransition()
    {
        // Indexed loops: enumerating the read-only views would box an enumerator every frame.
        var any = _controller!.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
            if (any[i].To != _state && Holds(any[i])) { Consume(any[i]); return any[i]; }
        var own = _state!.Transitions;
        for (var i = 0; i < own.Count; i++)
            if (Holds(own[i])) { Consume(own[i]); return own[i]; }
        return null;
    }

    bool Holds(AnimatorTransition t)
    {
        // Uses the unwrapped fraction, so once a loop has passed 0.9 an exit time of 0.9 stays met
        // in later cycles.
        if (t.ExitTime is { } exit && NormalizedTime < exit) return false;
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            // The index is used unchecked: a condition must name a parameter the controller has.
            // Both comparisons are strict, so a value equal to the threshold meets neither.
            var v = _values[_controller!.IndexOf(c.Parameter)];
            var ok = c.Mode switch
            {
                ConditionMode.If => v != 0,
                ConditionMode.IfNot => v == 0,
                ConditionMode.Greater => v > c.Threshold,
                _ => v < c.Threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    /// <summary>
    /// Clears only the triggers among the conditions; bools and floats keep their values and can
    /// hold again next frame.
    /// </summary>
    void Consume(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var k = _controller!.IndexOf(conditions[i].Parameter);
            if (_controller.Parameters[k].Type == AnimatorParameterType.Trigger) _values[k] = 0;
        }
    }

    /// <summary>
    /// For a blend, the weighted mix of its clips' lengths: weights 0.25 and 0.75 on clips of 1 and
    /// 2 seconds give 1.75. The weights are recomputed first because the parameter may have
    /// changed, so the length can vary from frame to frame.
    /// </summary>
    float StateLength(AnimatorState s)
    {
        if (s.Clip is not null) return s.Clip.Length;
        if (s.Blend is null) return 0f;
        var r = Resolve(s);
        Blend(s, r);
        var len = 0f;
        for (var i = 0; i < r.Clips.Length; i++) len += r.Weights[i] * r.Clips[i].Length;
        return len;
    }

    void Blend(AnimatorState s, Resolved r)
    {
        if (s.Blend is { } b) b.Weights(_values[_controller!.IndexOf(b.Parameter)], r.Weights);
        else r.Weights[0] = 1f;
    }

    // Crossing events between two state times, wrapping for looping clips.
    void FireCrossed(AnimationClip clip, float from, float to)
    {
        var len = clip.Length;
        if (!clip.Loop || len <= 0)
        {
            // Both ends are held at the clip's length, so an event at the very end fires once:
            // with length 1, going from 0.95 to 1.1 fires up to 1, and the next frame has an empty
            // span.
            var a = Math.Min(from, len);
            var b = Math.Min(to, len);
            if (b > a) FireEvents(clip, a, b);
            return;
        }
        var la = from % len;
        // Counts the loop ends crossed. With length 1, going from 0.9 to 2.2 crosses two: the tail
        // after 0.9, one whole pass, then the head up to 0.2. The cap of 4 limits a very long
        // frame to three whole passes between tail and head.
        var cycles = (int)Math.Min(4, Math.Floor(to / len) - Math.Floor(from / len));
        if (cycles == 0) { FireEvents(clip, la, to % len); return; }
        FireEvents(clip, la, len);
        for (var k = 1; k < cycles; k++) FireEvents(clip, -1f, len);
        FireEvents(clip, -1f, to % len);
    }

    // Events with from < time <= to.
    void FireEvents(AnimationClip clip, float from, float to)
    {
        var events = clip.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time <= from || e.Time > to) continue;
            // Caught per event, so one that throws is logged and the later ones still run.
            try
            {
                if (e.Callback is not null) e.Callback(this);
                if (e.MethodName is not null) Receiver(e.MethodName)?.Invoke();
            }
            catch (Exception ex) { Runtime?.Log.Exception(ex, $"Animation event \"{e.MethodName ?? "callback"}\" of clip \"{clip.Name}\" on \"{Name}\""); }
        }
    }

    /// <summary>
    /// Builds one delegate that calls the method on each behaviour of the object that has it. Each
    /// type is searched from the most derived upwards, declared methods only, because reflection
    /// does not return a base class's private methods through a derived type. The first void match
    /// per behaviour is taken, and the search stops before Behaviour itself.
    /// </summary>
    Action? Receiver(string method)
    {
        if (_receivers.TryGetValue(method, out var cached)) return cached;
        Action? found = null;
        foreach (var c in GameObject.Components)
        {
            if (c is not Behaviour b || c.IsDestroyed) continue;
            for (var type = b.GetType(); type is not null && type != typeof(Behaviour); type = type.BaseType)
            {
                var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (m is null || m.ReturnType != typeof(void)) continue;
                found += m.CreateDelegate<Action>(b);
                break;
            }
        }
        if (found is null) Runtime?.Log.Warning($"Animation event \"{method}\" on \"{Name}\" has no receiver.");
        _receivers[method] = found;
        return found;
    }

    /// <summary>
    /// Gives each distinct pair of path and property one target, shared by all clips of the state.
    /// If two blended clips both key the rotation of "Arm", both tracks map to the same index,
    /// which is what lets ApplyPose average them.
    /// </summary>
    Resolved Resolve(AnimatorState s)
    {
        if (_resolved.TryGetValue(s, out var r)) return r;
        r = new Resolved();
        var clips = new List<AnimationClip>();
        if (s.Clip is not null) clips.Add(s.Clip);
        else if (s.Blend is not null) foreach (var (_, c) in s.Blend.Children) clips.Add(c);
        r.Clips = clips.ToArray();
        var targets = new List<Target>();
        var keys = new List<(string, TrackProperty)>();
        r.TrackToTarget = new int[r.Clips.Length][];
        for (var ci = 0; ci < r.Clips.Length; ci++)
        {
            var tracks = r.Clips[ci].Tracks;
            var map = r.TrackToTarget[ci] = new int[tracks.Count];
            for (var ti = 0; ti < tracks.Count; ti++)
            {
                var key = (tracks[ti].Path, tracks[ti].Property);
                var at = keys.IndexOf(key);
                if (at < 0)
                {
                    at = keys.Count;
                    keys.Add(key);
                    var tr = FindPath(tracks[ti].Path);
                    if (tr is null) Runtime?.Log.Warning($"Animator on \"{Name}\": clip \"{r.Clips[ci].Name}\" keys the missing child \"{tracks[ti].Path}\".");
                    targets.Add(new Target { Transform = tr, Colored = tr?.GameObject.GetComponent<IColored>(), Property = tracks[ti].Property });
                }
                map[ti] = at;
            }
        }
        r.Targets = targets.ToArray();
        r.Sum = new Vector4[r.Targets.Length];
        r.WeightSum = new float[r.Targets.Length];
        // At least one slot, because Blend writes Weights[0] for a state without a blend.
        r.Weights = new float[Math.Max(1, r.Clips.Length)];
        _resolved[s] = r;
        return r;
    }

    Transform? FindPath(string path)
    {
        var t = Transform;
        if (path.Length == 0) return t;
        foreach (var part in path.Split('/'))
        {
            t = t.Find(part);
            if (t is null) return null;
        }
        return t;
    }

    /// <summary>
    /// Adds up the weighted samples of each target, then writes the averages to the children.
    /// Targets no weighted clip keys are left as they are.
    /// </summary>
    void ApplyPose(AnimatorState s)
    {
        if (s.Clip is null && s.Blend is null) return;
        var r = Resolve(s);
        if (r.Targets.Length == 0) return;
        Blend(s, r);
        Array.Clear(r.Sum);
        Array.Clear(r.WeightSum);
        // Blended clips share one normalised time so their cycles stay aligned.
        var length = StateLength(s);
        var norm = length > 0 ? _time / length : 1f;
        // A loop keeps the fraction, so 2.3 becomes 0.3; other states stop at 1. The value 1 given
        // for zero length therefore means the start of a loop but the end of a held state.
        if (s.Loops) norm -= MathF.Floor(norm);
        else norm = Math.Min(norm, 1f);
        for (var ci = 0; ci < r.Clips.Length; ci++)
        {
            var w = r.Weights[ci];
            if (w <= 0) continue;
            var clip = r.Clips[ci];
            // The shared fraction is scaled by each clip's own length: 0.5 samples a one-second
            // clip at 0.5 and a two-second clip at 1.
            var at = norm * clip.Length;
            var tracks = clip.Tracks;
            var map = r.TrackToTarget[ci];
            for (var ti = 0; ti < tracks.Count; ti++)
            {
                r.Sum[map[ti]] += tracks[ti].Sample(at) * w;
                r.WeightSum[map[ti]] += w;
            }
        }
        for (var i = 0; i < r.Targets.Length; i++)
        {
            var target = r.Targets[i];
            if (r.WeightSum[i] <= 0 || target.Transform is null || target.Transform.IsDestroyed) continue;
            // Divides by the weight of the clips that key this target, not of the whole blend. If
            // only a clip of weight 0.25 keys a rotation of 40, the sum is 10 and the result is 40
            // again.
            var v = r.Sum[i] / r.WeightSum[i];
            switch (target.Property)
            {
                case TrackProperty.Position: target.Transform.LocalPosition = new Vector2(v.X, v.Y); break;
                case TrackProperty.Rotation: target.Transform.LocalRotation = v.X; break;
                case TrackProperty.Scale: target.Transform.LocalScale = new Vector2(v.X, v.Y); break;
                default:
                    if (target.Colored is not null) target.Colored.Color = new Color(v.X, v.Y, v.Z, v.W);
                    break;
            }
        }
    }
}
