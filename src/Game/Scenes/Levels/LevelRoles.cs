namespace Hingefight.Scenes.Levels;

/// <summary>The role names level rules count; a template may carry several.</summary>
public static class LevelRoles
{
    public const string Spawn = "spawn", StartElevator = "startElevator", ExitDoor = "exitDoor",
        ExitElevator = "exitElevator", Keypad = "keypad", Enemy = "enemy", Spawner = "spawner";
}
