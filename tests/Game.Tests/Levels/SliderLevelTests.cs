/*
 * Checks where moving platforms end up, for every level file that holds a slider. Both theories
 * load the scene, run it past the longest start delay, and work out the platform's box at either
 * end of its track from its present box, Travelled and TrackLength, without waiting for the ride.
 * The first compares those boxes with static ground and the level's view; the second probes the
 * physics world beside ping-pong platforms for a landing.
 */
using System.Numerics;
using Hingefight.Scenes.Levels;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.GameFlow;

namespace Hingefight.Tests.Levels;

public sealed class SliderLevelTests : IDisposable
{
    readonly StoryLevelWorld _world = new(9);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Picks scenes by searching the raw text for the quoted word, so a new level with a slider
    /// joins both theories without being listed here.
    /// </summary>
    public static TheoryData<string> ScenesWithSliders => new(Directory.GetFiles(LevelScenes.DefaultFolder, "*.json")
        .Where(f => File.ReadAllText(f).Contains("\"Slider\"", StringComparison.Ordinal))
        .Select(Path.GetFileNameWithoutExtension).OfType<string>()
        .Where(n => n != "Sample").Order());

    [Theory]
    [MemberData(nameof(ScenesWithSliders))]
    public void Every_slider_in_the_level_files_ends_its_track_inside_the_level_and_clear_of_solid_ground(string scene)
    {
        _world.Load(scene);
        var sliders = _world.Runtime.FindObjectsOfType<Translate>();
        Assert.NotEmpty(sliders);
        // A slider has a usable track length only once it has started; a negative TrackLength
        // below means it was never measured.
        _world.Seconds(sliders.Max(s => s.delay) + 0.5f);
        var level = _world.Runtime.FindObjectOfType<LevelBounds>()!;
        var solid = _world.Runtime.FindObjectsOfType<Collider2D>()
            .Where(c => !c.IsTrigger && c.AttachedRigidbody is null or { BodyType: RigidbodyType2D.Static }).ToList();
        foreach (var slider in sliders)
        {
            Assert.True(slider.TrackLength >= 0f, $"{slider.GameObject.Name} has not measured its track");
            var dir = Vector2.Normalize(slider.velocity);
            var own = slider.GetComponentsInChildren<Collider2D>().Where(c => !c.IsTrigger).ToList();
            var lo = own.Select(c => c.Bounds.Min).Aggregate(Vector2.Min);
            var hi = own.Select(c => c.Bounds.Max).Aggregate(Vector2.Max);
            // Steps from the present box to the two ends. With direction (1, 0), a track of 6 and
            // 1 travelled, back is (1, 0) and ahead (5, 0): a box now at x 3 to 5 started at 2 to
            // 4 and ends at 8 to 10.
            var back = dir * slider.Travelled;
            var ahead = dir * (slider.TrackLength - slider.Travelled);
            // Whatever it was set into at its start (a slot in the floor) it may stay in; nothing new.
            var before = Inside(lo - back, hi - back, solid).ToHashSet();
            var after = Inside(lo + ahead, hi + ahead, solid).Where(c => !before.Contains(c)).Select(c => c.GameObject.Name).ToList();
            Assert.True(after.Count == 0, $"{scene}: {slider.GameObject.Name} ends its track inside {string.Join(", ", after)}");
            Assert.InRange(lo.X + ahead.X, level.viewMin.X - 1e-3f, level.viewMax.X);
            Assert.InRange(hi.X + ahead.X, level.viewMin.X, level.viewMax.X + 1e-3f);
        }
        // A shipped slider has its end set; the fallback is for hand-made levels.
        Assert.DoesNotContain(_world.Runtime.Log.RecentLines(), l => l.Contains("Slider", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(ScenesWithSliders))]
    public void A_ferry_lies_flush_with_a_landing_at_each_end_of_its_track(string scene)
    {
        _world.Load(scene);
        var ferries = _world.Runtime.FindObjectsOfType<Translate>().Where(t => t.pingPong).ToList();
        // A scene may hold sliders but no ferry. The default of 0 keeps Max from throwing on an
        // empty list, and the test then passes with nothing to check.
        _world.Seconds(ferries.Select(s => s.delay).DefaultIfEmpty(0f).Max() + 0.5f);
        var world = _world.Runtime.GetSystem<PhysicsWorld2D>()!;
        var faults = new List<string>();
        foreach (var ferry in ferries)
        {
            var dir = Vector2.Normalize(ferry.velocity);
            var own = ferry.GetComponentsInChildren<Collider2D>().Where(c => !c.IsTrigger).ToList();
            var lo = own.Select(c => c.Bounds.Min).Aggregate(Vector2.Min);
            var hi = own.Select(c => c.Bounds.Max).Aggregate(Vector2.Max);
            var back = dir * ferry.Travelled;
            var ahead = dir * (ferry.TrackLength - ferry.Travelled);
            // The start is probed to the left of the platform and the far end to the right, which
            // fits a ferry whose velocity points right.
            Check(ferry.GameObject.Name + "'s start", own, lo.X - back.X, hi.Y - back.Y, -1f);
            Check(ferry.GameObject.Name + "'s far end", own, hi.X + ahead.X, hi.Y + ahead.Y, 1f);
        }
        Assert.True(faults.Count == 0, $"{scene}: " + string.Join("; ", faults));

        // Ground just past the edge the rider steps across (within half a unit), up to the platform's top and no higher.
        void Check(string end, List<Collider2D> own, float edge, float top, float side)
        {
            // Five probes, 0.1 to 0.5 out from the edge: for an edge at 10 and side 1, x runs from
            // 10.1 to 10.5. With a top of 2, one hit at y 1.9 proves a landing, and one at 2.05
            // means a step up.
            var near = Enumerable.Range(1, 5).Select(i => edge + side * 0.1f * i).ToList();
            // The query sees the live world, where the ferry is somewhere along its track, so its
            // own colliders must not pass for ground.
            bool Solid(float x, float y) => world.OverlapPoint(new Vector2(x, y), PhysicsLayers.AllLayers, hitTriggers: false)
                is { } c && !own.Contains(c) && c.AttachedRigidbody is null or { BodyType: RigidbodyType2D.Static };
            if (!near.Any(x => Solid(x, top - 0.1f))) faults.Add($"no landing at {end}");
            else if (near.Any(x => Solid(x, top + 0.05f))) faults.Add($"the landing at {end} stands above the platform");
        }
    }

    // The solid colliders that hold any point of a grid over the box, a little in from its edges.
    static IEnumerable<Collider2D> Inside(Vector2 lo, Vector2 hi, List<Collider2D> solid)
    {
        // Drawing the box in by 0.03 keeps ground that merely touches it from counting. The 9 by 5
        // grid can yield the same collider many times, so callers must allow for repeats.
        lo += new Vector2(0.03f);
        hi -= new Vector2(0.03f);
        for (var i = 0; i <= 8; i++)
            for (var j = 0; j <= 4; j++)
            {
                var p = new Vector2(lo.X + (hi.X - lo.X) * i / 8f, lo.Y + (hi.Y - lo.Y) * j / 4f);
                foreach (var c in solid)
                    if (c.OverlapPoint(p)) yield return c;
            }
    }
}
