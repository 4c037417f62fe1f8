/*
 * Plays versus rounds in a simulated world and checks scoring, the result card, controls, colours,
 * weapon drops, bots and pausing. A test builds its own VersusWorld, seats players through taps or
 * Session.Join, and then advances time with Seconds or Frames; nothing moves between those calls.
 * Taps and held keys stand for the players, and results are read from the current VersusRound and
 * the session. The session outlives a round while the round object is replaced, so tests look the
 * round up again after the card moves on.
 */
using System.Numerics;
using Hingefight.Ads.Platform;
using Hingefight.Engine;
using Hingefight.Engine.UI;
using Hingefight.Health;
using Hingefight.Versus;
using Hingefight.Weapons;
using Xunit;
using Xunit.Abstractions;
using CharacterRoot = Hingefight.Bodies.Character;
using Hingefight.GameFlow;

namespace Hingefight.Tests.Versus;

[CasesSideBySide]
public sealed class VersusRoundTests(ITestOutputHelper output)
{
    /// <summary>
    /// Sends damage far above full health through the upper body's own damage event, so the fighter
    /// falls by the normal route and the round notices it by itself.
    /// </summary>
    static void Kill(CharacterRoot c) => c.UpperBody.GetComponent<Damageable>()!.OnTakeDamage.Invoke(new DamageInfo(100000f, false));

    /// <summary>
    /// Picks the card's first text holding WIN or DRAW in capitals. It needs a card to be up, and
    /// First throws if no such text is there.
    /// </summary>
    static string Headline(VersusRound round) => round.Card!.GetComponentsInChildren<Text>().Select(t => t.Content).First(t => t.Contains("WIN") || t.Contains("DRAW"));

    [Fact]
    public void LastOneStandingWinsRoundsUntilTheMatchAndNothingIsPaidOrShown()
    {
        using var w = new VersusWorld();
        // Coins and ad cards are noted before the match, as only a change counts. Without an ad
        // platform the count is 0 both times.
        var coins = w.Runtime.Prefs!.GetInt(PlayerPrefsKeys.Coins, 0);
        var cards = w.Runtime.GetSystem<AdPlatform>()?.Sandbox?.CardsShown ?? 0;
        var round = w.StartTwoKeyboardRound();
        var arenas = new List<string> { round.Arena!.Name };
        for (var r = 1; r <= 3; r++)
        {
            Kill(round.Fighters[1].Fighter);
            // Half the settle time is too early for a result. The full wait that follows brings it
            // to one and a half, safely past the mark.
            w.Seconds(VersusRound.SettleSeconds * 0.5f);
            Assert.False(round.IsOver, $"round {r}: the card waits for the last fall");
            w.Seconds(VersusRound.SettleSeconds);
            Assert.True(round.IsOver, $"round {r}: one left standing ends the round");
            output.WriteLine($"round {r} in {round.Arena!.Name}: {Headline(round)}");
            Assert.True(w.Session.SeatOf(SeatDevice.LeftKeys)!.Wins == r, $"round {r}: P1 has {r} wins");
            // The third win ends the match, so there is no next round to start and the card
            // carries another headline.
            if (r == 3) break;
            Assert.True(Headline(round) == "P1 WINS THE ROUND", $"round {r}: the card names the round's winner");
            // Taps the winner's jump at once, while the card is too new to be skipped. The later
            // tap comes from the other seat, which shows that the loser can move the card on too.
            w.Tap(Key.Space);
            Assert.True(w.Runtime.FindObjectOfType<VersusRound>() == round, "a jump before the card has stood a second does not skip it");
            w.Seconds(VersusRound.CardMinSeconds);
            w.Tap(Key.RightShift);
            w.Frames(2);
            // The next round is a new object, so the old reference is of no use from here on.
            round = w.Runtime.FindObjectOfType<VersusRound>()!;
            Assert.True(round is { IsOver: false }, $"round {r}: any player's jump starts the next round");
            arenas.Add(round.Arena!.Name);
        }
        Assert.True(Headline(round) == "P1 WINS THE MATCH", "the third win takes the match (first to 3 by default)");
        Assert.True(w.Session.MatchWinner?.Number == 1, "the session knows the match's winner");
        // One arena is noted at the start and one after each of the first two rounds, three in
        // all. The comparison therefore also needs the rotation to list exactly three arenas.
        Assert.True(arenas.SequenceEqual(VersusArena.All().Select(a => a.Name)), $"arenas come in turn: {string.Join(", ", arenas)}");
        Assert.True(w.Runtime.Prefs!.GetInt(PlayerPrefsKeys.Coins, 0) == coins, "a match pays no coins");
        Assert.True((w.Runtime.GetSystem<AdPlatform>()?.Sandbox?.CardsShown ?? 0) == cards, "no ad showed during the match");

        Assert.True(w.Runtime.Scenes.ActiveSceneName == VersusRound.SceneName, "the match's card waits for a choice");
        Assert.True(UiSystem.Get(w.Runtime).ScriptedClick("RematchButton"), "REMATCH is on the card");
        w.Frames(3);
        // Checks the scores and the new round together, since clearing the wins without leaving
        // the old card would not be a rematch.
        Assert.True(w.Session.Seats.All(s => s.Wins == 0) && w.Runtime.FindObjectOfType<VersusRound>() is { IsOver: false }, "a rematch starts a fresh round, scores cleared");
    }

