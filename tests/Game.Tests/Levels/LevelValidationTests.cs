/*
 * Runs level files through the validator without building anything and checks the reported file,
 * JSON path and reason. Most cases take a valid level, break one thing and expect exactly one
 * problem, so an error must not set off others. Story levels, survival levels and free scenes have
 * different role rules, and the level's name decides which apply. The expected reasons are
 * compared word for word in most cases, so a change to a message in the loader has to be repeated
 * here.
 */
using Hingefight.Scenes.Levels;
using Hingefight.Engine;

namespace Hingefight.Tests.Levels;

public sealed class LevelValidationTests
{
    /// <summary>
    /// Validation needs only the templates and their roles, so there is no runtime to create or
    /// dispose.
    /// </summary>
    readonly TemplateRegistry _templates = new();
    readonly TemplateRoles _roles = LevelTestKit.Roles();

    public LevelValidationTests() => LevelTestKit.RegisterFakes(_templates);

    /// <summary>
    /// The file name matters beyond the report: it must match the level's "name", or that becomes a
    /// problem of its own. The default fits Story's default name; a test with another level name
    /// passes its own.
    /// </summary>
    IReadOnlyList<LevelProblem> Check(string json, string file = "Level1.json") => LevelLoader.Validate(json, file, _templates, _roles);

    /// <summary>
    /// Wraps field entries in a Probe object named P, with the leading comma Story expects, so it
    /// lands at $.objects[5]. P's name lets a field refer to its own object, as "P/Arm" does.
    /// </summary>
    static string Probe(string fields) => $$""", { "template": "Probe", "name": "P", "position": [0, 0], "fields": { {{fields}} } }""";

    /// <summary>
    /// The baseline for the cases below: if Story itself had a problem, each test that expects a
    /// single one would fail for the wrong reason.
    /// </summary>
    [Fact]
    public void A_complete_story_level_has_no_problems() => Assert.Empty(Check(LevelTestKit.Story()));

