using Hingefight.Engine.Platform;
using Hingefight.Engine;

namespace Hingefight.Scenes.Levels;

/// <summary>
/// Reads level files (format in content/levels/README.md), checks them whole and builds them as the
/// active scene's content. Nothing is built from a file with any problem.
/// </summary>
public static class LevelLoader
{
    /// <summary>
    /// Checks and builds the level at <paramref name="path"/> into <paramref name="runtime"/>; returns the
    /// level's root (it carries the <see cref="LevelBounds"/>). Throws <see cref="LevelContentException"/>
    /// naming the first problem when the file cannot be read or used.
    /// </summary>
    public static GameObject Load(Runtime runtime, string path, TemplateRoles? roles = null, LevelRuleSet? rules = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        LevelTemplates.Register(runtime);
        return LoadJson(runtime, Read(path), path, roles, rules);
    }

    /// <summary>Checks and builds a level given as text; <paramref name="file"/> names it in errors and gives the scene name.</summary>
    public static GameObject LoadJson(Runtime runtime, string json, string file, TemplateRoles? roles = null, LevelRuleSet? rules = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        LevelTemplates.Register(runtime);
        var (plan, problems) = LevelValidator.Check(json, file, runtime.Templates, roles ?? TemplateRoles.CreateDefault(), rules);
        if (plan is null) throw new LevelContentException(problems[0]);
        return LevelBuilder.Build(runtime, plan);
    }

    /// <summary>
    /// Checks a level file and builds it as a fight arena: its ground, decorations and the objects that play no
    /// level role (weapons, hazards, movers, hearts stay; elevators, keypads, spawners and enemies go), with no
    /// player and no camera rig. Throws <see cref="LevelContentException"/> as <see cref="Load"/> does.
    /// </summary>
    public static GameObject LoadArena(Runtime runtime, string path)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        LevelTemplates.Register(runtime);
        var json = Read(path);
        var roles = TemplateRoles.CreateDefault();
        var (plan, problems) = LevelValidator.Check(json, path, runtime.Templates, roles, LevelRuleSet.Free);
        if (plan is null) throw new LevelContentException(problems[0]);
        plan.Objects.RemoveAll(o => roles.RolesOf(o.Template.Name).Count > 0);
        plan.PlayerTemplate = null;
        plan.CameraRigTemplate = null;
        plan.PlayerStartHealth = 0f;
        return LevelBuilder.Build(runtime, plan);
    }

    // A regular file within the level limit; anything else is the level's usual error.
    static string Read(string path)
    {
        if (path.Contains('\0')) throw new LevelContentException(System.Text.Json.JsonSerializer.Serialize(path), "$", "the file name holds a NUL character");
        try { return BoundedFile.ReadAllText(path, BoundedFile.ContentLimit, "level file"); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new LevelContentException(path, "$", $"cannot read the file: {ex.Message}", ex);
        }
    }

    /// <summary>
    /// Every problem of a level file, without building anything (empty when it would load). Never throws
    /// for any input text. <paramref name="rules"/> null: the rules of the scene's place in the level list.
    /// </summary>
    public static IReadOnlyList<LevelProblem> Validate(string json, string fileName, TemplateRegistry templates, TemplateRoles roles, LevelRuleSet? rules = null)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(templates);
        ArgumentNullException.ThrowIfNull(roles);
        return LevelValidator.Check(json, fileName, templates, roles, rules).Problems;
    }
}