    [Fact]
    public void EachFighterWalksOnItsOwnSeatsKeys()
    {
        using var w = new VersusWorld();
        var round = w.StartTwoKeyboardRound();
        // Lets both fighters come to rest after the spawn, so the later distances come from the
        // keys alone.
        w.Seconds(1f);
        var p1 = round.Fighters[0].Fighter.LowerBody.Transform;
        var p2 = round.Fighters[1].Fighter.LowerBody.Transform;
        var (a1, a2) = (p1.Position.X, p2.Position.X);
        // Adding to Keys holds the key down until it is removed, unlike Tap.
        w.Devices.Keys.Add(Key.D);
        w.Seconds(2f);
        w.Devices.Keys.Remove(Key.D);
        // Let go at walking speed, a body coasts about a unit before it stands.
        w.Seconds(1.5f);
        // Taken after the coasting has ended, these are both the end of the first walk and the
        // start of the second. Otherwise P1's leftover speed would look like an answer to P2's
        // key.
        var (b1, b2) = (p1.Position.X, p2.Position.X);
        w.Devices.Keys.Add(Key.Left);
        w.Seconds(2f);
        var (c1, c2) = (p1.Position.X, p2.Position.X);
        output.WriteLine($"D held 2 s: P1 {a1:0.00} -> {b1:0.00}, P2 {a2:0.00} -> {b2:0.00}; Left held 2 s: P1 -> {c1:0.00}, P2 -> {c2:0.00}");
        Assert.True(b1 - a1 > 1f, "D walks P1 right");
        Assert.True(MathF.Abs(b2 - a2) < 0.5f, "and leaves P2 where it stands");
        Assert.True(c2 - b2 < -1f, "the left arrow walks P2 left");
        Assert.True(MathF.Abs(c1 - b1) < 0.5f, "and leaves P1 alone");
    }

    [Fact]
    public void EachFighterWearsItsSeatsColourAndTheEquippedColourIsLeftAlone()
    {
        using var w = new VersusWorld();
        // Read before the round starts, so that a repaint of the shared material while fighters
        // are dressed would show as a difference at the end.
        var equipped = Hingefight.Scenes.StoreContent.CharacterMaterial.Color;
        var round = w.StartTwoKeyboardRound();
        foreach (var (seat, fighter) in round.Fighters)
        {
            var renderers = fighter.GetComponentsInChildren<Engine.Rendering.SpriteRenderer>(includeInactive: true);
            // Only five renderers have to match, because not every sprite on a fighter belongs to
            // the suit.
            Assert.True(renderers.Count(r => r.Material?.Color == seat.Tint) >= 5, $"{seat.Label}'s suit is in its colour");
            // Compares the object, not its colour: a fighter holding the shared material would be
            // unsafe even if the colours happened to agree, since tinting one would tint the
            // other.
            Assert.True(renderers.All(r => !ReferenceEquals(r.Material, Hingefight.Scenes.StoreContent.CharacterMaterial)), $"{seat.Label} wears nothing of the store's shared material");
        }
        Assert.True(Hingefight.Scenes.StoreContent.CharacterMaterial.Color == equipped, "the story player's equipped colour is untouched");
    }

