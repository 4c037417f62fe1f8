/*
 * Plays the versus join screen headlessly and checks who gets a seat, which device feeds each
 * seat, which colour a seat wears and how keys are read from or written to the settings. Each test
 * builds its own VersusWorld, which starts on the join screen and resets the game's statics when
 * built and when disposed. Input goes in through the fake devices, frames are ticked so the game
 * samples it, and the results are read from the session, its seats, the settings or the log.
 */
using Hingefight.Controls;
using Hingefight.Engine;
using Hingefight.Versus;
using Xunit;
using Xunit.Abstractions;
using Hingefight.GameFlow;

namespace Hingefight.Tests.Versus;

public sealed class VersusSeatTests(ITestOutputHelper output)
{
    [Fact]
    public void BothKeyboardHalvesAndThePadJoinLeaveAndRejoinTheLowestFreeSeat()
    {
        using var w = new VersusWorld();
        w.Tap(Key.Space);
        w.Tap(Key.RightShift);
        w.Tap(GamepadButton.South);
        var seats = w.Session.Seats;
        output.WriteLine(string.Join(", ", seats.Select(s => $"{s.Label}={s.Device}/colour {s.Colour}")));
        Assert.True(seats.Select(s => (s.Number, s.Device)).SequenceEqual([(1, SeatDevice.LeftKeys), (2, SeatDevice.RightKeys), (3, SeatDevice.Pad)]),
            "Space, Right Shift and the pad's A seat P1, P2 and P3 in that order");
        Assert.True(seats.Select(s => s.Colour).Distinct().Count() == 3, "no two seats wear the same colour");

        // The left half already holds P1, so the same jump key must leave the count at three.
        w.Tap(Key.Space);
        Assert.True(w.Session.Seats.Count == 3, "a second press of a seated device's jump does not take another seat");

        w.Tap(Key.Period);
        Assert.True(w.Session.SeatOf(SeatDevice.RightKeys) is null, "the arrows' throw key (Period) leaves the seat");
        w.Tap(GamepadButton.East);
        Assert.True(w.Session.SeatOf(SeatDevice.Pad) is null, "the pad's B leaves its seat");
        // Only P1 is still seated, so seats 2 and 3 are both free. The pad had 3 before, and
        // getting 2 shows that the number comes from the lowest gap and not from the device's
        // earlier seat.
        w.Tap(GamepadButton.South);
        Assert.True(w.Session.SeatOf(SeatDevice.Pad)?.Number == 2, "joining again takes the lowest free seat, P2");
    }

    [Fact]
    public void AnUnpluggedPadCannotJoin()
    {
        using var w = new VersusWorld();
        // The fake source still reports the button as held, so only the connected flag can keep
        // the pad out.
        w.Devices.PadConnected = false;
        w.Tap(GamepadButton.South);
        Assert.True(w.Session.Seats.Count == 0, "no pad, no pad seat");
    }

    [Theory]
    [InlineData(Key.D, SeatDevice.LeftKeys, SeatDevice.RightKeys)]
    [InlineData(Key.Right, SeatDevice.RightKeys, SeatDevice.LeftKeys)]
    [InlineData(Key.Space, SeatDevice.LeftKeys, SeatDevice.RightKeys)]
    public void EachSeatReadsOnlyItsOwnKeys(Key held, SeatDevice owner, SeatDevice other)
    {
        using var w = new VersusWorld();
        w.StartTwoKeyboardRound();
        // The key is added directly instead of tapped, because Tap would have released it before
        // the seats are read.
        w.Devices.Keys.Add(held);
        w.Frames(2);
        var mine = w.Session.SeatOf(owner)!.Input;
        var theirs = w.Session.SeatOf(other)!.Input;
        // Scans the seat actions for one that is held, so the same check serves a move key and a
        // jump key without naming the action.
        bool Any(Input i) => SeatControls.Actions.Any(i.GetAction);
        Assert.True(Any(mine), $"{held} is one of {owner}'s keys");
        Assert.False(Any(theirs), $"{held} means nothing to {other}");
    }

    [Fact]
    public void ThePadSeatSteersWithTheStickAndNoKeyboardSeatDoes()
    {
        using var w = new VersusWorld();
        w.Tap(Key.Space);
        w.Tap(GamepadButton.South);
        // The stick keeps this value until it is changed, so it is still pushed over when both
        // seats are read.
        w.Devices.LeftStick = new System.Numerics.Vector2(1f, 0f);
        w.Frames(2);
        var pad = w.Session.SeatOf(SeatDevice.Pad)!.Input;
        var keys = w.Session.SeatOf(SeatDevice.LeftKeys)!.Input;
        output.WriteLine($"pad seat horizontal {pad.GetAxisRaw("Horizontal"):0.00}, left keys {keys.GetAxisRaw("Horizontal"):0.00}");
        Assert.True(pad.GetAxisRaw("Horizontal") > 0.9f, "the pad seat reads the stick");
        Assert.True(keys.GetAxisRaw("Horizontal") == 0f, "the keyboard seat does not");
    }

