/*
 * Loads levels into a live runtime, from JSON text or from files, and checks the objects, scenes
 * and log lines that come out. The JSON cases start from the story level in LevelTestKit, whose
 * five objects take indexes 0 to 4, so the first object a test adds is $.objects[5]. Other cases
 * go through the scene list, where a level becomes a named scene and its place in the list
 * matters. The tests share static game state, so it is reset before and after each one.
 */
using System.Numerics;
using Hingefight.Bodies;
using Hingefight.Scenes;
using Hingefight.Scenes.Levels;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.Engine.Rendering;

namespace Hingefight.Tests.Levels;

public sealed class LevelLoadingTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so objects, scenes and log lines do
    /// not carry over from one test to the next.
    /// </summary>
    readonly Runtime _runtime = new(7);

    /// <summary>
    /// The statics outlive any one runtime, so they are cleared before the fakes go in; otherwise a
    /// test could start with what an earlier one left behind.
    /// </summary>
    public LevelLoadingTests()
    {
        GameStatics.ResetAll();
        LevelTestKit.RegisterFakes(_runtime.Templates);
    }

    public void Dispose()
    {
        GameStatics.ResetAll();
        _runtime.Dispose();
    }

    [Fact]
    public void Every_supported_type_reaches_the_component_before_it_wakes()
    {
        // Gate and Other are placed only to be referred to. "Other/Arm" starts at a placed
        // object's name and goes down through its children, while "Arm/Tip:" before a component
        // name starts at P itself and picks the child whose component is set.
        var json = LevelTestKit.Story(extra: """
            , { "template": "Point", "name": "Gate", "position": [3, 4] },
            { "template": "Probe", "name": "Other", "position": [1, 1] },
            { "template": "Probe", "name": "P", "position": [2, 0], "rotation": 30, "scale": [2, 1], "fields": {
                "LevelProbe.speed": 2.5, "LevelProbe.weight": 1e10, "LevelProbe.count": 3, "LevelProbe.armed": true,
                "LevelProbe.label": "hi", "LevelProbe.bodyType": "Kinematic", "LevelProbe.offset": [1, -2],
                "LevelProbe.offset3": [1, 2, 3], "LevelProbe.tint": "#FF000080", "LevelProbe.spawnTemplate": "Point",
                "LevelProbe.gate": "Gate", "LevelProbe.target": "Other/Arm", "LevelProbe.partner": "Other/Arm/Tip",
                "LevelProbe.path": [[0, 0], [4, 1]], "LevelProbe.delays": [0.5, 1], "LevelProbe.kinds": ["Probe", "Point"],
                "LevelProbe.Radius": 0.75, "Arm/Tip:LevelProbe.count": 9, "LevelProbe.Enabled": false } }
            """);
        LevelLoader.LoadJson(_runtime, json, "Level1.json", LevelTestKit.Roles());
        var objects = _runtime.Objects.ToList();
        var p = objects.Single(o => o.Name == "P");
        var probe = p.GetComponent<LevelProbe>()!;
        Assert.Equal(2.5f, probe.speed);
        Assert.Equal(1e10, probe.weight);
        // LevelProbe copies count in Awake, so 3 here proves the field was written first; had the
        // component woken earlier, the copy would be 0. Enabled is false in the same fields, and
        // Awake is still expected to have run.
        Assert.Equal(3, probe.countAtAwake);
        Assert.True(probe.armed);
        Assert.Equal("hi", probe.label);
        Assert.Equal(RigidbodyType2D.Kinematic, probe.bodyType);
        Assert.Equal(new Vector2(1, -2), probe.offset);
        Assert.Equal(new Vector3(1, 2, 3), probe.offset3);
        Assert.Equal(Color.FromHex("#FF000080"), probe.tint);
        // References must resolve to the very instance held by the registry or the scene, hence
        // Same and not Equal.
        Assert.Same(_runtime.Templates.Get("Point"), probe.spawnTemplate);
        Assert.Same(objects.Single(o => o.Name == "Gate"), probe.gate);
        var other = objects.Single(o => o.Name == "Other");
        Assert.Same(other.Transform.Find("Arm"), probe.target);
        // The field's type decides what a path yields: target is a Transform and gets the child
        // itself, while partner is a LevelProbe and gets that component from the child.
        Assert.Same(other.Transform.Find("Arm")!.Find("Tip")!.GetComponent<LevelProbe>(), probe.partner);
        Assert.Equal([new Vector2(0, 0), new Vector2(4, 1)], probe.path);
        Assert.Equal([0.5f, 1f], probe.delays);
        Assert.Equal(["Probe", "Point"], probe.kinds.Select(k => k.Name));
        Assert.Equal(0.75f, probe.Radius);
        Assert.False(probe.Enabled);
        // The child's probe has 9 while the root's has 3, so the "Arm/Tip:" prefix must not leak
        // into the root component of the same type.
        Assert.Equal(9, p.Transform.Find("Arm")!.Find("Tip")!.GetComponent<LevelProbe>()!.count);
        Assert.Equal(new Vector2(2, 0), p.Transform.Position);
        Assert.Equal(30f, p.Transform.Rotation, 3);
        Assert.Equal(new Vector2(2, 1), p.Transform.LocalScale);
        // Placed objects are roots: code tests a character's root name.
        Assert.Null(p.Transform.Parent);
    }

    [Fact]
    public void Children_sit_in_their_parents_space_and_inactive_objects_stay_asleep()
    {
        // Child positions are local: S0 at [1, 0] under a parent at [10, 2] ends up at (11, 2) in
        // the world.
        var json = LevelTestKit.Story(extra: """
            , { "template": "Point", "name": "Spawner", "position": [10, 2], "children": [
                { "template": "Point", "name": "S0", "position": [1, 0] }, { "template": "Probe", "name": "S1", "position": [-1, 0], "active": false } ] }
            """);
        LevelLoader.LoadJson(_runtime, json, "Level1.json", LevelTestKit.Roles());
        var spawner = _runtime.Objects.Single(o => o.Name == "Spawner");
        Assert.Equal(["S0", "S1"], spawner.Transform.Children.Select(c => c.GameObject.Name));
        Assert.Equal(new Vector2(11, 2), spawner.Transform.Children[0].Position);
        var s1 = spawner.Transform.Children[1].GameObject;
        Assert.False(s1.ActiveInHierarchy);
        // The probe's countAtAwake starts at -1 and Awake would overwrite it with count, here 0,
        // so -1 shows that Awake has not run.
        Assert.Equal(-1, s1.GetComponent<LevelProbe>()!.countAtAwake);
    }

    [Fact]
    public void The_sample_level_builds_its_geometry_on_the_ground_layer_with_a_spawn_point_and_a_camera()
    {
        // These checks are tied to the content of Sample.json: adding a shape or decoration there,
        // or renaming Slope or Floor, means changing the numbers and names below.
        var root = LevelLoader.Load(_runtime, Path.Combine(LevelScenes.DefaultFolder, "Sample.json"));
        var bounds = root.GetComponent<LevelBounds>()!;
        Assert.Equal(new Vector2(-20, -2), bounds.min);
        var geometry = root.Transform.Find("Geometry")!.Children.Select(c => c.GameObject).ToList();
        Assert.Equal(7, geometry.Count);
        Assert.All(geometry, g => Assert.Equal(PhysicsLayers.Ground, g.Layer));
        Assert.NotNull(geometry.Single(g => g.Name == "Slope").GetComponent<PolygonCollider2D>());
        Assert.NotNull(geometry.Single(g => g.Name == "Floor").GetComponent<BoxCollider2D>());
        Assert.Equal(3, root.Transform.Find("Decorations")!.ChildCount);
        Assert.NotNull(_runtime.FindObjectOfType<PlayerSpawnPoint>());
        Assert.NotNull(_runtime.FindObjectOfType<LevelManager>());
        var cam = _runtime.FindObjectOfType<Camera>()!;
        Assert.Equal(LevelBackdrops.SkyOf("dusk"), cam.BackgroundColor);

        // The floor holds a dropped box.
        var box = new GameObject("Crate");
        // The box is 0.5 high, so its centre comes to rest about 0.25 above the floor's surface.
        // After 120 ticks of 1/60 s, two seconds, a centre between 0.2 and 0.3 means it has
        // neither sunk in nor fallen through.
        box.Transform.Position = new Vector2(0, 2);
        box.AddComponent<Rigidbody2D>();
        box.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.5f);
        _runtime.Add(box);
        for (var i = 0; i < 120; i++) _runtime.Tick(1 / 60f);
        Assert.InRange(box.Transform.Position.Y, 0.2f, 0.3f);
    }

    [Fact]
    public void Nothing_is_built_from_a_file_with_a_problem()
    {
        // The level's other five objects are valid, so an unchanged count shows that one bad
        // template stops the whole level and leaves no half-built scene.
        var before = _runtime.ObjectCount;
        var ex = Assert.Throws<LevelContentException>(() => LevelLoader.LoadJson(_runtime, LevelTestKit.Story(extra: """, { "template": "Nope", "position": [0, 0] }"""), "Level1.json", LevelTestKit.Roles()));
        Assert.Equal(("Level1.json", "$.objects[5].template", "unknown template 'Nope'"), (ex.File, ex.JsonPath, ex.Reason));
        Assert.Equal(before, _runtime.ObjectCount);
    }

    [Fact]
    public void A_broken_level_scene_logs_one_line_and_the_game_goes_back_to_the_menu()
    {
        var folder = Directory.CreateTempSubdirectory("levels");
        try
        {
            // The third line starts with a space, then "bounds", a colon and another space, which
            // makes the first letter of oops its 12th byte, counted from 1. The expected message
            // relies on that position.
            File.WriteAllText(Path.Combine(folder.FullName, "Level2.json"), "{\n \"name\": \"Level2\",\n \"bounds\": oops\n}");
            _runtime.Scenes.Register("Menu", rt => rt.CreateObject("MenuMarker"));
            LevelScenes.RegisterAll(_runtime, folder.FullName);
            // The failed load does not throw; it writes a single error line. The move to the menu
            // is checked only after the next tick.
            _runtime.Scenes.LoadSceneNow("Level2");
            var line = Assert.Single(_runtime.Log.Errors());
            Assert.StartsWith($"[Error] Level \"Level2\" failed to load: {Path.Combine(folder.FullName, "Level2.json")}: $: malformed JSON at line 3, byte 12:", line);
            _runtime.Tick(1 / 60f);
            Assert.Equal("Menu", _runtime.Scenes.ActiveSceneName);
            Assert.Contains(_runtime.Objects, o => o.Name == "MenuMarker");
            // One more tick shows that the menu scene keeps running after the switch.
            _runtime.Tick(1 / 60f);
        }
        finally { folder.Delete(recursive: true); }
    }

    [Fact]
    public void Level_scenes_follow_the_level_list_then_survival_then_other_files()
    {
        var folder = Directory.CreateTempSubdirectory("levels");
        try
        {
            // The files are written out of order and hold only {}, which is no valid level, so
            // registering must go by file name and leave the content until a scene is loaded.
            foreach (var n in new[] { "Zoo", "Survival", "Level10", "Level2", "Level41", "Level1", "Sandbox", "Alpha" })
                File.WriteAllText(Path.Combine(folder.FullName, n + ".json"), "{}");
            _runtime.Scenes.Register("Menu", _ => { });
            var names = LevelScenes.RegisterAll(_runtime, folder.FullName, reserved: ["Sandbox"]);
            // Level2 comes before Level10, which a plain text sort would reverse. Survival follows
            // the numbered levels, the rest are alphabetical, and the reserved Sandbox is left out
            // with a log line.
            Assert.Equal(["Level1", "Level2", "Level10", "Level41", "Survival", "Alpha", "Zoo"], names);
            Assert.Equal(["Menu", .. names], _runtime.Scenes.Scenes.Select(s => s.Name));
            Assert.Contains(_runtime.Log.RecentLines(), l => l.Contains("Sandbox.json is not registered", StringComparison.Ordinal));
        }
        finally { folder.Delete(recursive: true); }
    }

    [Fact]
    public void The_game_registers_the_shipped_levels_after_the_menu_and_before_the_dev_scenes()
    {
        GameSetup.Register(_runtime);
        var names = _runtime.Scenes.Scenes.Select(s => s.Name).ToList();
        Assert.Equal([GameScenes.FirstScene, "Menu"], names.Take(2));
        // IndexOf gives -1 for a missing name, so the check also fails if Sample or Sandbox is not
        // registered at all.
        Assert.True(names.IndexOf("Sample") > names.IndexOf("Menu") && names.IndexOf("Sample") < names.IndexOf("Sandbox"));
    }
}
