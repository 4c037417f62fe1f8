using System.Numerics;
using Hingefight.Engine.Platform;

namespace Hingefight.Engine;

/// <summary>
/// The world and its frame. One frame, in order: input is sampled; fixed steps (fixed updates, then each
/// system's step — physics and its contact callbacks — then destroys requested during the step);
/// Update; routines and delayed calls; LateUpdate; destroys and a requested scene load; the store is
/// flushed; render. Objects live here from <see cref="Add"/> until their destruction takes effect.
/// </summary>
public sealed class Runtime : IDisposable
{
    readonly List<GameObject> _objects = new();
    readonly BehaviourList _update = new(), _fixed = new(), _late = new();
    readonly List<Behaviour> _pendingStart = new();
    readonly List<EngineObject> _destroyQueue = new();
    readonly List<(EngineObject Target, double At)> _timedDestroys = new();
    readonly List<EngineSystem> _systems = new();
    // What the frame's passes walk: a system added during a pass (a click that starts the first tween, say)
    // would break a walk over the list itself; it joins from the next pass on.
    EngineSystem[] _systemPass = [];
    int _objectHoles;
    bool _disposed;

    public Runtime(int seed = 0, Log? log = null)
    {
        Context = RunContext.For(this);
        Log = log ?? new Log();
        Random = new Rng(seed);
        Scheduler = new Scheduler(this);
        Scenes = new SceneManager(this);
    }

    /// <summary>What lives for this run: the values behind the game's statics.</summary>
    public RunContext Context { get; }

    /// <summary>Makes this run's context current on this thread until the scope ends (the frame does it itself).</summary>
    public RunContext.Scope Enter() => Context.Enter();

    /// <summary>Game and real time.</summary>
    public Clock Clock { get; } = new();

    /// <summary>This frame's input.</summary>
    public Input Input { get; } = new();

    /// <summary>The log.</summary>
    public Log Log { get; }

    /// <summary>Seeded random numbers shared by the game.</summary>
    public Rng Random { get; }

    /// <summary>Delayed calls and routines.</summary>
    public Scheduler Scheduler { get; }

    /// <summary>Scene registry and loading.</summary>
    public SceneManager Scenes { get; }

    /// <summary>Templates by name.</summary>
    public TemplateRegistry Templates { get; } = new();

    /// <summary>The preference store; null until the host sets one.</summary>
    public PreferenceStore? Prefs { get; set; }

    /// <summary>The player's options and the sandbox platform's knobs (empty defaults unless the host sets a file).</summary>
    public SettingsFile Settings { get; set; } = new();

    /// <summary>Set by <see cref="Quit"/>; the host ends the loop.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>True while the frame's fixed steps run.</summary>
    public bool InFixedStep => Clock.InFixedStep;

    /// <summary>Number of live objects (in the world, not yet destroyed).</summary>
    public int ObjectCount => _objects.Count - _objectHoles;

    /// <summary>Raised when the application gains (true) or loses (false) focus, after the behaviours were told.</summary>
    public GameEvent<bool> FocusChanged { get; } = new();

    /// <summary>True while the application has focus.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>Asks the host to end the run after this frame.</summary>
    public void Quit() => QuitRequested = true;

    // ---- systems ----

    /// <summary>Adds a runtime-wide system.</summary>
    public T AddSystem<T>(T system) where T : EngineSystem
    {
        system.Runtime = this;
        _systems.Add(system);
        _systems.Sort((a, b) => a.Order.CompareTo(b.Order));
        _systemPass = _systems.ToArray();
        return system;
    }

    /// <summary>The first system of type T, or null.</summary>
    public T? GetSystem<T>() where T : class
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>The first system of type T, made and added when missing.</summary>
    public T GetOrAddSystem<T>(Func<T> make) where T : EngineSystem => GetSystem<T>() ?? AddSystem(make());

