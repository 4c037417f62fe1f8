using Hingefight.Engine.Platform;
namespace Hingefight.Enemies;

/// <summary>
/// Machine and blackboard files of one content folder, each loaded once and then shared: every enemy
/// that asks for "brute" gets the same asset. Machines are "NAME.fsm.json", blackboards
/// "NAME.blackboard.json"; a machine may name a blackboard file instead of holding its own.
/// </summary>
public sealed class StateMachineLibrary
{
    readonly Dictionary<string, StateMachineAsset> _machines = new(StringComparer.Ordinal);
    readonly Dictionary<string, Blackboard> _blackboards = new(StringComparer.Ordinal);

    public StateMachineLibrary(string folder, StateTypeRegistry registry)
    {
        Folder = folder;
        Registry = registry;
    }

    /// <summary>The shipped machines: content/fsm beside the executable.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content", "fsm");

    /// <summary>The folder the files are read from.</summary>
    public string Folder { get; }

    /// <summary>The state types machine files may name.</summary>
    public StateTypeRegistry Registry { get; }

    /// <summary>The machine NAME.fsm.json, loaded on first use; a bad file throws <see cref="StateMachineContentException"/>.</summary>
    public StateMachineAsset GetMachine(string name)
    {
        if (_machines.TryGetValue(name, out var cached)) return cached;
        var file = FileFor(name, ".fsm.json");
        var text = Read(file) ?? throw new StateMachineContentException(file, "$", "file not found");
        var machine = StateMachineLoader.ParseMachine(text, file, Registry, FindBlackboard);
        _machines.Add(name, machine);
        return machine;
    }

    /// <summary>The blackboard NAME.blackboard.json, loaded on first use.</summary>
    public Blackboard GetBlackboard(string name)
        => FindBlackboard(name) ?? throw new StateMachineContentException(FileFor(name, ".blackboard.json"), "$", "file not found");

    Blackboard? FindBlackboard(string name)
    {
        if (_blackboards.TryGetValue(name, out var cached)) return cached;
        var file = FileFor(name, ".blackboard.json");
        var text = Read(file);
        if (text is null) return null;
        var blackboard = StateMachineLoader.ParseBlackboard(text, file);
        _blackboards.Add(name, blackboard);
        return blackboard;
    }

    string FileFor(string name, string suffix)
    {
        // Names come from templates and level files; keep them inside the folder.
        if (name.Length == 0 || name.Contains('/') || name.Contains('\\') || name.Contains("..", StringComparison.Ordinal))
            throw new StateMachineContentException(Path.Combine(Folder, name + suffix), "$", $"'{name}' is not a valid content name (no folders, no '..')");
        return Path.Combine(Folder, name + suffix);
    }

    static string? Read(string file)
    {
        try { return BoundedFile.ReadAllText(file, BoundedFile.ContentLimit, "state-machine file"); }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException) { return null; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new StateMachineContentException(file, "$", $"cannot read the file: {ex.Message}", ex);
        }
    }
}
