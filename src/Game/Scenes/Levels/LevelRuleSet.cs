namespace Hingefight.Scenes.Levels;

/// <summary>The role counts a kind of level must satisfy.</summary>
public sealed class LevelRuleSet
{
    public LevelRuleSet(string name, params RoleRule[] rules)
    {
        Name = name;
        Rules = rules;
    }

    /// <summary>The kind of level, as error messages name it ("story level").</summary>
    public string Name { get; }

    /// <summary>The rules, checked in order.</summary>
    public IReadOnlyList<RoleRule> Rules { get; }

    /// <summary>A story level: one spawn point, a way in, a way out, the keypad that opens it, someone to fight.</summary>
    public static LevelRuleSet Story { get; } = new("story level",
        new RoleRule(LevelRoles.Spawn, 1, 1),
        new RoleRule(LevelRoles.StartElevator, 1),
        new RoleRule(LevelRoles.ExitDoor, 1),
        new RoleRule(LevelRoles.ExitElevator, 1),
        new RoleRule(LevelRoles.Keypad, 1, 1),
        new RoleRule(LevelRoles.Enemy, 1));

    /// <summary>The survival arena: one spawn point and one spawner.</summary>
    public static LevelRuleSet Survival { get; } = new("survival level",
        new RoleRule(LevelRoles.Spawn, 1, 1),
        new RoleRule(LevelRoles.Spawner, 1, 1));

    /// <summary>Any other scene (samples, test rooms): at most one spawn point.</summary>
    public static LevelRuleSet Free { get; } = new("free level", new RoleRule(LevelRoles.Spawn, 0, 1));

    /// <summary>The rules for a scene by its place in the level list.</summary>
    public static LevelRuleSet ForScene(string sceneName)
    {
        var levels = GameContent.Settings.levels;
        for (var i = 0; i < levels.Length; i++)
        {
            if (levels[i].scene != sceneName) continue;
            return i == GameContent.SurvivalLevelIndex ? Survival : Story;
        }
        return Free;
    }
}
