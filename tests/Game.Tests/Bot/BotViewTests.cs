using System.Numerics;
using Hingefight.Bot;
using Hingefight.Tests.Levels;
using Hingefight.Weapons;
using Xunit;
using Xunit.Abstractions;

namespace Hingefight.Tests.Bot;

/// <summary>
/// What the bot may see in the shipped levels where it used to stall: a post between it and a gunner's target,
/// a hunter hung in a cage, a pistol lying among fireballs, a low beam behind a jump.
/// </summary>
public sealed class BotViewTests(ITestOutputHelper output)
{
    [Theory]
    // Level8's raised middle (a slope up from x 29, 1 high from x 32) stands between two points low on the road.
    [InlineData("Level8", 28f, 0.5f, 36f, 0.5f, false)]
    [InlineData("Level8", 40f, 1.7f, 46f, 1.7f, true)]
    // Level23's deck: from on top of it down to the street under it.
    [InlineData("Level23", 35f, 6.1f, 32.4f, 1.7f, false)]
    public void A_shot_is_clear_only_with_no_ground_between(string level, float fx, float fy, float tx, float ty, bool clear)
    {
        using var world = new StoryLevelWorld(1);
        world.Load(level);
        var view = new BotView(world.Runtime);
        var seen = view.ClearLine(new Vector2(fx, fy), new Vector2(tx, ty));
        output.WriteLine($"{level} ({fx}, {fy}) -> ({tx}, {ty}): {(seen ? "clear" : "blocked")}");
        Assert.True(seen == clear, $"{level}: the line ({fx}, {fy}) -> ({tx}, {ty}) should be {(clear ? "clear" : "blocked")}");
    }

    [Fact]
    public void A_hunter_hung_in_its_cage_and_an_overlooked_enemy_are_no_targets()
    {
        using var world = new StoryLevelWorld(1);
        world.Load("Level31");
        var view = new BotView(world.Runtime);
        view.Refresh(world.Runtime.Clock.Time);
        // Under the hung cage: the hunter inside is nearer than any guard in the street.
        var under = new Vector2(32f, 4.8f);
        var target = view.NearestEnemy(under);
        output.WriteLine($"nearest under the cage: {target?.Name ?? "nobody"}");
        Assert.True(target is not null && target.Name != "Enemy9", $"under the cage the target was {target?.Name ?? "nobody"}, not a guard");

        var street = view.NearestEnemy(new Vector2(10f, 1.1f))!;
        view.Overlook(street, world.Runtime.Clock.Time + 5f);
        var next = view.NearestEnemy(new Vector2(10f, 1.1f));
        Assert.True(next is not null && !ReferenceEquals(next, street), $"{street.Name} was overlooked but chosen again");
        world.Seconds(5.5f);
        view.Refresh(world.Runtime.Clock.Time);
        var again = view.NearestEnemy(street.LowerBody.Transform.Position);
        Assert.True(ReferenceEquals(again, street), $"{street.Name} still overlooked after its time ran out (got {again?.Name ?? "nobody"})");
    }

    [Theory]
    // Level9's beam under the roof ends at x 27.8: two steps past its end it hangs behind a jump on toward the
    // deck, ahead of a jump back; under it any jump meets it.
    [InlineData(29.9f, 1f, false)]
    [InlineData(29.9f, -1f, true)]
    [InlineData(25f, 1f, true)]
    public void A_low_beam_stops_only_a_jump_that_would_meet_it(float x, float side, bool stopped)
    {
        using var world = new StoryLevelWorld(1);
        world.Load("Level9");
        var view = new BotView(world.Runtime);
        view.Refresh(world.Runtime.Clock.Time);
        var meets = view.BeamOverJump(new Vector2(x, 1.2f), side);
        Assert.True(meets == stopped, $"a jump from x {x} toward {side}: the beam {(meets ? "stops" : "lets")} it, expected {(stopped ? "stopped" : "let go")}");
    }

    [Fact]
    public void A_weapon_lying_among_fireballs_is_not_fetched()
    {
        using var world = new StoryLevelWorld(1);
        world.Load("Level10");
        var view = new BotView(world.Runtime);
        view.Refresh(world.Runtime.Clock.Time);
        // The pistol on the middle step, circled by a fireball; the axe by the start, in the open.
        var pistol = view.NearestLooseWeapon(new Vector2(23.5f, 1.4f), 3f, WeaponType.Ranged);
        var axe = view.NearestLooseWeapon(new Vector2(5f, 1.1f), 3f);
        output.WriteLine($"pistol: {pistol?.ToString() ?? "let be"}, axe: {axe?.ToString() ?? "let be"}");
        Assert.True(pistol is null, $"the pistol among the fireballs was chosen at {pistol}");
        Assert.True(axe is not null, "the axe lying in the open by the start was not seen");
    }
}
