using Hingefight.Scenes.Elements;
using Hingefight.Enemies;
using Hingefight.GameFlow;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;
using Hingefight.Scenes;
using Xunit;

namespace Hingefight.Tests.Survival;

public sealed class SurvivalStartTests
{
    [Theory]
    // Standing in the cabin: it stays open around the player, whoever comes in.
    [InlineData(false)]
    // Walked out into the arena: the doors shut behind, so nobody is pinned in the cabin later.
    [InlineData(true)]
    public void The_start_cabin_loses_its_sign_once_open_and_shuts_only_behind_a_player_who_has_left_it(bool walkOut)
    {
        using var a = new SurvivalArena(seed: 3, mode: 1);
        var cabin = a.Rt.FindObjectsOfType<Elevator>().Single(e => e.Name == ElevatorTemplates.StartElevator);
        var sign = cabin._levelText!;
        Assert.True(sign.ActiveSelf);
        while (a.Time < 6f)
        {
            if (walkOut) a.Input.Stick = new System.Numerics.Vector2(1f, 0.3f);
            a.Frame();
        }
        Assert.False(sign.ActiveSelf);
        var shut = cabin.colliders!.ActiveSelf;
        Assert.Equal(walkOut, shut);
        Assert.Equal(walkOut, a.Spawner.GetComponent<SurvivalStart>()!.Shut);
        if (walkOut) Assert.True(a.PlayerAt.X > cabin.Transform.Position.X + ElevatorTemplates.CabinWidth * 0.5f);
    }
    // The crowd piles into the start cabin and the player backs against its walls: every fighter is drawn in front
    // of the cabin's frame, and stands out from its lit back wall whatever suit it wears.
    [Fact]
    public void Fighters_in_the_start_cabin_draw_over_its_frame_and_stand_out_from_its_back()
    {
        using var a = new SurvivalArena(seed: 3, mode: 1);
        while (a.Time < 2f) a.Frame();
        var cabin = a.Rt.FindObjectsOfType<Elevator>().Single(e => e.Name == ElevatorTemplates.StartElevator).GameObject;
        var frame = new[] { "PillarLeft", "PillarRight", "Roof" }
            .Select(n => cabin.Transform.Find(n)!.GameObject.GetComponent<SpriteRenderer>()!.SortingOrder).Max();
        var fighters = a.Living().Select(c => c.GameObject).Append(a.Player.GameObject).ToList();
        Assert.True(fighters.Count > 1);
        foreach (var f in fighters)
        foreach (var sr in f.GetComponentsInChildren<SpriteRenderer>())
            Assert.True(sr.SortingOrder > frame, $"{f.Name}/{sr.GameObject.Name} at order {sr.SortingOrder}, the cabin's frame at {frame}");

        var back = cabin.Transform.Find("Back")!.GameObject.GetComponent<SpriteRenderer>()!.Color;
        foreach (var row in EnemyCatalog.Rows)
        foreach (var suit in new[] { row.Colours.Suit, row.Colours.SuitBack })
            Assert.True(Contrast(suit, back) >= 1.5f, $"{row.Name}'s suit {suit} against the cabin's back {back}: {Contrast(suit, back):0.00}");
    }

    static float Contrast(Color a, Color b)
    {
        static float Lin(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        static float Luma(Color c) => 0.2126f * Lin(c.R) + 0.7152f * Lin(c.G) + 0.0722f * Lin(c.B) + 0.05f;
        return MathF.Max(Luma(a), Luma(b)) / MathF.Min(Luma(a), Luma(b));
    }
}
