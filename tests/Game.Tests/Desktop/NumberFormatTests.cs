/*
 * Launches the built game as a separate headless process under a German locale, lets it play 240
 * frames, then searches the files it leaves behind for a comma between two digits. A child process
 * is used because .NET takes its culture from the environment at startup. The settings,
 * preferences, log and dump share one temporary folder, which Dispose deletes after the test.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Hingefight.Tests.Desktop;

/// <summary>The game started in a language that writes 0,5: every file it writes still says 0.5.</summary>
public sealed partial class NumberFormatTests(ITestOutputHelper output) : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("hf-numbers-").FullName;
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Matches "0,5" but not "1, 2", because the comma must touch a digit on both sides. An
    /// unspaced list such as "1,2" matches too, so a file that writes one would fail the scan.
    /// </summary>
    [GeneratedRegex(@"\d,\d")]
    private static partial Regex DecimalComma();

    /// <summary>
    /// With invariant mode switched off, .NET on Linux does not start without ICU, so its library
    /// is looked for first. Directory.Exists comes before EnumerateFiles, which throws on a missing
    /// folder.
    /// </summary>
    static bool HasIcu() => new[] { "/usr/lib/x86_64-linux-gnu", "/usr/lib/aarch64-linux-gnu", "/usr/lib64", "/usr/lib" }
        .Any(d => Directory.Exists(d) && Directory.EnumerateFiles(d, "libicuuc.so*").Any());

    [SkippableFact]
    public void A_german_desktop_gets_files_with_decimal_points()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && HasIcu(), "needs Linux with the ICU libraries for a German culture");
        var settings = Path.Combine(_dir, "settings.json");
        // A negative delay is logged with the value and its fallback, both fractions.
        File.WriteAllText(settings, "{ \"ads\": { \"interstitial\": { \"loadDelay\": -2.5 } }, \"audio\": { \"volumeDb\": -7.5 } }");
        var log = Path.Combine(_dir, "log.txt");
        var dump = Path.Combine(_dir, "dump.json");
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "hingefight.dll"));
        foreach (var a in new[] { "--headless", "--scene", "Level1", "--autoplay", "expert", "--frames", "240", "--settings", settings, "--prefs", Path.Combine(_dir, "prefs.json"), "--log", log, "--dump", dump })
            psi.ArgumentList.Add(a);
        // In invariant mode German text would be formatted with a point and the test would prove
        // nothing, so an inherited setting is overridden. LC_ALL outranks LANG, so both are set.
        psi.Environment["DOTNET_SYSTEM_GLOBALIZATION_INVARIANT"] = "0";
        psi.Environment["LANG"] = "de_DE.UTF-8";
        psi.Environment["LC_ALL"] = "de_DE.UTF-8";
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the game runs; a full pipe would block the child until the
        // timeout.
        var stderr = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        // A loaded machine starts a runtime slowly; a hung game must not hang the run.
        if (!p.WaitForExit(120_000)) { p.Kill(true); Assert.Fail("the game ended within 120 s"); }
        output.WriteLine(stderr.Result);
        Assert.Equal(0, p.ExitCode);

        var logText = File.ReadAllText(log);
        // Shows that a fraction really was logged, so the comma scan below has something to judge.
        Assert.Contains("-2.5", logText);
        foreach (var file in new[] { log, dump, settings, Path.Combine(_dir, "prefs.json") }.Where(File.Exists))
        {
            var commas = File.ReadAllLines(file).Where(l => DecimalComma().IsMatch(l)).ToList();
            Assert.True(commas.Count == 0, $"{Path.GetFileName(file)} writes numbers with a comma: {string.Join(" | ", commas.Take(3))}");
        }
    }
}
