/*
 * Checks the engine's event, random-number and scripted-input classes, with each test building its
 * own objects so no state passes between them. Events are judged by what their listeners record,
 * ranges by sampling and by comparing two generators with the same seed. Scripts are parsed from
 * JSON lines and then either played through a Runtime frame by frame or expected to fail with a
 * telling message.
 */
namespace Hingefight.Engine.Tests.Core;

public class EventAndRandomTests
{
    [Fact]
    public void EventStartsWithOneListenerAndLateAdditionsWaitForNextRaise()
    {
        var e = new GameEvent<int>();
        Assert.Equal(1, e.ListenerCount);
        e.Invoke(1);
        var got = new List<string>();
        Action<int>? second = null;
        // The listener adds a second one during its own raise, and the null check makes it do so
        // only once. Raise 1 therefore records just first1, while raise 2 records first2 and then
        // second2.
        e.AddListener(v =>
        {
            got.Add($"first{v}");
            if (second is null) { second = x => got.Add($"second{x}"); e.AddListener(second); }
        });
        e.Invoke(1);
        Assert.Equal(new[] { "first1" }, got);
        e.Invoke(2);
        Assert.Equal(new[] { "first1", "first2", "second2" }, got);
        e.RemoveListener(second!);
        e.Invoke(3);
        Assert.Equal("first3", got[^1]);
        // The two left are the listener present from construction and the first one added here.
        Assert.Equal(2, e.ListenerCount);
    }

    [Fact]
    public void RemovingAnUnknownListenerKeepsTheDoNothingOne()
    {
        var e = new GameEvent();
        e.RemoveListener(() => { });
        e.Invoke();
        Assert.Equal(1, e.ListenerCount);
    }

    [Fact]
    public void RangesFollowTheGameConventions()
    {
        var rng = new Rng(7);
        var ints = Enumerable.Range(0, 2000).Select(_ => rng.Range(0, 3)).ToHashSet();
        Assert.Equal(new HashSet<int> { 0, 1, 2 }, ints);
        // The integer upper bound is exclusive, so 0 to 3 yields 0, 1 and 2, yet an empty range
        // returns its lower bound instead of failing.
        Assert.Equal(5, rng.Range(5, 5));
        for (var i = 0; i < 2000; i++)
        {
            var f = rng.Range(-1f, 1f);
            Assert.InRange(f, -1f, 1f);
            Assert.InRange(rng.Value, 0f, 1f);
        }
        var a = new Rng(42);
        var b = new Rng(42);
        Assert.Equal(Enumerable.Range(0, 10).Select(_ => a.Range(0f, 10f)), Enumerable.Range(0, 10).Select(_ => b.Range(0f, 10f)));
    }

    [Fact]
    public void ScriptedInputDrivesKeysStickAndClicks()
    {
        var script = ScriptedInput.Parse(new[]
        {
            """{"from":2,"to":4,"stick":[1,0]}""",
            """{"frame":3,"press":"Space"}""",
            """{"frame":5,"click":"PlayButton"}""",
        });
        var rt = new Runtime();
        rt.Input.Source = script;
        var seen = new List<string>();
        for (var f = 1; f <= 5; f++)
        {
            // Ticking before reading makes f match the script's frame numbers, since the first
            // tick is frame 1.
            rt.Tick(1 / 60f);
            var i = rt.Input;
            seen.Add($"{f}:{i.ScriptedStick?.X}:{i.GetKeyDown(Key.Space)}:{string.Join("", i.ScriptedClicks)}");
        }
        // The stick range includes both ends, 2 and 4. Outside it ScriptedStick is null and
        // formats as empty text, which gives the double colon in frames 1 and 5.
        Assert.Equal(new[] { "1::False:", "2:1:False:", "3:1:True:", "4:1:False:", "5::False:PlayButton" }, seen);
    }

    [Theory]
    [InlineData("""{"frame":1,"press":"NoSuchKey"}""", "unknown key")]
    [InlineData("""{"press":"Space"}""", "needs \"frame\"")]
    [InlineData("""{"frame":-1,"press":"Space"}""", "frame number")]
    [InlineData("""{"from":5,"to":2,"stick":[0,0]}""", "before")]
    [InlineData("""{"frame":1,"stick":[0]}""", "[x, y]")]
    [InlineData("""{"frame":1,"jump":true}""", "unknown field")]
    [InlineData("not json", "input:1")]
    public void BadScriptLinesNameTheLineAndProblem(string line, string expected)
    {
        var ex = Assert.Throws<FormatException>(() => ScriptedInput.Parse(new[] { line }));
        Assert.Contains(expected, ex.Message);
        Assert.StartsWith("input:1:", ex.Message);
    }
}