    // A reason ending in "…" is compared as a prefix.
    [Theory]
    [InlineData(""", { "template": "Nope", "position": [0, 0] }""", "$.objects[5].template", "unknown template 'Nope'")]
    [InlineData("""{"LevelProbe.sped": 1}""", "$.objects[5].fields['LevelProbe.sped']", "template 'Probe': LevelProbe has no settable field or property 'sped' (settable: speed, weight…")]
    [InlineData("""{"LevelProbe.count": "three"}""", "$.objects[5].fields['LevelProbe.count']", "LevelProbe.count expects a whole number, got the string \"three\"")]
    [InlineData("""{"LevelProbe.count": 2.5}""", "$.objects[5].fields['LevelProbe.count']", "LevelProbe.count expects a whole number that fits an int, got 2.5")]
    [InlineData("""{"LevelProbe.gate": "Gate1"}""", "$.objects[5].fields['LevelProbe.gate']", "LevelProbe.gate no placed object named 'Gate1'")]
    [InlineData("""{"LevelProbe.partner": "P/Arm"}""", "$.objects[5].fields['LevelProbe.partner']", "LevelProbe.partner 'P/Arm' has no LevelProbe component")]
    [InlineData("""{"LevelProbe.path": [[0, 0], [1]]}""", "$.objects[5].fields['LevelProbe.path'][1]", "LevelProbe.path expects [x, y], got an array")]
    [InlineData("""{"LevelProbe.bodyType": "Floaty"}""", "$.objects[5].fields['LevelProbe.bodyType']", "LevelProbe.bodyType 'Floaty' is not a RigidbodyType2D (one of: Dynamic, Kinematic, Static)")]
    [InlineData("""{"LevelProbe.tint": "#12345"}""", "$.objects[5].fields['LevelProbe.tint']", "LevelProbe.tint expects a colour \"#RRGGBB\" or \"#RRGGBBAA\", got the string \"#12345\"")]
    [InlineData("""{"LevelProbe.spawnTemplate": "Ghost"}""", "$.objects[5].fields['LevelProbe.spawnTemplate']", "LevelProbe.spawnTemplate unknown template 'Ghost'")]
    [InlineData("""{"Leg:LevelProbe.count": 1}""", "$.objects[5].fields['Leg:LevelProbe.count']", "template 'Probe': the template's object has no child 'Leg' (children there: Arm)")]
    [InlineData("""{"LevelProbe.unsupported": 1}""", "$.objects[5].fields['LevelProbe.unsupported']", "template 'Probe': LevelProbe.unsupported is of type Object, which level files cannot set")]
    [InlineData("""{"LevelProbe.ReadOnlyValue": 1}""", "$.objects[5].fields['LevelProbe.ReadOnlyValue']", "template 'Probe': LevelProbe has no settable field or property 'ReadOnlyValue'…")]
    [InlineData(""", { "template": "PlayerSpawnPoint", "position": [1, 0] }""", "$.objects[5]", "a story level allows exactly 1 object(s) with the role 'spawn'; this is one too many (the first is at $.objects[0])")]
    [InlineData(""", { "template": "Point", "name": "A", "position": [0, 0] }, { "template": "Point", "name": "A", "position": [1, 0] }""", "$.objects[6].name", "duplicate object name 'A' (first used at $.objects[5])")]
    [InlineData(""", { "template": "Point", "position": "here" }""", "$.objects[5].position", "expected [x, y], got the string \"here\"")]
    [InlineData(""", { "template": "Point", "position": [0, 0], "colour": "#FFFFFF" }""", "$.objects[5].colour", "unknown key \"colour\" (allowed: description, template, name, position, rotation, scale, active, fields, children)")]
    [InlineData(""", { "template": "Point", "position": [0, 0], "children": [ { "template": "Nope", "position": [0, 1] } ] }""", "$.objects[5].children[0].template", "unknown template 'Nope'")]
    public void A_broken_object_names_the_file_the_path_and_the_reason(string extra, string path, string reason)
    {
        // Cases come in two forms. Text starting with a brace is a set of fields for one Probe,
        // and its outer braces are cut because Probe adds its own; text starting with a comma is
        // one or more whole objects and goes in unchanged.
        var objects = extra.StartsWith('{') ? Probe(extra[1..^1]) : extra;
        var problems = Check(LevelTestKit.Story(extra: objects));
        // Single also guards against follow-up errors: a misspelt field, for example, must not be
        // reported a second time as something else.
        var p = Assert.Single(problems);
        Assert.Equal("Level1.json", p.File);
        Assert.Equal(path, p.JsonPath);
        // The ellipsis is cut off before comparing. It keeps the cases from listing each settable
        // member of LevelProbe, so a new field there does not break them.
        if (reason.EndsWith('…')) Assert.StartsWith(reason[..^1], p.Reason);
        else Assert.Equal(reason, p.Reason);
    }

    [Fact]
    public void A_missing_start_elevator_is_named_with_the_templates_that_could_fill_it()
    {
        // The problem is reported at the list, $.objects, since there is no single object to point
        // at when one is missing.
        var p = Assert.Single(Check(LevelTestKit.Story(startElevator: false)));
        Assert.Equal("$.objects", p.JsonPath);
        Assert.Equal("a story level needs at least 1 object(s) with the role 'startElevator', found 0 (templates with it: FakeStartElevator)", p.Reason);
    }

