/*
 * Opens two logs on one file that already holds a line, writes to them in turn, and checks that
 * the old line stays first and the rest follow in the order written.
 */
namespace Hingefight.Engine.Tests.Core;

/// <summary>The log file shared by two games: every line of both is kept.</summary>
public sealed class LogFileTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("hf-log-").FullName;
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void TwoLogsOnOneFileKeepEveryLineOfBoth()
    {
        var path = Path.Combine(_dir, "hingefight.log");
        File.WriteAllText(path, "earlier run\n");
        using var a = new Log();
        using var b = new Log();
        a.OpenFile(path);
        b.OpenFile(path);
        for (var i = 0; i < 500; i++)
        {
            a.Info($"a {i}");
            b.Warning($"b {i} {new string('x', i * 13)}");
        }
        a.Dispose();
        b.Dispose();
        var lines = File.ReadAllLines(path);
        Assert.Equal("earlier run", lines[0]);
        // One earlier line plus 500 rounds of two lines makes 1001, so round i sits at 1 + 2i and
        // 2 + 2i.
        Assert.Equal(1001, lines.Length);
        for (var i = 0; i < 500; i++)
        {
            Assert.EndsWith($" a {i}", lines[1 + 2 * i]);
            Assert.EndsWith($"[Warning] b {i} {new string('x', i * 13)}", lines[2 + 2 * i]);
        }
    }
}
