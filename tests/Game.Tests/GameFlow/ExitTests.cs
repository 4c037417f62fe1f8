/*
 * Covers the elevators at both ends of a level: entering the exit doorway, the delayed hand-over
 * to the next level, and the opening and closing of the doors. The hand-over tests make a scene
 * active, build the exit from its template, put a body tagged "Player" on the door and tick past a
 * two-second wait. Results are read from static state such as LevelIndex and completedLevelsForAd,
 * from Prefs, and from the Completed list that ElementWorld fills from the game manager's event.
 */
using System.Numerics;
using Hingefight.Bodies;
using Hingefight.Scenes;
using Hingefight.Scenes.Elements;
using Hingefight.Engine;
using Hingefight.Engine.Animation;
using Hingefight.Engine.Rendering;
using Hingefight.Enemies;
using Hingefight.GameFlow;
using Xunit;

namespace Hingefight.Tests.GameFlow;

public sealed class ExitTests : ElementWorld
{
    GameObject Exit(Vector2 at) => Runtime.Instantiate(new Template(ElevatorTemplates.ExitElevator, ElevatorTemplates.BuildExit), at);

    NextLevelDoor DoorOf(GameObject exit) => exit.GetComponentInChildren<NextLevelDoor>()!;

    /// <summary>
    /// In these rows the stored count goes up by one when it is no higher than index + 1: index 4
    /// with 5 stored gives 6, while 9 stored stays 9. Replaying index 2 with 5 stored changes
    /// nothing, and an absent count is treated as 0.
    /// </summary>
    [Theory]
    // level index, "LevelsCompleted" before (null = absent), after
    [InlineData(4, 5, 6)]
    [InlineData(4, 9, 9)]
    [InlineData(2, 5, 5)]
    [InlineData(39, 40, 41)]
    [InlineData(0, null, 1)]
    public void Hand_over_advances_the_level_and_records_progress_by_the_rule(int index, int? before, int after)
    {
        // The made-up name keeps the row with index 0 out of the special path for the scene
        // "Level1", which raises no completion event.
        InScene("Story" + index);
        LevelManager.LevelIndex = index;
        if (before is { } b) Prefs.SetInt(PlayerPrefsKeys.LevelsCompleted, b);
        var exit = Exit(new Vector2(0f, 0f));
        var door = DoorOf(exit);
        // This number comes back as the kill count in the completion event.
        door.enemies = 4;
        Body("Player", door.Transform.Position);
        Frames(3);
        Assert.True(door.levelCompleted);
        // The story-finished flag is written on entry, before the hand-over, and just for the last
        // story index, 39.
        Assert.Equal(index == 39 ? 1 : 0, Prefs.GetInt(PlayerPrefsKeys.StoryFinished, 0));
        // Together with the three frames this is 1.95 seconds, just short of the two-second wait,
        // so the index and the event must be untouched. The next 0.2 seconds cross it.
        Seconds(1.9f);
        Assert.Equal(index, LevelManager.LevelIndex);
        Assert.Empty(Completed);
        Seconds(0.2f);
        Assert.Equal(index + 1, LevelManager.LevelIndex);
        Assert.Equal(after, Prefs.GetInt(PlayerPrefsKeys.LevelsCompleted, 0));
        // The last story level hands over to the end of the story, not to the survival arena after it in the list.
        var expected = index == 39 ? Scenes.StoryEndScene.Name : Scenes.GameContent.Settings.SceneAt(index + 1);
        Assert.Equal([(4, expected)], Completed);
        Assert.False(door.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_door_closes_the_elevator_behind_the_player_and_hands_over_on_real_time_while_paused()
    {
        InScene("Level5");
        LevelManager.LevelIndex = 4;
        var exit = Exit(Vector2.Zero);
        var elevator = exit.GetComponent<Elevator>()!;
        var door = DoorOf(exit);
        Frames(2);
        // An enemy on the same spot goes first, to show that the door reacts to the tag and not to
        // any body.
        Body("Enemy", door.Transform.Position);
        Frames(3);
        Assert.False(door.levelCompleted);
        Body("Player", door.Transform.Position);
        Frames(3);
        Assert.True(elevator.colliders!.ActiveSelf);
        Assert.Equal(elevator.closedSortingOrder, elevator.leftDoor!.SortingOrder);
        // Scaled time stands still from here, so the hand-over can come about only if the wait is
        // measured in unscaled time.
        Runtime.Clock.TimeScale = 0f;
        Seconds(2.1f);
        Assert.Equal(5, LevelManager.LevelIndex);
        Assert.Single(Completed);
        Assert.Equal(1, NextLevelDoor.completedLevelsForAd);
    }

    [Fact]
    public void A_second_entry_does_not_restart_the_transition()
    {
        InScene("Level5");
        var door = DoorOf(Exit(Vector2.Zero));
        var player = Body("Player", door.Transform.Position);
        Frames(3);
        // The time of the first entry; a restarted transition would overwrite it.
        var first = door.timeSinceTransition;
        player.MovePosition(new Vector2(5f, 0f));
        // Both half seconds together stay below the two-second wait, so the player returns while
        // the transition is still pending.
        Seconds(0.5f);
        player.MovePosition(door.Transform.Position);
        Seconds(0.5f);
        Assert.Equal(first, door.timeSinceTransition);
    }

    [Fact]
    public void Every_second_finished_level_counts_toward_one_interstitial()
    {
        var counts = new List<int>();
        // The counter is static and survives the scene change on each pass. It runs 1, then back
        // to 0 on the second level, then 1 again.
        for (var i = 0; i < 3; i++)
        {
            // Starting at the third story level avoids "Level1", whose ending takes a different
            // path.
            InScene(GameContent.StoryLevels[i + 2]);
            var door = DoorOf(Exit(Vector2.Zero));
            Body("Player", door.Transform.Position);
            Seconds(2.2f);
            counts.Add(NextLevelDoor.completedLevelsForAd);
        }
        Assert.Equal([1, 0, 1], counts);
    }

    [Fact]
    public void Finishing_Level1_fades_straight_on_but_still_records_progress()
    {
        InScene("Level1");
        // The fade loads this scene by name, so it has to be registered; an empty one is enough.
        Runtime.Scenes.Register("Level2", static _ => { });
        var door = DoorOf(Exit(Vector2.Zero));
        Body("Player", door.Transform.Position);
        Seconds(2.2f);
        Assert.Empty(Completed);
        Assert.Equal(1, LevelManager.LevelIndex);
        Assert.Equal(1, Prefs.GetInt(PlayerPrefsKeys.LevelsCompleted, 0));
        Assert.Equal(1, NextLevelDoor.completedLevelsForAd);
        // The hand-over asks for the next scene, and these frames let the load take effect.
        Frames(2);
        Assert.Equal("Level2", Runtime.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// The number on the sign is one more than the zero-based index, so index 6 reads "Level 7".
    /// Survival shows its name instead of a number.
    /// </summary>
    [Theory]
    [InlineData("Level7", 6, "Level 7")]
    [InlineData("Level1", 0, "Level 1")]
    [InlineData("Survival", 40, "Survival")]
    public void The_start_elevator_signs_the_level_and_lets_enemies_act(string scene, int index, string sign)
    {
        InScene(scene);
        LevelManager.LevelIndex = index;
        // Set beforehand so the check can tell that building the start elevator clears it. No
        // frame is ticked in between, so this happens during instantiation.
        FSM.MachinesPaused = true;
        var start = Runtime.Instantiate(new Template(ElevatorTemplates.StartElevator, ElevatorTemplates.BuildStart), Vector2.Zero);
        Assert.False(FSM.MachinesPaused);
        Assert.Equal(sign, start.GetComponent<Elevator>()!._levelText!.GetComponent<TextMesh>()!.Text);
    }

    [Fact]
    public void Doors_open_through_the_animation_and_the_doorway_clears_only_when_it_ends()
    {
        InScene("Level3");
        var exit = Exit(Vector2.Zero);
        var elevator = exit.GetComponent<Elevator>()!;
        elevator.Close();
        Frames(2);
        Assert.True(elevator.colliders!.ActiveSelf);
        Seconds(ElevatorTemplates.CloseDuration + 0.2f);
        Assert.Equal("Closed", exit.GetComponent<Animator>()!.CurrentStateName);
        elevator.Open();
        // Halfway through the opening the doorway must still be blocked, with the doors at their
        // closed order. Both change when the animation ends, which the next wait passes by 0.1
        // seconds.
        Seconds(ElevatorTemplates.OpenDuration * 0.5f);
        Assert.True(elevator.colliders.ActiveSelf);
        Assert.Equal(elevator.closedSortingOrder, elevator.leftDoor!.SortingOrder);
        Seconds(ElevatorTemplates.OpenDuration * 0.5f + 0.1f);
        Assert.False(elevator.colliders.ActiveSelf);
        Assert.Equal(elevator.openedSortingOrder, elevator.rightDoor!.SortingOrder);
        // A stale close request left over from the locked start must not shut the doors again.
        Seconds(1f);
        Assert.Equal("Open", exit.GetComponent<Animator>()!.CurrentStateName);
    }

    [Fact]
    public void The_start_elevator_holds_the_player_in_then_opens_by_itself()
    {
        InScene("Level2");
        var start = Runtime.Instantiate(new Template(ElevatorTemplates.StartElevator, ElevatorTemplates.BuildStart), Vector2.Zero);
        var elevator = start.GetComponent<Elevator>()!;
        Assert.NotNull(start.GetComponentInChildren<PlayerSpawnPoint>());
        // At the end of the hold the doors are still shut; no call to Open follows, so the
        // elevator has to start opening on its own.
        Seconds(ElevatorTemplates.ArrivalHold);
        Assert.True(elevator.colliders!.ActiveSelf);
        Assert.Equal(ElevatorTemplates.DoorsShutOrder, elevator.leftDoor!.SortingOrder);
        Seconds(ElevatorTemplates.OpenDuration + 0.2f);
        Assert.False(elevator.colliders.ActiveSelf);
        Assert.Equal(elevator.openedSortingOrder, elevator.leftDoor.SortingOrder);
    }

    [Fact]
    public void An_elevator_without_an_animator_still_blocks_the_doorway_on_close()
    {
        var colliders = new GameObject("Colliders");
        // The blocker starts inactive so that the check after Close proves it was switched on.
        colliders.SetActive(false);
        var left = Spawn("Left", go => go.AddComponent<SpriteRenderer>()).GetComponent<SpriteRenderer>()!;
        var elevator = Spawn("Elevator", go =>
        {
            colliders.Transform.SetParent(go.Transform, false);
            var e = go.AddComponent<Elevator>();
            e.colliders = colliders;
            e.leftDoor = left;
        }).GetComponent<Elevator>()!;
        // No frames are ticked between the calls, so Close must act at once when there is no
        // animation to wait for.
        elevator.Open();
        elevator.Close();
        Assert.True(colliders.ActiveSelf);
        Assert.Equal(1, left.SortingOrder);
        // Called by hand, since no animation runs here to report that the doors have opened.
        elevator.OnOpened();
        Assert.False(colliders.ActiveSelf);
        Assert.Equal(-1, left.SortingOrder);
    }
}
