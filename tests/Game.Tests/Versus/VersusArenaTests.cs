/*
 * Checks the arenas a versus match is played in, from the shipped content to a rotation that
 * cannot be used. The first test loads the listed arenas one after another into one world and
 * looks for leftovers of the story levels, spawns out of bounds and logged warnings. The second
 * gives VersusArena.Parse broken JSON and checks the error text. The third starts a match on an
 * arena that fails to load and expects the versus screen back. The rotation is shared static
 * state, so a test that replaces it has to put it back.
 */
using Hingefight.Scenes.Levels;
using Hingefight.Engine;
using Hingefight.Versus;
using Xunit;
using Xunit.Abstractions;

namespace Hingefight.Tests.Versus;

public sealed class VersusArenaTests(ITestOutputHelper output)
{
    [Fact]
    public void EveryShippedArenaLoadsWithoutPlayerLevelFlowOrEnemiesAndItsSpawnsStandInside()
    {
        using var w = new VersusWorld();
        var warnings = new List<string>();
        // Collects lines of warning level and above; the list is shared by the loop below and
        // emptied for each arena.
        w.Runtime.Log.LineWritten += (level, line) => { if (level >= Hingefight.Engine.LogLevel.Warning) warnings.Add(line); };
        foreach (var arena in VersusArena.All())
        {
            // Going through the menu scene first takes the previous arena away, so its enemies or
            // weapons are not counted for the next one. The warnings are cleared after that, so
            // only this arena's load and its three seconds of play are judged.
            w.Runtime.Scenes.LoadSceneNow(Hingefight.Scenes.GameContent.MenuScene);
            warnings.Clear();
            var root = LevelLoader.LoadArena(w.Runtime, arena.FullPath);
            var bounds = root.GetComponent<LevelBounds>()!;
            output.WriteLine($"{arena.Name}: bounds {bounds.min}..{bounds.max}, spawns {string.Join(" ", arena.Spawns)}");
            Assert.True(w.Runtime.FindObjectsOfType<Hingefight.Enemies.EnemyController>().Count == 0, $"{arena.Name}: no enemies");
            Assert.True(w.Runtime.FindObjectOfType<Hingefight.GameFlow.Keypad>() is null && w.Runtime.FindObjectOfType<Hingefight.GameFlow.Elevator>() is null, $"{arena.Name}: no keypad, no elevator");
            Assert.True(w.Runtime.FindObjectOfType<Hingefight.Bodies.PlayerController>() is null, $"{arena.Name}: no player of the level's own");
            Assert.True(w.Runtime.FindObjectsOfType<Hingefight.Weapons.Weapon>().Count > 0, $"{arena.Name}: weapons to fight with");
            // The lower bound on Y is inclusive because a spawn may lie exactly on the arena's
            // bottom edge; the other three sides are strict.
            foreach (var s in arena.Spawns)
                Assert.True(s.X > bounds.min.X && s.X < bounds.max.X && s.Y >= bounds.min.Y && s.Y < bounds.max.Y, $"{arena.Name}: spawn {s} inside the bounds");
            // Shipped content loads without a warning (a slider's run is checked when it first moves, after its delay).
            w.Seconds(3f);
            Assert.True(warnings.Count == 0, $"{arena.Name}: {string.Join(" | ", warnings)}");
        }
    }

