using System.Diagnostics;

namespace Hingefight.Bench;

/// <summary>The display the window benchmarks use: the current one, or a virtual one started for the run and stopped after.</summary>
public sealed class VirtualDisplay : IDisposable
{
    Process? _server;

    /// <summary>The display name, or null when none could be had.</summary>
    public string? Name { get; private set; }

    public static VirtualDisplay Start()
    {
        var d = new VirtualDisplay();
        var current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(current) && Environment.GetEnvironmentVariable("HINGEFIGHT_BENCH_XVFB") is null)
        {
            d.Name = current;
            return d;
        }
        var number = 90 + Environment.ProcessId % 100;
        try
        {
            d._server = Process.Start(new ProcessStartInfo("Xvfb", $":{number} -screen 0 1280x720x24 -nolisten tcp") { RedirectStandardError = true, RedirectStandardOutput = true });
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return d;
        }
        // The server is ready once its socket exists.
        var socket = $"/tmp/.X11-unix/X{number}";
        for (var i = 0; i < 50 && !File.Exists(socket) && !d._server!.HasExited; i++) Thread.Sleep(100);
        if (File.Exists(socket)) d.Name = $":{number}";
        return d;
    }

    public void Dispose()
    {
        if (_server is { HasExited: false } s)
        {
            s.Kill();
            s.WaitForExit();
        }
        _server?.Dispose();
    }
}