    [Fact]
    public void Survival_needs_a_spawner_and_free_scenes_need_no_roles()
    {
        // The level has a spawn point but no spawner, and it lacks the elevators, keypad and enemy
        // of a story level. That only the spawner is missed shows survival has its own set of
        // roles.
        var survival = """{ "name": "Survival", "bounds": { "min": [0, 0], "max": [1, 1] }, "geometry": [], "objects": [ { "template": "PlayerSpawnPoint", "position": [0, 0] } ] }""";
        var p = Assert.Single(Check(survival, "Survival.json"));
        Assert.Equal("a survival level needs exactly 1 object(s) with the role 'spawner', found 0 (templates with it: FakeSpawner)", p.Reason);
        // Changing only the name, in the text and in the file name, turns the same content into a
        // free scene, and the missing spawner is no longer a problem.
        Assert.Empty(Check(survival.Replace("Survival", "Room"), "Room.json"));
        // The searched text occurs once, at the end of the spawn point, so the replacement adds
        // exactly one spawner and meets the rule.
        Assert.Empty(Check(survival.Replace("\"position\": [0, 0] }", "\"position\": [0, 0] }, { \"template\": \"FakeSpawner\", \"position\": [0, 0] }"), "Survival.json"));
    }

    [Fact]
    public void Malformed_json_gives_its_line()
    {
        // The value is missing after "bounds" on the third line. Lines are counted from 1 in the
        // message, whereas System.Text.Json counts them from 0.
        var p = Assert.Single(Check("{\n  \"name\": \"Level1\",\n  \"bounds\": ,\n}"));
        Assert.Equal("Level1.json", p.File);
        Assert.StartsWith("malformed JSON at line 3,", p.Reason);
    }

    [Theory]
    [InlineData("""{ "bounds": { "min": [0, 0], "max": [1, 1] }, "geometry": [], "objects": [] }""", "$", "missing \"name\"")]
    [InlineData("""{ "name": "Room", "bounds": { "min": [0, 0], "max": [1, 1] }, "geometry": [] }""", "$", "missing \"objects\"")]
    [InlineData("""{ "name": "Room", "bounds": { "min": [2, 0], "max": [1, 1] }, "geometry": [], "objects": [] }""", "$.bounds", "max [1, 1] must lie above and to the right of min [2, 0]")]
    [InlineData("""{ "name": "Other", "bounds": { "min": [0, 0], "max": [1, 1] }, "geometry": [], "objects": [] }""", "$.name", "the scene name 'Other' differs from the file's name 'Room' (the file must be Other.json)")]
    [InlineData("""{ "name": "Room", "bounds": { "min": [0, 0], "max": [1, 1] }, "geometry": {}, "objects": [] }""", "$.geometry", "expected an array, got an object")]
    [InlineData("""{ "name": "Room", "bounds": { "min": [0, 0], "max": [1, 1] }, "powerupProbability": 1.5, "geometry": [], "objects": [] }""", "$.powerupProbability", "a drop chance lies between 0 and 1, got 1.5")]
    [InlineData("""{ "name": "Room", "bounds": { "min": [0, 0], "max": [1, 1] }, "crowdLimit": 1.5, "geometry": [], "objects": [] }""", "$.crowdLimit", "the crowd limit is a whole number from 0 (no limit) to 64, got 1.5")]
    [InlineData("""{ "name": "Room", "bounds": { "min": [0, 0], "max": [1, 1] }, "crowdLimit": -1, "geometry": [], "objects": [] }""", "$.crowdLimit", "the crowd limit is a whole number from 0 (no limit) to 64, got -1")]
    [InlineData("""{ "name": "Room", "bounds": { "min": [0, 0], "max": [1, 1] }, "geometry": [ { "shape": "box", "position": [0, 0], "size": [1, 1], "color": "red" } ], "objects": [] }""", "$.geometry[0].color", "expects a colour \"#RRGGBB\" or \"#RRGGBBAA\", got the string \"red\"")]
    [InlineData("""{ "name": "Room", "bounds": { "min": [0, 0], "max": [1, 1] }, "geometry": [ { "shape": "polygon", "points": [[0, 0], [2, 0], [1, 0.2], [1, 2]] } ], "objects": [] }""", "$.geometry[0].points", "the polygon is not convex (split it into convex pieces)")]
    [InlineData("""{ "name": "Room", "bounds": { "min": [0, 0], "max": [1, 1] }, "geometry": [ { "shape": "circle", "position": [0, 0], "size": [1, 1] } ], "objects": [] }""", "$.geometry[0].shape", "unknown shape 'circle' (here: box, polygon)")]
    [InlineData("""{ "name": "Room", "bounds": { "min": [0, 0], "max": [1, 1] }, "backdrop": { "style": "disco" }, "geometry": [], "objects": [] }""", "$.backdrop.style", "unknown backdrop style 'disco' (known: plain, dusk, night, harbour, factory, rooftops, trainyard, lab, arena)")]
    [InlineData("""{ "name": "Room", "bounds": { "min": [0, 0], "max": [1, 1] }, "player": "Hero", "geometry": [], "objects": [] }""", "$.player", "unknown template 'Hero'")]
    [InlineData("""{ "name": "Room", "bounds": { "min": [0, 0], "max": [1, 1] }, "playerStartHealth": 0, "geometry": [], "objects": [] }""", "$.playerStartHealth", "the player's start health must be above 0 and at most 100000, got 0")]
    [InlineData("""[1, 2]""", "$", "a level file is an object, got an array")]
    public void Broken_sections_name_their_path(string json, string path, string reason)
    {
        // The folder is part of the path on purpose: the name check must compare "Room" with the
        // file's bare name, while the problem must give the path just as it was passed in. These
        // levels are free scenes, so empty object lists raise no role problems that would break
        // Single.
        var p = Assert.Single(Check(json, "levels/Room.json"));
        Assert.Equal("levels/Room.json", p.File);
        Assert.Equal(path, p.JsonPath);
        Assert.Equal(reason, p.Reason);
    }