    // ---- the frame ----

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds.</summary>
    public void Tick(float realDelta)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        using var run = Context.Enter();
        Clock.BeginFrame(realDelta);
        Input.Sample(Clock.FrameCount, realDelta);
        foreach (var s in _systemPass) Guard(s, static s => s.BeginFrame(), "BeginFrame");

        while (Clock.TakeFixedStep())
        {
            Clock.InFixedStep = true;
            try
            {
                FlushStarts();
                RunPass(_fixed, BehaviourCallbacks.FixedUpdate);
                var dt = Clock.FixedDeltaTime;
                foreach (var s in _systemPass)
                {
                    try { s.FixedStep(dt); }
                    catch (Exception ex) { Log.Exception(ex, $"{s.GetType().Name}.FixedStep"); }
                }
                Scheduler.AfterFixedStep();
                ProcessDestroys();
            }
            finally { Clock.InFixedStep = false; }
        }

        FlushStarts();
        foreach (var s in _systemPass) Guard(s, static s => s.Update(), "Update");
        RunPass(_update, BehaviourCallbacks.Update);
        Scheduler.RunFramePhase();
        RunPass(_late, BehaviourCallbacks.LateUpdate);
        foreach (var s in _systemPass) Guard(s, static s => s.LateUpdate(), "LateUpdate");

