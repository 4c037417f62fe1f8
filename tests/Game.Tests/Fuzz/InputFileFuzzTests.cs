/*
 * Feeds damaged text to the readers of levels, state machines, settings, remote configuration and
 * scripted input, and checks that they accept it or refuse it in the agreed way. Each test gathers
 * valid samples and hands Fuzz a callback that parses one text and judges the outcome. Fuzz runs
 * the samples untouched, then the texts a seeded Mutator makes from them. Readers that need a real
 * path get the text through WriteFile, and most refusals go through Rejected. What loads is often
 * used further, since a file may parse and still break later.
 */
using Hingefight.Ads.Platform;
using Hingefight.Scenes.Levels;
using Hingefight.Enemies;
using Hingefight.Engine;
using Hingefight.Engine.Platform;
using Xunit.Abstractions;

namespace Hingefight.Tests.Fuzz;

/// <summary>
/// Random and mutated versions of every file the game reads from outside. Whatever the text, the reader
/// either takes it or rejects it with a message naming the file; nothing else escapes. 600 cases each by
/// default; HINGEFIGHT_FUZZ_CASES=N (or HINGEFIGHT_LONG=1 for 10,000) runs more.
/// </summary>
[CasesSideBySide]
public sealed class InputFileFuzzTests(ITestOutputHelper output) : IDisposable
{
    const int QuickCases = 600;
    /// <summary>
    /// xUnit creates a new instance for each test, so tests running together write to separate
    /// directories.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("hingefight-fuzz-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);


    // Runs every case; a case that escapes as anything but the expected rejection fails with the case's text.
    void Fuzz(int seed, IReadOnlyList<string> corpus, Action<string> read)
    {
        // The mutator draws from one random sequence, so case i depends on the seed, the corpus
        // order and all the draws before it.
        var m = new Mutator(seed);
        var cases = Mutator.Cases(QuickCases);
        // Valid samples run outside the try, so an exception here surfaces as itself and not as a
        // fuzz case.
        foreach (var good in corpus) read(good);
        for (var i = 0; i < cases; i++)
        {
            var text = m.Next(corpus);
            try
            {
                // A callback handles the refusals it expects. Assertion failures pass the filter
                // below unchanged, and any other exception becomes a failure that prints the
                // input.
                read(text);
            }
            catch (Exception ex) when (ex is not Xunit.Sdk.XunitException)
            {
                Assert.Fail($"case {i} (seed {seed}) escaped as {ex.GetType().Name}: {ex.Message}\n--- input ---\n{text}");
            }
        }
        output.WriteLine($"seed {seed}: {cases} cases, none escaped");
    }

    // Files get the text's bytes, and now and then one byte broken, so invalid UTF-8 is tried too.
    static int s_writes;

