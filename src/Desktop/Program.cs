using Hingefight.Ads.Platform;
using Hingefight.Bot;
using Hingefight.Engine;
using Hingefight.Engine.Audio;
using Hingefight.Engine.Platform;

namespace Hingefight.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Every file the game writes (recordings, the store, settings, the report, the log) reads the same in any language.
        UseInvariantNumbers();
        HostOptions options;
        try { options = CommandLine.Parse(args); }
        catch (CommandLineException ex)
        {
            Console.Error.WriteLine($"hingefight: {ex.Message}");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        return Run(options);
    }

    /// <summary>Runs the game with parsed options; returns the exit status.</summary>
    public static int Run(HostOptions options)
    {
        // Hosts that call Run directly (the tests) get the same: numbers as 0.5, never 0,5.
        UseInvariantNumbers();
        // The terminal gets what a player can act on; the log file keeps every line.
        using var log = new Log { ToConsole = !options.ListScenes, ConsoleLevel = options.Verbose ? LogLevel.Info : LogLevel.Warning };
        if (options.ListScenes)
        {
            using var probe = new Runtime(options.Seed, log);
            GameSetup.Register(probe);
            foreach (var s in probe.Scenes.Scenes) Console.WriteLine($"{s.BuildIndex}\t{s.Name}");
            return 0;
        }

        if (!options.Headless && DisplayCheck.WhyNoDisplay() is { } why)
        {
            Console.Error.WriteLine($"hingefight: cannot open a window: {why}; use --headless to run without one");
            return 2;
        }

        // A recording given to a window plays in the replay view, at its own frame times.
        if (!options.Headless && options.InputPath is { } given && IsRecording(given))
        {
            options.ReplayPath = given;
            options.InputPath = null;
        }
        if (options.ReplayPath is not null && !options.Headless)
        {
            // The replay view: the run in a window of its own, saving nothing, recording nothing.
            try { log.OpenFile(options.LogPath ?? Path.Combine(UserFolders.StateHome, "replay.log")); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            return ReplayView.Run(options, log);
        }

        ScriptedInput? script = null;
        RecordingStream? stream = null;
        RecordingHeader? replay = null;
        SettingsFile settings;
        var logPath = options.LogPath ?? Path.Combine(UserFolders.StateHome, "hingefight.log");
        try
        {
            if (options.InputPath is { } input)
                (script, stream, replay) = OpenInput(input);
            try { log.OpenFile(logPath); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"hingefight: cannot write the log file {logPath}: {ex.Message}; logging to the console only");
            }
            if (options.DumpPath is { } dumpPath) StateReport.CheckWritable(dumpPath);
            if (replay is not null && options.SettingsPath is null) settings = ReplaySettings(replay, options.InputPath!);
            else
            {
                // A file named on the command line is an error of the command, reported once as such, not logged too.
                settings = SettingsFile.Open(options.SettingsPath ?? SettingsFile.DefaultPath, options.SettingsPath is null ? log : null);
                if (options.SettingsPath is not null && settings.LoadError is { } err)
                    throw new CommandLineException($"settings file {err}");
            }
        }
        catch (Exception ex) when (ex is FormatException or CommandLineException)
        {
            stream?.Dispose();
            Console.Error.WriteLine($"hingefight: {ex.Message}");
            return 2;
        }
        using var _stream = stream;

        // A replay plays the recorded run: its seed, start, device and saves (in memory: a replay saves nothing).
        var seed = replay?.Seed ?? options.Seed;
        // Watching the bot starts in a fight, not at the consent card.
        var scene = options.Scene ?? replay?.Scene ?? (options.Autoplay is not null ? Scenes.GameContent.StoryLevels[0] : null);
        var levelIndex = options.LevelIndex ?? replay?.LevelIndex;
        var online = options.Online ?? replay?.Online;
        var runtime = new Runtime(seed, log);
        InputRecorder? recorder = null;
        try
        {
            runtime.Prefs = replay is not null && options.PrefsPath is null
                ? PreferenceStore.InMemory(replay.Prefs)
                : PreferenceStore.OpenForGame(options.PrefsPath ?? PreferenceStore.DefaultPath, log);
            runtime.Input.Source = (IInputSource?)stream ?? script;
            if (options.Autoplay is { } skill) runtime.Input.Source = new PlayerBot(runtime, BotSkill.Find(skill)!, runtime.Input.Source);
            runtime.Settings = settings;
            var device = runtime.AddSystem(new DeviceInfo(settings) { MemoryOverrideMB = options.DeviceMemoryMB ?? replay?.DeviceMemoryMB, OnlineOverride = online });
            // A replay reads no file its recording names: the remote configuration is the text recorded with it.
            AdPlatform.InstallSandbox(runtime, settings, online, remoteText: replay is null ? null : () => replay.RemoteConfig);
            if (replay is not null) MakeHarmless(runtime);
            runtime.AddSystem(new AudioSystem(options.Headless ? new NullAudioDevice(log, "headless run") : RaylibAudioDevice.OpenOrSilent(log)));
            log.Info($"Hingefight starting ({(options.Headless ? "headless" : "window")}), seed {seed}, prefs {(runtime.Prefs.Path.Length > 0 ? runtime.Prefs.Path : "in memory")}");
            if (replay is not null) log.Info($"Replaying {options.InputPath} (recorded by build {replay.Build}, started {replay.Started})");
            else recorder = StartRecording(runtime, options, logPath, seed, scene, levelIndex, device, settings);
            var replays = Replays.ReplayService.Of(runtime);
            if (replay is null) replays.Folder = Replays.Recordings.FolderFor(logPath, out _);
            if (recorder is not null)
            {
                replays.Current = recorder.Path;
                replays.Flush = recorder.Flush;
                replays.NoteOutcome = recorder.NoteOutcome;
                replays.NoteBest = recorder.NoteBest;
            }
            // In a window the fight's code compiles behind the splash instead of in the frames that first need it.
            if (!options.Headless) CodeWarmup.Start(log, Engine.Physics.PhysicsWorld2D.LibraryAssembly, typeof(Runtime).Assembly, typeof(GameSetup).Assembly, typeof(Program).Assembly);
            GameSetup.Register(runtime);
            if (options.Autoplay is not null || replay is { TouchButtonsHidden: true }) Controls.PlayerOptions.Of(runtime).HideTouchButtonsForRun();
            try { GameSetup.Start(runtime, scene, levelIndex); }
            catch (ArgumentException ex)
            {
                Console.Error.WriteLine(replay is not null && options.Scene is null
                    ? $"hingefight: {options.InputPath}: the recording's {ex.Message}"
                    : $"hingefight: {ex.Message}");
                return 2;
            }
            if (options.Headless)
            {
                if (recorder is not null)
                {
                    // Records what drives the player: the script, or the bot playing over it.
                    recorder.Inner = runtime.Input.Source;
                    runtime.Input.Source = recorder;
                }
                HeadlessHost.Run(runtime, options, script, stream);
            }
            else
            {
                // A full collection while playing runs in the background rather than stopping a frame.
                System.Runtime.GCSettings.LatencyMode = System.Runtime.GCLatencyMode.SustainedLowLatency;
                WindowHost.Run(runtime, options, recorder);
            }
            if (options.DumpPath is { } dump) StateReport.Write(runtime, dump);
            return 0;
        }
        catch (Exception ex)
        {
            log.Exception(ex, "Hingefight stopped");
            if (options.DumpPath is { } dump)
            {
                try { StateReport.Write(runtime, dump); } catch (IOException) { }
            }
            return 1;
        }
        finally
        {
            runtime.Dispose();
            recorder?.Dispose();
            runtime.Prefs?.Dispose();
        }
    }

    static void UseInvariantNumbers()
    {
        var invariant = System.Globalization.CultureInfo.InvariantCulture;
        System.Globalization.CultureInfo.DefaultThreadCurrentCulture = invariant;
        System.Globalization.CultureInfo.DefaultThreadCurrentUICulture = invariant;
        System.Globalization.CultureInfo.CurrentCulture = invariant;
        System.Globalization.CultureInfo.CurrentUICulture = invariant;
    }

    static SettingsFile ReplaySettings(RecordingHeader replay, string source)
    {
        try { return SettingsFile.FromJson(replay.Settings.ToJsonString()); }
        catch (FormatException ex) { throw new FormatException($"{source}:1: the recording's {ex.Message}"); }
    }

    /// <summary>
    /// Reads --input: a recording (checked header, frames read as they play) or a hand-written script. An empty
    /// file, or a recording of the game's naming without its header (a run killed as it started), is refused.
    /// </summary>
    public static (ScriptedInput? Script, RecordingStream? Stream, RecordingHeader? Header) OpenInput(string input)
    {
        bool recording;
        try { recording = RecordingStream.LooksLikeRecording(input); }
        catch (Exception ex) when (ex is BoundedFileException or IOException or UnauthorizedAccessException)
        {
            throw new FormatException(ex.Message);
        }
        if (recording)
        {
            var stream = RecordingStream.Open(input);
            try
            {
                var header = RecordingHeader.Parse(stream.Header, input);
                if (header.Difference(input) is { } why) throw new FormatException(why);
                // Every line is checked before the first frame plays: no replay stops halfway on a bad line.
                RecordingStream.Scan(input);
                return (null, stream, header);
            }
            catch
            {
                stream.Dispose();
                throw;
            }
        }
        var script = ScriptedInput.Load(input);
        if (script.Header is not null)
            throw new FormatException($"{input}: the recording's header must be its first line");
        if (script.Count == 0)
            throw new FormatException($"{input}: the file has no input lines (a recording starts with its {{\"recording\":1,…}} header)");
        if (Replays.Recordings.IsOwnName(Path.GetFileName(input)))
            throw new FormatException($"{input}: the recording has no {{\"recording\":1,…}} header line; a recording without its header is not replayed");
        return (script, null, null);
    }

    static bool IsRecording(string path)
    {
        try { return RecordingStream.LooksLikeRecording(path); }
        catch (Exception ex) when (ex is BoundedFileException or IOException or UnauthorizedAccessException) { return false; }
    }

    // A replay opens no link and starts no program, whatever its clicks press.
    internal static void MakeHarmless(Runtime runtime)
    {
        var services = runtime.GetOrAddSystem(static () => new AppServices());
        services.OpensNothing = true;
        services.Launcher = psi => throw new InvalidOperationException($"a replay starts no program ({psi.FileName})");
    }

    // What the run's remote configuration reads, so its replay needs no file: null when there is none to read.
    static string? RemoteText(string path)
    {
        try { return BoundedFile.ReadAllText(path, BoundedFile.SettingsLimit, "remote-configuration file"); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or BoundedFileException) { return null; }
    }

    static InputRecorder? StartRecording(Runtime runtime, HostOptions options, string logPath, int seed, string? scene, int? levelIndex, DeviceInfo device, SettingsFile settings)
    {
        var header = new RecordingHeader
        {
            Seed = seed,
            Scene = scene,
            LevelIndex = levelIndex,
            Headless = options.Headless,
            DeviceMemoryMB = device.SystemMemorySize,
            Online = device.IsOnline,
            Settings = System.Text.Json.Nodes.JsonNode.Parse(settings.ToJson()) as System.Text.Json.Nodes.JsonObject ?? new(),
            RemoteConfig = RemoteText(LocalRemoteConfig.From(settings).ServerPath),
            TouchButtonsHidden = options.Autoplay is not null,
            Prefs = runtime.Prefs!.Snapshot(),
        };
        try
        {
            var folder = Replays.Recordings.FolderFor(logPath, out var why);
            var path = folder is null ? null : Replays.Recordings.NewPath(folder, out why);
            if (path is null)
            {
                runtime.Log.Warning($"This run is not recorded: {why}.");
                return null;
            }
            var recorder = InputRecorder.Start(runtime, path, header);
            runtime.Log.Info($"Recording this run to {recorder.Path} (replay: --headless --input {recorder.Path})");
            runtime.Log.ErrorSuffix = $" [recording {Path.GetFileName(recorder.Path)}]";
            return recorder;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Warning($"This run is not recorded: {ex.Message}");
            return null;
        }
    }
}