        RunTimedDestroys();
        ProcessDestroys();
        Scenes.ApplyPendingLoad();
        CompactObjects();
        foreach (var s in _systemPass) Guard(s, static s => s.EndFrame(), "EndFrame");
        FlushPrefs();
        foreach (var s in _systemPass) Guard(s, static s => s.Render(), "Render");
    }

    void Guard(EngineSystem s, Action<EngineSystem> call, string what)
    {
        try { call(s); }
        catch (Exception ex) { Log.Exception(ex, $"{s.GetType().Name}.{what}"); }
    }

    /// <summary>Writes the store if anything changed; a failure is logged once and retried with a growing delay, never thrown.</summary>
    public void FlushPrefs() => Prefs?.FlushOrRetry(Clock.UnscaledTimeAsDouble, Log);

    void FlushStarts()
    {
        if (_pendingStart.Count == 0) return;
        // Starts may enable more behaviours; those wait for the next flush.
        var n = _pendingStart.Count;
        for (var i = 0; i < n; i++)
        {
            var b = _pendingStart[i];
            b.StartQueued = false;
            if (b.Started || b.IsDestroyed) continue;
            if (!b.IsActiveAndEnabled) continue;
            b.Started = true;
            if ((b.Callbacks & BehaviourCallbacks.Start) == 0) continue;
            try { b.Start(); }
            catch (Exception ex) { Fault(b, ex, "Start"); }
        }
        _pendingStart.RemoveRange(0, n);
    }

    void RunPass(BehaviourList list, BehaviourCallbacks which)
    {
        var frame = Clock.FrameCount;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            if (b is null || !b.Started || b.FaultFrame == frame) continue;
            try
            {
                switch (which)
                {
                    case BehaviourCallbacks.Update: b.Update(); break;
                    case BehaviourCallbacks.FixedUpdate: b.FixedUpdate(); break;
                    default: b.LateUpdate(); break;
                }
            }
            catch (Exception ex) { Fault(b, ex, which.ToString()); }
        }
        switch (which)
        {
            case BehaviourCallbacks.Update: list.Compact(static (b, s) => b.UpdateSlot = s); break;
            case BehaviourCallbacks.FixedUpdate: list.Compact(static (b, s) => b.FixedSlot = s); break;
            default: list.Compact(static (b, s) => b.LateSlot = s); break;
        }
    }

    void Fault(Behaviour b, Exception ex, string what)
    {
        b.FaultFrame = Clock.FrameCount;
        Log.Exception(ex, $"{b.GetType().Name}.{what} on \"{b.Name}\"");
    }

    /// <summary>
    /// Calls <paramref name="call"/> on every switched-on behaviour of <paramref name="go"/>, each guarded;
    /// used for contact, trigger and other broadcast callbacks.
    /// </summary>
    public void SendToBehaviours<TArg>(GameObject go, TArg arg, Action<Behaviour, TArg> call, string what)
    {
        if (go.IsDestroyed) return;
        var frame = Clock.FrameCount;
        var comps = go.Components;
        var count = comps.Count;
        for (var i = 0; i < count && i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.IsActiveAndEnabled || b.FaultFrame == frame || b.IsDestroyed) continue;
            try { call(b, arg); }
            catch (Exception ex) { Fault(b, ex, what); }
        }
    }

    // ---- objects ----

    /// <summary>Brings a detached object tree to life; active objects wake (Awake, OnEnable) at once.</summary>
    public GameObject Add(GameObject root)
    {
        if (root.Runtime == this) return root;
        if (root.Runtime is not null) throw new InvalidOperationException($"{root.Name} lives in another runtime.");
        if (root.IsDestroyed) throw new InvalidOperationException($"{root.Name} was destroyed.");
        Register(root);
        RefreshActive(root);
        return root;
    }

    void Register(GameObject go)
    {
        go.Runtime = this;
        _objects.Add(go);
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) Register(children[i].GameObject);
    }

    /// <summary>Creates an object from a template, placed at a world position and rotation, optionally under a parent.</summary>
    public GameObject Instantiate(Template template, Vector2 position, float rotation = 0f, Transform? parent = null)
    {
        var go = template.Build();
        if (parent is not null) go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        if (go.Runtime is null) Add(go);
        return go;
    }

    /// <summary>Creates an object from a template by name.</summary>
    public GameObject Instantiate(string templateName, Vector2 position, float rotation = 0f, Transform? parent = null)
        => Instantiate(Templates.Get(templateName), position, rotation, parent);

    /// <summary>Creates an empty live object.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent, worldPositionStays: false);
        if (go.Runtime is null) Add(go);
        return go;
    }

    /// <summary>Keeps an object (its root) across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject go) => go.Transform.Root.GameObject.IsPersistent = true;

    /// <summary>Requests destruction at the end of the frame (or fixed step), or after a delay in game time.</summary>
    public void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target is null || target.IsDestroyed || target is Transform) return;
        if (delay > 0f)
        {
            _timedDestroys.Add((target, Clock.TimeAsDouble + delay));
            return;
        }
        if (target.IsDestroyRequested) return;
        target.IsDestroyRequested = true;
        _destroyQueue.Add(target);
    }

    void RunTimedDestroys()
    {
        if (_timedDestroys.Count == 0) return;
        var now = Clock.TimeAsDouble + 1e-9;
        for (var i = _timedDestroys.Count - 1; i >= 0; i--)
        {
            if (_timedDestroys[i].At > now) continue;
            var t = _timedDestroys[i].Target;
            _timedDestroys.RemoveAt(i);
            Destroy(t);
        }
    }

    void ProcessDestroys()
    {
        // Destruction may request more; keep going until the queue is empty.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case GameObject go: DestroyNow(go); break;
                case Component c: DestroyComponentNow(c); break;
            }
        }
        _destroyQueue.Clear();
    }

    void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        if (go.Runtime != this) { go.IsDestroyed = true; return; }
        Deactivate(go);
        CallOnDestroy(go);
        go.Transform.Parent?.RemoveChildInternal(go.Transform);
        MarkDestroyed(go);
    }

    void CallOnDestroy(GameObject go)
    {
        Scheduler.StopAllOn(go);
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.Awoken || b.IsDestroyed) continue;
            try { b.OnDestroy(); }
            catch (Exception ex) { Fault(b, ex, "OnDestroy"); }
        }
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) CallOnDestroy(children[i].GameObject);
    }

    void MarkDestroyed(GameObject go)
    {
        go.IsDestroyed = true;
        go.IsDestroyRequested = true;
        foreach (var c in go.Components) { c.IsDestroyed = true; c.IsDestroyRequested = true; }
        _objectHoles++;
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) MarkDestroyed(children[i].GameObject);
    }

    void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            if (b.EnableCalled) DisableBehaviour(b);
            if (b.Awoken)
            {
                try { b.OnDestroy(); }
                catch (Exception ex) { Fault(b, ex, "OnDestroy"); }
            }
            Scheduler.StopAll(b);
            Scheduler.CancelInvokes(b, null);
        }
        c.IsDestroyed = true;
        c.GameObject.RemoveComponentInternal(c);
    }

    void CompactObjects()
    {
        if (_objectHoles == 0) return;
        _objects.RemoveAll(static o => o.IsDestroyed);
        _objectHoles = 0;
    }

    internal void DestroySceneObjects()
    {
        foreach (var go in _objects.ToArray())
        {
            if (go.IsDestroyed || go.Transform.Parent is not null) continue;
            if (go.IsPersistent) continue;
            DestroyNow(go);
        }
        _destroyQueue.RemoveAll(static t => t.IsDestroyed);
        _timedDestroys.RemoveAll(static t => t.Target.IsDestroyed);
        CompactObjects();
    }

    // ---- activation ----

    internal void RefreshActive(GameObject go)
    {
        var parent = go.Transform.Parent?.GameObject;
        var want = go.ActiveSelf && !go.IsDestroyed && go.Runtime == this && (parent is null || parent.ActiveInHierarchy);
        if (want == go.ActiveInHierarchy)
        {
            // A parent may have changed without changing this object's state; nothing to do.
            return;
        }
        if (want) Activate(go);
        else Deactivate(go);
    }

    void Activate(GameObject go)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        go.SetActiveInHierarchy(true);
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (!go.ActiveInHierarchy) return;
            WakeComponent(comps[i]);
        }
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (!go.ActiveInHierarchy) return;
            var child = children[i].GameObject;
            if (child.ActiveSelf && !child.ActiveInHierarchy) Activate(child);
        }
    }

    void WakeComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is not Behaviour b)
        {
            c.OnAttachedToRuntime();
            return;
        }
        if (!b.Awoken)
        {
            b.Awoken = true;
            try { b.Awake(); }
            catch (Exception ex) { Fault(b, ex, "Awake"); }
        }
        if (b.Enabled && !b.EnableCalled && b.GameObject.ActiveInHierarchy && !b.IsDestroyed) EnableBehaviour(b);
    }

    void Deactivate(GameObject go)
    {
        if (!go.ActiveInHierarchy) return;
        go.SetActiveInHierarchy(false);
        Scheduler.StopAllOn(go);
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && b.EnableCalled) DisableBehaviour(b);
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) Deactivate(children[i].GameObject);
    }

    void EnableBehaviour(Behaviour b)
    {
        b.EnableCalled = true;
        if ((b.Callbacks & BehaviourCallbacks.Update) != 0) b.UpdateSlot = _update.Add(b);
        if ((b.Callbacks & BehaviourCallbacks.FixedUpdate) != 0) b.FixedSlot = _fixed.Add(b);
        if ((b.Callbacks & BehaviourCallbacks.LateUpdate) != 0) b.LateSlot = _late.Add(b);
        if (!b.Started && !b.StartQueued) { b.StartQueued = true; _pendingStart.Add(b); }
        try { b.OnEnable(); }
        catch (Exception ex) { Fault(b, ex, "OnEnable"); }
    }

    void DisableBehaviour(Behaviour b)
    {
        b.EnableCalled = false;
        _update.RemoveAt(b.UpdateSlot); b.UpdateSlot = -1;
        _fixed.RemoveAt(b.FixedSlot); b.FixedSlot = -1;
        _late.RemoveAt(b.LateSlot); b.LateSlot = -1;
        try { b.OnDisable(); }
        catch (Exception ex) { Fault(b, ex, "OnDisable"); }
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (b.IsDestroyed || !b.GameObject.ActiveInHierarchy || !b.Awoken) return;
        if (b.Enabled && !b.EnableCalled) EnableBehaviour(b);
        else if (!b.Enabled && b.EnableCalled) DisableBehaviour(b);
    }

    internal void OnComponentAdded(Component c)
    {
        if (c.GameObject.ActiveInHierarchy) WakeComponent(c);
    }

    // ---- queries ----

    /// <summary>Every live object, in creation order (read-only snapshot view).</summary>
    public IEnumerable<GameObject> Objects
    {
        get
        {
            for (var i = 0; i < _objects.Count; i++)
                if (!_objects[i].IsDestroyed) yield return _objects[i];
        }
    }

    /// <summary>The first component of type T in the world, in creation order.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        for (var i = 0; i < _objects.Count; i++)
        {
            var go = _objects[i];
            if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy)) continue;
            var c = go.GetComponent<T>();
            if (c is not null && (includeInactive || c is not Behaviour b || b.Enabled)) return c;
        }
        return null;
    }

    /// <summary>All components of type T in the world, in creation order.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
        => FindObjectsOfType(new List<T>(), includeInactive);

    /// <summary>All components of type T in the world, in creation order, into <paramref name="list"/> (cleared first): for callers that look every frame.</summary>
    public List<T> FindObjectsOfType<T>(List<T> list, bool includeInactive = false) where T : class
    {
        list.Clear();
        for (var i = 0; i < _objects.Count; i++)
        {
            var go = _objects[i];
            if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy)) continue;
            var comps = go.Components;
            for (var j = 0; j < comps.Count; j++)
                if (comps[j] is T t && !comps[j].IsDestroyed) list.Add(t);
        }
        return list;
    }

    /// <summary>The first active object with that name.</summary>
    public GameObject? Find(string name)
    {
        for (var i = 0; i < _objects.Count; i++)
            if (!_objects[i].IsDestroyed && _objects[i].ActiveInHierarchy && _objects[i].Name == name) return _objects[i];
        return null;
    }

    /// <summary>The first active object with that tag.</summary>
    public GameObject? FindWithTag(string tag)
    {
        for (var i = 0; i < _objects.Count; i++)
            if (!_objects[i].IsDestroyed && _objects[i].ActiveInHierarchy && _objects[i].Tag == tag) return _objects[i];
        return null;
    }

    /// <summary>Every active object with that tag.</summary>
    public List<GameObject> FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        for (var i = 0; i < _objects.Count; i++)
            if (!_objects[i].IsDestroyed && _objects[i].ActiveInHierarchy && _objects[i].Tag == tag) list.Add(_objects[i]);
        return list;
    }

    // ---- application ----

    /// <summary>Tells every behaviour the application was paused or resumed.</summary>
    public void SetApplicationPause(bool paused)
    {
        foreach (var go in _objects.ToArray())
            SendToBehaviours(go, paused, static (b, p) => b.OnApplicationPause(p), "OnApplicationPause");
    }

    /// <summary>Tells every behaviour the application gained or lost focus.</summary>
    public void SetApplicationFocus(bool focused)
    {
        if (HasFocus == focused) return;
        HasFocus = focused;
        foreach (var go in _objects.ToArray())
            SendToBehaviours(go, focused, static (b, f) => b.OnApplicationFocus(f), "OnApplicationFocus");
        FocusChanged.Invoke(focused);
    }

    /// <summary>Flushes the store and shuts the systems down.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        using var run = Context.Enter();
        Prefs?.FlushOrRetry(Clock.UnscaledTimeAsDouble, Log, force: true);
        foreach (var s in _systems)
        {
            try { s.Shutdown(); }
            catch (Exception ex) { Log.Exception(ex, $"{s.GetType().Name}.Shutdown"); }
        }
    }
}