    [Fact]
    public void AKeyboardHalfTakesItsKeysFromTheSettingsFile()
    {
        // One entry is readable and one is not, which shows that a bad name costs only its own
        // action and leaves the jump rebinding in force.
        using var w = new VersusWorld(settingsJson: "{\"controls\":{\"left\":{\"jump\":\"LeftShift\",\"throw\":\"Nonsense\"}}}");
        w.Tap(Key.Space);
        Assert.True(w.Session.Seats.Count == 0, "Space is no longer the left half's jump");
        w.Tap(Key.LeftShift);
        var seat = w.Session.SeatOf(SeatDevice.LeftKeys);
        Assert.True(seat is not null, "LeftShift, as the settings file says, joins");
        Assert.True(w.Runtime.Log.Contains("\"controls.left.throw\""), "the unreadable entry is logged by name");
        // Comparing the whole binding list proves that Q is the only key on throw, with nothing
        // added by the bad entry.
        Assert.True(seat!.Input.Actions.Get(GameActions.Throw).SequenceEqual([InputBinding.Of(Key.Q)]), "and keeps its default, Q");
    }

    [Fact]
    public void ThousandsOfBadNamesInOneEntryGiveOneLineNotThousands()
    {
        // The same long list goes under the left half and under the general controls, so both the
        // seat's reading and GameActions.Load further down meet it.
        var names = string.Join(",", Enumerable.Range(0, 300_000).Select(i => $"Bad{i}"));
        using var w = new VersusWorld(settingsJson: $"{{\"controls\":{{\"left\":{{\"moveLeft\":\"{names}\"}},\"jump\":\"{names}\"}}}}");
        var warnings = 0;
        long characters = 0;
        // Attached after the world is built, so warnings logged during setup are not counted.
        w.Runtime.Log.LineWritten += (level, line) => { if (level == LogLevel.Warning) { warnings++; characters += line.Length; } };
        // Joining and leaving three times makes a warning that is repeated on each join show up in
        // the totals.
        for (var join = 0; join < 3; join++)
        {
            w.Tap(Key.Space);
            Assert.True(w.Session.SeatOf(SeatDevice.LeftKeys) is not null, "the left half joins");
            w.Tap(Key.Q);
            Assert.True(w.Session.SeatOf(SeatDevice.LeftKeys) is null, "and leaves with its throw key");
        }
        w.Runtime.Scenes.LoadSceneNow(Hingefight.Scenes.GameContent.MenuScene);
        GameActions.Load(w.Runtime.Input.Actions, w.Runtime.Settings, w.Runtime.Log);
        Assert.True(warnings <= 8 && characters < 4000, $"a line or two per reading, got {warnings} lines of {characters} characters");
        // 300,000 names less the 299,995 counted leaves five written out in the line.
        Assert.True(w.Runtime.Log.Contains("\"Bad0\"") && w.Runtime.Log.Contains("and 299995 more"), "the line names the first ones and counts the rest");
    }

    [Fact]
    public void ColoursTurnThroughOwnedOnesOnlyAndSkipTheOnesWorn()
    {
        using var w = new VersusWorld();
        // Colours 3 and 5 are marked as owned before anyone joins, and colour 0 is available
        // without an entry. The choice is therefore 0, 3 and 5, and the first two seats take 0 and
        // 3.
        w.Runtime.Prefs!.SetInt(PlayerPrefsKeys.OwnsCharacter(3), 1);
        w.Runtime.Prefs!.SetInt(PlayerPrefsKeys.OwnsCharacter(5), 1);
        w.Tap(Key.Space);
        w.Tap(Key.RightShift);
        var p1 = w.Session.SeatOf(SeatDevice.LeftKeys)!;
        var p2 = w.Session.SeatOf(SeatDevice.RightKeys)!;
        Assert.True((p1.Colour, p2.Colour) == (0, 3), $"joining gives the first owned colours nobody wears (got {p1.Colour}, {p2.Colour})");
        // D is the left half's move-right key and here turns the colour. From 0 the next owned
        // colour is 3, which P2 wears, so P1 lands on 5; the next turn finds nothing owned above 5
        // and wraps to 0.
        w.Tap(Key.D);
        Assert.True(p1.Colour == 5, $"right skips P2's colour 3 to the next owned, 5 (got {p1.Colour})");
        w.Tap(Key.D);
        Assert.True(p1.Colour == 0, $"and wraps round to 0 (got {p1.Colour})");
    }

