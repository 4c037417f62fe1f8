using System.ComponentModel;
using System.Diagnostics;

namespace Hingefight.Engine.Platform;

/// <summary>
/// Opening outside pages and quitting. Only absolute http and https addresses are opened, through the
/// desktop's opener with the address as a single argument and no shell in between, so nothing in an
/// address can run as a command.
/// </summary>
public sealed class AppServices : EngineSystem
{
    readonly List<string> _opened = new();

    /// <summary>The program that opens addresses.</summary>
    public string Opener { get; set; } = "xdg-open";

    /// <summary>Starts the opener; tests replace it to record instead of launching.</summary>
    public Action<ProcessStartInfo> Launcher { get; set; } = static psi => Process.Start(psi)?.Dispose();

    /// <summary>Raised with the address when the opener could not be started (no opener on this machine), so the interface can show it.</summary>
    public GameEvent<string> OpenFailed { get; } = new();

    /// <summary>Puts text on the system clipboard; null where there is none (headless runs). The window host sets it.</summary>
    public Action<string>? CopyToClipboard { get; set; }

    /// <summary>True in a replay: no address is opened and no program started, whatever is pressed.</summary>
    public bool OpensNothing { get; set; }

    /// <summary>Addresses handed to the opener in this run.</summary>
    public IReadOnlyList<string> Opened => _opened;

    /// <summary>True for an absolute http or https address with a host and no spaces or control characters.</summary>
    public static bool IsAllowedAddress(string? address, out Uri? uri, out string reason)
    {
        uri = null;
        if (string.IsNullOrEmpty(address)) { reason = "the address is empty"; return false; }
        foreach (var ch in address)
            if (char.IsWhiteSpace(ch) || char.IsControl(ch)) { reason = "the address contains spaces or control characters"; return false; }
        if (!Uri.TryCreate(address, UriKind.Absolute, out var u)) { reason = "the address is not an absolute address"; return false; }
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) { reason = $"only http and https addresses are opened, not {u.Scheme}:"; return false; }
        if (string.IsNullOrEmpty(u.Host)) { reason = "the address has no host"; return false; }
        uri = u;
        reason = "";
        return true;
    }

    /// <summary>Opens an address in the browser; false (and a log line) when refused or when the opener fails.</summary>
    public bool OpenUrl(string? address)
    {
        if (!IsAllowedAddress(address, out var uri, out var reason))
        {
            Runtime?.Log.Warning($"Not opening \"{address}\": {reason}.");
            return false;
        }
        if (OpensNothing)
        {
            // The run being replayed opened it then; the game goes on as it did.
            Runtime?.Log.Info($"A replay opens nothing: not opening {uri!.AbsoluteUri}");
            return true;
        }
        var psi = new ProcessStartInfo(Opener) { UseShellExecute = false };
        psi.ArgumentList.Add(uri!.AbsoluteUri);
        try { Launcher(psi); }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or IOException)
        {
            Runtime?.Log.Warning($"Could not open {uri.AbsoluteUri} with {Opener}: {ex.Message}");
            OpenFailed.Invoke(uri.AbsoluteUri);
            return false;
        }
        _opened.Add(uri.AbsoluteUri);
        Runtime?.Log.Info($"Opened {uri.AbsoluteUri}");
        return true;
    }

    /// <summary>Ends the run after this frame.</summary>
    public void Quit() => Runtime.Quit();
}
