using Hingefight.Scenes.Elements;
using Hingefight.Enemies;
using Hingefight.GameFlow;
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
}
