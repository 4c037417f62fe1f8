using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Hingefight.Engine.Physics;

namespace Hingefight.Engine;

/// <summary>
/// A component with a lifecycle. The runtime calls, in this order:
/// <list type="number">
/// <item>Awake — once, when the object is first active in a runtime (also when the behaviour itself is switched off).</item>
/// <item>OnEnable — after Awake and on every re-enable, while switched on and the object is active.</item>
/// <item>Start — once, just before the first FixedUpdate or Update, whichever comes first.</item>
/// <item>FixedUpdate (each physics step), Update (each frame), LateUpdate (each frame, after routines).</item>
/// <item>Contact and trigger callbacks after each physics step; application pause and focus.</item>
/// <item>OnDisable — when switched off, deactivated or destroyed; OnDestroy — once, at destruction, if Awake ran.</item>
/// </list>
/// A switched-off behaviour gets no frame, step or contact calls. An exception from one callback is logged
/// and ends that behaviour's work for the rest of the frame only. Deactivating the object stops its routines
/// and delayed calls; switching the behaviour off does not.
/// </summary>
public abstract class Behaviour : Component
{
    static readonly ConcurrentDictionary<Type, BehaviourCallbacks> s_callbacks = new();

    bool _enabled = true;
    internal bool Awoken;
    internal bool EnableCalled;
    internal bool Started;
    internal bool StartQueued;
    internal int FaultFrame = -1;
    internal readonly BehaviourCallbacks Callbacks;
    internal int UpdateSlot = -1, FixedSlot = -1, LateSlot = -1;

    protected Behaviour()
    {
        Callbacks = s_callbacks.GetOrAdd(GetType(), FindCallbacks);
    }

    /// <summary>Switches the behaviour on and off.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Runtime?.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>Switched on and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && EnableCalled;

    /// <summary>The runtime's clock (only valid while the object lives in a runtime).</summary>
    protected Clock Time => RequireRuntime().Clock;

    /// <summary>The runtime's input.</summary>
    protected Input Input => RequireRuntime().Input;

    /// <summary>The runtime's log.</summary>
    protected Log Log => RequireRuntime().Log;

    /// <summary>The runtime's seeded random numbers.</summary>
    protected Rng Random => RequireRuntime().Random;

    Runtime RequireRuntime() => Runtime ?? throw new InvalidOperationException($"{GetType().Name} on {Name} is not in a runtime.");

    // Lifecycle entry points: override what you need.
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnCollisionEnter(Collision2D collision) { }
    protected internal virtual void OnCollisionStay(Collision2D collision) { }
    protected internal virtual void OnCollisionExit(Collision2D collision) { }
    protected internal virtual void OnTriggerEnter(Collider2D other) { }
    protected internal virtual void OnTriggerStay(Collider2D other) { }
    protected internal virtual void OnTriggerExit(Collider2D other) { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }

    /// <summary>Requests destruction of an object at the end of the frame, or after a delay in game time.</summary>
    protected void Destroy(EngineObject? target, float delay = 0f) => RequireRuntime().Destroy(target, delay);

    /// <summary>Creates an object from a template at a position and rotation, optionally under a parent.</summary>
    protected GameObject Instantiate(Template template, System.Numerics.Vector2 position, float rotation = 0f, Transform? parent = null)
        => RequireRuntime().Instantiate(template, position, rotation, parent);

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(Action action, float delay) => RequireRuntime().Scheduler.AddInvoke(this, action, delay, -1f);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds, then every <paramref name="period"/> seconds (game time).</summary>
    public void InvokeRepeating(Action action, float delay, float period) => RequireRuntime().Scheduler.AddInvoke(this, action, delay, Math.Max(period, 1e-4f));

    /// <summary>Cancels every delayed call of this behaviour.</summary>
    public void CancelInvoke() => Runtime?.Scheduler.CancelInvokes(this, null);

    /// <summary>Cancels the delayed calls of this behaviour that call <paramref name="action"/>.</summary>
    public void CancelInvoke(Action action) => Runtime?.Scheduler.CancelInvokes(this, action);

    /// <summary>True while a delayed call of this behaviour is pending.</summary>
    public bool IsInvoking() => Runtime?.Scheduler.IsInvoking(this) ?? false;

    /// <summary>Starts a routine; it runs its first part now.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => RequireRuntime().Scheduler.StartCoroutine(this, routine);

    /// <summary>Stops one routine.</summary>
    public void StopCoroutine(Coroutine? routine) { if (routine is not null) Runtime?.Scheduler.StopCoroutine(routine); }

    /// <summary>Stops every routine of this behaviour.</summary>
    public void StopAllCoroutines() => Runtime?.Scheduler.StopAll(this);

    static BehaviourCallbacks FindCallbacks(Type type)
    {
        var flags = BehaviourCallbacks.None;
        if (Overrides(type, nameof(Update))) flags |= BehaviourCallbacks.Update;
        if (Overrides(type, nameof(FixedUpdate))) flags |= BehaviourCallbacks.FixedUpdate;
        if (Overrides(type, nameof(LateUpdate))) flags |= BehaviourCallbacks.LateUpdate;
        if (Overrides(type, nameof(Start))) flags |= BehaviourCallbacks.Start;
        return flags;
    }

    static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