    /// <summary>
    /// Each copy gets its own leading comma, so the result can be passed straight to Story as extra
    /// objects.
    /// </summary>
    static string Repeat(int n, string item) => string.Concat(Enumerable.Repeat(", " + item, n));

    /// <summary>
    /// Depth counts the levels below the outermost object: Nested(0) is one Point without children,
    /// and Nested(2) is a chain of three.
    /// </summary>
    static string Nested(int depth) => depth == 0 ? """{ "template": "Point", "position": [0, 0] }"""
        : $$"""{ "template": "Point", "position": [0, 0], "children": [ {{Nested(depth - 1)}} ] }""";

    /// <summary>
    /// Each case passes one limit by a little, and the path names the first item beyond it. With
    /// 1000 extra objects the list holds 1005, and index 1000 is the first too many. The 200
    /// parents with four children each make 1000 objects plus Story's five, while the top list has
    /// only 205, so just the total can trip. Nested(9) under a limit of 8 fails at the "children"
    /// of the object eight levels down. The decorations number 2001, so index 2000 is refused.
    /// </summary>
    public static TheoryData<string, string, string> OverLimits => new()
    {
        // Story() places one enemy at [4]; 64 more make 65.
        { LevelTestKit.Story(extra: Repeat(LevelLimits.Characters, """{ "template": "FakeEnemy", "position": [5, 0] }""")), $"$.objects[{4 + LevelLimits.Characters}]", "more than 64 characters" },
        { LevelTestKit.Story(extra: Repeat(LevelLimits.Objects, """{ "template": "Point", "position": [1, 0] }""")), $"$.objects[{LevelLimits.Objects}]", "more than 1000 objects in one list" },
        { LevelTestKit.Story(extra: Repeat(200, """{ "template": "Point", "position": [1, 0], "children": [ { "template": "Point", "position": [0, 0] }, { "template": "Point", "position": [0, 0] }, { "template": "Point", "position": [0, 0] }, { "template": "Point", "position": [0, 0] } ] }""")), "$.objects[",  "more than 1000 objects with their children" },
        { LevelTestKit.Story(extra: ", " + Nested(LevelLimits.Nesting + 1)), "$.objects[5]" + string.Concat(Enumerable.Repeat(".children[0]", LevelLimits.Nesting)) + ".children", "children nest more than 8 levels deep" },
        { """{ "name": "Level1", "bounds": { "min": [0, 0], "max": [1, 1] }, "geometry": [ { "shape": "polygon", "points": [[0,0],[1,0],[2,1],[2,2],[1,3],[0,3],[-1,2],[-1,1],[-0.5,0.5]] } ], "objects": [] }""", "$.geometry[0].points", "a polygon needs 3 to 8 points, got 9" },
        { $$"""{ "name": "Level1", "bounds": { "min": [0, 0], "max": [1, 1] }, "geometry": [], "decorations": [ {{string.Join(", ", Enumerable.Repeat("""{ "shape": "circle", "size": [1, 1] }""", LevelLimits.Shapes + 1))}} ], "objects": [] }""", "$.decorations[2000]", "more than 2000 shapes in one list" },
    };

