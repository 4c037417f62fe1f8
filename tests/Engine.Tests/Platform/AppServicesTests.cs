/*
 * Checks that AppServices opens only web addresses, passes them on as a single process argument,
 * and reports failures. Make swaps the Launcher for one that merely records the ProcessStartInfo,
 * so no browser is started and the tests can inspect what would have been run.
 */
using System.Diagnostics;
using Hingefight.Engine.Platform;

namespace Hingefight.Engine.Tests.Platform;

public class AppServicesTests
{
    static (Runtime rt, AppServices app, List<ProcessStartInfo> launched) Make()
    {
        var rt = new Runtime();
        var launched = new List<ProcessStartInfo>();
        // The delegate is the list's own Add, so launched fills as soon as OpenUrl gets as far as
        // starting something.
        var app = rt.AddSystem(new AppServices { Launcher = launched.Add });
        return (rt, app, launched);
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.com/x")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("example.com/privacy")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("--help")]
    [InlineData("https://example.com/a b")]
    [InlineData("https://example.com/\n; rm -rf ~")]
    [InlineData("http://")]
    [InlineData("")]
    [InlineData(null)]
    public void Refuses_anything_but_http_and_https(string? address)
    {
        // A refusal has to show in three places: the false result, no launch, and a line in the
        // log.
        var (rt, app, launched) = Make();
        Assert.False(app.OpenUrl(address));
        Assert.Empty(launched);
        Assert.Contains(rt.Log.RecentLines(), l => l.Contains("Not opening"));
    }

    [Theory]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("HTTP://Example.com/Terms", "http://example.com/Terms")]
    [InlineData("https://example.com/?q=$(reboot)&x=`id`;|", "https://example.com/?q=$(reboot)&x=%60id%60;%7C")]
    public void Opens_web_addresses_as_one_argument_without_a_shell(string address, string passed)
    {
        var (_, app, launched) = Make();
        Assert.True(app.OpenUrl(address));
        var psi = Assert.Single(launched);
        Assert.Equal("xdg-open", psi.FileName);
        Assert.False(psi.UseShellExecute);
        // The argument is the normalised address: scheme and host are lower-cased while the path
        // keeps its case, and a backtick and a bar become %60 and %7C. Characters such as $ and ;
        // stay as they are, because no shell reads the argument.
        Assert.Equal([passed], psi.ArgumentList);
        Assert.Equal("", psi.Arguments);
        Assert.Equal([passed], app.Opened);
    }

    [Fact]
    public void A_missing_opener_is_logged_and_reported_with_the_address_for_the_interface()
    {
        var (rt, app, _) = Make();
        var failed = new List<string>();
        app.OpenFailed.AddListener(failed.Add);
        // Process.Start throws this exception type when the program cannot be found. OpenUrl must
        // turn it into a false result and a warning rather than let it escape.
        app.Launcher = _ => throw new System.ComponentModel.Win32Exception(2, "No such file");
        Assert.False(app.OpenUrl("https://example.com"));
        Assert.Contains(rt.Log.RecentLines(), l => l.StartsWith("[Warning] Could not open https://example.com/", StringComparison.Ordinal));
        // Listeners get the normalised address, with the trailing slash that the caller did not
        // write.
        Assert.Equal(["https://example.com/"], failed);
        Assert.Empty(app.Opened);
    }

    [Fact]
    public void Quit_asks_the_runtime_to_end()
    {
        var (rt, app, _) = Make();
        app.Quit();
        Assert.True(rt.QuitRequested);
    }
}
