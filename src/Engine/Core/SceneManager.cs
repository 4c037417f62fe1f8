namespace Hingefight.Engine;

/// <summary>
/// Scenes by name and build position. A load is requested and happens at the end of the frame:
/// everything not persistent is destroyed, then the scene's builder runs.
/// </summary>
public sealed class SceneManager
{
    readonly Runtime _runtime;
    readonly List<SceneDefinition> _scenes = new();
    SceneDefinition? _pending;

    internal SceneManager(Runtime runtime) { _runtime = runtime; }

    /// <summary>The active scene's name ("" before the first load).</summary>
    public string ActiveSceneName { get; private set; } = "";

    /// <summary>The active scene's build position (−1 before the first load).</summary>
    public int ActiveSceneBuildIndex { get; private set; } = -1;

    /// <summary>Number of scenes loaded so far.</summary>
    public int LoadCount { get; private set; }

    /// <summary>True while a load waits for the end of the frame.</summary>
    public bool IsLoadPending => _pending is not null;

    /// <summary>Raised after a scene's builder has run, with its name.</summary>
    public GameEvent<string> SceneLoaded { get; } = new();

    /// <summary>Raised before the objects of the old scene are destroyed.</summary>
    public GameEvent<string> SceneUnloading { get; } = new();

    /// <summary>The registered scenes in build order.</summary>
    public IReadOnlyList<SceneDefinition> Scenes => _scenes;

    /// <summary>Number of registered scenes.</summary>
    public int SceneCount => _scenes.Count;

    /// <summary>Registers a scene at the next build position.</summary>
    public SceneDefinition Register(string name, Action<Runtime> build)
    {
        if (_scenes.Any(s => s.Name == name)) throw new InvalidOperationException($"Scene \"{name}\" is registered twice.");
        var def = new SceneDefinition(name, _scenes.Count, build);
        _scenes.Add(def);
        return def;
    }

    /// <summary>The scene of that name, or null.</summary>
    public SceneDefinition? Find(string name) => _scenes.FirstOrDefault(s => s.Name == name);

    /// <summary>The scene at a build position, or null.</summary>
    public SceneDefinition? Find(int buildIndex) => buildIndex >= 0 && buildIndex < _scenes.Count ? _scenes[buildIndex] : null;

    /// <summary>Requests a load by name at the end of the frame; an unknown name is logged and ignored.</summary>
    public void LoadScene(string name)
    {
        var def = Find(name);
        if (def is null) { _runtime.Log.Error($"Scene \"{name}\" couldn't be loaded because it is not registered."); return; }
        _pending = def;
    }

    /// <summary>Requests a load by build position at the end of the frame.</summary>
    public void LoadScene(int buildIndex)
    {
        var def = Find(buildIndex);
        if (def is null) { _runtime.Log.Error($"Scene with build index {buildIndex} couldn't be loaded because it is not registered."); return; }
        _pending = def;
    }

    /// <summary>Loads at once (start-up and tests); same effect as a frame-end load.</summary>
    public void LoadSceneNow(string name)
    {
        LoadScene(name);
        ApplyPendingLoad();
    }

    internal bool ApplyPendingLoad()
    {
        if (_pending is null) return false;
        using var run = _runtime.Enter();
        var def = _pending;
        _pending = null;
        SceneUnloading.Invoke(ActiveSceneName);
        _runtime.DestroySceneObjects();
        ActiveSceneName = def.Name;
        ActiveSceneBuildIndex = def.BuildIndex;
        LoadCount++;
        try { def.Build(_runtime); }
        catch (Exception ex) { _runtime.Log.Exception(ex, $"Building scene \"{def.Name}\""); }
        SceneLoaded.Invoke(def.Name);
        return true;
    }
}
