namespace Hingefight.Enemies;

/// <summary>The state classes machine files may name, by name.</summary>
public sealed class StateTypeRegistry
{
    readonly Dictionary<string, StateType> _types = new(StringComparer.Ordinal);

    /// <summary>A registry with the game's state types. New state classes get a line here.</summary>
    public static StateTypeRegistry CreateDefault()
    {
        var registry = new StateTypeRegistry();
        registry.Register<Idle>(nameof(Idle));
        registry.Register<SetBoolAfter>(nameof(SetBoolAfter));
        registry.Register<LookForPlayer>(nameof(LookForPlayer));
        registry.Register<MoveToPlayer>(nameof(MoveToPlayer));
        return registry;
    }

    /// <summary>Makes <typeparamref name="T"/> available to machine files as <paramref name="name"/>.</summary>
    public StateType Register<T>(string name) where T : State, new() => Register(name, typeof(T), static () => new T());

    /// <summary>Registers a state class with its own factory (for states that need constructor arguments).</summary>
    public StateType Register(string name, Type type, Func<State> create)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("A state type needs a name.", nameof(name));
        if (!typeof(State).IsAssignableFrom(type)) throw new ArgumentException($"{type.Name} is not a State.", nameof(type));
        if (_types.ContainsKey(name)) throw new ArgumentException($"State type '{name}' is already registered.", nameof(name));
        var stateType = new StateType(name, type, create);
        _types.Add(name, stateType);
        return stateType;
    }

    /// <summary>The state type of that name, or null.</summary>
    public StateType? Find(string name) => _types.GetValueOrDefault(name);

    /// <summary>Every registered name.</summary>
    public IEnumerable<string> Names => _types.Keys;
}
