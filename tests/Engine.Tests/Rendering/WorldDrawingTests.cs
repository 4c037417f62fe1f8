/*
 * Checks world-space drawing: sorting, camera mapping, mirroring, material tint, particles, trails
 * and render resolution. Setup builds a runtime with a recording renderer and a camera, and Sprite
 * adds shapes whose colours let a test tell them apart. A test then draws or ticks a frame and
 * reads the recorded calls, which the next frame replaces.
 */
using System.Numerics;
using Hingefight.Engine.Rendering;

namespace Hingefight.Engine.Tests.Rendering;

public class WorldDrawingTests
{
    /// <summary>
    /// An orthographic size of 5 spans 10 world units over the 600 px height, so one unit is 60 px
    /// and the world origin lands at (400, 300). Pixel values in the tests below rest on these
    /// numbers.
    /// </summary>
    static (Runtime Rt, RecordingRenderer R) Setup()
    {
        var rt = new Runtime(1);
        var r = new RecordingRenderer { WindowWidth = 800, WindowHeight = 600 };
        RenderSystem.Get(rt).Renderer = r;
        var cam = new GameObject("Cam");
        cam.AddComponent<Camera>().OrthographicSize = 5f;
        rt.Add(cam);
        return (rt, r);
    }

    /// <summary>
    /// A sprite with a parent reaches the runtime through that parent, which must already have been
    /// added; one without a parent is added as a root. Local values are kept when parenting, so a
    /// child starts at its parent's place.
    /// </summary>
    static SpriteRenderer Sprite(Runtime rt, string name, int order, Transform? parent = null, Color? color = null)
    {
        var go = new GameObject(name);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.SortingOrder = order;
        sr.Color = color ?? Color.White;
        if (parent is not null) go.Transform.SetParent(parent, false);
        else rt.Add(go);
        return sr;
    }

    [Fact]
    public void Draws_by_sorting_order_then_hierarchy()
    {
        var (rt, r) = Setup();
        // Front is created first yet must be drawn last, which shows that SortingOrder outranks
        // creation order. Parent, Child and LaterRoot tie at 0 and fall back to the hierarchy: a
        // parent, then its child, then the next root.
        var front = Sprite(rt, "Front", 5, color: Color.Red);
        var parent = Sprite(rt, "Parent", 0, color: Color.Green);
        var child = Sprite(rt, "Child", 0, parent.Transform, Color.Blue);
        var later = Sprite(rt, "LaterRoot", 0, color: Color.Yellow);
        var back = Sprite(rt, "Back", -1, color: Color.Gray);
        RenderSystem.Get(rt).DrawFrame(r);
        var colors = r.Calls.Where(c => c.Kind == "shape").Select(c => c.Color).ToList();
        Assert.Equal([Color.Gray, Color.Green, Color.Blue, Color.Yellow, Color.Red], colors);

        // Order changes are picked up; hidden sprites are skipped.
        back.SortingOrder = 10;
        later.Enabled = false;
        RenderSystem.Get(rt).DrawFrame(r);
        colors = r.Calls.Where(c => c.Kind == "shape").Select(c => c.Color).ToList();
        Assert.Equal([Color.Green, Color.Blue, Color.Red, Color.Gray], colors);
        _ = front; _ = child;
    }

    [Fact]
    public void Camera_maps_world_to_screen_and_follows_its_transform()
    {
        var (rt, r) = Setup();
        var s = Sprite(rt, "S", 0);
        s.Transform.Position = new Vector2(1, 1);
        var cam = RenderSystem.Get(rt).MainCamera!;
        // 600 px for 10 units: 60 px per unit, centre at (400, 300), y up.
        Assert.Equal(new Vector2(460, 240), cam.WorldToScreenPoint(new Vector2(1, 1)));
        // Moving the camera onto the sprite must bring the sprite to the middle of the window, and
        // the middle must map back to (1, 1).
        cam.Transform.Position = new Vector2(1, 1);
        RenderSystem.Get(rt).DrawFrame(r);
        Assert.Equal(new Vector2(400, 300), RecordingRenderer.Center(r.Calls.Single(c => c.Kind == "shape")));
        var back = cam.ScreenToWorldPoint(new Vector2(400, 300));
        Assert.Equal(1f, back.X, 4);
        Assert.Equal(1f, back.Y, 4);
    }

    [Fact]
    public void Negative_scale_mirrors_the_drawn_shape()
    {
        var (rt, r) = Setup();
        var parent = new GameObject("Rig");
        // The parent's -1 turns the child's local x of 1 into world x -1, which is 400 - 60 = 340
        // px.
        parent.Transform.LocalScale = new Vector2(-1, 1);
        rt.Add(parent);
        var limb = Sprite(rt, "Limb", 0, parent.Transform);
        limb.Transform.LocalPosition = new Vector2(1, 0);
        RenderSystem.Get(rt).DrawFrame(r);
        var call = r.Calls.Single(c => c.Kind == "shape");
        // The child lands on the left, and the transform's x axis points left on screen.
        Assert.Equal(340f, RecordingRenderer.Center(call).X, 3);
        Assert.True(call.Transform.M11 < 0);
    }

