namespace Hingefight.Engine;

/// <summary>
/// An object in the world: a name, a tag, a layer, an active flag, a transform, an ordered list of
/// children (through the transform) and components. Made detached (a template being built) and brought
/// to life by <see cref="Runtime.Add"/> or <see cref="Runtime.Instantiate"/>.
/// </summary>
public sealed class GameObject : EngineObject
{
    readonly List<Component> _components = new();
    bool _activeSelf = true;
    bool _activeInHierarchy;
    string _name;

    /// <summary>Makes a detached object with a transform.</summary>
    public GameObject(string name = "GameObject")
    {
        _name = name;
        Transform = new Transform(this);
        _components.Add(Transform);
    }

    /// <summary>The object's name.</summary>
    public override string Name { get => _name; set => _name = value ?? ""; }

    /// <summary>The tag ("Untagged" by default).</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The physics layer index (0 is "Default").</summary>
    public int Layer { get; set; }

    /// <summary>The transform.</summary>
    public Transform Transform { get; }

    /// <summary>The runtime the object lives in; null while detached.</summary>
    public Runtime? Runtime { get; internal set; }

    /// <summary>Kept across scene loads (set on roots by <see cref="Runtime.DontDestroyOnLoad"/>).</summary>
    public bool IsPersistent { get; internal set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active (and living in a runtime).</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>Components in the order added (the transform first).</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>True when the tag equals <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Switches the object on or off; its descendants follow.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        Runtime?.RefreshActive(this);
    }

    /// <summary>Adds a component; in a live, active object it wakes at once.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    /// <summary>Adds a component made elsewhere.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        component.Attach(this);
        _components.Add(component);
        ContactListenerFlags = -1;
        Runtime?.OnComponentAdded(component);
        return component;
    }

    internal void RemoveComponentInternal(Component c)
    {
        _components.Remove(c);
        ContactListenerFlags = -1;
    }

    // Which stay callbacks the object's behaviours override, worked out on first use; -1 when unknown.
    internal int ContactListenerFlags = -1;

    /// <summary>First component assignable to T, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    /// <summary>True and the component when one of type T exists.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>All components assignable to T on this object.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>Adds all components assignable to T on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) results.Add(t);
    }

    /// <summary>First T on this object or a descendant (depth first); inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !IsActiveForSearch()) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>All T on this object and its descendants.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Adds all T on this object and its descendants to <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !IsActiveForSearch()) return;
        GetComponents(results);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>First T on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.IsActiveForSearch()) continue;
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    // Detached objects (templates being built) count as active by their own flags.
    bool IsActiveForSearch() => Runtime is null ? ActiveSelfChain() : _activeInHierarchy;

    bool ActiveSelfChain()
    {
        for (var t = Transform; t is not null; t = t.Parent)
            if (!t.GameObject._activeSelf) return false;
        return true;
    }

    internal void SetActiveInHierarchy(bool value) => _activeInHierarchy = value;

    internal void OnParentChanged()
    {
        var parentRuntime = Transform.Parent?.GameObject.Runtime;
        if (Runtime is null && parentRuntime is not null) parentRuntime.Add(this);
        else Runtime?.RefreshActive(this);
    }
}
