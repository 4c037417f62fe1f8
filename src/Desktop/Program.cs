using Hingefight.Ads.Platform;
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
        using var log = new Log { ToConsole = !options.ListScenes };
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
        SettingsFile settings;
        try
        {
            if (options.InputPath is { } input) script = ScriptedInput.Load(input);
            var logPath = options.LogPath ?? Path.Combine(UserFolders.StateHome, "hingefight.log");
            try { log.OpenFile(logPath); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"hingefight: cannot write the log file {logPath}: {ex.Message}; logging to the console only");
            }
            if (options.DumpPath is { } dumpPath) StateReport.CheckWritable(dumpPath);
            // A file named on the command line is an error of the command, reported once as such, not logged too.
            settings = SettingsFile.Open(options.SettingsPath ?? SettingsFile.DefaultPath, options.SettingsPath is null ? log : null);
            if (options.SettingsPath is not null && settings.LoadError is { } err)
                throw new CommandLineException($"settings file {err}");
        }
        catch (Exception ex) when (ex is FormatException or CommandLineException)
        {
            Console.Error.WriteLine($"hingefight: {ex.Message}");
            return 2;
        }

        var runtime = new Runtime(options.Seed, log);
        try
        {
            runtime.Prefs = PreferenceStore.Open(options.PrefsPath ?? PreferenceStore.DefaultPath, log);
            runtime.Input.Source = script;
            runtime.Settings = settings;
            runtime.AddSystem(new DeviceInfo(settings) { MemoryOverrideMB = options.DeviceMemoryMB, OnlineOverride = options.Online });
            AdPlatform.InstallSandbox(runtime, settings, options.Online);
            runtime.AddSystem(new AudioSystem(options.Headless ? new NullAudioDevice(log, "headless run") : RaylibAudioDevice.OpenOrSilent(log)));
            log.Info($"Hingefight starting ({(options.Headless ? "headless" : "window")}), seed {options.Seed}, prefs {runtime.Prefs.Path}");
            GameSetup.Register(runtime);
            try { GameSetup.Start(runtime, options.Scene, options.LevelIndex); }
            catch (ArgumentException ex)
            {
                Console.Error.WriteLine($"hingefight: {ex.Message}");
                return 2;
            }
            if (options.Headless) HeadlessHost.Run(runtime, options);
            else
            {
                // A full collection while playing runs in the background rather than stopping a frame.
                System.Runtime.GCSettings.LatencyMode = System.Runtime.GCLatencyMode.SustainedLowLatency;
                WindowHost.Run(runtime, options);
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
        }
    }
}
