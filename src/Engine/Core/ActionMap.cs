namespace Hingefight.Engine;

/// <summary>
/// Named player actions and the bindings that drive each, with the defaults they return to. The input reads
/// its "Horizontal" and "Vertical" keys from the four move actions, so remapping them moves the stick too.
/// </summary>
public sealed class ActionMap
{
    public const string MoveLeft = "moveLeft";
    public const string MoveRight = "moveRight";
    public const string MoveUp = "moveUp";
    public const string MoveDown = "moveDown";

    readonly Dictionary<string, (InputBinding[] Defaults, InputBinding[] Current)> _actions = new(StringComparer.Ordinal);
    readonly List<string> _order = new();

    /// <summary>A map holding the four move actions on WASD and the arrow keys.</summary>
    public ActionMap()
    {
        Define(MoveLeft, InputBinding.Of(Key.A), InputBinding.Of(Key.Left));
        Define(MoveRight, InputBinding.Of(Key.D), InputBinding.Of(Key.Right));
        Define(MoveUp, InputBinding.Of(Key.W), InputBinding.Of(Key.Up));
        Define(MoveDown, InputBinding.Of(Key.S), InputBinding.Of(Key.Down));
    }

    /// <summary>The actions in the order they were defined.</summary>
    public IReadOnlyList<string> Names => _order;

    /// <summary>Raised after any action's bindings change.</summary>
    public GameEvent Changed { get; } = new();

    /// <summary>Adds an action (or replaces its defaults) and sets it to those defaults.</summary>
    public void Define(string action, params InputBinding[] defaults)
    {
        if (!_actions.ContainsKey(action)) _order.Add(action);
        _actions[action] = (defaults.ToArray(), defaults.Distinct().ToArray());
        Changed.Invoke();
    }

    /// <summary>True when the action exists.</summary>
    public bool Has(string action) => _actions.ContainsKey(action);

    /// <summary>The action's bindings now (empty for an unknown action).</summary>
    public IReadOnlyList<InputBinding> Get(string action) => _actions.TryGetValue(action, out var a) ? a.Current : Array.Empty<InputBinding>();

    /// <summary>The action's default bindings.</summary>
    public IReadOnlyList<InputBinding> DefaultsOf(string action) => _actions.TryGetValue(action, out var a) ? a.Defaults : Array.Empty<InputBinding>();

    /// <summary>Replaces the action's bindings; throws for an unknown action.</summary>
    public void Set(string action, IEnumerable<InputBinding> bindings)
    {
        if (!_actions.TryGetValue(action, out var a)) throw new ArgumentException($"unknown action \"{action}\"", nameof(action));
        _actions[action] = (a.Defaults, bindings.Distinct().ToArray());
        Changed.Invoke();
    }

    /// <summary>
    /// Replaces the action's keyboard-and-mouse binding with <paramref name="binding"/>, keeping its pad buttons
    /// (or the other way round for a pad binding): what the settings panel's "press a key" does.
    /// </summary>
    public void Rebind(string action, InputBinding binding)
    {
        var keep = Get(action).Where(b => b.IsKeyboardOrMouse != binding.IsKeyboardOrMouse);
        Set(action, binding.IsKeyboardOrMouse ? keep.Prepend(binding) : keep.Append(binding));
    }

    /// <summary>Every action back to its defaults.</summary>
    public void ResetAll()
    {
        foreach (var name in _order) _actions[name] = (_actions[name].Defaults, _actions[name].Defaults.ToArray());
        Changed.Invoke();
    }

    /// <summary>True when every action has its default bindings.</summary>
    public bool IsDefault => _order.All(n => _actions[n].Current.SequenceEqual(_actions[n].Defaults));
}