    /// <summary>
    /// Most expected texts begin with the JSON path of the bad value, counted from 0: the third
    /// spawn point is spawns[2]. In the control character case the JSON itself holds the escape, so
    /// the parser sees a real NUL, while the message has to show it escaped again.
    /// </summary>
    [Theory]
    [InlineData("{", "not JSON")]
    [InlineData("{\"arenas\": []}", "$.arenas: a list of at least one arena")]
    [InlineData("{\"arenas\": [{\"file\": \"versus/Pit.json\", \"spawns\": [[0,0],[1,0],[2,0],[3,0]]}]}", "$.arenas[0].name: a text")]
    [InlineData("{\"arenas\": [{\"name\": \"A\", \"file\": \"../secret.json\", \"spawns\": [[0,0],[1,0],[2,0],[3,0]]}]}", "must stay inside the content folder")]
    [InlineData("{\"arenas\": [{\"name\": \"A\", \"file\": \"versus/Pit.json\", \"spawns\": [[0,0],[1,0]]}]}", "$.arenas[0].spawns: 4 points")]
    [InlineData("{\"arenas\": [{\"name\": \"A\", \"file\": \"levels/Surv\\u0000ival.json\", \"spawns\": [[0,0],[1,0],[2,0],[3,0]]}]}", "$.arenas[0].file: \"levels/Surv\\u0000ival.json\" holds a control character")]
    [InlineData("{\"arenas\": [{\"name\": \"A\", \"file\": \"versus/Pit.json\", \"spawns\": [[0,0],[1,0],[2,\"x\"],[3,0]]}]}", "$.arenas[0].spawns[2]: a point")]
    public void ABrokenRotationFileNamesTheFileThePlaceAndTheProblem(string json, string expected)
    {
        var ex = Assert.Throws<FormatException>(() => VersusArena.Parse(json, "arenas.json"));
        Assert.True(ex.Message.StartsWith("arenas.json: ", StringComparison.Ordinal) && ex.Message.Contains(expected, StringComparison.Ordinal), $"\"{ex.Message}\" names the file and says \"{expected}\"");
    }

    [Theory]
    [InlineData("levels/Missing.json", "does not exist")]
    [InlineData("levels/Survival.json\u0000x", "NUL character")]
    public void AnArenaThatCannotBeLoadedIsLoggedAndTheMatchGoesBackToTheVersusScreen(string file, string expected)
    {
        // The rotation file gets a directory of its own, deleted at the end.
        var dir = Directory.CreateTempSubdirectory("hf-arenas-").FullName;
        try
        {
            using var w = new VersusWorld();
            // A rotation written past the parser's own check, as a future field or an edited build might.
            var rotation = Path.Combine(dir, "arenas.json");
            // This text has to pass the parser, so it names an existing level and four spawns. The
            // bad file name is put in afterwards.
            File.WriteAllText(rotation, "{\"arenas\": [{\"name\": \"Broken\", \"file\": \"levels/Survival.json\", \"spawns\": [[9,0],[27,0],[14,0],[22,0]]}]}");
            VersusArena.UseRotation(rotation);
            // Replaces the entry in place, so it works only as long as All() hands out the same
            // list on later calls.
            VersusArena.All()[0] = VersusArena.All()[0] with { File = file };
            // Space and right Shift seat two keyboard players and Enter starts the match, which is
            // when the bad file is first loaded.
            w.Tap(Key.Space);
            w.Tap(Key.RightShift);
            w.Tap(Key.Enter);
            w.Frames(4);
            Assert.True(w.Runtime.Scenes.ActiveSceneName == VersusJoinScreen.SceneName, $"back at the versus screen, not {w.Runtime.Scenes.ActiveSceneName}");
            Assert.True(w.Runtime.FindObjectOfType<VersusRound>() is null, "no empty round is left");
            Assert.True(w.Session.Seats.Count == 2, "the seats are kept");
            // Single fails on none and on two or more, so the failure has to be logged exactly
            // once.
            var error = Assert.Single(w.Runtime.Log.Errors());
            output.WriteLine(error);
            // The raw NUL must not reach the log line, even though the second case's file name
            // contains one.
            Assert.True(error.Contains("Broken") && error.Contains(expected) && !error.Contains('\0'), $"one line naming the arena and the problem: {error}");
        }
        finally
        {
            // Runs even when an assertion fails, because later tests would otherwise use the
            // broken rotation. The world is already disposed by then, since its using scope ends
            // with the try block.
            VersusArena.UseRotation(null);
            Directory.Delete(dir, true);
        }
    }
}
