using System.Numerics;
using Hingefight.Bodies;
using Hingefight.Engine.Rendering;
using Hingefight.GameFlow;
using Hingefight.Tests.Levels;
using CharacterRoot = Hingefight.Bodies.Character;

namespace Hingefight.Tests.Bodies;

/// <summary>The YOU marker over the player: found at a glance, and never over the level's own signs.</summary>
public sealed class PlayerMarkerTests
{
    readonly record struct Box(float X0, float Y0, float X1, float Y1)
    {
        public bool Overlaps(Box o) => X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;
        public override string ToString() => FormattableString.Invariant($"[{X0:0.00}..{X1:0.00} × {Y0:0.00}..{Y1:0.00}]");
    }

    static Box Of(SpriteRenderer r) => Around(r.Transform.Position, r.Size * 0.5f);

    // A sign's line at its height, as wide as a bold face's characters run.
    static Box Of(TextMesh t) => Around(t.Transform.Position, new Vector2(0.32f * t.CharacterSize * t.Text.Length, 0.5f * t.CharacterSize));

    static Box Around(Vector2 c, Vector2 half) => new(c.X - half.X, c.Y - half.Y, c.X + half.X, c.Y + half.Y);

    static List<(string Name, Box Box)> Marker(PlayerMarker m) =>
        m.Holder!.GetComponentsInChildren<SpriteRenderer>().Select(r => (r.Name, Of(r)))
            .Concat(m.Holder.GetComponentsInChildren<TextMesh>().Select(t => (t.Name, Of(t)))).ToList();

    // The elevators' signs: the start cabin's level plate and its text, the exit's sign and label.
    static List<(string Name, Box Box)> Signs(Engine.Runtime rt, string cabin) =>
        rt.Objects.Where(o => o.ActiveInHierarchy && o.Transform.Root.GameObject.Name.StartsWith(cabin, StringComparison.Ordinal)
                              && o.Name is "Plate" or "LevelText" or "ExitSign" or "ExitLabel")
            .SelectMany(o => o.GetComponents<SpriteRenderer>().Select(r => (o.Name, Of(r)))
                .Concat(o.GetComponents<TextMesh>().Where(t => t.Text.Length > 0).Select(t => (o.Name, Of(t)))))
            .ToList();

    // Over a sign the marker has faded out; anywhere else it shows.
    static void AssertClear(PlayerMarker marker, List<(string Name, Box Box)> signs, string where)
    {
        Assert.NotEmpty(signs);
        var over = Marker(marker).SelectMany(m => signs.Where(s => m.Box.Overlaps(s.Box)).Select(s => $"its {m.Name} {m.Box} over the sign's {s.Name} {s.Box}")).ToList();
        Assert.True(over.Count == 0 ? marker.Shown == 1f : marker.Shown == 0f, $"{where}: the marker shows {marker.Shown:0.00} with {(over.Count == 0 ? "no sign under it" : string.Join("; ", over))}");
    }

    [Theory]
    [InlineData("Level1")]
    [InlineData("Level17")]
    public void The_marker_fades_out_rather_than_cover_the_start_cabin_s_level_sign_or_the_exit_s_sign(string scene)
    {
        using var w = new StoryLevelWorld(seed: 5);
        w.Load(scene, settleSeconds: 1.5f);
        var player = LevelManager.players!.GetComponent<CharacterRoot>()!;
        var marker = player.GetComponent<PlayerMarker>()!;
        Assert.True(marker.Holder!.ActiveInHierarchy, "no marker over a living player");
        AssertClear(marker, Signs(w.Runtime, "StartElevator"), $"{scene}, at the start");

        w.KillEveryEnemy(rounds: 6, secondsBetween: 1f);
        w.Seconds(Scenes.Elements.ElevatorTemplates.OpenDuration + 0.3f);
        StoryLevelWorld.PutPlayerInto(w.Runtime.FindObjectOfType<NextLevelDoor>(includeInactive: true)!);
        w.Seconds(0.3f);
        Assert.True(marker.Holder.ActiveInHierarchy);
        AssertClear(marker, Signs(w.Runtime, "ExitElevator"), $"{scene}, in the exit");
    }

    // Survival's fights pile up at the start cabin, under its sign: there the player must still be found.
    [Fact]
    public void With_an_enemy_beside_the_player_the_marker_stays_over_the_cabin_s_sign()
    {
        using var w = new StoryLevelWorld(seed: 5);
        w.Load("Level1", settleSeconds: 1.5f);
        var player = LevelManager.players!.GetComponent<CharacterRoot>()!;
        var marker = player.GetComponent<PlayerMarker>()!;
        var signs = Signs(w.Runtime, "StartElevator");
        bool OverSign() => Marker(marker).Any(m => signs.Any(s => m.Box.Overlaps(s.Box)));
        Assert.True(OverSign() && marker.Shown == 0f, "alone in the cabin, the marker gives way to the sign");

        var enemy = w.LivingEnemies().First();
        enemy.Transform.Position += player.LowerBody.Transform.Position + new Vector2(1f, 0.3f) - enemy.LowerBody.Transform.Position;
        w.Seconds(0.4f);
        Assert.True(OverSign(), "the player is still under the sign");
        Assert.True(marker.Shown == 1f, $"with an enemy beside the player the marker shows ({marker.Shown:0.00})");
    }

    [Fact]
    public void A_body_high_in_the_view_keeps_its_marker_in_sight_under_the_hud_s_top_row()
    {
        using var w = new StoryLevelWorld(seed: 5);
        w.Load("Level1", settleSeconds: 1.5f);
        var player = LevelManager.players!.GetComponent<CharacterRoot>()!;
        var marker = player.GetComponent<PlayerMarker>()!;
        var cam = RenderSystem.Get(w.Runtime).MainCamera!;
        // The view held still, as where the camera may go no higher (a versus arena's top).
        foreach (var rig in w.Runtime.FindObjectsOfType<CameraController>()) rig.Enabled = false;
        var view = cam.ViewRect;
        // The head high in the view, where the marker would stand under the HUD's top row (the top 16 %).
        var row = view.Y + view.Height * 0.84f;
        player.Transform.Position += new Vector2(0f, row - 1.85f - player.Head.Transform.Position.Y);
        marker.Holder!.Transform.Position = Vector2.Zero;
        w.Frames(1);
        view = cam.ViewRect;
        var top = Marker(marker).Max(m => m.Box.Y1);
        var head = player.Head.Transform.Position.Y;
        Assert.True(top <= row + 0.01f, $"the marker's top {top:0.00} is under the HUD's row, which starts at {row:0.00}");
        Assert.True(marker.Holder.Transform.Position.Y > head, "the marker went below the head");
    }
}
