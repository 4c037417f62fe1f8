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
        // Every file the game writes (saves, settings, report, log) is read back by the game or a tool, whatever the
        // player's language: numbers as 0.5, never 0,5.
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

        ScriptedInput? script = null;
        RecordingHeader? replay = null;
        SettingsFile settings;
        var logPath = options.LogPath ?? Path.Combine(UserFolders.StateHome, "hingefight.log");
        try
        {
            if (options.InputPath is { } input)
            {
                script = ScriptedInput.Load(input);
                if (script.Header is { } header) replay = RecordingHeader.Parse(header, input);
            }
            try { log.OpenFile(logPath); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"hingefight: cannot write the log file {logPath}: {ex.Message}; logging to the console only");
            }
            if (options.DumpPath is { } dumpPath) StateReport.CheckWritable(dumpPath);
            if (replay is not null && options.SettingsPath is null) settings = ReplaySettings(replay);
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
            Console.Error.WriteLine($"hingefight: {ex.Message}");
            return 2;
        }

        // A replay plays the recorded run: its seed, start, device and saves (in memory: a replay saves nothing).
        var seed = replay?.Seed ?? options.Seed;
        // Watching the bot starts in a fight, not at the consent card.
        var scene = options.Scene ?? replay?.Scene ?? (options.Autoplay is not null ? "Level1" : null);
        var levelIndex = options.LevelIndex ?? replay?.LevelIndex;
        var online = options.Online ?? replay?.Online;
        var runtime = new Runtime(seed, log);
        InputRecorder? recorder = null;
        try
        {
            runtime.Prefs = replay is not null && options.PrefsPath is null
                ? PreferenceStore.InMemory(replay.Prefs)
                : PreferenceStore.OpenForGame(options.PrefsPath ?? PreferenceStore.DefaultPath, log);
            runtime.Input.Source = script;
            if (options.Autoplay is { } skill) runtime.Input.Source = new PlayerBot(runtime, BotSkill.Find(skill)!, script);
            runtime.Settings = settings;
            var device = runtime.AddSystem(new DeviceInfo(settings) { MemoryOverrideMB = options.DeviceMemoryMB ?? replay?.DeviceMemoryMB, OnlineOverride = online });
            AdPlatform.InstallSandbox(runtime, settings, online);
            runtime.AddSystem(new AudioSystem(options.Headless ? new NullAudioDevice(log, "headless run") : RaylibAudioDevice.OpenOrSilent(log)));
            log.Info($"Hingefight starting ({(options.Headless ? "headless" : "window")}), seed {seed}, prefs {(runtime.Prefs.Path.Length > 0 ? runtime.Prefs.Path : "in memory")}");
            if (replay is not null) log.Info($"Replaying {options.InputPath} (recorded by build {replay.Build}, started {replay.Started})");
            else recorder = StartRecording(runtime, options, logPath, seed, scene, levelIndex, device, settings);
            GameSetup.Register(runtime);
            if (options.Autoplay is not null) Controls.PlayerOptions.Of(runtime).HideTouchButtonsForRun();
            try { GameSetup.Start(runtime, scene, levelIndex); }
            catch (ArgumentException ex)
            {
                Console.Error.WriteLine($"hingefight: {ex.Message}");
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
                HeadlessHost.Run(runtime, options, script);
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

    static SettingsFile ReplaySettings(RecordingHeader replay)
    {
        var settings = SettingsFile.FromJson(replay.Settings.ToJsonString());
        // The settings were relative to their own folder; the replay reads the very file the run read.
        if (replay.RemoteConfigFile is { } remote) settings.Set("remoteConfig.serverFile", remote);
        return settings;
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
            RemoteConfigFile = LocalRemoteConfig.From(settings).ServerPath,
            Prefs = runtime.Prefs!.Snapshot(),
        };
        try
        {
            var recorder = InputRecorder.Start(runtime, Recordings.NewPath(Recordings.FolderFor(logPath)), header);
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