    [Fact]
    public void Shared_material_tints_every_sprite_that_uses_it()
    {
        var (rt, r) = Setup();
        var skin = new Material("Skin");
        var a = Sprite(rt, "A", 0, color: new Color(1, 1, 1, 0.4f));
        var b = Sprite(rt, "B", 0);
        a.Material = b.Material = skin;
        // The colour is changed after both sprites took the material, so it has to be read at draw
        // time. It multiplies the sprite's own colour: A keeps its alpha of 0.4 and B stays
        // opaque.
        skin.Color = new Color(0, 0.5f, 1);
        RenderSystem.Get(rt).DrawFrame(r);
        var colors = r.Calls.Select(c => c.Color).ToList();
        Assert.Equal([new Color(0, 0.5f, 1, 0.4f), new Color(0, 0.5f, 1)], colors);
    }

    [Fact]
    public void Particle_burst_spawned_with_auto_destroy_removes_itself()
    {
        var (rt, _) = Setup();
        var burst = ParticleBurst.Spawn(rt, ParticleKind.Sparks, Vector2.Zero);
        Assert.True(burst.IsPlaying);
        // The limit of 120 ticks is two seconds, so a burst that never ends fails the test instead
        // of hanging it.
        for (var i = 0; i < 120 && !burst.IsDestroyed; i++) rt.Tick(1 / 60f);
        Assert.True(burst.IsDestroyed);
        // No other renderer was added, so zero means the burst has also left the render system's
        // list.
        Assert.Equal(0, RenderSystem.Get(rt).RendererCount);
    }

    [Fact]
    public void Particle_emits_keep_earlier_bursts_where_they_were_and_play_starts_over()
    {
        var (rt, r) = Setup();
        var go = new GameObject("Emitter");
        var burst = go.AddComponent<ParticleBurst>();
        // Turned off before the object joins the runtime, so the only sparks are the 3 × 5 from
        // the Emit calls.
        burst.PlayOnEnable = false;
        burst.Count = 5;
        rt.Add(go);
        burst.Emit(new Vector2(-3f, 0f));
        burst.Emit(new Vector2(3f, 0f));
        burst.Emit(new Vector2(3f, 0f));
        Assert.Equal(15, burst.AliveCount);
        // Tick draws as well as updates, which is why calls are recorded without DrawFrame.
        rt.Tick(1 / 60f);
        // Each spark is a line whose head is recorded as its size: both places show.
        var xs = r.Calls.Where(c => c.Kind == "line").Select(c => c.Size.X).ToList();
        Assert.Equal(15, xs.Count);
        // The burst at x = -3 centres on 220 px and the two at x = 3 on 580 px, so just five heads
        // lie left of the middle at 400.
        Assert.Equal(5, xs.Count(x => x < 400f));
        burst.Play();
        Assert.Equal(5, burst.AliveCount);
        // This burst was not made by Spawn, so it stops once its sparks die but its component
        // stays.
        for (var i = 0; i < 120; i++) rt.Tick(1 / 60f);
        Assert.False(burst.IsPlaying);
        Assert.False(burst.IsDestroyed);
    }

    [Fact]
    public void Trail_lays_points_while_emitting_and_they_expire()
    {
        var (rt, _) = Setup();
        var go = new GameObject("T");
        var trail = go.AddComponent<TrailRenderer>();
        trail.Lifetime = 0.2f;
        rt.Add(go);
        // Ten ticks last about 0.17 s, under the 0.2 s lifetime, so the points laid one per move
        // are all still there. The 20 ticks afterwards last 0.33 s, enough for the newest to
        // expire.
        for (var i = 0; i < 10; i++) { go.Transform.Position = new Vector2(i * 0.1f, 0); rt.Tick(1 / 60f); }
        Assert.Equal(10, trail.PointCount);
        trail.Emitting = false;
        for (var i = 0; i < 20; i++) rt.Tick(1 / 60f);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void Lowered_render_resolution_is_clamped_to_the_window()
    {
        var (rt, _) = Setup();
        var screen = RenderSystem.Get(rt).Screen;
        // A size inside the window is taken as given, while CurrentResolution goes on reporting
        // the window's 800 × 600.
        screen.SetResolution(760, 570, false);
        Assert.Equal((760, 570), (screen.Width, screen.Height));
        Assert.True(screen.IsResolutionLowered);
        Assert.Equal((800, 600), screen.CurrentResolution);
        // Too large a size is cut to the window, but the full-screen flag passed with it still
        // takes effect.
        screen.SetResolution(4000, 3000, true);
        Assert.Equal((800, 600), (screen.Width, screen.Height));
        Assert.True(screen.FullScreen);
    }
}
