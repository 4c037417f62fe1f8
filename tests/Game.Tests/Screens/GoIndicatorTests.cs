using System.Numerics;
using Hingefight.Bodies;
using Hingefight.Scenes;
using Hingefight.Engine.Rendering;
using Hingefight.Engine.UI;
using Hingefight.GameFlow;
using Hingefight.Menus;
using Hingefight.Tests.Levels;
using Xunit;
using Xunit.Abstractions;
using CharacterRoot = Hingefight.Bodies.Character;

namespace Hingefight.Tests.ScreenTests;

/// <summary>The go indicator appears in every story level once the way to the exit is open, and points there.</summary>
[CasesSideBySide]
public sealed class GoIndicatorTests(ITestOutputHelper output) : IDisposable
{
    public static readonly TheoryData<string> Scenes =
        new(GameContent.StoryLevels);

    readonly StoryLevelWorld _world = new(9);

    public void Dispose() => _world.Dispose();

    static bool Shown() => GoBtnScript.instance?.goBtn is { ActiveInHierarchy: true };

    /// <summary>Angle in degrees between where the arrow points on screen and where the door lies from the player on screen.</summary>
    float ArrowError()
    {
        var arrow = GoBtnScript.instance!.goBtn!.Transform.Find("ArrowDisc")!.Find("Arrow")!.GetComponent<RectTransform>()!;
        var shown = Vector2.Normalize(Vector2.TransformNormal(Vector2.UnitX, arrow.ScreenMatrix));
        var camera = _world.Runtime.FindObjectOfType<Camera>()!;
        var door = _world.Runtime.FindObjectOfType<NextLevelDoor>(includeInactive: true)!;
        var player = LevelManager.PlayerRoot!.GetComponent<CharacterRoot>()!;
        var toward = Vector2.Normalize(camera.WorldToScreenPoint(door.Transform.Position) - camera.WorldToScreenPoint(player.LowerBody.Transform.Position));
        return MathF.Acos(Math.Clamp(Vector2.Dot(shown, toward), -1f, 1f)) * 180f / MathF.PI;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void It_shows_at_the_last_kill_points_at_the_exit_and_goes_in_the_door(string scene)
    {
        _world.Load(scene, settleSeconds: 0.2f);
        Assert.NotNull(GoBtnScript.instance);
        Assert.Equal(scene == "Level1", Shown());
        var kills = _world.KillEveryEnemy(rounds: 8, secondsBetween: 1.5f);
        Assert.True(Shown(), $"{scene}: the go indicator shows once all {kills} enemies are down");
        _world.Frames(2);
        var error = ArrowError();
        // From above and beyond the exit the arrow must turn down and back.
        var door = _world.Runtime.FindObjectOfType<NextLevelDoor>(includeInactive: true)!;
        var player = LevelManager.PlayerRoot!.GetComponent<CharacterRoot>()!;
        player.Transform.Position += door.Transform.Position + new Vector2(3f, 2.5f) - player.LowerBody.Transform.Position;
        // The interface lays out before the arrow turns, so its drawn pose trails by a frame.
        _world.Frames(2);
        var beyond = ArrowError();
        output.WriteLine($"{scene}: {kills} kills; the arrow is {error:0.0}° off the way to the exit, {beyond:0.0}° from above and beyond it");
        Assert.True(error < 5f && beyond < 5f, $"{scene}: the arrow points {error:0.0}° ({beyond:0.0}° from beyond) away from the exit");

        StoryLevelWorld.PutPlayerInto(_world.Runtime.FindObjectOfType<NextLevelDoor>(includeInactive: true)!);
        _world.Seconds(0.5f);
        Assert.False(Shown(), $"{scene}: the indicator goes once the player is in the exit");
    }
}
