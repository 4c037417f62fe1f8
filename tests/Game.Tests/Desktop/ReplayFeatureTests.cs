/*
 * Tests replays from the player's side: seeking and drawing in the replay view, the REPLAYS page,
 * and the WATCH REPLAY button on the death screen and the versus card. Tests that need a real
 * recording make one with a headless run; those that click buttons put a stub in the replay
 * service's Watch, which notes the path or frame asked for and opens nothing. Report turns a live
 * runtime into text that can be compared with another runtime or with a dumped report.
 * CountingRenderer counts draw calls, so two drawings of the same moment can be compared without
 * pixels.
 */
using System.Numerics;
using System.Text.Json;
using Hingefight.Scenes;
using Hingefight.Desktop;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;
using Hingefight.Replays;
using Hingefight.Tests.Menus;
using Hingefight.Tests.ScreenTests;
using Xunit.Abstractions;

namespace Hingefight.Tests.Desktop;

/// <summary>What the player does with replays: the REPLAYS page, WATCH REPLAY on the screens that end a fight, and the replay view's seeking.</summary>
public sealed class ReplayFeatureTests(ITestOutputHelper output) : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("hf-replay-").FullName;

    public void Dispose()
    {
        // The override is static and would outlive the test, leaving later exports pointed at a
        // deleted folder.
        ReplaysPage.ExportFolderOverride = null;
        Directory.Delete(_dir, recursive: true);
    }

    string In(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// Plays a headless run and returns the path of the recording it made. The folder may already
    /// hold earlier ones, so the files present beforehand are noted and the single new one is
    /// picked; Single throws if there is none or more than one. The seed is fixed, so runs differ
    /// by scene, skill and length.
    /// </summary>
    string Record(string scene, int frames, string skill = "average", string folder = "game")
    {
        Directory.CreateDirectory(In(folder));
        var before = Directory.Exists(In($"{folder}/recordings")) ? Directory.GetFiles(In($"{folder}/recordings"), "*.jsonl").ToHashSet() : new HashSet<string>();
        Assert.Equal(0, Program.Run(CommandLine.Parse(["--headless", "--scene", scene, "--seed", "2", "--autoplay", skill, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--prefs", In($"{folder}/p.json"), "--log", In($"{folder}/log.txt"), "--dump", In($"{folder}/{scene}.json")])));
        return Directory.GetFiles(In($"{folder}/recordings"), "*.jsonl").Single(f => !before.Contains(f));
    }

    /// <summary>
    /// Writes the runtime's state as one name=value line per top-level field. Values are raw JSON,
    /// white space included, so the indented option has to match the way --dump writes its file or
    /// the comparison with headless.json would fail.
    /// </summary>
    static string Report(Runtime runtime)
    {
        using var ms = new MemoryStream();
        // The writer is disposed before the stream is read, which flushes what it still holds.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true })) StateReport.WriteTo(runtime, w);
        using var doc = JsonDocument.Parse(ms.ToArray());
        // Everything but the log lines, which tell of the watching itself.
        return string.Join("\n", doc.RootElement.EnumerateObject().Where(p => p.Name != "log").Select(p => $"{p.Name}={p.Value.GetRawText()}"));
    }

    [Fact]
    public void The_view_seeks_anywhere_and_lands_on_the_very_state_the_run_had()
    {
        var recording = Record("Level4", 1500);
        // An ordinary headless replay of the same recording gives the end state the view is
        // measured against.
        Assert.Equal(0, Program.Run(CommandLine.Parse(["--headless", "--input", recording, "--log", In("headless/log.txt"), "--dump", In("headless.json")])));
        var log = new Log { ToConsole = false };
        using var player = ReplayPlayer.Open(recording, log);
        Assert.Equal(1500, player.TotalFrames);
        var controls = new ReplayControls(player);

        // To the end in slices, as the window does it, with progress rising.
        controls.SeekTo(player.TotalFrames);
        var progress = new List<float>();
        while (controls.SeekTarget is not null)
        {
            // Each call may spend about 5 ms on seeking, as one window frame would, then returns
            // with SeekTarget still set until the frame is reached.
            controls.Advance(1 / 60f, seekBudgetMs: 5);
            progress.Add(controls.SeekProgress);
        }
        Assert.True(player.AtEnd, "the seek reached the end");
        // The list equals its sorted self only if no value is lower than the one before; equal
        // neighbours pass.
        Assert.True(progress.SequenceEqual(progress.OrderBy(p => p)), "progress only rises");
        using (var headless = JsonDocument.Parse(File.ReadAllText(In("headless.json"))))
        {
            var want = string.Join("\n", headless.RootElement.EnumerateObject().Where(p => p.Name != "log").Select(p => $"{p.Name}={p.Value.GetRawText()}"));
            Assert.Equal(want, Report(player.Runtime));
        }

        // Back to the middle (played again from the start), one frame on and one back: the same as straight there.
        controls.SeekTo(700);
        while (controls.SeekTarget is not null) controls.Advance(1 / 60f);
        controls.StepForward();
        // A step back becomes a seek too, so the loop has to run again before the frame can be
        // checked.
        controls.StepBack();
        while (controls.SeekTarget is not null) controls.Advance(1 / 60f);
        Assert.Equal(700, player.Frame);
        var middle = Report(player.Runtime);
        using var straight = ReplayPlayer.Open(recording, log);
        // A second player that has never been past frame 700 gives the state to expect. One call
        // without a budget has to get there, since the report is taken right after it.
        straight.SeekToward(700);
        Assert.Equal(Report(straight.Runtime), middle);

        // Playing at a speed steps the recorded frames by their own times; a pause holds.
        controls.Paused = false;
        controls.SpeedIndex = 4;
        controls.Advance(0.025f);
        // Six frames are expected from 0.025 s at this speed, with one either way for where the
        // frame edges fall.
        Assert.InRange(player.Frame, 700 + 5, 700 + 7);
        controls.TogglePause();
        var held = player.Frame;
        controls.Advance(0.1f);
        Assert.Equal(held, player.Frame);

        // The free camera draws from elsewhere and leaves the game's camera where the game put it; the HUD can go.
        var cam = RenderSystem.Get(player.Runtime).MainCamera!;
        // Both values are taken because the drag would show in the position and the zoom in the
        // size, if either reached the game's own camera.
        var pose = (cam.Transform.LocalPosition, cam.OrthographicSize);
        controls.ToggleCamera();
        controls.Drag(new Vector2(300, 0), 40);
        controls.Zoom(-3);
        // The two drawings are made at the same paused frame and differ just in HudShown, so the
        // drop in texts is the HUD's. The shape count below rules out that the second drawing was
        // simply empty.
        var withHud = new CountingRenderer();
        ReplayView.DrawGame(controls, new FittedRenderer(withHud));
        controls.HudShown = false;
        var drawn = new CountingRenderer();
        ReplayView.DrawGame(controls, new FittedRenderer(drawn));
        Assert.Equal(pose, (cam.Transform.LocalPosition, cam.OrthographicSize));
        Assert.True(drawn.Texts < withHud.Texts, $"the HUD's texts go with the HUD off ({withHud.Texts} → {drawn.Texts})");
        Assert.True(drawn.Shapes > 0, "the world is drawn");
        // Hiding the HUD must not leave the runtime's own interface switched off after the
        // drawing.
        Assert.True(RenderSystem.Get(player.Runtime).DrawInterface, "the game's own drawing is left as it was");

        // Watching saved nothing anywhere and recorded nothing.
        Assert.Equal("", player.Runtime.Prefs!.Path);
        // Recordings go beside the log, so this is where the headless replay would have left one.
        Assert.False(Directory.Exists(In("headless/recordings")));
        output.WriteLine($"seek to the end of {player.TotalFrames} frames in {progress.Count} slices of 5 ms");
    }

    /// <summary>
    /// Counts draw calls, shapes and polygons together and texts apart. IsNull is overridden to
    /// false, so code that asks is told this is a real renderer. Counts are not reset, so each
    /// drawing gets a new instance.
    /// </summary>
    sealed class CountingRenderer : NullRenderer
    {
        public int Shapes, Texts;
        public override bool IsNull => false;
        public override void DrawShape(ShapeKind shape, in System.Numerics.Matrix3x2 transform, Vector2 size, float roundness, Engine.Color color) => Shapes++;
        public override void DrawPolygon(ReadOnlySpan<Vector2> points, in System.Numerics.Matrix3x2 transform, Engine.Color color) => Shapes++;
        public override void DrawText(ReadOnlySpan<char> text, Vector2 origin, float pixelSize, float rotation, bool bold, Engine.Color color) => Texts++;
    }

    [Fact]
    public void The_replays_page_lists_keeps_deletes_exports_and_opens()
    {
        // The order matters: the page lists the newest first, so Level2 is row 0 and Level1 is row
        // 1.
        var first = Record("Level1", 60);
        var second = Record("Level2", 60);
        ReplaysPage.ExportFolderOverride = In("sent");
        Directory.CreateDirectory(In("sent"));
        using var w = new MenuWorld();
        var watched = new List<(string, int)>();
        var service = ReplayService.Of(w.Runtime);
        service.Folder = In("game/recordings");
        // Null from Watch means the replay was accepted; a string is a refusal, which the page
        // shows, as the end of this test checks.
        service.Watch = (path, frame) => { watched.Add((path, frame)); return null; };
        w.OpenPage(["Menu"]);
        w.Click(MenuScene.ReplaysButtonName);
        w.Seconds(0.5f);
        Assert.True(w.Shown(ReplaysPage.PanelName), "REPLAYS opens its page");
        var page = w.Runtime.FindObjectOfType<ReplaysPage>()!;
        Assert.Equal([second, first], page.Entries.Select(e => e.Path));
        Assert.StartsWith("Level2", w.Object(ReplaysPage.RowPrefix + "0").GetComponentInChildren<Engine.UI.Text>()!.Content);

        // The newest is picked for WATCH, yet a first press on its row only picks it, as the page's line says.
        Assert.Equal(second, page.Picked?.Path);
        Assert.Contains("again to watch", w.Object(ReplaysPage.Status).GetComponent<Engine.UI.Text>()!.Content);
        // Row 0 is already picked when the page opens, so this press shows that the default pick
        // does not count as the first of the two.
        w.Click(ReplaysPage.RowPrefix + "0");
        Assert.Empty(watched);
        Assert.Contains("press it again", w.Object(ReplaysPage.Status).GetComponent<Engine.UI.Text>()!.Content);

        // The second row picked, then pressed again: watched.
        w.Click(ReplaysPage.RowPrefix + "1");
        Assert.Empty(watched);
        w.Click(ReplaysPage.RowPrefix + "1");
        // The frame is 0: from this page a recording is watched from its start.
        Assert.Equal([(first, 0)], watched);

        w.Click(ReplaysPage.Keep);
        // The list is read from the folder again, so the mark must be on disk and not just in the
        // page.
        Assert.True(Recordings.List(In("game/recordings")).Single(e => e.Path == first).Kept, "KEEP keeps it");
        w.Click(ReplaysPage.Export);
        var exported = Assert.Single(Directory.GetFiles(In("sent")));
        // An export is a byte-for-byte copy.
        Assert.Equal(File.ReadAllBytes(first), File.ReadAllBytes(exported));

        // OPEN switches the list to the export folder, and a second press, below, switches it
        // back.
        w.Click(ReplaysPage.Open);
        Assert.Equal([exported], page.Entries.Select(e => e.Path));
        // The WATCH button needs one press, on the entry the page picked by itself after the
        // switch.
        w.Click(ReplaysPage.Watch);
        Assert.Equal(exported, watched[^1].Item1);
        w.Click(ReplaysPage.Open);

        // DELETE asks once more before it deletes.
        w.Click(ReplaysPage.RowPrefix + "0");
        w.Click(ReplaysPage.Delete);
        Assert.True(File.Exists(second), "the first press only asks");
        w.Click(ReplaysPage.Delete);
        Assert.False(File.Exists(second), "the second press deletes");
        // A recording has a companion file, and deleting must take both.
        Assert.False(File.Exists(Recordings.AboutPath(second)));
        Assert.Equal([first], page.Entries.Select(e => e.Path));

        // A refusal is said on the page.
        service.Watch = (path, _) => $"{path}: recorded by build X";
        // Level1 is the one entry left, so WATCH has something to act on without a row being
        // pressed.
        w.Click(ReplaysPage.Watch);
        Assert.Contains("recorded by build X", w.Object(ReplaysPage.Status).GetComponent<Engine.UI.Text>()!.Content);
    }

    [Fact]
    public void Watch_replay_on_the_death_screen_plays_the_fight_from_its_start_and_is_never_the_default()
    {
        using var w = new ScreensWorld();
        var service = ReplayService.Of(w.Runtime);
        var watched = new List<(string, int)>();
        var outcomes = new List<string>();
        // The path need not exist, as the stub below only notes it.
        service.Current = "/recordings/run-x.jsonl";
        service.Watch = (path, frame) => { watched.Add((path, frame)); return null; };
        service.NoteOutcome = (scene, outcome) => outcomes.Add($"{scene}: {outcome}");
        // Read while the fight is on, as the frame the button must later ask for.
        var started = service.StartOf();
        w.Health.ChangeHealth(-100000f);
        w.RunUntil(() => w.Shown(LevelScreens.DeathPanel), 12f);
        w.Frames(2);
        // If the button had the focus, a player pressing Enter to go on after dying would open a
        // replay instead.
        Assert.NotEqual(Replays.WatchReplay.ButtonName, w.Ui.CurrentSelected?.Name);
        // The whole list is compared, so the death must be noted exactly once and under the active
        // scene's name.
        Assert.Equal([$"{w.Runtime.Scenes.ActiveSceneName}: died"], outcomes);
        w.Click(Replays.WatchReplay.ButtonName);
        Assert.Equal([("/recordings/run-x.jsonl", started)], watched);

        // Without a window (or in a replay) the press only says so.
        service.Watch = null;
        // With no Watch to call, the press adds nothing to the list and leaves a message in
        // LastSaid.
        w.Click(Replays.WatchReplay.ButtonName);
        Assert.Single(watched);
        Assert.Contains("window", service.LastSaid);
    }

    [Fact]
    public void Watch_replay_on_the_versus_card_plays_the_match_from_its_first_round()
    {
        using var w = new Tests.Versus.VersusWorld();
        var service = ReplayService.Of(w.Runtime);
        var watched = new List<int>();
        var outcomes = new List<string>();
        service.Current = "/recordings/run-v.jsonl";
        service.Watch = (_, frame) => { watched.Add(frame); return null; };
        service.NoteOutcome = (_, outcome) => outcomes.Add(outcome);
        var round = w.StartTwoKeyboardRound();
        // Taken in round one. Later rounds move the scene's latest start on, so this value has to
        // be kept for the comparison at the end.
        var matchStart = service.StartOf(global::Hingefight.Versus.VersusRound.SceneName);
        for (var r = 1; r <= 3; r++)
        {
            // The second fighter loses each round, so P1 takes the match after three.
            round.Fighters[1].Fighter.UpperBody.GetComponent<global::Hingefight.Health.Damageable>()!.OnTakeDamage.Invoke(new global::Hingefight.Health.DamageInfo(100000f, false));
            w.Seconds(global::Hingefight.Versus.VersusRound.SettleSeconds * 1.6f);
            // The third card is the match's own and must stay up: going on from it would take away
            // the button under test.
            if (r == 3) break;
            // The card is given its minimum time before the key that moves on to the next round.
            w.Seconds(global::Hingefight.Versus.VersusRound.CardMinSeconds);
            w.Tap(Engine.Key.RightShift);
            w.Frames(2);
            // The next round is a new scene load with a new round object, so the old reference
            // must be replaced.
            round = w.Runtime.FindObjectOfType<global::Hingefight.Versus.VersusRound>()!;
        }
        w.Frames(2);
        // By now the latest start is round three's. This shows the two frames differ, so the check
        // on watched below can tell the match's start from the last round's.
        Assert.True(service.StartOf(global::Hingefight.Versus.VersusRound.SceneName) > matchStart, "each round is a scene load of its own");
        Assert.True(Engine.UI.UiSystem.Get(w.Runtime).ScriptedClick(Replays.WatchReplay.ButtonName), "WATCH REPLAY is on the match's card");
        w.Frames(1);
        Assert.Equal([matchStart], watched);
        Assert.Contains("P1 won", outcomes);
    }

    [Fact]
    public void The_view_shows_no_ad_and_passes_over_the_time_one_held_the_run()
    {
        Directory.CreateDirectory(In("ads"));
        Assert.Equal(0, Program.Run(CommandLine.Parse(["--headless", "--scene", "AdCardsPreview", "--frames", "900", "--prefs", In("ads/p.json"), "--log", In("ads/log.txt")])));
        var recording = Directory.GetFiles(In("ads/recordings"), "*.jsonl").Single();
        using var player = ReplayPlayer.Open(recording, new Log { ToConsole = false });
        var controls = new ReplayControls(player);
        while (!controls.AdHeld && !player.AtEnd) player.Step();
        Assert.True(controls.AdHeld, "the recorded run shows an ad card");
        var counted = new CountingRenderer();
        ReplayView.DrawGame(controls, new FittedRenderer(counted));
        var plain = new CountingRenderer();
        // Clears any filter and draws the same frame directly, which gives the count with the ad
        // card's texts in it.
        Engine.UI.UiSystem.Get(player.Runtime).DrawFilter = null;
        RenderSystem.Get(player.Runtime).DrawFrame(plain);
        Assert.True(counted.Texts < plain.Texts, $"the card's texts are left out of the view ({plain.Texts} → {counted.Texts})");
        Assert.Null(Engine.UI.UiSystem.Get(player.Runtime).DrawFilter);

        // Under the card the view runs at least eight times as fast.
        var before = player.Frame;
        controls.Advance(0.05f);
        // Twelve frames in 0.05 s is a rate of 240 a second. Fewer will do if the card ended
        // within the call, because the view then drops back to its normal speed.
        Assert.True(player.Frame - before >= 12 || !controls.AdHeld, $"{player.Frame - before} frames in a twentieth of a second under the card");
    }
}