    [Fact]
    public void WeaponsDropInWhileTheRoundLastsUpToTheLooseLimit()
    {
        using var w = new VersusWorld();
        // Half a minute passes before the round begins, so a drop timer that counted from the
        // start of the game would be due at once and fail the check below.
        w.Seconds(30f);
        var round = w.StartTwoKeyboardRound();
        // Counts weapons nobody holds. Melee weapons equipped by default are left out, as they are
        // part of a fighter, such as the kick on a foot.
        int Loose() => w.Runtime.FindObjectsOfType<Weapon>().Count(x => !x.IsEquipped && x is not MeleeWeapon { equippedByDefault: true });
        // The survival arena lays out more than the limit, so take them away.
        foreach (var x in w.Runtime.FindObjectsOfType<Weapon>().Where(x => !x.IsEquipped && x is not MeleeWeapon { equippedByDefault: true })) w.Runtime.Destroy(x.GameObject);
        // Gives the destroyed weapons time to leave the world before they are counted.
        w.Frames(2);
        Assert.True(Loose() == 0, "no loose weapon to start from");
        w.Seconds(VersusRound.DropEvery - 1f);
        Assert.True(Loose() == 0, "the first drop waits its time from the round's start, not the game's");
        // The two waits add up to half a second past DropEvery, enough for the first drop and not
        // for a second.
        w.Seconds(1.5f);
        Assert.True(Loose() == 1, $"one weapon dropped in after {VersusRound.DropEvery} s (got {Loose()})");
        // Together with the first drop's time this makes MostLoose + 3 drop times, more than the
        // limit, so the count can stay at MostLoose only if dropping stops there.
        w.Seconds(VersusRound.DropEvery * (VersusRound.MostLoose + 2));
        output.WriteLine($"loose after {VersusRound.MostLoose + 3} drop times: {Loose()}");
        Assert.True(Loose() == VersusRound.MostLoose, $"drops stop at {VersusRound.MostLoose} lying loose");
    }

    [Fact]
    public void ABotSeatFightsTheOtherFightersAndLeavesTheCardToPeople()
    {
        using var w = new VersusWorld(seed: 3);
        // The person is seated first, so the bot becomes the second seat and Fighters[1].
        w.Tap(Key.Space);
        Assert.True(Hingefight.Engine.UI.UiSystem.Get(w.Runtime).ScriptedClick("AddBotButton"), "ADD BOT is on the join screen");
        w.Frames(2);
        w.Tap(Key.Enter);
        w.Frames(3);
        var round = w.Runtime.FindObjectOfType<VersusRound>()!;
        var (me, bot) = (round.Fighters[0].Fighter, round.Fighters[1].Fighter);
        Assert.True(round.Fighters[1].Seat.Device == SeatDevice.Bot && round.Fighters[1].Seat.Input.Source is Hingefight.Bot.PlayerBot, "P2 is played by the bot");
        var start = bot.LowerBody.Transform.Position.X;
        var seconds = 0f;
        // Looks once per simulated second and stops at the first damage, with 100 taken as full
        // health. The 60 second limit keeps a bot that never attacks from hanging the test.
        while (seconds < 60f && me.CharacterHealth.currentHealth >= 100f)
        {
            w.Seconds(1f);
            seconds += 1f;
        }
        output.WriteLine($"bot from x {start:0.0} to {bot.LowerBody.Transform.Position.X:0.0}; P1 first hurt after {seconds} s, health {me.CharacterHealth.currentHealth:0}");
        Assert.True(me.CharacterHealth.currentHealth < 100f, "the bot crosses the arena and hurts the other fighter within a minute");
        // The bot's win is forced here, because the fight above only had to draw first damage.
        Kill(me);
        w.Seconds(VersusRound.SettleSeconds + 0.2f);
        Assert.True(round.IsOver && w.Session.Seats[1].Wins == 1, "the bot's seat scores like anyone's");
        // BotCardSeconds is when a card may go on without people. One second past it the same
        // round must still be there, because a person holds the other seat.
        w.Seconds(VersusRound.BotCardSeconds + 1f);
        Assert.True(w.Runtime.FindObjectOfType<VersusRound>() == round, "with a person seated the bot's jumps do not move the card on");
    }

