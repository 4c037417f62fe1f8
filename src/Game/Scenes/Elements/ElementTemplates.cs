using Hingefight.Scenes.Levels;
using Hingefight.Engine;

namespace Hingefight.Scenes.Elements;

/// <summary>Registers every level element's template and the level roles they play.</summary>
public static class ElementTemplates
{
    /// <summary>Registers the templates not yet registered.</summary>
    public static void Register(Runtime runtime)
    {
        if (runtime.Templates.Find(ElevatorTemplates.StartElevator) is not null) return;
        ElevatorTemplates.Register(runtime);
        MoverTemplates.Register(runtime);
        PropTemplates.Register(runtime);
        GrabBarTemplate.Register(runtime);
        KeypadTemplate.Register(runtime);
        ScriptedTemplates.Register(runtime);
    }

    /// <summary>Adds the elements' level roles.</summary>
    public static void AddRoles(TemplateRoles roles)
    {
        roles.Register(ElevatorTemplates.StartElevator, LevelRoles.StartElevator, LevelRoles.Spawn);
        roles.Register(ElevatorTemplates.ExitElevator, LevelRoles.ExitElevator, LevelRoles.ExitDoor);
        roles.Register(KeypadTemplate.Name, LevelRoles.Keypad);
        roles.Register(ScriptedTemplates.HeldHunter, LevelRoles.Enemy);
    }
}
