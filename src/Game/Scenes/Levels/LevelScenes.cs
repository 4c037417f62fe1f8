using Hingefight.Engine;

namespace Hingefight.Scenes.Levels;

/// <summary>
/// Registers every level file as a scene: the story levels in the level list's order, then "Survival",
/// then any other file by name. A scene's builder that meets a broken file logs it and goes back to the menu.
/// </summary>
public static class LevelScenes
{
    /// <summary>The shipped level files: content/levels beside the executable.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content", "levels");

    /// <summary>
    /// Registers the files of <paramref name="folder"/> (default: <see cref="DefaultFolder"/>); a file whose
    /// scene name is taken already or in <paramref name="reserved"/> is skipped with a warning. Returns the
    /// registered scene names in order.
    /// </summary>
    public static List<string> RegisterAll(Runtime runtime, string? folder = null, IEnumerable<string>? reserved = null, TemplateRoles? roles = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        LevelTemplates.Register(runtime);
        folder ??= DefaultFolder;
        var registered = new List<string>();
        if (!Directory.Exists(folder))
        {
            runtime.Log.Warning($"No level folder at {folder}; no level scenes registered.");
            return registered;
        }
        var blocked = new HashSet<string>(reserved ?? [], StringComparer.Ordinal);
        var files = Directory.GetFiles(folder, "*.json").ToDictionary(f => Path.GetFileNameWithoutExtension(f), StringComparer.Ordinal);
        foreach (var name in Order(files.Keys))
        {
            if (blocked.Contains(name) || runtime.Scenes.Find(name) is not null)
            {
                runtime.Log.Warning($"Level file {files[name]} is not registered: the scene name \"{name}\" is taken.");
                continue;
            }
            var path = files[name];
            runtime.Scenes.Register(name, rt => BuildOrReturnToMenu(rt, path, roles));
            registered.Add(name);
        }
        return registered;
    }

    /// <summary>The level list's scenes first in its order, then every other name in ordinal order.</summary>
    public static List<string> Order(IEnumerable<string> sceneNames)
    {
        var names = new HashSet<string>(sceneNames, StringComparer.Ordinal);
        var ordered = GameContent.Settings.levels.Select(l => l.scene).Where(names.Contains).ToList();
        ordered.AddRange(names.Except(ordered).OrderBy(n => n, StringComparer.Ordinal));
        return ordered;
    }

    /// <summary>Loads a level file as the scene; on a broken file, logs one line with file, path and reason and requests "Menu".</summary>
    public static void BuildOrReturnToMenu(Runtime runtime, string path, TemplateRoles? roles = null)
    {
        try
        {
            LevelLoader.Load(runtime, path, roles);
        }
        catch (LevelContentException ex)
        {
            runtime.Log.Error($"Level \"{runtime.Scenes.ActiveSceneName}\" failed to load: {ex.File}: {ex.JsonPath}: {ex.Reason}");
            runtime.Scenes.LoadScene(GameContent.MenuScene);
        }
        catch (Exception ex)
        {
            // A template or component that throws while the level is built must not take the game down either.
            runtime.Log.Error($"Level \"{runtime.Scenes.ActiveSceneName}\" failed to load: {path}: $: {ex.GetType().Name}: {ex.Message}");
            runtime.Scenes.LoadScene(GameContent.MenuScene);
        }
    }
}
