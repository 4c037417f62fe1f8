using System.Diagnostics;
using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;
using Hingefight.Replays;
using Raylib_cs;

namespace Hingefight.Desktop;

/// <summary>
/// Opens the replay view for the game in the window: the recording is checked first (a refusal is said on the
/// screen that asked), then the view runs as this program with --replay in a window of its own, so the
/// replay's runtime shares nothing with the game's; the game waits, drawn dimmed, until it closes. Only the
/// game starts it, with the recording's path as one argument and no shell.
/// </summary>
public sealed class ReplayLauncher : IDisposable
{
    readonly Runtime _runtime;
    readonly HostOptions _options;
    Process? _child;
    string _lastError = "";

    public ReplayLauncher(Runtime runtime, HostOptions options)
    {
        _runtime = runtime;
        _options = options;
        var service = ReplayService.Of(runtime);
        // A replay's own game never opens another.
        if (options.InputPath is null || service.Folder is not null) service.Watch = Start;
    }

    /// <summary>The one-line refusal for <paramref name="path"/>, or null when it would play; <paramref name="scenes"/> are the scenes it may start in.</summary>
    public static string? Check(string path, SceneManager scenes)
    {
        try
        {
            var (_, stream, header) = Program.OpenInput(path);
            stream?.Dispose();
            if (header is null) return $"{path}: not a recording (a recording starts with its {{\"recording\":1,…}} header)";
            if (header.Scene is { } scene && scenes.Find(scene) is null) return $"{path}:1: the recording's scene \"{scene}\" is not a scene of this game";
            return null;
        }
        catch (FormatException ex) { return ex.Message; }
    }

    string? Start(string path, int frame)
    {
        if (_child is not null) return "A replay is open already.";
        if (Check(path, _runtime.Scenes) is { } refusal) return refusal;
        var exe = Environment.ProcessPath ?? "";
        var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardError = true };
        // Run as "dotnet hingefight.dll", the program is the runtime: name the game's own file after it.
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet") psi.ArgumentList.Add(typeof(Program).Assembly.Location);
        psi.ArgumentList.Add("--replay");
        psi.ArgumentList.Add(Path.GetFullPath(path));
        psi.ArgumentList.Add("--replay-from");
        psi.ArgumentList.Add(Math.Max(0, frame).ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (_options.SettingsPath is { } settings)
        {
            psi.ArgumentList.Add("--settings");
            psi.ArgumentList.Add(Path.GetFullPath(settings));
        }
        if (_options.LogPath is { } log)
        {
            psi.ArgumentList.Add("--log");
            psi.ArgumentList.Add(Path.Combine(Path.GetDirectoryName(Path.GetFullPath(log))!, "replay.log"));
        }
        try
        {
            _child = Process.Start(psi);
            if (_child is null) return "The replay view could not be started.";
            _lastError = "";
            _child.ErrorDataReceived += (_, e) => { if (!string.IsNullOrWhiteSpace(e.Data)) _lastError = e.Data; };
            _child.BeginErrorReadLine();
            _runtime.Log.Info($"Watching {path} from frame {frame}");
            return null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return $"The replay view could not be started: {ex.Message}";
        }
    }

    /// <summary>True while the replay view is open: the game's window shows that it waits, and the game does not run.</summary>
    public bool Waiting(RaylibRenderer renderer)
    {
        if (_child is null) return false;
        if (_child.HasExited)
        {
            _child.WaitForExit();
            var code = _child.ExitCode;
            _child.Dispose();
            _child = null;
            if (code == 2 && _lastError.Length > 0) ReplayService.Of(_runtime).Say(_lastError.Replace("hingefight: ", ""));
            Raylib.SetWindowFocused();
            return false;
        }
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(12, 14, 20, 255));
        var text = "The replay plays in its own window. Close it to come back.";
        var size = 24f;
        var w = renderer.MeasureText(text, size, true);
        renderer.DrawText(text, new Vector2((Raylib.GetScreenWidth() - w) / 2, Raylib.GetScreenHeight() / 2f - size), size, 0, true, Engine.Color.FromHex("#9AA7BD"));
        Raylib.EndDrawing();
        return true;
    }

    /// <summary>A recording dropped on the window plays in the replay view.</summary>
    public void TakeDroppedFile()
    {
        if (!Raylib.IsFileDropped()) return;
        var files = Raylib.GetDroppedFiles();
        if (files.Length > 0) ReplayService.Of(_runtime).Open(files[0]);
    }

    public void Dispose()
    {
        if (_child is null) return;
        try { if (!_child.HasExited) _child.Kill(); }
        catch (InvalidOperationException) { }
        _child.Dispose();
    }
}
