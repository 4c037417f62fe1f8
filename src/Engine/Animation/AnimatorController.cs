namespace Hingefight.Engine.Animation;

/// <summary>
/// A shared state machine asset: parameters, states with their motions, transitions from a state or from
/// any state. Animators refer to it; each animator keeps its own parameter values and current state.
/// </summary>
public sealed class AnimatorController
{
    readonly List<AnimatorParameter> _parameters = new();
    readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    readonly List<AnimatorState> _states = new();
    readonly List<AnimatorTransition> _anyState = new();

    /// <summary>Makes an empty controller.</summary>
    public AnimatorController(string name = "Controller") { Name = name; }

    /// <summary>The controller's name.</summary>
    public string Name { get; }

    /// <summary>The parameters.</summary>
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    /// <summary>The states; the first added is the default unless <see cref="DefaultState"/> is set.</summary>
    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Transitions tested before the current state's own.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    /// <summary>The state an animator enters when switched on.</summary>
    public AnimatorState? DefaultState { get; set; }

    /// <summary>Adds a parameter; a second one of the same name is an error.</summary>
    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        if (_parameterIndex.ContainsKey(name)) throw new ArgumentException($"Controller \"{Name}\" already has a parameter \"{name}\".");
        _parameterIndex[name] = _parameters.Count;
        _parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }

    /// <summary>Position of a parameter, or −1.</summary>
    public int IndexOf(string name) => _parameterIndex.TryGetValue(name, out var i) ? i : -1;

    /// <summary>Adds a state playing a clip (or nothing).</summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null) => Add(new AnimatorState(name, clip, null));

    /// <summary>Adds a state playing a 1D blend; its parameter must exist.</summary>
    public AnimatorState AddBlendState(string name, BlendTree1D blend)
    {
        if (IndexOf(blend.Parameter) < 0) throw new ArgumentException($"Controller \"{Name}\": blend state \"{name}\" uses the unknown parameter \"{blend.Parameter}\".");
        return Add(new AnimatorState(name, null, blend));
    }

    AnimatorState Add(AnimatorState s)
    {
        if (FindState(s.Name) is not null) throw new ArgumentException($"Controller \"{Name}\" already has a state \"{s.Name}\".");
        _states.Add(s);
        DefaultState ??= s;
        return s;
    }

    /// <summary>The state of that name, or null.</summary>
    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states)
            if (s.Name == name) return s;
        return null;
    }

    /// <summary>Adds a transition from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public AnimatorTransition AddTransition(AnimatorState from, AnimatorState to, float? exitTime = null, params AnimatorCondition[] conditions)
    {
        var t = Make(to, exitTime, conditions);
        from.Add(t);
        return t;
    }

    /// <summary>Adds a transition from whatever state is current (never into itself).</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState to, params AnimatorCondition[] conditions)
    {
        var t = Make(to, null, conditions);
        _anyState.Add(t);
        return t;
    }

    AnimatorTransition Make(AnimatorState to, float? exitTime, AnimatorCondition[] conditions)
    {
        foreach (var c in conditions)
            if (IndexOf(c.Parameter) < 0) throw new ArgumentException($"Controller \"{Name}\": a transition to \"{to.Name}\" tests the unknown parameter \"{c.Parameter}\".");
        return new AnimatorTransition(to, conditions, exitTime);
    }
}