    [Fact]
    public void FourBotsPlayAMatchToItsEndThroughRealFights()
    {
        using var w = new VersusWorld(seed: 9);
        // Two wins instead of the default three keep the match short.
        w.Session.RoundsToWin = 2;
        // Fills the session with bots before Enter, so nobody is there to press jump and the card
        // has to move on by itself.
        for (var i = 0; i < VersusSession.MaxSeats; i++) w.Session.Join(SeatDevice.Bot);
        w.Tap(Key.Enter);
        var errors = w.Runtime.Log.ErrorCount;
        var arenas = new List<string>();
        VersusRound? seen = null;
        var seconds = 0;
        while (seconds < 600 && w.Session.MatchWinner is null)
        {
            w.Seconds(1f);
            seconds++;
            // The round is looked up once a second and its arena noted only when the object
            // differs from the last one seen, so one round is not counted many times.
            if (w.Runtime.FindObjectOfType<VersusRound>() is { } r && r != seen) arenas.Add((seen = r).Arena!.Name);
        }
        output.WriteLine($"after {seconds} s: winner {w.Session.MatchWinner?.Label ?? "none"}, rounds {w.Session.RoundsPlayed}, wins {string.Join("/", w.Session.Seats.Select(s => s.Wins))}; rounds seen {string.Join(", ", arenas)}");
        Assert.True(w.Session.MatchWinner is { Wins: 2 }, "bots kick each other out round after round until one has two wins");
        // Two wins need at least two rounds, and draws add more. Seeing two round objects shows
        // that a new one was really started.
        Assert.True(w.Session.RoundsPlayed >= 2 && arenas.Count >= 2, "the card moved on by itself between rounds");
        Assert.True(w.Runtime.Log.ErrorCount == errors, "no error logged: " + string.Join(" | ", w.Runtime.Log.Errors().TakeLast(3)));
    }

    [Fact]
    public void WhenNobodyStandsTheRoundIsADraw()
    {
        using var w = new VersusWorld();
        var round = w.StartTwoKeyboardRound();
        // Both fall before any time passes, so the round never sees a single survivor.
        foreach (var (_, f) in round.Fighters) Kill(f);
        w.Seconds(VersusRound.SettleSeconds + 0.2f);
        Assert.True(round.IsOver && Headline(round) == "NOBODY STANDS: A DRAW", "both down at once is nobody's round");
        Assert.True(w.Session.Seats.All(s => s.Wins == 0) && w.Session.RoundsPlayed == 1, "a draw counts as played, won by nobody");
    }

    [Fact]
    public void AKickHurtsAnotherFighterButNeverItsOwnBody()
    {
        using var w = new VersusWorld();
        var round = w.StartTwoKeyboardRound();
        var p1 = round.Fighters[0].Fighter;
        var p2 = round.Fighters[1].Fighter;
        // The kick is a melee weapon sitting on the foot, so the foot's speed is what the blow is
        // made with.
        var kick = p1.RightFoot.GetComponent<MeleeWeapon>()!;
        void Swing()
        {
            // Cooldown and speed are set again before each contact. Otherwise the first contact
            // could leave the foot slow or cooling down, and the second would do no harm for the
            // wrong reason.
            kick.isCoolingDown = false;
            p1.RightFoot.Rigidbody.Velocity = new Vector2(12f, 0f);
        }
        var own = p1.CharacterHealth.currentHealth;
        Swing();
        // Contact is called directly with the collider, so the two fighters need not stand near
        // each other and no physics step is involved.
        kick.Contact(p1.Head.GetComponent<Engine.Physics.Collider2D>()!);
        Assert.True(p1.CharacterHealth.currentHealth == own, "a fighter's own foot never hurts its own head");
        var before = p2.CharacterHealth.currentHealth;
        Swing();
        kick.Contact(p2.Head.GetComponent<Engine.Physics.Collider2D>()!);
        output.WriteLine($"P2 {before:0.0} -> {p2.CharacterHealth.currentHealth:0.0}");
        Assert.True(p2.CharacterHealth.currentHealth < before, "the same kick on another fighter counts");
    }

    [Fact]
    public void APadLeavingPausesTheRoundWithANoteUntilItReturns()
    {
        using var w = new VersusWorld();
        w.Tap(Key.Space);
        w.Tap(GamepadButton.South);
        w.Tap(Key.Enter);
        w.Frames(3);
        var round = w.Runtime.FindObjectOfType<VersusRound>()!;
        w.Devices.PadConnected = false;
        w.Frames(2);
        // The pause card is searched for among inactive objects too, so finding it proves nothing
        // by itself; ActiveSelf and the stopped clock are checked below.
        var pause = w.Runtime.Scenes.ActiveSceneName == VersusRound.SceneName ? GameObjectNamed(w, "VersusPause") : null;
        var note = pause?.GetComponentsInChildren<Text>().FirstOrDefault(t => t.Name == "Note")?.Content ?? "";
        output.WriteLine(note);
        Assert.True(pause is { ActiveSelf: true } && w.Runtime.Clock.TimeScale == 0f, "the round stops when the pad goes");
        Assert.True(note.Contains("P2") && w.Session.SeatOf(SeatDevice.Pad)!.WaitingForPad, "the note names the seat that waits for its pad");
        w.Tap(Key.Escape);
        // Escape normally resumes, so this shows that the waiting seat blocks it.
        Assert.True(pause!.ActiveSelf, "Escape cannot resume while a seat waits for its pad");
        w.Devices.PadConnected = true;
        w.Frames(2);
        w.Tap(Key.Escape);
        // The pad's return alone does not restart the round. Had it done so, this Escape would
        // have paused it again and the check would fail.
        Assert.True(!pause.ActiveSelf && w.Runtime.Clock.TimeScale == 1f && !round.IsOver, "with the pad back, Escape resumes the round");

        // The pad goes a second time, to try the other way out of the pause.
        w.Devices.PadConnected = false;
        w.Frames(2);
        Assert.True(UiSystem.Get(w.Runtime).ScriptedClick("GiveToBotButton"), "the pause card offers the waiting seat to the bot");
        w.Frames(2);
        // Found by number, because the seat's device changes from the pad to the bot and
        // SeatOf(SeatDevice.Pad) would no longer find it.
        var seat = w.Session.Seats.First(s => s.Number == 2);
        Assert.True(seat.Device == SeatDevice.Bot && !seat.WaitingForPad, "P2 is the bot's now, nobody waits");
        // Handing the seat over lifts the pause directly, with no Escape needed.
        Assert.True(!pause.ActiveSelf && w.Runtime.Clock.TimeScale == 1f, "and the round goes on");
    }

