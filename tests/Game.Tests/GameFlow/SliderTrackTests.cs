using System.Numerics;
using Hingefight.Scenes.Elements;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.GameFlow;
using Xunit;

namespace Hingefight.Tests.GameFlow;

public sealed class SliderTrackTests : ElementWorld
{
    // The slider template's platform is 2.4 wide; it starts at x = 0, so its leading face is at 1.2.
    const float HalfWidth = 1.2f;

    void Wall(string name, Vector2 at, Vector2 size, RigidbodyType2D type = RigidbodyType2D.Static) => Spawn(name, go =>
    {
        go.Transform.Position = at;
        go.Layer = PhysicsLayers.Ground;
        go.AddComponent<Rigidbody2D>().BodyType = type;
        go.AddComponent<BoxCollider2D>().Size = size;
    });

    Translate Slider(Vector2 velocity, float distance = 0f, bool pingPong = false, string name = "Ferry")
    {
        var go = MoverTemplates.BuildSlider();
        go.Name = name;
        var t = go.GetComponent<Translate>()!;
        t.velocity = velocity;
        t.delay = 0.2f;
        t.distance = distance;
        t.pingPong = pingPong;
        Runtime.Add(go);
        return t;
    }

    bool Logged(string text) => Runtime.Log.RecentLines().Count(l => l.Contains(text, StringComparison.Ordinal)) == 1;

    [Fact]
    public void An_endless_slider_stops_short_of_the_first_wall_and_says_so_once()
    {
        // A floor it rides on and a player standing in its way count for nothing; the wall does.
        Wall("Road", new Vector2(5f, -0.65f), new Vector2(20f, 1f));
        Wall("WallRight", new Vector2(6.5f, 1f), new Vector2(1f, 4f));
        Body("Player", new Vector2(3f, 0f));
        var slider = Slider(new Vector2(2f, 0f));
        Seconds(6f);
        var face = slider.Transform.Position.X + HalfWidth;
        Assert.InRange(face, 6f - 0.05f, 6f);
        Assert.True(slider.AtEnd);
        Seconds(1f);
        Assert.Equal(face, slider.Transform.Position.X + HalfWidth, 4);
        Assert.True(Logged("Slider 'Ferry' at (0, 0) has no end set; it stops at 'WallRight'"));
    }

    [Theory]
    // heading, set distance, expected way travelled
    [InlineData(1f, 0f, 2f, 2f)]       // shorter than the way: its own end, silently
    [InlineData(-1f, 0f, 2f, 2f)]      // to the left
    [InlineData(0f, 1f, 1.5f, 1.5f)]   // upward
    [InlineData(1f, 0f, 9f, 4.78f)]    // longer: cut at the wall (face 6 less the clearance)
    public void A_slider_with_an_end_stops_there_unless_a_wall_comes_first(float vx, float vy, float distance, float end)
    {
        Wall("WallRight", new Vector2(6.5f, 1f), new Vector2(1f, 4f));
        var dir = new Vector2(vx, vy);
        var slider = Slider(dir * 3f, distance);
        Seconds(5f);
        // The physics shapes carry a hair of skin, so the cut end is a little shy of the exact figure.
        Assert.InRange(Vector2.Dot(slider.Transform.Position, dir), end - 0.03f, end + 0.001f);
        Assert.Equal(distance > end + 0.1f, Runtime.Log.Contains("is set to run 9 units but 'WallRight' stands"));
    }

    [Fact]
    public void A_ping_pong_slider_turns_at_both_ends_and_never_leaves_its_track()
    {
        Wall("WallRight", new Vector2(6.5f, 1f), new Vector2(1f, 4f));
        var slider = Slider(new Vector2(2f, 0f), pingPong: true);
        var seen = new List<float>();
        for (var i = 0; i < 60 * 12; i++)
        {
            Frames(1);
            seen.Add(slider.Transform.Position.X);
        }
        Assert.All(seen, x => Assert.InRange(x, -1e-4f, 6f - HalfWidth));
        // Track 4.78 at 2 per second: about two and a half round trips in 12 s, reaching both ends each time.
        var turnsAtFar = seen.Zip(seen.Skip(1), (a, b) => (a, b)).Zip(seen.Skip(2), (ab, c) => ab.b > ab.a && ab.b > c).Count(t => t);
        Assert.InRange(turnsAtFar, 2, 3);
        Assert.True(seen.Skip(60 * 3).Min() < 0.01f, "it came back to where it started");
    }

    [Fact]
    public void With_nothing_ahead_outside_a_level_it_runs_the_open_track_and_stops()
    {
        var slider = Slider(new Vector2(50f, 0f));
        Seconds(5f);
        Assert.Equal(Translate.OpenTrack, slider.Transform.Position.X, 2);
        Assert.True(Logged("has no end set and nothing ahead"));
    }

    [Fact]
    public void A_moving_kinematic_platform_ahead_is_not_an_end()
    {
        Wall("Lift", new Vector2(3f, 0f), new Vector2(1f, 1f), RigidbodyType2D.Kinematic);
        Wall("WallRight", new Vector2(9.5f, 0f), new Vector2(1f, 4f));
        var slider = Slider(new Vector2(4f, 0f));
        Seconds(4f);
        Assert.InRange(slider.Transform.Position.X, 9f - Translate.Clearance - HalfWidth - 0.03f, 9f - HalfWidth);
    }
}