    [Theory]
    [MemberData(nameof(OverLimits))]
    public void A_level_beyond_its_limits_is_refused_at_the_first_thing_too_many(string json, string pathStart, string reason)
    {
        var problems = Check(json);
        // Other problems may appear beside the expected one, since the short Level1 files here
        // also lack the roles of a story level; hence Any and not Single. A reason that starts
        // with "more" must also contain the word "limit".
        Assert.True(problems.Any(p => p.JsonPath.StartsWith(pathStart, StringComparison.Ordinal) && p.Reason.Contains(reason, StringComparison.Ordinal) && (!reason.StartsWith("more", StringComparison.Ordinal) || p.Reason.Contains("limit", StringComparison.Ordinal))),
            $"expected '{reason}' at {pathStart}…, got: {string.Join(" | ", problems.Select(p => $"{p.JsonPath}: {p.Reason}"))}");
    }

    [Fact]
    public void Several_problems_are_all_reported()
    {
        // The second object is broken twice: its position is no pair of numbers, and it is a
        // second spawn point. It still counts for its role despite the bad position, and that
        // problem comes last, after those found in the objects themselves.
        var problems = Check(LevelTestKit.Story(extra: """, { "template": "Nope", "position": [0, 0] }, { "template": "PlayerSpawnPoint", "position": "x" }"""));
        Assert.Equal(["$.objects[5].template", "$.objects[6].position", "$.objects[6]"], problems.Select(p => p.JsonPath));
    }

    /// <summary>
    /// The cases mix text that is no JSON with valid JSON of the wrong shape: null as the whole
    /// level, numbers where objects belong, keys with stray brackets and dots. 1e300 is a valid
    /// JSON number but far beyond what a float can hold, about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{\"name\": 1, \"bounds\": [], \"geometry\": 3, \"objects\": {}}")]
    [InlineData("{\"objects\": [1, \"x\", null, {\"template\": 5}, {\"template\": \"Probe\", \"fields\": {\"a\": 1, \":.\": 2, \"X[9]:Y[z].w\": 3, \"LevelProbe[7].count\": 1}}]}")]
    [InlineData("{\"name\": \"Level1\", \"objects\": [{\"template\": \"Probe\", \"position\": [1e300, 0], \"fields\": {\"LevelProbe.speed\": 1e300, \"LevelProbe.kinds\": [\"Probe\", 3], \"LevelProbe.target\": \"/\"}}]}")]
    public void Garbage_gives_problems_and_never_throws(string json)
    {
        var problems = Check(json);
        Assert.NotEmpty(problems);
        // Not throwing is not enough: a reason that starts with "unexpected error" fails the test
        // too, so each piece of garbage has to be met by a check that can say what is wrong.
        Assert.DoesNotContain(problems, p => p.Reason.StartsWith("unexpected error", StringComparison.Ordinal));
    }
}
