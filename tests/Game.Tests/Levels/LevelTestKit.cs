/*
 * Supplies the level tests with fake templates, the roles they fill and a story level that passes
 * validation as it stands. RegisterFakes and Roles belong together: a role is tied to a template
 * by name, so a name changed in one must change in the other and in Story. Tests append objects to
 * Story, and their expected paths count on its five objects coming first.
 */
using Hingefight.Scenes.Levels;
using Hingefight.Engine;

namespace Hingefight.Tests.Levels;

/// <summary>Fake level templates with roles, so the rules can be tried before the real elements exist.</summary>
public static class LevelTestKit
{
    public static void RegisterFakes(TemplateRegistry templates)
    {
        // Gives a bare registry the templates the fakes do not cover, such as the Point objects
        // tests place.
        LevelTemplates.Register(templates);
        templates.Register("Probe", () =>
        {
            // Arm has no LevelProbe while the root and Tip each have one, so tests can tell a path
            // to a missing component from a good one.
            var go = new GameObject("Probe");
            go.AddComponent<LevelProbe>();
            var arm = new GameObject("Arm");
            arm.Transform.SetParent(go.Transform, false);
            var tip = new GameObject("Tip");
            tip.Transform.SetParent(arm.Transform, false);
            tip.AddComponent<LevelProbe>();
            return go;
        });
        // Empty objects are enough here, because the role rules look at the template's name.
        foreach (var name in new[] { "FakeStartElevator", "FakeExitElevator", "FakeKeypad", "FakeEnemy", "FakeSpawner" })
            templates.Register(name, () => new GameObject(name));
    }

    public static TemplateRoles Roles() => TemplateRoles.CreateDefault()
        .Register("FakeStartElevator", LevelRoles.StartElevator)
        .Register("FakeExitElevator", LevelRoles.ExitElevator, LevelRoles.ExitDoor)
        .Register("FakeKeypad", LevelRoles.Keypad)
        .Register("FakeEnemy", LevelRoles.Enemy)
        .Register("FakeSpawner", LevelRoles.Spawner);

    /// <summary>A complete story level named <paramref name="name"/> with <paramref name="extra"/> objects added (JSON text, comma-led).</summary>
    public static string Story(string name = "Level1", string extra = "", bool startElevator = true) => $$"""
        {
          "name": "{{name}}",
          "bounds": { "min": [-10, -2], "max": [10, 8] },
          "geometry": [ { "shape": "box", "position": [0, -1], "size": [20, 2] } ],
          "objects": [
            { "template": "PlayerSpawnPoint", "position": [0, 0] },
            {{(startElevator ? """{ "template": "FakeStartElevator", "position": [0, 0] },""" : "")}}
            { "template": "FakeExitElevator", "position": [8, 0] },
            { "template": "FakeKeypad", "position": [4, 1] },
            { "template": "FakeEnemy", "position": [5, 0] }{{extra}}
          ]
        }
        """;
}