    [Fact]
    public void SeatsStopAtFourAndStartNeedsTwo()
    {
        using var w = new VersusWorld();
        Assert.False(w.Session.CanStart, "an empty match cannot start");
        w.Tap(Key.Enter);
        Assert.True(w.Runtime.Scenes.ActiveSceneName == VersusJoinScreen.SceneName, "Enter does nothing with fewer than two seats");
        // Bots are joined through the session itself, since one bot device can fill several seats
        // while a keyboard half holds only one.
        for (var i = 0; i < VersusSession.MaxSeats; i++) Assert.True(w.Session.Join(SeatDevice.Bot) is not null, $"seat {i + 1} is free");
        Assert.True(w.Session.Join(SeatDevice.Bot) is null, "a fifth seat is refused");
        // No ownership was set here, so seats beyond the owned colours must still receive distinct
        // ones.
        Assert.True(w.Session.Seats.Select(s => s.Colour).Distinct().Count() == 4, "four seats, four colours, even when only one is owned");
    }

    [Fact]
    public void TheKeysPageRebindsAHalfRefusesAKeyInUseAndWritesTheSettings()
    {
        using var w = new VersusWorld();
        var ui = Hingefight.Engine.UI.UiSystem.Get(w.Runtime);
        Assert.True(ui.ScriptedClick("KeysButton"), "KEYS is on the join screen");
        w.Frames(2);
        Assert.True(ui.ScriptedClick("Bind_LeftKeys_jump"), "the left keys' jump can be clicked");
        w.Frames(2);
        // Right Shift is also the right half's join key, so this press tests both the refusal and,
        // further down, that the open page keeps presses from seating anyone.
        w.Tap(Key.RightShift);
        Assert.True(!w.Runtime.Settings.Has("controls.left.jump"), "Right Shift, the arrows' jump, is refused");
        Assert.True(ui.ScriptedClick("Bind_LeftKeys_jump"), "a second try");
        w.Frames(2);
        w.Tap(Key.LeftShift);
        Assert.True(w.Runtime.Settings.GetString("controls.left.jump", "") == "LeftShift", $"the settings say LeftShift (file: {w.Runtime.Settings.ToJson()})");
        // Leaves the keys page, so that the presses after it reach the join screen again.
        w.Tap(Key.Escape);
        Assert.True(w.Session.Seats.Count == 0, "nothing joined while the page was open");
        w.Tap(Key.Space);
        Assert.True(w.Session.Seats.Count == 0, "Space no longer joins the left keys");
        // The new key works in the same world, without loading the scene or the settings again.
        w.Tap(Key.LeftShift);
        Assert.True(w.Session.SeatOf(SeatDevice.LeftKeys) is not null, "Left Shift does, at once");
    }

    [Fact]
    public void FourPadsJoinFourSeatsAndEachStickSteersOnlyItsOwn()
    {
        using var w = new VersusWorld();
        for (var i = 0; i < 3; i++) w.Devices.Others[i].Connected = true;
        w.Tap(GamepadButton.South);
        // Tap reaches only the first pad, so the others are pressed by hand. The frames after
        // Clear release one pad before the next one presses, which fixes the seat order.
        for (var i = 0; i < 3; i++)
        {
            w.Devices.Others[i].Buttons.Add(GamepadButton.South);
            w.Frames(2);
            w.Devices.Others[i].Buttons.Clear();
            w.Frames(2);
        }
        Assert.True(w.Session.Seats.Select(s => s.Device).SequenceEqual([SeatDevice.Pad, SeatDevice.Pad2, SeatDevice.Pad3, SeatDevice.Pad4]),
            "each pad's A takes the next seat: " + string.Join(", ", w.Session.Seats.Select(s => s.Device)));
        // Others starts at the second pad, so index 1 is the third pad. It sits in P3, which is
        // index 2 of the readings.
        w.Devices.Others[1].Stick = new System.Numerics.Vector2(-1f, 0f);
        w.Frames(2);
        var readings = w.Session.Seats.Select(s => s.Input.GetAxisRaw("Horizontal")).ToArray();
        output.WriteLine("horizontal per seat: " + string.Join(" / ", readings.Select(r => r.ToString("0.00"))));
        Assert.True(readings.SequenceEqual([0f, 0f, -1f, 0f]), "the third pad's stick is P3's alone");

        w.Devices.Others[2].Connected = false;
        w.Frames(2);
        // Single throws unless exactly one seat is waiting, so this also proves that the other
        // three are unaffected.
        Assert.True(w.Session.Seats.Single(s => s.WaitingForPad).Device == SeatDevice.Pad4, "unplugging the fourth pad marks P4 as waiting, nobody else");
    }
}
