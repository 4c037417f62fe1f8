/*
 * Runs a small story level, written as JSON, through validation and loading with the element
 * templates, then checks that the keypad has locked the exit. Both steps use the same text, roles
 * and story rules, so a level that validates is the one that gets built.
 */
using Hingefight.Scenes;
using Hingefight.Scenes.Elements;
using Hingefight.Scenes.Levels;
using Hingefight.GameFlow;
using Xunit;

namespace Hingefight.Tests.GameFlow;

public sealed class ElementLevelFileTests : ElementWorld
{
    /// <summary>
    /// Holds a start, an exit, a keypad and one enemy, plus a swinger with an overridden field. The
    /// keypad's elevator field refers to the exit by its object name, so "Exit" must match in both
    /// places.
    /// </summary>
    const string Story = """
        {
          "name": "Level3",
          "bounds": { "min": [-10, -2], "max": [30, 10] },
          "geometry": [ { "shape": "box", "position": [10, -1], "size": [40, 2] } ],
          "objects": [
            { "template": "StartElevator", "position": [0, 0] },
            { "template": "ExitElevator", "name": "Exit", "position": [20, 0] },
            { "template": "Keypad", "position": [17, 1.9], "fields": { "Keypad.elevator": "Exit" } },
            { "template": "Enemy", "position": [10, 0.02] },
            { "template": "Swinger", "position": [5, 2], "fields": { "Bounce.moveAmount": 1.5 } }
          ]
        }
        """;

    [Fact]
    public void A_story_level_file_built_from_the_element_templates_passes_the_rules_and_locks_its_exit()
    {
        // Both registrations must come first, because validation looks up the file's template
        // names in Runtime.Templates.
        CharacterTemplates.Register(Runtime);
        ElementTemplates.Register(Runtime);
        var problems = LevelLoader.Validate(Story, "Level3.json", Runtime.Templates, TemplateRoles.CreateDefault(), LevelRuleSet.Story);
        Assert.Empty(problems);
        LevelLoader.LoadJson(Runtime, Story, "Level3.json", TemplateRoles.CreateDefault(), LevelRuleSet.Story);
        Frames(2);
        var keypad = Runtime.FindObjectOfType<Keypad>()!;
        Assert.Equal(1, keypad.totalEnemies);
        // The exit door was not named in the file: the keypad takes the scene's own.
        Assert.NotNull(keypad.nextLevelCollider);
        // One living enemy is enough to lock the exit, which shows as the door object being
        // inactive; the door also receives the enemy count.
        Assert.False(keypad.nextLevelCollider!.GameObject.ActiveSelf);
        Assert.Equal(1, keypad.nextLevelCollider.enemies);
    }
}