    /// <summary>
    /// Goes through RectTransforms, so it finds UI objects only, hidden ones included. It returns
    /// null when none has the name.
    /// </summary>
    static GameObject? GameObjectNamed(VersusWorld w, string name)
        => w.Runtime.FindObjectsOfType<RectTransform>(includeInactive: true).Select(r => r.GameObject).FirstOrDefault(g => g.Name == name);

    [Fact]
    public void FourFightersStepAMinuteWithoutAFault()
    {
        using var w = new VersusWorld(seed: 11);
        // Seats two keyboard players and a pad, and adds the bot straight through the session, so
        // the different kinds of input run in one round.
        w.Tap(Key.Space);
        w.Tap(Key.RightShift);
        w.Tap(GamepadButton.South);
        w.Session.Join(SeatDevice.Bot);
        w.Tap(Key.Enter);
        w.Frames(3);
        var round = w.Runtime.FindObjectOfType<VersusRound>()!;
        Assert.True(round.Fighters.Count == 4, "four seats, four fighters");
        // The fixed seed gives the same key and stick sequence on every run, so a failure can be
        // repeated.
        var rng = new Random(11);
        Key[] keys = [Key.A, Key.D, Key.W, Key.Space, Key.E, Key.F, Key.Q, Key.Left, Key.Right, Key.Up, Key.RightShift, Key.Slash, Key.RightControl];
        var errorsBefore = w.Runtime.Log.ErrorCount;
        // 240 steps of a quarter second make the minute. The keys are drawn anew for each step,
        // and the loop ends early if the round is decided.
        for (var s = 0; s < 60 * 4; s++)
        {
            w.Devices.Keys.Clear();
            // Leaning toward the middle, so the bodies meet and fight.
            foreach (var k in keys) if (rng.NextDouble() < (k is Key.D or Key.Left ? 0.6 : k is Key.A or Key.Right ? 0.1 : 0.3)) w.Devices.Keys.Add(k);
            // Scales 0..1 to -1..1 on each axis, so the pad's fighter is pushed in all directions.
            w.Devices.LeftStick = new Vector2((float)rng.NextDouble() * 2f - 1f, (float)rng.NextDouble() * 2f - 1f);
            w.Seconds(0.25f);
            if (round.IsOver) break;
        }
        var hips = round.Fighters.Select(f => f.Fighter.LowerBody.Transform.Position.X).ToList();
        output.WriteLine("hips at the end: " + string.Join(" / ", hips.Select(x => x.ToString("0.0"))));
        var positions = round.Fighters.SelectMany(f => f.Fighter.Limbs).Select(l => l.Transform.Position).ToList();
        output.WriteLine($"over: {round.IsOver}, rounds played {w.Session.RoundsPlayed}, health {string.Join(" / ", round.Fighters.Select(f => f.Fighter.CharacterHealth.currentHealth.ToString("0")))}");
        // A physics blow-up shows as NaN or infinity in a limb's position, and it can do so
        // without logging an error, so both are checked.
        Assert.True(positions.All(p => float.IsFinite(p.X) && float.IsFinite(p.Y)), "every limb stays finite");
        Assert.True(w.Runtime.Log.ErrorCount == errorsBefore, "no error logged: " + string.Join(" | ", w.Runtime.Log.Errors().TakeLast(3)));
    }
}