    static void WriteFile(string path, string text)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(text);
        // Every seventh write overwrites one byte with a value from 0x80 to 0xFE. On write 7 of a
        // 100-byte file, byte 7 becomes 0x87. The length test avoids a modulo by zero on empty
        // text.
        if (++s_writes % 7 == 0 && bytes.Length > 0) bytes[s_writes % bytes.Length] = (byte)(0x80 + s_writes % 0x7F);
        File.WriteAllBytes(path, bytes);
    }

    static void Rejected(Exception ex, string file)
    {
        Assert.Contains(file, ex.Message, StringComparison.Ordinal);
        // The message must be over four characters longer than the file name, so the name alone
        // does not count as a reason. For the 15 characters of fuzzed.fsm.json it needs at least
        // 20.
        Assert.True(ex.Message.Length > file.Length + 4, $"no reason given: {ex.Message}");
    }

    [Fact]
    public void Level_files()
    {
        // Game statics outlive a runtime, so they are reset before and after to keep levels built
        // here apart from other tests.
        GameStatics.ResetAll();
        using var rt = new Runtime(1) { Prefs = new PreferenceStore() };
        rt.GetOrAddSystem(() => new Engine.Physics.PhysicsWorld2D());
        // Validation and loading both look templates up in this runtime, so they must be
        // registered before the first case.
        GameSetup.Register(rt);
        var roles = TemplateRoles.CreateDefault();
        // Sorted by ordinal name because the mutator picks samples by index; directory order could
        // otherwise change what a seed produces.
        var corpus = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "levels"), "*.json").Order(StringComparer.Ordinal)
            .Select(File.ReadAllText).Append(Levels.LevelTestKit.Story()).ToList();
        const string file = "fuzzed-level.json";
        Fuzz(1, corpus, text =>
        {
            // Validate reports problems as a list while LoadJson throws, and the two must agree:
            // an empty list means the level builds, a non-empty one means it is refused.
            var problems = LevelLoader.Validate(text, file, rt.Templates, roles);
            foreach (var p in problems)
            {
                Assert.Equal(file, p.File);
                Assert.False(string.IsNullOrWhiteSpace(p.Reason), p.ToString());
                Assert.StartsWith("$", p.JsonPath);
            }
            // What passes the check must build; what fails must be refused by the loader with the same file.
            try
            {
                var root = LevelLoader.LoadJson(rt, text, file, roles);
                Assert.Empty(problems);
                // All cases share one runtime, so a built level is destroyed and a frame ticked
                // before the next one loads.
                rt.Destroy(root);
                rt.Tick(1f / 60f);
            }
            catch (LevelContentException ex)
            {
                Assert.NotEmpty(problems);
                Rejected(ex, file);
            }
        });
        GameStatics.ResetAll();
    }

    [Fact]
    public void State_machine_and_blackboard_files()
    {
        var registry = StateTypeRegistry.CreateDefault();
        var fsmDir = Path.Combine(AppContext.BaseDirectory, "content", "fsm");
        var machines = Directory.GetFiles(fsmDir, "*.fsm.json").Select(File.ReadAllText).ToList();
        var boards = Directory.GetFiles(fsmDir, "*.blackboard.json").Select(File.ReadAllText).ToList();
        // Parsed once from an unmutated board, so failures in the machine run come from the
        // machine text.
        var shared = StateMachineLoader.ParseBlackboard(boards[0], "enemy.blackboard.json");
        const string file = "fuzzed.fsm.json";
        // The lookup knows only the name "enemy". A mutated reference gets null, which the parser
        // must also turn into a proper rejection.
        Fuzz(2, machines, text =>
        {
            try { StateMachineLoader.ParseMachine(text, file, registry, name => name == "enemy" ? shared : null); }
            catch (StateMachineContentException ex) { Rejected(ex, file); }
        });
        Fuzz(3, boards, text =>
        {
            try { StateMachineLoader.ParseBlackboard(text, "fuzzed.blackboard.json"); }
            catch (StateMachineContentException ex) { Rejected(ex, "fuzzed.blackboard.json"); }
        });
    }

    [Fact]
    public void Settings_files()
    {
        var path = Path.Combine(_dir, "settings.json");
        var corpus = new[]
        {
            """{ "window": { "width": 1600, "height": 900, "fullscreen": false }, "device": { "online": true, "memoryMB": 2048 } }""",
            """{ "ads": { "fill": 0.5, "instant": true, "rewarded": { "duration": 2, "fill": "always" } }, "remoteConfig": { "serverFile": "remote.json", "available": true } }""",
        };
        string[] ints = ["window.width", "window.height", "device.memoryMB"];
        string[] bools = ["window.fullscreen", "device.online", "ads.instant", "remoteConfig.available"];
        // ads.fill is a number in one sample but is read as text here, and links.privacyPolicy is
        // in neither sample, so mismatched and absent entries are both tried.
        string[] texts = ["remoteConfig.serverFile", "links.privacyPolicy", "ads.fill"];
        Fuzz(4, corpus, text =>
        {
            WriteFile(path, text);
            var log = new Log();
            var s = SettingsFile.Open(path, log);
            // Open reports an unreadable file through LoadError instead of throwing, and the path
            // must appear both there and in the log.
            if (s.LoadError is { } err)
            {
                Assert.Contains(path, err, StringComparison.Ordinal);
                Assert.Contains(log.Errors(), e => e.Contains(path, StringComparison.Ordinal));
            }
            // Whatever the file holds, reading any entry gives a value or the default.
            foreach (var k in ints) _ = s.GetInt(k, 7);
            foreach (var k in bools) _ = s.GetBool(k, true);
            foreach (var k in texts) _ = s.GetString(k, "d");
            _ = SandboxAdSettings.From(s, log);
            _ = LocalRemoteConfig.From(s, log: log);
        });
    }

    [Fact]
    public void Remote_configuration_files()
    {
        var server = Path.Combine(_dir, "remote-config.json");
        var corpus = new[]
        {
            """{ "ShowAds": true, "InterstitialFrequency": 3, "MainMenuVariant": "b", "RewardMultiplier": 1.5 }""",
            """{ "a": "x", "b": false }""",
        };
        Fuzz(5, corpus, text =>
        {
            WriteFile(server, text);
            var log = new Log();
            var config = new LocalRemoteConfig(server, log: log);
            try
            {
                // Blocking through GetAwaiter().GetResult() rethrows the original exception; Wait
                // or Result would wrap it in an AggregateException and miss the catch below.
                config.FetchAndActivateAsync().GetAwaiter().GetResult();
                // A value read as the wrong kind is refused naming its key; the game's readers catch that.
                foreach (var (key, v) in config.GetAll())
                {
                    // Each value is read as all three kinds in separate tries, so one refusal does
                    // not skip the rest. The string "x" read as a boolean may fail, but the
                    // message must quote its key.
                    foreach (var read in new Func<object>[] { () => v.BooleanValue, () => v.LongValue, () => v.DoubleValue })
                    {
                        try { _ = read(); }
                        catch (FormatException ex) { Assert.Contains($"\"{key}\"", ex.Message, StringComparison.Ordinal); }
                    }
                }
            }
            catch (RemoteConfigFetchException ex)
            {
                Rejected(ex, server);
                // A failed fetch must also be recorded in the status, not just thrown.
                Assert.Equal(LastFetchStatus.Failure, config.Info.LastFetchStatus);
            }
        });
    }

    [Fact]
    public void Scripted_input_files()
    {
        var corpus = new[]
        {
            """
            {"frame":3,"stick":[0.5,-1]}
            {"from":10,"to":40,"stick":[1,0]}
            {"frame":12,"press":"Space"}
            {"from":20,"to":30,"press":"F"}
            {"frame":50,"click":"PlayButton"}
            {"frame":60,"pad":"South"}
            {"frame":70,"mouse":[640,360],"button":0}
            """,
        };
        const string file = "fuzzed-input.jsonl";
        Fuzz(6, corpus, text =>
        {
            ScriptedInput script;
            // The format is one JSON object per line, so the text is split first and damage to a
            // line break can merge or break entries.
            try { script = ScriptedInput.Parse(text.Split('\n'), file); }
            catch (FormatException ex)
            {
                Rejected(ex, file);
                return;
            }
            // A script that loads must also play: sample its frames.
            var state = new InputState();
            // Goes one frame past the last, so a script ending at 70 samples 0 to 71. The cap of
            // 200 keeps a mutated, huge frame number from stalling the run.
            for (var f = 0; f < Math.Min(script.LastFrame + 2, 200); f++) script.Sample(f, state);
        });
    }
}
